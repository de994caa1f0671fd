using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.mission;

/// <summary>The game-over screen: the reward, the quests ready to collect, a tip.</summary>
public sealed class GP_GameOver
{
    public SceneObject? GameOver;
    public Text? Cash, Quest, Hint;
}
