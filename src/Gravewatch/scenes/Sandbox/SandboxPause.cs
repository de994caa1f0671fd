using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes.Sandbox;

/// <summary>
/// The sandbox's way out: Esc (or P, the pad's Start or Back) stops the street and shows a small card with RESUME
/// and QUIT; the pointer is free while it shows. Esc, Start, Back or B again resumes.
/// </summary>
public sealed class SandboxPause : Behaviour
{
    public const string CanvasName = "Pause Canvas";

    /// <summary>The card's root, built hidden at start.</summary>
    public SceneObject? Card;
    /// <summary>The radar in the corner, hidden while the card shows (it would draw over the shade).</summary>
    public Minimap? Radar;
    Button? resume;

    /// <summary>True while the pause card shows.</summary>
    public static bool Paused { get; private set; }

    protected override void Awake()
    {
        Paused = false;
        Card = Build(out resume, out var quit);
        resume.OnClick += Resume;
        quit.OnClick += () => Engine.RequestQuit(0);
        Card.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!Paused) return;
        Paused = false;
        Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        // Back Key: Esc and the pad's Back (and B while the pointer is free, as it is on the card); Pause: P and Start.
        if (!TouchControls.GetButtonDown("Back Key") && !TouchControls.GetButtonDown("Pause")) return;
        if (Paused) Resume(); else Pause();
    }

    public void Pause()
    {
        if (Paused || Card == null) return;
        Paused = true;
        Time.TimeScale = 0f;
        TouchControls.CaptureMouse = false;
        Card.SetActive(true);
        if (Radar != null) Radar.Enabled = false;
        if (UISystem.Instance is { } ui) ui.Selected = resume;
    }

    public void Resume()
    {
        if (!Paused || Card == null) return;
        Paused = false;
        Time.TimeScale = 1f;
        Card.SetActive(false);
        if (Radar != null) Radar.Enabled = true;
        if (Engine.IsGraphical) TouchControls.CaptureMouse = true;
    }

    /// <summary>A shade over the street and a centred card: "PAUSED", a line, RESUME and QUIT.</summary>
    static SceneObject Build(out Button resume, out Button quit)
    {
        var canvas = UIBuild.Canvas(CanvasName, sortOrder: 50);
        var root = canvas.Transform;
        var shade = UIBuild.Box(root, "Shade", new Color(0.02f, 0.025f, 0.035f, 0.55f));
        shade.GradientBottom = new Color(0.01f, 0.012f, 0.016f, 0.75f);
        UIBuild.RectOf(shade).Stretch();
        var c = UIBuild.CentredCard(root, "Card", new Vector2(520, 280), markHeight: 34f).Transform;
        var title = UIBuild.Label(c, "Title", "PAUSED", 34f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        title.Wrap = false;
        UIBuild.RectOf(title).Place(Vector2.Zero, new Vector2(58, 36), new Vector2(420, 42));
        var note = UIBuild.Label(c, "Note", "The street waits. Esc resumes.", 20f, UIPalette.BoneDim, TextAnchor.MiddleLeft);
        UIBuild.RectOf(note).Place(Vector2.Zero, new Vector2(58, 96), new Vector2(420, 30));
        resume = UIBuild.Button(c, "Resume", "RESUME", ButtonStyle.Primary);
        UIBuild.RectOf(resume).Place(new Vector2(0.5f, 1f), new Vector2(-115, -40), new Vector2(200, 64));
        quit = UIBuild.Button(c, "Quit", "QUIT", ButtonStyle.Secondary);
        UIBuild.RectOf(quit).Place(new Vector2(0.5f, 1f), new Vector2(115, -40), new Vector2(200, 64));
        return canvas.SceneObject;
    }
}
