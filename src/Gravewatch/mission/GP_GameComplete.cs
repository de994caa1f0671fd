using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.mission;

/// <summary>The mission-complete screen: the reward, the quests ready to collect, a tip.</summary>
public sealed class GP_GameComplete
{
    public Text? TxtCash, TxtQuest, Hint;
    public SceneObject? Gamecompleted;
}
