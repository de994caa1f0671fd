using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes.Mission;

/// <summary>
/// <c>--mission N</c>: once the menu has started (its first-run values written, the balances and the loadout read,
/// the mission list locked and unlocked), presses mission N's own button, so the run state and the profile are
/// set exactly as a player's click sets them and the mission loads the way it always does. A mission the menu keeps
/// locked, or one the menu does not have, is refused with one line and exit code 2.
/// </summary>
public sealed class MissionFromCommandLine : Behaviour
{
    public const string ObjectName = "Mission From Command Line";

    /// <summary>The mission asked for (counted from 1).</summary>
    public int Mission;

    static int pending;

    /// <summary>Opens <paramref name="mission"/> from the first menu that starts in this run (later visits to the menu are left alone).</summary>
    public static void Install(int mission)
    {
        pending = mission;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    static void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex != 0) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        new SceneObject(ObjectName).AddComponent<MissionFromCommandLine>().Mission = pending;
    }

    protected override void Update()
    {
        var manager = SceneObject.FindObjectOfType<MM_manager>(includeInactive: true);
        // The menu's own start decides which missions are open; wait for it.
        if (manager == null || !manager.HasStarted) return;
        Enabled = false;
        var buttons = manager.OBLevelselection.LevelSelectionO;
        if (Mission < 1 || Mission > buttons.Count)
        {
            Refuse(buttons.Count == 0 ? $"there is no mission {Mission}" : $"there is no mission {Mission} (the missions are 1 to {buttons.Count})");
            return;
        }
        var button = buttons[Mission - 1];
        if (button.FindChild("Lock") is { ActiveSelf: true })
        {
            Refuse(Mission > 1 ? $"mission {Mission} is locked (clear mission {Mission - 1} to unlock it)" : $"mission {Mission} is locked");
            return;
        }
        Log.Info($"Opening mission {Mission} from the command line");
        button.GetComponent<Button>()?.Press();
    }

    static void Refuse(string why)
    {
        Console.Error.WriteLine($"{GameIdentity.Current.CommandName}: {why}");
        Log.Info("--mission: " + why);
        Engine.RequestQuit(GameCommandLine.ExitBadArguments);
    }
}
