using System.Numerics;
using Gravewatch.data;
using Gravewatch.mission;
using Gravewatch.mission.Levels;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.mission;

/// <summary>
/// A mission scene of the set-up alone: "GP_Manager", a bare player ("FPS Player", and "FPS Camera" with its look
/// and "Main Camera"), and the set-up for a mission of the given table, entered from the menu or by a replay.
/// </summary>
sealed class SetupFixture : IDisposable
{
    public const int SceneIndex = 1;
    public const string ControlsName = "Menu_main";
    public readonly SceneHarness H = new();
    public readonly IReadOnlyList<MissionData> Missions;
    public SceneObject Manager => H.Get("GP_Manager");
    public LevelZombieInfo Builder => Manager.GetComponent<LevelZombieInfo>()!;
    public SceneObject Player => H.Get("FPS Player");
    public SmoothMouseLook Look => H.Get("FPS Camera").GetComponent<SmoothMouseLook>()!;
    public Camera MainCamera => H.Get("FPS Camera/Main Camera").GetComponent<Camera>()!;

    /// <summary>Level templates in place of the table's (set before <see cref="Enter"/>).</summary>
    public List<Template?>? Levels;

    public SetupFixture(IReadOnlyList<MissionData>? missions = null)
    {
        PlayerPref.ResetForTests();
        // The spots stay empty here (the set-up is tested, not the enemies); the builder comes back on dispose.
        savedPlaceTarget = LevelTemplates.PlaceTarget;
        LevelTemplates.PlaceTarget = null;
        Missions = missions ?? GameData.Current.Missions;
        SceneManager.Register(SceneIndex, "Mission", Build);
    }

    /// <summary>A table of <paramref name="count"/> missions on the street, mission i with its own texts.</summary>
    public static MissionData[] Table(int count, int kills = 8, string level = "Street", int[]? areas = null, int timeLimit = 0)
    {
        var t = new MissionData[count];
        for (int i = 0; i < count; i++)
            t[i] = new MissionData($"Name {i + 1}", $"Task {i + 1}", $"Date {i + 1}", $"Place {i + 1}", kills, level, timeLimit, 0, areas ?? Array.Empty<int>());
        return t;
    }

    IEnumerable<float> Build()
    {
        TouchControls.Install();
        new SceneObject("Touch Controls").AddComponent<TouchControlsCanvas>();
        var gp = new SceneObject("GP_Manager").AddComponent<GP_manager>();
        var player = new SceneObject("FPS Player") { Layer = 11, Tag = "Player" };
        player.Transform.Position = new Vector3(50f, 5f, 50f);
        var head = new SceneObject("FPS Camera");
        head.AddComponent<SmoothMouseLook>();
        var main = new SceneObject("Main Camera", head.Transform) { Tag = "MainCamera" };
        main.AddComponent<Camera>().FarClipPlane = 300f;
        // The control layer the set-up keeps down until play starts (the manager here has no HUD of its own).
        new SceneObject(ControlsName);
        MissionSetup.Build(gp.SceneObject, Missions);
        if (Levels != null) gp.GetComponent<LevelZombieInfo>()!.GOLevel = Levels;
        yield return 1f;
    }

    /// <summary>Loads mission <paramref name="mission"/> as the menu does, or as the replay button does.</summary>
    public void Enter(int mission, bool replay = false)
    {
        PlayerPref.MissionNo = PlayerPref.LevelNo = mission;
        PlayerPref.TotalEnemy = Missions[mission - 1].Kills;
        PlayerPref.MissionTask = Missions[mission - 1].Task;
        PlayerPref.KillEnemy = 0;
        PlayerPref.IsComeFromMenu = !replay;
        PlayerPref.IsReplayGame = replay;
        H.Load(SceneIndex);
    }

    /// <summary>Runs frames until the line is in the log.</summary>
    public void StepUntilLogged(string line, float maxSeconds = 30f)
        => H.StepUntil(() => H.Logged(line), (int)(maxSeconds / H.FrameTime), $"the log line \"{line}\"");

    readonly Action<Transform, System.Numerics.Vector3, float>? savedPlaceTarget;

    public void Dispose()
    {
        LevelTemplates.PlaceTarget = savedPlaceTarget;
        H.Dispose();
    }
}
