using Gravewatch.content.Sounds;
using Gravewatch.data;
using Gravewatch.menu;
using Gravewatch.mission.Levels;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.profile;

namespace Gravewatch.mission;

public static partial class MissionSetup
{
    /// <summary>The table row of the mission the scene was built for (null when the mission number is outside the table).</summary>
    public static MissionData? CurrentMission { get; private set; }

    public static partial void Build(SceneObject gpManager) => Build(gpManager, GameData.Current.Missions);

    /// <summary>
    /// The set-up for the mission <see cref="PlayerPref.MissionNo"/> of <paramref name="missions"/>: on "GP_Manager" the
    /// level builder, the task banners and (for a mission with target areas) the areas; the mission table object, the
    /// briefing screens, the briefing choice and the first-person kit's menu. Components are added in the order they
    /// must start: the target areas last, after a replay's level has been built.
    /// </summary>
    public static void Build(SceneObject gpManager, IReadOnlyList<MissionData> missions)
    {
        int index = PlayerPref.MissionNo - 1;
        CurrentMission = (uint)index < (uint)missions.Count ? missions[index] : null;
        if (CurrentMission == null) Log.Error($"mission {PlayerPref.MissionNo} is not in the mission table ({missions.Count} missions)");

        LevelTemplates.Register();
        var table = SceneObject.FindIncludingInactive(AllMissionInfo.ObjectName)?.GetComponent<AllMissionInfo>() ?? AllMissionInfo.Create(missions);
        var builder = new LevelZombieInfo { GOLevel = LevelTemplates.ForMissions(missions), menu = ControlLayer(gpManager) };
        gpManager.AddComponent(builder);
        gpManager.AddComponent(Banners());

        var typing = new SceneObject("Briefing Sounds").AddComponent<AudioSource>();
        typing.Clip = SoundSamples.Clip(5, "typing", SignalSounds.Typing);
        typing.Loop = true; typing.SpatialBlend = 0f; typing.Volume = 0.55f; typing.PlayOnAwake = false;
        var screens = BriefingScreens(table, builder, typing);

        var choice = new StartLevel_info { Level_One_info = screens.LongIntro, other_level_info = screens.Briefing, SkipButton = screens.SkipButton };
        new SceneObject("StartLevel_info").AddComponent(choice);
        new SceneObject("MainMenu").AddComponent<MainMenu>();
        if (CurrentMission is { TargetAreas.Length: > 0 }) gpManager.AddComponent<Target>();
    }

    /// <summary>
    /// The in-mission HUD (the manager's whole HUD canvas), or the scene's "Menu_main": hidden through the briefing and
    /// the intro flight, shown when the flight ends.
    /// </summary>
    static SceneObject? ControlLayer(SceneObject gpManager)
    {
        var layer = gpManager.GetComponent<GP_manager>()?.GPMain.Menu?.GetComponentInParent<Platform.UI.Canvas>()?.SceneObject
            ?? SceneObject.FindIncludingInactive("Menu_main");
        layer?.SetActive(false);
        return layer;
    }
}
