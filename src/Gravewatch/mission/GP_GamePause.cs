using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.mission;

/// <summary>The pause screen (with its child "Panel" holding the "BOTTOM" and "BOTTOM_withoutnet" rows), its tip and the mission music.</summary>
public sealed class GP_GamePause
{
    public Text? hint;
    public SceneObject? Pause;
    public AudioSource? music;
}
