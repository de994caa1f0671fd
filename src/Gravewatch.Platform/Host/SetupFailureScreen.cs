/*
 * Shows a fatal set-up error as a scene of its own. Show registers a builder that carries the
 * message and log folder, then loads it by index; the builder lays out the card and attaches a
 * key-handling behaviour to the canvas. The button and the keys both end in the same quit request
 * with GameHost.ExitSetup.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Host;

/// <summary>
/// What the window shows when the game cannot set itself up: a card saying why (the one line the game gave), where
/// the log is, and a QUIT button. Enter, Esc, the pad's A, B or Back, or closing the window ends the game.
/// </summary>
internal static class SetupFailureScreen
{
    public const int SceneIndex = -100;
    public const string SceneName = "SetupFailure";

    public static void Show(string message, string logFolder)
    {
        // Must precede LoadScene, which gets only the index; the lambda carries the two strings to
        // Build.
        SceneManager.Register(SceneIndex, SceneName, () => Build(message, logFolder));
        SceneManager.LoadScene(SceneIndex);
    }

    static void Build(string message, string logFolder)
    {
        var canvas = UIBuild.Canvas("Canvas");
        var root = canvas.Transform;
        UIBuild.Backdrop(root);
        var c = UIBuild.CentredCard(root, "Card", new Vector2(760, 380), markHeight: 34f).Transform;
        var title = UIBuild.Label(c, "Title", "Gravewatch cannot start", 34f, UITheme.Bone, TextAnchor.MiddleLeft, bold: true);
        title.Wrap = false;
        UIBuild.RectOf(title).Place(Vector2.Zero, new Vector2(58, 36), new Vector2(660, 42));
        var why = UIBuild.Label(c, "Message", message, 24f, UITheme.Gold, TextAnchor.UpperLeft);
        // At size 24 with 1.25 spacing a line takes about 30 units, so the 110-high box holds
        // three; BestFit is for longer messages.
        why.LineSpacing = 1.25f; why.BestFit = true; why.MinSize = 14f;
        UIBuild.RectOf(why).Place(Vector2.Zero, new Vector2(36, 104), new Vector2(688, 110));
        var log = UIBuild.Label(c, "Log", "The log is in " + logFolder, 18f, UITheme.BoneDim, TextAnchor.UpperLeft);
        log.BestFit = true; log.MinSize = 12f;
        UIBuild.RectOf(log).Place(Vector2.Zero, new Vector2(36, 222), new Vector2(688, 50));

        var quit = UIBuild.Button(c, "Quit", "QUIT", ButtonStyle.Primary);
        UIBuild.RectOf(quit).Place(new Vector2(0.5f, 1f), new Vector2(0, -32), new Vector2(260, 64));
        quit.OnClick += () => Engine.RequestQuit(GameHost.ExitSetup);
        // Start reads First once, so it is assigned here, straight after the component is added.
        canvas.SceneObject.AddComponent<QuitKeys>().First = quit;
    }

    sealed class QuitKeys : Behaviour
    {
        public Selectable? First;

        protected internal override void Start()
        {
            // Without a UI system nothing is selected, but the keys in Update still quit.
            if (First != null && UISystem.Instance is { } ui) ui.Selected = First;
        }

        protected internal override void Update()
        {
            // Enter and the pad's A are left out because they reach OnClick through the selected
            // button.
            if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(GamepadButton.B) || Input.GetPadButtonDown(GamepadButton.Back))
                Engine.RequestQuit(GameHost.ExitSetup);
        }
    }
}
