using System.Globalization;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// The house ads on screen: one canvas ("HouseAds", kept across scene loads) holding the banner strip, the
/// interstitial, the rewarded video and the test suite, each built the first time it shows. Children by name:
/// "Banner", "Interstitial/Close", "Interstitial/Card/Play", "RewardedVideo/Close", "RewardedVideo/Screen",
/// "RewardedVideo/Progress", "RewardedVideo/Countdown", "TestSuite/Card/Close".
/// </summary>
internal sealed class AdsSdkViews
{
    public const int HeadlineCount = 3;
    static readonly string[] Headlines = { "THE DEAD DON'T SLEEP", "NEW MISSIONS EVERY WEEK", "HOLD THE LINE TILL DAWN" };
    static readonly string[] SuiteNames = { "Network", "SDK", "Banner", "Interstitial", "Rewarded video" };

    // Night, moonlight and sodium lamps.
    static readonly Color Moon = Color.FromHex("#C9D6E8");
    static readonly Color Sodium = Color.FromHex("#FF9A2E");
    static readonly Color NightTop = Color.FromHex("#1A2433");
    static readonly Color NightBottom = Color.FromHex("#06080B");

    readonly AdsSdkSystem sys;
    Canvas? canvas;
    SceneObject? banner, interstitial, video, suite;
    SceneObject? bannerLine;
    Text? closeText, videoCountdown, videoHeadline;
    Slider? videoProgress;
    UIRect? videoSkull, bannerRect;
    readonly Text[] suiteStates = new Text[5];

    public AdsSdkViews(AdsSdkSystem sys) { this.sys = sys; }

    public Button? InterstitialClose { get; private set; }

