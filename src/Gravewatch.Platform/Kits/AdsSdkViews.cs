/*
 * Builds the ads' on-screen objects and keeps them for reuse, while the AdsSdkSystem passed in
 * receives the clicks. Each show or open method checks whether its object tree is still alive,
 * builds it under the shared canvas if not, then sets its starting state and activates it. Hiding
 * only deactivates, so a later showing finds the same objects. The build methods also cache the
 * labels, bar and buttons that the setters write to, so a setter called before its tree exists
 * changes nothing. No time is measured here: countdowns, progress and states arrive as arguments.
 */
using System.Globalization;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// The house ads on screen: one canvas ("HouseAds", kept across scene loads) holding the banner strip, the
/// interstitial, the rewarded video and the test suite, each built the first time it shows. Children by name:
/// "Banner", "Interstitial/Close", "Interstitial/Card/Play", "RewardedVideo/Close", "RewardedVideo/Screen",
/// "RewardedVideo/Progress", "RewardedVideo/Countdown", "TestSuite/Card/Close". What the ads advertise comes from
/// <see cref="HouseAdCreative.Current"/>.
/// </summary>
internal sealed class AdsSdkViews
{
    /// <summary>How many headlines the rewarded video rolls through.</summary>
    public static int HeadlineCount => HouseAdCreative.Current.Headlines.Count;
    /// <summary>
    /// The order is the row order: SetSuiteRows writes by index, 0 for the network up to 4 for the
    /// video. The length must match suiteStates, because BuildSuite stores one label per name.
    /// </summary>
    static readonly string[] SuiteNames = { "Network", "SDK", "Banner", "Interstitial", "Rewarded video" };

    readonly AdsSdkSystem sys;
    Canvas? canvas;
    SceneObject? banner, interstitial, video, suite;
    SceneObject? bannerLine;
    Text? closeText, videoCountdown;
    Slider? videoProgress;
    UIRect? bannerRect;
    /// <summary>
    /// Taken when the video is built, so headlines and animation keep going to the creative that
    /// made the screen even if HouseAdCreative.Current changes later.
    /// </summary>
    HouseAdCreative? videoCreative;
    readonly Text[] suiteStates = new Text[5];

    public AdsSdkViews(AdsSdkSystem sys) { this.sys = sys; }

    /// <summary>
    /// Null until the first interstitial is built. It is disabled at each opening and enabled by
    /// SetCloseActive.
    /// </summary>
    public Button? InterstitialClose { get; private set; }

    /// <summary>
    /// Reading this can create the canvas, so it has a side effect as well as a result.
    /// </summary>
    Transform Root
    {
        get
        {
            if (canvas.IsAlive()) return canvas!.Transform;
            // The trees hang under the canvas and go with it, so their roots are dropped here and
            // each is built again at its next showing.
            banner = interstitial = video = suite = null;
            canvas = UIBuild.Canvas(AdsSdk.CanvasName, AdsSdk.CanvasSortOrder);
            SceneObject.DontDestroyOnLoad(canvas.SceneObject);
            return canvas.Transform;
        }
    }

    // ---- banner ----

    public void ShowBanner(AdsBannerPosition position, AdsBannerSize size)
    {
        if (!banner.IsAlive()) BuildBanner(Root);
        var r = bannerRect!;
        bool top = position == AdsBannerPosition.Top;
        // Y runs downwards in anchors: 0 is the top of the screen and 1 the bottom.
        float y = top ? 0f : 1f;
        // Smart spans the full width, since its anchors run from 0 to 1 and add no extra width;
        // other sizes are a centred strip 660 wide. Both are 76 high.
        if (size == AdsBannerSize.Smart) { r.AnchorMin = new Vector2(0, y); r.AnchorMax = new Vector2(1, y); r.SizeDelta = new Vector2(0, 76); }
        else { r.AnchorMin = r.AnchorMax = new Vector2(0.5f, y); r.SizeDelta = new Vector2(660, 76); }
        // With the pivot on the same side as the anchor, the strip sits flush with the screen edge
        // and extends inwards.
        r.Pivot = new Vector2(0.5f, y);
        r.AnchoredPosition = Vector2.Zero;
        var edge = banner!.FindChild("Edge")!.GetComponent<UIRect>()!;
        // The thin line belongs on the side facing the game: a top banner (y = 0) gets it at 1,
        // its lower side, and a bottom banner at 0. It is placed at every showing because the
        // position can differ from the last one.
        edge.AnchorMin = new Vector2(0, 1 - y); edge.AnchorMax = new Vector2(1, 1 - y); edge.Pivot = new Vector2(0.5f, 1 - y);
        bannerLine?.SetActive(size == AdsBannerSize.Smart);
        banner.SetActive(true);
    }

