namespace Gravewatch.quests;

/// <summary>One line of the quest board's sorted list, made by the board each time it is rebuilt.</summary>
public sealed class QuestItem
{
    /// <summary>Quest index, 0 to 99.</summary>
    public int No;
    /// <summary>Progress in percent; −10 for a claimed quest, so claimed quests sort to the end.</summary>
    public int Percentage;
    /// <summary>Kept for the designer's tables; the board does not set it.</summary>
    public int Original_Percentage;
    /// <summary>Medal reward.</summary>
    public int medal;
    /// <summary>Task text.</summary>
    public string Task = "";

    public override string ToString() => $"#{No} {Task} {Percentage}% +{medal}";
}
