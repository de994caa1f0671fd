using System.Numerics;
using Gravewatch.menu;
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
using Gravewatch.player;

namespace Gravewatch.scenes.Mission;

/// <summary>
/// Scene 1, shared by every mission: the manager "GP_Manager" with the HUD and screens (built first, so it starts
/// first), the scene's object pool, the player, and the set-up that builds the chosen mission's level and briefing.
/// The loading picture is painted first, a band per step, so the mission button's bar in the menu follows the
/// build; it covers the screen as the mission goes live and fades out.
/// </summary>
public static class MissionScene
{
    public const string SceneName = "Mission";
    /// <summary>Share of the build's progress taken by painting the loading picture.</summary>
    const float PictureShare = 0.6f;

    public static IEnumerable<float> Build()
    {
        var picture = MissionLoadingPicture.Create();
        foreach (var done in MissionLoadingPicture.Paint(picture)) yield return done * PictureShare;

        Toasts.Install();
        TouchControls.Install();
        var gp = MissionHud.Build();
        yield return 0.7f;
        BuildPool();
        // The level builder moves the player onto the mission's start and turns the view to its heading.
        var player = PlayerTemplate.BuildParts(Vector3.Zero);
        CoverWithPicture(player.MainCamera, picture);
        yield return 0.85f;
        MissionSetup.Build(gp.SceneObject);
        // The manager's clock and extra tasks come from the mission's row of the table.
        if (MissionSetup.CurrentMission is { } m)
            gp.GPMissionInfo = new GP_MissionInfo { IsExtraItemPick = m.HasTimeLimit, TotalExtraItemTime = m.TimeLimit, TotalExtraItemPick = m.ExtraTasks };
        MenuClicks.Install();
        yield return 1f;
    }

    /// <summary>The scene's object pool (projectiles, shells, bullet marks).</summary>
    static void BuildPool()
    {
        Pools.BuildStandard(new SceneObject("Object Pool"));
    }

    /// <summary>The loading picture sits on the main camera's object, where the scene's load buttons fade it back in.</summary>
    static void CoverWithPicture(SceneObject main, Platform.Rendering.Texture picture)
    {
        var screen = main.AddComponent<LoadingScreen>();
        screen.image = picture;
        screen.fadeSpeed = 3f;
        // The scene's first frame is drawn before its components start: the picture covers it from the outset.
        screen.showTex = true;
        screen.fadeCol = Color.White;
    }
}
