namespace Gravewatch.mission;

/// <summary>The scene's mission settings: a time limit in minutes with extra tasks, and how many extra tasks.</summary>
public sealed class GP_MissionInfo
{
    public int TotalExtraItemTime;
    public bool IsExtraItemPick;
    public int TotalExtraItemPick;
}
