using System.Numerics;
using Gravewatch.content.Sounds;
using Gravewatch.menu;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.scenes;

/// <summary>Closes an overlay of a panel when the panel goes away, so it opens fresh next time.</summary>
sealed class CloseWithPanel : Behaviour
{
    public SceneObject? Target;

    protected override void OnDisable() => Target?.SetActive(false);
}