    Transform Root
    {
        get
        {
            if (canvas.IsAlive()) return canvas!.Transform;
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
        float y = top ? 0f : 1f;
        if (size == AdsBannerSize.Smart) { r.AnchorMin = new Vector2(0, y); r.AnchorMax = new Vector2(1, y); r.SizeDelta = new Vector2(0, 76); }
        else { r.AnchorMin = r.AnchorMax = new Vector2(0.5f, y); r.SizeDelta = new Vector2(660, 76); }
        r.Pivot = new Vector2(0.5f, y);
        r.AnchoredPosition = Vector2.Zero;
        var edge = banner!.FindChild("Edge")!.GetComponent<UIRect>()!;
        edge.AnchorMin = new Vector2(0, 1 - y); edge.AnchorMax = new Vector2(1, 1 - y); edge.Pivot = new Vector2(0.5f, 1 - y);
        bannerLine!.SetActive(size == AdsBannerSize.Smart);
        banner.SetActive(true);
    }

    public void HideBanner() { if (banner.IsAlive()) banner!.SetActive(false); }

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

        var edge = UIBuild.Box(strip.Transform, "Edge", UITheme.Blood with { A = 0.85f });
        edge.RaycastTarget = false;
        UIBuild.RectOf(edge).SizeDelta = new Vector2(0, 2);
        AdTag(strip.Transform, new Vector2(0f, 0.5f), new Vector2(16, 0));
        var skull = UIBuild.Icon(strip.Transform, "Logo", Icons.Skull, 50f);
        UIBuild.RectOf(skull).Place(new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(50, 50));
        var title = UIBuild.Label(strip.Transform, "Title", "GRAVEWATCH", 30f, UITheme.Bone, TextAnchor.MiddleLeft, bold: true);
        title.Wrap = false;
        UIBuild.RectOf(title).Place(new Vector2(0f, 0.5f), new Vector2(124, 1), new Vector2(230, 44));
        var line = UIBuild.Label(strip.Transform, "Line", "—  new missions every week", 24f, UITheme.BoneDim, TextAnchor.MiddleLeft);
        line.Wrap = false;
        UIBuild.RectOf(line).Place(new Vector2(0f, 0.5f), new Vector2(344, 1), new Vector2(520, 40));
        bannerLine = line.SceneObject;
        var play = UIBuild.Box(strip.Transform, "Play", UITheme.Blood, 22f);
        play.GradientBottom = UITheme.BloodDark;
        play.RaycastTarget = false;
        UIBuild.RectOf(play).Place(new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(180, 46));
        var pt = UIBuild.Label(play.Transform, "Text", "PLAY FREE", 20f, UITheme.Bone, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(pt).Stretch();
    }

    // ---- full-screen ads ----

    public void OpenFullScreen(AdsSdkSystem.FullScreen kind)
    {
        var root = Root;
        if (kind == AdsSdkSystem.FullScreen.Interstitial)
        {
            if (!interstitial.IsAlive()) BuildInterstitial(root);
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
        closeText!.Value = "×";
    }

    public void SetVideoCountdown(int seconds)
    {
        if (videoCountdown != null) videoCountdown.Value = seconds > 0 ? $"Reward in {seconds} s" : "Reward earned";
    }

    public void SetVideoHeadline(int index)
    {
        if (videoHeadline != null) videoHeadline.Value = Headlines[index];
    }

    public void SetVideoProgress(float p, float t)
    {
        videoProgress?.SetValueWithoutNotify(p);
        if (videoSkull != null)
        {
            float s = 1f + 0.05f * MathF.Sin(t * 2.6f);
            videoSkull.Scale = new Vector2(s, s);
        }
    }

    static Image Backdrop(Transform root, string name, Color color)
    {
        var bg = UIBuild.Box(root, name, color);
        UIBuild.RectOf(bg).Stretch();
        return bg; // catches the pointer, so nothing behind the ad takes clicks
    }

    static void AdTag(Transform parent, Vector2 anchor, Vector2 pos)
    {
        var tag = UIBuild.Box(parent, "AdTag", UITheme.Gold, 4f);
        tag.RaycastTarget = false;
        UIBuild.RectOf(tag).Place(anchor, pos, new Vector2(36, 22));
        var t = UIBuild.Label(tag.Transform, "Text", "AD", 14f, UITheme.PanelDark, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(t).Stretch();
    }

    static Sprite? glowSprite;

    /// <summary>A white disc fading smoothly from the centre to clear at the edge (made once).</summary>
    static Sprite GlowSprite => glowSprite ??= MakeGlow();

    static Sprite MakeGlow()
    {
        const int n = 128;
        var tex = new Texture("house-ads-glow", n, n) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp, Mipmaps = false };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float k = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, k * k));
            }
        return new Sprite(tex);
    }

    /// <summary>A soft round light centred at <paramref name="anchor"/> + <paramref name="pos"/>.</summary>
    static void Glow(Transform parent, string name, Color color, float size, Vector2 anchor, Vector2 pos)
    {
        var g = UIBuild.Icon(parent, name, GlowSprite, size, color);
        var r = UIBuild.RectOf(g);
        r.Place(anchor, pos, new Vector2(size, size));
        r.Pivot = new Vector2(0.5f, 0.5f);
    }

    static Image MoonDisc(Transform parent, float size, Vector2 anchor, Vector2 pos)
    {
        var m = UIBuild.Box(parent, "Moon", Moon, size * 0.5f);
        m.GradientBottom = Moon * new Color(0.8f, 0.85f, 0.95f, 1f);
        m.ShadowSize = size * 0.5f;
        m.ShadowColor = Moon with { A = 0.35f };
        m.ShadowOffset = Vector2.Zero;
        m.RaycastTarget = false;
        UIBuild.RectOf(m).Place(anchor, pos, new Vector2(size, size));
        return m;
    }

    void BuildInterstitial(Transform root)
    {
        var bg = Backdrop(root, "Interstitial", new Color(0.015f, 0.016f, 0.02f, 0.93f));
        interstitial = bg.SceneObject;
        var card = UIBuild.Panel(bg.Transform, "Card", UITheme.Panel, 22f);
        UIBuild.RectOf(card).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(920, 520));
        var c = card.Transform;

        // Left: a night street in miniature (the mask keeps the lamp light inside it).
        var art = UIBuild.Box(c, "Art", NightTop, 22f);
        art.GradientBottom = NightBottom;
        art.RaycastTarget = false;
        art.SceneObject.AddComponent<Mask>();
        UIBuild.RectOf(art).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(380, 520));
        MoonDisc(art.Transform, 64f, new Vector2(1f, 0f), new Vector2(-44, 44));
        Street(art.Transform, 120f, new[] { 58f }, new[] { 250f, 296f, 330f });
        var skull = UIBuild.Icon(art.Transform, "Skull", Icons.Skull, 200f, UITheme.Bone);
        UIBuild.RectOf(skull).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(200, 200));
        var caption = UIBuild.Label(art.Transform, "Caption", "NIGHT SHIFT", 24f, Sodium, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(caption).Place(new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(340, 36));
        AdTag(c, Vector2.Zero, new Vector2(16, 16));

        // Right: the pitch.
        const float x = 420f;
        var title = UIBuild.Label(c, "Title", "GRAVEWATCH", 58f, UITheme.Bone, TextAnchor.MiddleLeft, bold: true);
        title.Wrap = false;
        title.ShadowOffset = new Vector2(0, 3);
        UIBuild.RectOf(title).Place(Vector2.Zero, new Vector2(x, 40), new Vector2(470, 70));
        var tagline = UIBuild.Label(c, "Tagline", "NEW MISSIONS EVERY WEEK", 24f, UITheme.Toxic, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(tagline).Place(Vector2.Zero, new Vector2(x + 2, 112), new Vector2(470, 32));
        var body = UIBuild.Label(c, "Body", "Fresh hordes, new weapons and bigger rewards. The dead don't sleep, and neither does the night shift.",
            20f, UITheme.BoneDim, TextAnchor.UpperLeft);
        body.LineSpacing = 1.25f;
        UIBuild.RectOf(body).Place(Vector2.Zero, new Vector2(x + 2, 156), new Vector2(460, 60));
        Feature(c, "Cash", Icons.Coin, "Cash rewards after every mission", new Vector2(x, 236));
        Feature(c, "Quests", Icons.Medal, "100 quests with medal rewards", new Vector2(x, 284));
        Feature(c, "Gear", Icons.Grenade, "Grenades and armor in the store", new Vector2(x, 332));
        var play = UIBuild.Button(c, "Play", "PLAY NOW", ButtonStyle.Primary, Icons.Play, 26f);
        play.Navigable = false;
        play.OnClick += sys.FullScreenClicked;
        UIBuild.RectOf(play).Place(new Vector2(0f, 1f), new Vector2(x, -40), new Vector2(300, 64));

        var close = UIBuild.Button(bg.Transform, "Close", "3", ButtonStyle.Secondary, null, 28f);
        var img = close.GetComponent<Image>()!;
        img.CornerRadius = 30f;
        UIBuild.RectOf(close).Place(new Vector2(1f, 0f), new Vector2(-28, 28), new Vector2(60, 60));
        close.Interactable = false;
        close.OnClick += sys.InterstitialCloseClicked;
        InterstitialClose = close;
        closeText = close.SceneObject.FindChild("Text")!.GetComponent<Text>();
    }

    static readonly Color Silhouette = Color.FromHex("#08080A");

    /// <summary>
    /// The bottom of a night scene: street lamps with sodium-orange light, gravestones on the horizon and the dark
    /// ground below it, <paramref name="horizon"/> up from the bottom. Lamps and stones are x positions from the left.
    /// </summary>
    static void Street(Transform parent, float horizon, float[] lamps, float[] stones)
    {
        for (int i = 0; i < lamps.Length; i++)
        {
            float x = lamps[i], h = 190f + 30f * (i % 2), top = -(horizon + h);
            Glow(parent, "LampLight" + i, Sodium with { A = 0.75f }, 260f, new Vector2(0f, 1f), new Vector2(x + 29f, top + 10f));
            var post = UIBuild.Box(parent, "LampPost" + i, Silhouette, 2f);
            post.RaycastTarget = false;
            UIBuild.RectOf(post).Place(new Vector2(0f, 1f), new Vector2(x, -horizon + 4f), new Vector2(6, h));
            var arm = UIBuild.Box(parent, "LampArm" + i, Silhouette, 2f);
            arm.RaycastTarget = false;
            UIBuild.RectOf(arm).Place(new Vector2(0f, 1f), new Vector2(x, top + 6f), new Vector2(34, 6));
            var head = UIBuild.Box(parent, "Lamp" + i, Sodium, 4f);
            head.GradientBottom = Color.FromHex("#FFD9A0");
            head.RaycastTarget = false;
            UIBuild.RectOf(head).Place(new Vector2(0f, 1f), new Vector2(x + 18f, top + 14f), new Vector2(22, 8));
        }
        for (int i = 0; i < stones.Length; i++)
        {
            float w = 30f + 8f * (i % 3), h = 44f + 14f * ((i + 1) % 3);
            var stone = UIBuild.Box(parent, "Stone" + i, Silhouette, w * 0.45f);
            stone.RaycastTarget = false;
            UIBuild.RectOf(stone).Place(new Vector2(0f, 1f), new Vector2(stones[i], -horizon + 16f), new Vector2(w, h));
        }
        // A little larger than the frame, whose mask trims it.
        var ground = UIBuild.Box(parent, "Ground", Silhouette);
        ground.GradientBottom = Color.FromHex("#030304");
        ground.RaycastTarget = false;
        var gr = UIBuild.RectOf(ground);
        gr.AnchorMin = new Vector2(0, 1); gr.AnchorMax = new Vector2(1, 1); gr.Pivot = new Vector2(0.5f, 1);
        gr.SizeDelta = new Vector2(40f, horizon + 20f);
        gr.AnchoredPosition = new Vector2(0, 20f);
    }

    static void Feature(Transform card, string name, Sprite icon, string text, Vector2 pos)
    {
        var ic = UIBuild.Icon(card, name, icon, 34f);
        UIBuild.RectOf(ic).Place(Vector2.Zero, pos, new Vector2(34, 34));
        var t = UIBuild.Label(ic.Transform, "Text", text, 21f, UITheme.Bone, TextAnchor.MiddleLeft);
        t.Wrap = false;
        var r = UIBuild.RectOf(t);
        r.Place(new Vector2(1f, 0.5f), new Vector2(14, 0), new Vector2(420, 34));
        r.Pivot = new Vector2(0f, 0.5f);
    }

    void BuildVideo(Transform root)
    {
        var bg = Backdrop(root, "RewardedVideo", new Color(0.012f, 0.013f, 0.016f, 0.985f));
        video = bg.SceneObject;
        var v = bg.Transform;
        AdTag(v, Vector2.Zero, new Vector2(40, 38));
        var heading = UIBuild.Label(v, "Heading", "REWARDED VIDEO", 18f, UITheme.BoneDim, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(heading).Place(Vector2.Zero, new Vector2(88, 36), new Vector2(400, 26));

        var close = UIBuild.Button(v, "Close", "CLOSE", ButtonStyle.Secondary, null, 20f);
        UIBuild.RectOf(close).Place(new Vector2(1f, 0f), new Vector2(-28, 22), new Vector2(140, 48));
        close.OnClick += sys.VideoCloseClicked;
        var hint = UIBuild.Label(v, "Hint", "Closing now forfeits the reward", 15f, UITheme.Muted, TextAnchor.MiddleRight);
        UIBuild.RectOf(hint).Place(new Vector2(1f, 0f), new Vector2(-178, 34), new Vector2(300, 24));

        // The "video": a moonlit street with a pulsing skull and rolling headlines.
        var screen = UIBuild.Box(v, "Screen", NightTop, 6f);
        screen.GradientBottom = NightBottom;
        screen.OutlineWidth = 1.5f;
        screen.OutlineColor = new Color(1, 1, 1, 0.08f);
        UIBuild.RectOf(screen).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(896, 504));
        screen.SceneObject.AddComponent<Mask>();
        var click = screen.SceneObject.AddComponent<Button>();
        click.Navigable = false;
        click.HighlightedColor = Color.White;
        click.OnClick += sys.FullScreenClicked;
        var s = screen.Transform;
        MoonDisc(s, 84f, new Vector2(1f, 0f), new Vector2(-96, 56));
        Street(s, 130f, new[] { 110f, 600f }, new[] { 230f, 290f, 340f, 680f, 730f, 810f });
        var logo = UIBuild.Label(s, "Logo", "GRAVEWATCH", 26f, UITheme.Bone with { A = 0.85f }, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(logo).Place(Vector2.Zero, new Vector2(28, 22), new Vector2(300, 36));
        var skull = UIBuild.Icon(s, "Skull", Icons.Skull, 190f, UITheme.Bone);
        videoSkull = UIBuild.RectOf(skull);
        videoSkull.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(190, 190));
        videoHeadline = UIBuild.Label(s, "Headline", Headlines[0], 40f, UITheme.Bone, TextAnchor.MiddleCenter, bold: true);
        videoHeadline.ShadowOffset = new Vector2(0, 3);
        videoHeadline.Wrap = false;
        UIBuild.RectOf(videoHeadline).Place(new Vector2(0.5f, 1f), new Vector2(0, -62), new Vector2(820, 56));

        videoProgress = UIBuild.ProgressBar(v, "Progress", 1f, 0f, UITheme.Toxic, 896f, 10f);
        UIBuild.RectOf(videoProgress).Place(new Vector2(0.5f, 1f), new Vector2(0, -42), new Vector2(896, 10));
        videoCountdown = UIBuild.Label(v, "Countdown", "", 20f, UITheme.Gold, TextAnchor.MiddleRight, bold: true);
        var cr = UIBuild.RectOf(videoCountdown);
        cr.AnchorMin = cr.AnchorMax = new Vector2(0.5f, 1f);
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
        Set(0, network, online ? UITheme.Toxic : UITheme.Blood);
        Set(1, sdk, sdk.StartsWith("initialised", StringComparison.Ordinal) ? UITheme.Toxic : UITheme.Blood);
        Set(2, banner, StateColor(banner));
        Set(3, interstitial, StateColor(interstitial));
        Set(4, video, StateColor(video));
    }

    static Color StateColor(string s) => s switch
    {
        "ready" or "on screen" => UITheme.Toxic,
        "loading" => UITheme.Gold,
        "-" => UITheme.Muted,
        _ => UITheme.Blood,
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
        var accent = UIBuild.Box(c, "Accent", UITheme.Blood, 2f);
        UIBuild.RectOf(accent).Place(Vector2.Zero, new Vector2(28, 30), new Vector2(6, 30));
        var title = UIBuild.Label(c, "Title", "MEDIATION TEST SUITE", 26f, UITheme.Bone, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(title).Place(Vector2.Zero, new Vector2(46, 28), new Vector2(480, 34));
        for (int i = 0; i < SuiteNames.Length; i++)
        {
            float y = 88 + i * 50;
            var row = UIBuild.Box(c, "Row" + i, UITheme.PanelLight with { A = 0.6f }, 10f);
            row.RaycastTarget = false;
            UIBuild.RectOf(row).Place(Vector2.Zero, new Vector2(28, y), new Vector2(504, 42));
            var n = UIBuild.Label(row.Transform, "Name", SuiteNames[i], 20f, UITheme.BoneDim, TextAnchor.MiddleLeft);
            UIBuild.RectOf(n).Stretch(16, 0, 200, 0);
            var st = UIBuild.Label(row.Transform, "State", "", 20f, UITheme.Bone, TextAnchor.MiddleRight, bold: true);
            UIBuild.RectOf(st).Stretch(200, 0, 16, 0);
            suiteStates[i] = st;
        }
        var close = UIBuild.Button(c, "Close", "CLOSE", ButtonStyle.Secondary);
        UIBuild.RectOf(close).Place(new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(220, 56));
        close.OnClick += sys.CloseTestSuite;
    }
}
