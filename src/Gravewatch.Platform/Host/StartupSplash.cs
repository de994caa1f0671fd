using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Host;

/// <summary>
/// The first frame a new window shows while the game builds its first scene (a second or so of sound synthesis and
/// painting): the skull, the title and "Loading…", instead of an empty or undrawn window.
/// </summary>
internal static class StartupSplash
{
    public const int SceneIndex = -101;
    public const string SceneName = "StartupSplash";

    public static void Show(IBackend backend)
    {
        SceneManager.Register(SceneIndex, SceneName, Build);
        SceneManager.LoadScene(SceneIndex);
        backend.Present(null);
    }

    static void Build()
    {
        var root = UIBuild.Canvas("Canvas").Transform;
        UIBuild.Backdrop(root);
        var skull = UIBuild.Icon(root, "Skull", Icons.Skull, 96f);
        UIBuild.RectOf(skull).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(96, 96));
        var title = UIBuild.Label(root, "Title", "GRAVEWATCH", 48f, UITheme.Bone, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(title).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(600, 60));
        var loading = UIBuild.Label(root, "Loading", "Loading…", 20f, UITheme.BoneDim, TextAnchor.MiddleCenter);
        UIBuild.RectOf(loading).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 66), new Vector2(400, 30));
    }
}
