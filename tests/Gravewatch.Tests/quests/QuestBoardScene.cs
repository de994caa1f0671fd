using Gravewatch.data;
using Gravewatch.Platform.Testing;
using Gravewatch.profile;
using Gravewatch.scenes;

namespace Gravewatch.Tests.quests;

/// <summary>
/// The quest panel with the menu's side of it, on a test quest table where every quest has a target of 0 (it stays at 0 %) and pays
/// 3 medals unless the test says otherwise. Set the statistics, then <see cref="Open"/>.
/// </summary>
sealed class QuestBoardScene : IDisposable
{
    public readonly SceneHarness H = new();
    readonly QuestData[] table;
    public QuestPanelParts Parts { get; private set; } = null!;

    public QuestBoardScene(params (int Quest, int Target, int Medal)[] quests)
    {
        H.UseTemporaryProfile();
        PlayerPref.ResetForTests();
        table = Enumerable.Range(0, 100).Select(_ => new QuestData(0, 3)).ToArray();
        foreach (var (q, target, medal) in quests) table[q] = new QuestData(target, medal);
    }

    /// <summary>Builds the panel and runs the frame in which the board starts and the menu opens it.</summary>
    public QuestBoardScene Open()
    {
        Parts = QuestPanelDemo.Build(table);
        H.Step();
        return this;
    }

    /// <summary>Quits and starts again on the same profile, as the next visit to the menu does.</summary>
    public QuestBoardScene Reopen()
    {
        H.Restart();
        PlayerPref.ResetForTests();
        return Open();
    }

    /// <summary>The board slot (1 to 100) showing quest q.</summary>
    public int SlotOf(int q)
    {
        int i = Parts.Board.items.FindIndex(item => item.No == q);
        Assert.True(i >= 0, $"quest {q} is not on the board");
        return i + 1;
    }

    /// <summary>The path of the row showing quest q.</summary>
    public string Row(int q) => Parts.RowPath(SlotOf(q));

    public void Dispose() => H.Dispose();
}
