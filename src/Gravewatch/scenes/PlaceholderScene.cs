/*
 * Builds a test screen in code and runs its buttons. Build lays out the canvas, adds a
 * PlaceholderMenu component to the canvas's own object, and hands it the panels and texts it has
 * to change. When the component starts, it raises the stored launch count and slides both panels
 * in; after that, button clicks drive it. The press and launch counts live in the profile under
 * the two keys, and the labels are redrawn from there, while the running count exists only in the
 * tween and its label.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

/// <summary>
/// A stand-in first scene that exercises the engine until the real menu exists: a title, two panels that
/// slide in and out, a number counted up by the tweening service, and a value kept in the profile.
/// </summary>
public static class PlaceholderScene
{
    /// <summary>
    /// Both the scene and its menu use these keys to find saved values, so changing the text of one
    /// leaves the count already stored under the old key behind.
    /// </summary>
    public const string PressesKey = "Placeholder Presses";
    public const string LaunchesKey = "Placeholder Launches";

    public static void Build()
    {
        Toasts.Install();
        var canvas = UIBuild.Canvas("Canvas");
        var root = canvas.Transform;
        var bg = UIBuild.Box(root, "Backdrop", Color.FromHex("#16181D"));
        bg.GradientBottom = Color.FromHex("#050607");
        bg.RaycastTarget = false;
        UIBuild.RectOf(bg).Stretch();

        var skull = UIBuild.Icon(root, "Logo", Icons.Skull, 96f);
        UIBuild.RectOf(skull).Place(new Vector2(0.5f, 0f), new Vector2(-250, 70), new Vector2(96, 96));
        var title = UIBuild.Label(root, "Title", "GRAVEWATCH", 72f, UITheme.Bone, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(title).Place(new Vector2(0.5f, 0f), new Vector2(60, 70), new Vector2(520, 100));
        var sub = UIBuild.Label(root, "Subtitle", "Engine check — the real menu comes next", 22f, UITheme.BoneDim, TextAnchor.MiddleCenter);
        UIBuild.RectOf(sub).Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(700, 36));

        // The component is added before its fields are filled in. They must be set before its
        // Start runs, because the null checks there would silently skip a missing panel or label.
        var menu = root.SceneObject.AddComponent<PlaceholderMenu>();
        // The cards are 420 wide and centred at -230 and 230, so they span -440 to -20 and 20 to
        // 440, leaving a gap of 40.
        menu.CounterPanel = Card(root, "CounterPanel", new Vector2(-230, 40), "COUNTER", out var counterBody);
        menu.ProfilePanel = Card(root, "ProfilePanel", new Vector2(230, 40), "PROFILE", out var profileBody);
        // Card gives every panel the left edge, so the right-hand one is switched here to slide on
        // its own side.
        menu.ProfilePanel.Slide = SlideEdge.Right;

        menu.CountText = UIBuild.Label(counterBody, "Count", "0", 96f, UITheme.Toxic, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(menu.CountText).Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(360, 120));
        var count = UIBuild.Button(counterBody, "CountUp", "COUNT TO 1000", ButtonStyle.Secondary);
        UIBuild.RectOf(count).Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(300, 64));
        count.OnClick += menu.CountUp;

        menu.PressesText = UIBuild.Label(profileBody, "Presses", "", 30f, UITheme.Bone, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(menu.PressesText).Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(380, 44));
        menu.LaunchesText = UIBuild.Label(profileBody, "Launches", "", 20f, UITheme.BoneDim, TextAnchor.MiddleCenter);
        UIBuild.RectOf(menu.LaunchesText).Place(new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(380, 30));
        var press = UIBuild.Button(profileBody, "Press", "PRESS ME", ButtonStyle.Primary);
        UIBuild.RectOf(press).Place(new Vector2(0.5f, 1f), new Vector2(-80, -30), new Vector2(180, 64));
        press.OnClick += menu.Press;
        var share = UIBuild.Button(profileBody, "Share", "SHARE", ButtonStyle.Secondary);
        UIBuild.RectOf(share).Place(new Vector2(0.5f, 1f), new Vector2(105, -30), new Vector2(150, 64));
        share.OnClick += menu.Share;

        var toggle = UIBuild.Button(root, "TogglePanels", "HIDE PANELS", ButtonStyle.Accent);
        UIBuild.RectOf(toggle).Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(300, 64));
        toggle.OnClick += menu.TogglePanels;
        // The caption is looked up by the child name "Text". If the button's label had another
        // name, this line would throw while the scene is being built.
        menu.ToggleCaption = toggle.SceneObject.FindChild("Text")!.GetComponent<Text>();
        UISystem.Instance.Selected = toggle;
    }

    static AnimatedElement Card(Transform root, string name, Vector2 pos, string heading, out Transform body)
    {
        var panel = UIBuild.Panel(root, name);
        UIBuild.RectOf(panel).Place(new Vector2(0.5f, 0.5f), pos, new Vector2(420, 330));
        var head = UIBuild.Label(panel.Transform, "Heading", heading, 26f, UITheme.Bone, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(head).Place(new Vector2(0f, 0f), new Vector2(28, 20), new Vector2(360, 40));
        var bar = UIBuild.Box(panel.Transform, "Accent", UITheme.Blood);
        UIBuild.RectOf(bar).Place(new Vector2(0f, 0f), new Vector2(14, 27), new Vector2(5, 26));
        body = panel.Transform;
        var anim = panel.SceneObject.AddComponent<AnimatedElement>();
        anim.Slide = SlideEdge.Left;
        return anim;
    }
}

/// <summary>The placeholder scene's actions.</summary>
public sealed class PlaceholderMenu : Behaviour
{
    public AnimatedElement? CounterPanel, ProfilePanel;
    public Text? CountText, PressesText, LaunchesText, ToggleCaption;
    /// <summary>
    /// Starts true to match the panels sliding in at Start and the first caption, "HIDE PANELS".
    /// </summary>
    bool panelsShown = true;

    protected override void Start()
    {
        // Raised before the labels are drawn, so the text includes this launch: a stored 4 shows
        // as 5.
        Profile.SetInt(PlaceholderScene.LaunchesKey, Profile.GetInt(PlaceholderScene.LaunchesKey) + 1);
        ShowProfile();
        CounterPanel?.MoveIn();
        ProfilePanel?.MoveIn();
    }

    public void CountUp()
    {
        // Clicking again during a count ends the running tween first, so two tweens don't write to
        // the same label; the count restarts from 0.
        Tween.Stop(SceneObject);
        // The tween is given its callbacks as text, so renaming ShowCount or CountDone means
        // changing these strings too; the compiler won't notice a mismatch.
        Tween.ValueTo(SceneObject, Tween.Hash("from", 0f, "to", 1000f, "time", 1.5f, "onupdate", "ShowCount", "oncomplete", "CountDone", "eassetype", "linear"));
    }

    /// <summary>
    /// The cast drops the fraction, so 999.7 shows as 999 and 1000 appears only when the value gets
    /// there.
    /// </summary>
    void ShowCount(float v) { if (CountText != null) CountText.Value = ((int)v).ToString(); }
    void CountDone() => Log.Info("Counted to 1000");

    public void Press()
    {
        Profile.SetInt(PlaceholderScene.PressesKey, Profile.GetInt(PlaceholderScene.PressesKey) + 1);
        ShowProfile();
    }

    public void Share() => AppServices.Share("Gravewatch", $"I pressed the button {Profile.GetInt(PlaceholderScene.PressesKey)} times in Gravewatch.");

    /// <summary>
    /// The caption names what the next click will do, so it is chosen after the flag has flipped.
    /// </summary>
    public void TogglePanels()
    {
        panelsShown = !panelsShown;
        if (panelsShown) { CounterPanel?.MoveIn(); ProfilePanel?.MoveIn(); }
        else { CounterPanel?.MoveOut(); ProfilePanel?.MoveOut(); }
        if (ToggleCaption != null) ToggleCaption.Value = panelsShown ? "HIDE PANELS" : "SHOW PANELS";
    }

    void ShowProfile()
    {
        if (PressesText != null) PressesText.Value = $"Pressed {Profile.GetInt(PlaceholderScene.PressesKey)} times";
        if (LaunchesText != null) LaunchesText.Value = $"Launch number {Profile.GetInt(PlaceholderScene.LaunchesKey)}, kept in the profile";
    }
}