    public void HideBanner() { if (banner.IsAlive()) banner!.SetActive(false); }

    /// <summary>
    /// Leaves the strip and its edge line without anchors; ShowBanner sets those right after
    /// building.
    /// </summary>
    void BuildBanner(Transform root)
    {
        var strip = UIBuild.Box(root, "Banner", UITheme.PanelDark with { A = 0.97f });
        strip.GradientBottom = Color.FromHex("#07080A");
        banner = strip.SceneObject;
        bannerRect = UIBuild.RectOf(strip);
        var click = banner.AddComponent<Button>();
        click.Navigable = false; // the game's keyboard navigation must not land on an ad
        click.HighlightedColor = new Color(1.08f, 1.08f, 1.08f, 1f);
        click.OnClick += sys.BannerClicked;

        var edge = UIBuild.Box(strip.Transform, "Edge", UITheme.Primary with { A = 0.85f });
        // Lets the pointer through to the strip's button.
        edge.RaycastTarget = false;
        UIBuild.RectOf(edge).SizeDelta = new Vector2(0, 2);
        AdTag(strip.Transform, new Vector2(0f, 0.5f), new Vector2(16, 0));
        bannerLine = HouseAdCreative.Current.BuildBanner(strip.Transform);
    }

    // ---- full-screen ads ----

