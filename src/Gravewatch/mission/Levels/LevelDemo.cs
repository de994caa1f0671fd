using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.data;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.profile;
using Gravewatch.scenes.Mission;

namespace Gravewatch.mission.Levels;

/// <summary>
/// A look at one mission's level (--demo level:N): the mission scene entered from the menu, so the briefing
/// types, the camera flies over the level and the view ends at the player's start. Empty target spots get
/// stand-in figures, so the level is seen with people in it.
/// </summary>
public static class LevelDemo
{
    public const string SceneName = "LevelDemo";

    /// <summary>The mission numbers the view takes (the table's first twenty; it is read only once the view is built).</summary>
    public static string[] Choices()
    {
        var c = new string[20];
        for (int i = 0; i < c.Length; i++) c[i] = (i + 1).ToString();
        return c;
    }

    public static void Register(int sceneIndex, string? mission)
    {
        int m = int.TryParse(mission, out int n) ? n : 1;
        SceneManager.Register(sceneIndex, SceneName, () => Build(m));
    }

    static IEnumerable<float> Build(int m)
    {
        var row = GameData.Current.Missions[m - 1];
        PlayerPref.MissionNo = PlayerPref.LevelNo = m;
        PlayerPref.MissionName = row.Name;
        PlayerPref.MissionTask = row.Task;
        PlayerPref.TotalEnemy = row.Kills;
        PlayerPref.IsComeFromMenu = true;
        PlayerPref.IsReplayGame = false;
        LevelTemplates.PlaceTarget ??= StandIn;
        foreach (var step in MissionScene.Build()) yield return step;
        // Until the player has its own camera, the view stands where its eyes would be.
        if (SceneObject.FindIncludingInactive("FPS Camera") == null)
        {
            var head = new SceneObject("FPS Camera");
            var main = new SceneObject("Main Camera", head.Transform) { Tag = "MainCamera" };
            var cam = main.AddComponent<Camera>();
            cam.FieldOfView = 62f; cam.NearClipPlane = 0.05f; cam.FarClipPlane = 160f;
            cam.CullingMask = ~((1 << 8) | (1 << 22));
            head.AddComponent<LevelDemoEyes>();
        }
    }

    static readonly Color[] Shirts = { new(0.25f, 0.28f, 0.35f), new(0.42f, 0.12f, 0.1f), new(0.32f, 0.3f, 0.22f), new(0.2f, 0.26f, 0.2f) };
    static int figures;

    static void StandIn(Transform spot, Vector3 position, float yaw)
    {
        int i = figures++;
        StandInFigure.Build(spot, Vector3.Zero, Palette.ClothOf(Shirts[i % Shirts.Length]), Palette.ClothOf(new Color(0.16f, 0.17f, 0.2f)));
    }
}
