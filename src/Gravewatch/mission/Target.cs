using Gravewatch.Platform.Core;

namespace Gravewatch.mission;

/// <summary>
/// Optional, on "GP_Manager": the mission's target areas, released one after another. Only the first area's
/// enemies stand at the start; every kill counts for the current area (wherever the enemy stood), and when it
/// has as many kills as it has enemies, the next area's enemies appear.
/// </summary>
public sealed class Target : Behaviour
{
    public List<GP_TargetArea> GPTargetArea = new();
    public int TotalArea;
    public int currentArea;

    protected override void Start()
    {
        TotalArea = GPTargetArea.Count;
        currentArea = 0;
        for (int i = 0; i < GPTargetArea.Count; i++) ShowArea(i, i == 0);
    }

    /// <summary>One more kill (the mission manager calls this on every kill).</summary>
    public void checkClearArea()
    {
        // After the last area there is nothing more to release; the manager's counting goes on without it.
        if (currentArea >= GPTargetArea.Count) return;
        var area = GPTargetArea[currentArea];
        area.killEnemy += 1;
        Log.Info("kill enemy  = " + area.killEnemy);
        if (area.killEnemy < area.Enemyies.Count) return;
        currentArea += 1;
        Log.Info("currentArea  = " + currentArea);
        if (currentArea < GPTargetArea.Count) ShowArea(currentArea, true);
    }

    void ShowArea(int index, bool shown)
    {
        foreach (var e in GPTargetArea[index].Enemyies) if (e.IsAlive()) e!.SetActive(shown);
    }
}
