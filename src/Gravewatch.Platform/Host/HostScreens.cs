using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Host;

/// <summary>
/// The two screens the host itself shows in a window: the splash a new window shows while the game builds its first
/// scene (a second or so of sound synthesis and painting: the game's emblem, its title and "Loading…"), and the card that
/// says why the game cannot set itself up (the one line the game gave, where the log is, and a QUIT button; Enter,
/// Esc, the pad's A, B or Back, or closing the window ends the game).
/// </summary>
internal static class HostScreens
{
    public const int SplashIndex = -101, FailureIndex = -100;

    /// <summary>
    /// Shows the splash as soon as its fonts are made (one frame drawn then), reading the window's events while it
    /// waits; false, with nothing drawn, when the window was closed first.
    /// </summary>
    public static bool ShowSplash(IBackend backend, GameIdentity? identity = null)
    {
        var id = identity ?? GameIdentity.Default;
        if (!UIFonts.WaitUntilPrepared(() => { backend.PollEvents(); return backend.CloseRequested; })) return false;
        Open(SplashIndex, "StartupSplash", () => BuildSplash(id));
        backend.Present(null);
        return true;
    }

    /// <summary>Replaces whatever was built with the failure card.</summary>
    public static void ShowSetupFailure(string message, string logFolder, GameIdentity? identity = null)
        => Open(FailureIndex, "SetupFailure", () => BuildFailure(message, logFolder, identity ?? GameIdentity.Default));

    static void Open(int index, string name, Action build)
    {
        SceneManager.Register(index, name, build);
        SceneManager.LoadScene(index);
    }

    static void BuildSplash(GameIdentity id)
    {
        var root = UIBuild.Canvas("Canvas").Transform;
        UIBuild.Backdrop(root);
        if (id.Emblem != null)
        {
            var emblem = UIBuild.Icon(root, "Emblem", id.Emblem(), 96f);
            UIBuild.RectOf(emblem).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(96, 96));
        }
        var title = UIBuild.Label(root, "Title", id.SplashTitle ?? id.Name, 48f, UITheme.Text, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(title).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(600, 60));
        var loading = UIBuild.Label(root, "Loading", id.SplashLine, 20f, UITheme.TextDim, TextAnchor.MiddleCenter);
        UIBuild.RectOf(loading).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 66), new Vector2(400, 30));
    }

    static void BuildFailure(string message, string logFolder, GameIdentity id)
    {
        var canvas = UIBuild.Canvas("Canvas");
        var root = canvas.Transform;
        UIBuild.Backdrop(root);
        var c = UIBuild.CentredCard(root, "Card", new Vector2(760, 380), markHeight: 34f).Transform;
        var title = UIBuild.Label(c, "Title", id.Name + " cannot start", 34f, UITheme.Text, TextAnchor.MiddleLeft, bold: true);
        title.Wrap = false;
        UIBuild.RectOf(title).Place(Vector2.Zero, new Vector2(58, 36), new Vector2(660, 42));
        var why = UIBuild.Label(c, "Message", message, 24f, UITheme.Highlight, TextAnchor.UpperLeft);
        why.LineSpacing = 1.25f; why.BestFit = true; why.MinSize = 14f;
        UIBuild.RectOf(why).Place(Vector2.Zero, new Vector2(36, 104), new Vector2(688, 110));
        var log = UIBuild.Label(c, "Log", "The log is in " + logFolder, 18f, UITheme.TextDim, TextAnchor.UpperLeft);
        log.BestFit = true; log.MinSize = 12f;
        UIBuild.RectOf(log).Place(Vector2.Zero, new Vector2(36, 222), new Vector2(688, 50));

        var quit = UIBuild.Button(c, "Quit", "QUIT", ButtonStyle.Primary);
        UIBuild.RectOf(quit).Place(new Vector2(0.5f, 1f), new Vector2(0, -32), new Vector2(260, 64));
        quit.OnClick += () => Engine.RequestQuit(GameHost.ExitSetup);
        canvas.SceneObject.AddComponent<QuitKeys>().First = quit;
    }
}
