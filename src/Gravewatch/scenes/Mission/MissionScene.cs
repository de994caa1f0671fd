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
/// </summary>
public static class MissionScene
{
    public const string SceneName = "Mission";

    public static IEnumerable<float> Build()
    {
        Toasts.Install();
        TouchControls.Install();
        yield return 0.1f;
        var gp = MissionHud.Build();
        yield return 0.4f;
        new SceneObject("Object Pool").AddComponent<TarnObjectPool>();
        PlayerTemplate.Build(Vector3.Zero);
        yield return 0.7f;
        MissionSetup.Build(gp.SceneObject);
        MenuClicks.Install();
        yield return 1f;
    }
}