    public void OpenFullScreen(AdsSdkSystem.FullScreen kind)
    {
        // Read before the alive checks, because it clears the roots when the canvas has gone.
        var root = Root;
        if (kind == AdsSdkSystem.FullScreen.Interstitial)
        {
            if (!interstitial.IsAlive()) BuildInterstitial(root);
            // The last showing may have left the button enabled, so each opening locks it again.
            InterstitialClose!.Interactable = false;
            interstitial!.SetActive(true);
        }
        else
        {
            if (!video.IsAlive()) BuildVideo(root);
            videoProgress!.SetValueWithoutNotify(0f);
            video!.SetActive(true);
        }
        // The newest thing shown draws over the rest of the ads (the banner, the test suite).
        (kind == AdsSdkSystem.FullScreen.Interstitial ? interstitial! : video!).Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Hides both kinds, so the caller need not say which one is open.
    /// </summary>
    public void CloseFullScreen()
    {
        if (interstitial.IsAlive()) interstitial!.SetActive(false);
        if (video.IsAlive()) video!.SetActive(false);
    }

    public void SetCloseCountdown(int seconds)
    {
        if (closeText != null) closeText.Value = seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void SetCloseActive()
    {
        if (InterstitialClose == null) return;
        InterstitialClose.Interactable = true;
        // Safe to use without a check: BuildInterstitial sets the label together with the button
        // tested above.
        closeText!.Value = "×";
    }

    /// <summary>
    /// Only changes the text: 3 gives "Reward in 3 s", while 0 or less gives "Reward earned".
    /// </summary>
    public void SetVideoCountdown(int seconds)
    {
        if (videoCountdown != null) videoCountdown.Value = seconds > 0 ? $"Reward in {seconds} s" : "Reward earned";
    }

    public void SetVideoHeadline(int index)
    {
        videoCreative?.ShowHeadline(index);
    }

    /// <summary>
    /// The two values are independent: p moves the bar, t drives the creative's animation.
    /// </summary>
    public void SetVideoProgress(float p, float t)
    {
        videoProgress?.SetValueWithoutNotify(p);
        videoCreative?.AnimateVideo(t);
    }

    static Image Backdrop(Transform root, string name, Color color)
    {
        var bg = UIBuild.Box(root, name, color);
        UIBuild.RectOf(bg).Stretch();
        return bg; // catches the pointer, so nothing behind the ad takes clicks
    }

    static void AdTag(Transform parent, Vector2 anchor, Vector2 pos)
    {
        var tag = UIBuild.Box(parent, "AdTag", UITheme.Highlight, 4f);
        tag.RaycastTarget = false;
        UIBuild.RectOf(tag).Place(anchor, pos, new Vector2(36, 22));
        var t = UIBuild.Label(tag.Transform, "Text", "AD", 14f, UITheme.PanelDark, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(t).Stretch();
    }

    void BuildInterstitial(Transform root)
    {
        var bg = Backdrop(root, "Interstitial", new Color(0.015f, 0.016f, 0.02f, 0.93f));
        interstitial = bg.SceneObject;
        var card = UIBuild.Panel(bg.Transform, "Card", UITheme.Panel, 22f);
        UIBuild.RectOf(card).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(920, 520));
        var c = card.Transform;

        HouseAdCreative.Current.BuildInterstitial(c, sys.FullScreenClicked);
        // Added after the creative's content so that it draws on top of it.
        AdTag(c, Vector2.Zero, new Vector2(16, 16));

        // A child of the backdrop, not the card, so it sits in the screen's corner.
        // SetCloseCountdown replaces the starting "3".
        var close = UIBuild.Button(bg.Transform, "Close", "3", ButtonStyle.Secondary, null, 28f);
        var img = close.GetComponent<Image>()!;
        // Half of the 60-unit side, which makes the button round.
        img.CornerRadius = 30f;
        UIBuild.RectOf(close).Place(new Vector2(1f, 0f), new Vector2(-28, 28), new Vector2(60, 60));
        close.Interactable = false;
        close.OnClick += sys.InterstitialCloseClicked;
        InterstitialClose = close;
        // Depends on the button's label child being named "Text".
        closeText = close.SceneObject.FindChild("Text")!.GetComponent<Text>();
    }

    void BuildVideo(Transform root)
    {
        var bg = Backdrop(root, "RewardedVideo", new Color(0.012f, 0.013f, 0.016f, 0.985f));
        video = bg.SceneObject;
        var v = bg.Transform;
        AdTag(v, Vector2.Zero, new Vector2(40, 38));
        var heading = UIBuild.Label(v, "Heading", "REWARDED VIDEO", 18f, UITheme.TextDim, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(heading).Place(Vector2.Zero, new Vector2(88, 36), new Vector2(400, 26));

        var close = UIBuild.Button(v, "Close", "CLOSE", ButtonStyle.Secondary, null, 20f);
        UIBuild.RectOf(close).Place(new Vector2(1f, 0f), new Vector2(-28, 22), new Vector2(140, 48));
        // Unlike the interstitial's button, this one is enabled from the start, and the hint
        // beside it states the cost of using it.
        close.OnClick += sys.VideoCloseClicked;
        var hint = UIBuild.Label(v, "Hint", "Closing now forfeits the reward", 15f, UITheme.Muted, TextAnchor.MiddleRight);
        UIBuild.RectOf(hint).Place(new Vector2(1f, 0f), new Vector2(-178, 34), new Vector2(300, 24));

        // The "video": the creative's picture on a screen that takes the ad's click.
        var screen = UIBuild.Box(v, "Screen", Color.Black, 6f);
        screen.OutlineWidth = 1.5f;
        screen.OutlineColor = new Color(1, 1, 1, 0.08f);
        UIBuild.RectOf(screen).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(896, 504));
        // Clips the creative's picture to the screen box.
        screen.SceneObject.AddComponent<Mask>();
        var click = screen.SceneObject.AddComponent<Button>();
        click.Navigable = false;
        click.HighlightedColor = Color.White;
        click.OnClick += sys.FullScreenClicked;
        videoCreative = HouseAdCreative.Current;
        videoCreative.BuildVideo(screen);

        videoProgress = UIBuild.ProgressBar(v, "Progress", 1f, 0f, UITheme.Accent, 896f, 10f);
        UIBuild.RectOf(videoProgress).Place(new Vector2(0.5f, 1f), new Vector2(0, -42), new Vector2(896, 10));
        videoCountdown = UIBuild.Label(v, "Countdown", "", 20f, UITheme.Highlight, TextAnchor.MiddleRight, bold: true);
        var cr = UIBuild.RectOf(videoCountdown);
        cr.AnchorMin = cr.AnchorMax = new Vector2(0.5f, 1f);
        // Pinned by its right edge: 448 is half of the bar's 896, so the text ends level with the
        // bar's right end.
        cr.Pivot = new Vector2(1f, 1f);
        cr.AnchoredPosition = new Vector2(448, -60);
        cr.SizeDelta = new Vector2(400, 28);
    }

    // ---- test suite ----

    public void OpenSuite()
    {
        if (!suite.IsAlive()) BuildSuite(Root);
        suite!.SetActive(true);
        suite.Transform.SetAsLastSibling();
    }

    public void CloseSuite() { if (suite.IsAlive()) suite!.SetActive(false); }

    public void SetSuiteRows(string network, string sdk, string banner, string interstitial, string video, bool online)
    {
        if (!suite.IsAlive()) return;
        Set(0, network, online ? UITheme.Accent : UITheme.Primary);
        // The colour is judged from the wording, so the caller's text must keep starting with
        // "initialised", in that exact case, to show as good.
        Set(1, sdk, sdk.StartsWith("initialised", StringComparison.Ordinal) ? UITheme.Accent : UITheme.Primary);
        Set(2, banner, StateColor(banner));
        Set(3, interstitial, StateColor(interstitial));
        Set(4, video, StateColor(video));
    }

    /// <summary>
    /// Matches whole strings exactly; text not listed here falls through to the primary colour.
    /// </summary>
    static Color StateColor(string s) => s switch
    {
        "ready" or "on screen" => UITheme.Accent,
        "loading" => UITheme.Highlight,
        "-" => UITheme.Muted,
        _ => UITheme.Primary,
    };

    void Set(int row, string value, Color color)
    {
        var t = suiteStates[row];
        if (t == null) return;
        t.Value = value;
        t.Color = color;
    }

    void BuildSuite(Transform root)
    {
        var bg = Backdrop(root, "TestSuite", new Color(0, 0, 0, 0.72f));
        suite = bg.SceneObject;
        var card = UIBuild.Panel(bg.Transform, "Card");
        UIBuild.RectOf(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 440));
        var c = card.Transform;
        var accent = UIBuild.Box(c, "Accent", UITheme.Primary, 2f);
        UIBuild.RectOf(accent).Place(Vector2.Zero, new Vector2(28, 30), new Vector2(6, 30));
        var title = UIBuild.Label(c, "Title", "MEDIATION TEST SUITE", 26f, UITheme.Text, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(title).Place(Vector2.Zero, new Vector2(46, 28), new Vector2(480, 34));
        for (int i = 0; i < SuiteNames.Length; i++)
        {
            // Rows are 42 high at steps of 50, which leaves gaps of 8. The fifth starts at 288 and
            // ends at 330, above the close button's top at 356 (440 - 28 - 56); a sixth would run
            // into it.
            float y = 88 + i * 50;
            var row = UIBuild.Box(c, "Row" + i, UITheme.PanelLight with { A = 0.6f }, 10f);
            row.RaycastTarget = false;
            UIBuild.RectOf(row).Place(Vector2.Zero, new Vector2(28, y), new Vector2(504, 42));
            var n = UIBuild.Label(row.Transform, "Name", SuiteNames[i], 20f, UITheme.TextDim, TextAnchor.MiddleLeft);
            UIBuild.RectOf(n).Stretch(16, 0, 200, 0);
            var st = UIBuild.Label(row.Transform, "State", "", 20f, UITheme.Text, TextAnchor.MiddleRight, bold: true);
            UIBuild.RectOf(st).Stretch(200, 0, 16, 0);
            suiteStates[i] = st;
        }
        var close = UIBuild.Button(c, "Close", "CLOSE", ButtonStyle.Secondary);
        UIBuild.RectOf(close).Place(new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(220, 56));
        // The click goes to the system instead of hiding the suite directly.
        close.OnClick += sys.CloseTestSuite;
    }
}
