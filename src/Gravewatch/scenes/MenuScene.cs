using System.Numerics;
using Gravewatch.ads;
using Gravewatch.content.Sounds;
using Gravewatch.data;
using Gravewatch.menu;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Audio.Synthesis;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

/// <summary>
/// The menu scene (scene 0): one canvas over a dark backdrop (a 3D backdrop can show through it later), with the
/// seven panels — main, mission selection, shop, store, quests, statistics, settings — the exit window, the
/// not-enough window and the reward pop-up. The menu manager, its animation, the mission loader and the reward
/// handler sit on the canvas; the mission table on "AllMissionInfo"; the ad layer on "AdsManager".
/// The store, shop and settings panels are built by <see cref="BuildStore"/>, <see cref="BuildShop"/> and
/// <see cref="BuildSettings"/>.
/// </summary>
public static partial class MenuScene
{
    public const string SceneName = "Menu";
    public const string ShareText = "I'm holding the line against the dead in Gravewatch. Think you can last the night?";

    public static void Build() => Create();

    /// <summary>
    /// Starts making the menu's generated content on worker threads: the backdrop's textures and sounds, the
    /// counting loop, the icons and the fire's glow, and (when it will be heard) the music loop. Called as the process
    /// starts, so the window opens meanwhile and <see cref="Create"/> finds them made (what is not ready yet it waits
    /// for, never making it twice).
    /// </summary>
    public static Task Prepare(bool music = true)
    {
        var work = new List<Task>
        {
            // The icons first (one at a time, they share a lock), in the order the window and the main panel take them:
            // the skull is the window's icon; a panel asking for one still being painted waits for it.
            BackgroundWork.Run(() =>
            {
                foreach (var name in IconOrder) Icons.Get(name);
                foreach (var name in Icons.Names) Icons.Get(name).Texture.PrepareForUpload();
            }),
            MenuBackdrop.Prepare(),
            SoundSamples.Prepare(1, CountingName, SignalSounds.Counting),
            BackgroundWork.Run(() => glowSprite.Value.Texture.PrepareForUpload()),
        };
        // Last, the longest: the settings start it playing in the menu's first frame.
        if (music) work.Add(SoundBank.PrepareMenuMusic());
        return Task.WhenAll(work);
    }

    /// <summary>Builds the scene and returns the menu manager (on the canvas, beside its siblings).</summary>
    public static MM_manager Create()
    {
        Toasts.Install();
        TouchControls.Install();
        if (AdsManager.Instance == null) new SceneObject("AdsManager").AddComponent<AdsManager>();
        var info = AllMissionInfo.Create();

        var canvas = UIBuild.Canvas("Canvas");
        MenuBackdrop.Build();
        var root = canvas.Transform;
        var menu = new MenuContext
        {
            Canvas = root, Manager = new MM_manager(), Animation = new MM_Animation(), Loading = new Loading(),
            Kestrel = new KestrelAdsExample(),
        };
        var m = menu.Manager;
        var a = menu.Animation;
        a.m_Canvas = canvas;
        m.OBLevelselection.info = info;
        menu.Loading.info = info;

        Backdrop(root);
        a.Fire = Fire(root);

        a.MainMenu = Animate(BuildMain(root, menu), SlideEdge.None);
        a.MainMenu.SceneObject.AddComponent<BalancesOnShow>().Manager = m;
        a.LevelSelection = Animate(BuildMissions(root, menu), SlideEdge.Right);
        a.Shop = Animate(BuildShop(root, menu), SlideEdge.Right);
        a.Store = Animate(BuildStore(root, menu), SlideEdge.Right);
        a.Quest = Animate(BuildQuests(root, menu), SlideEdge.Right);
        a.Score = Animate(BuildScore(root, menu), SlideEdge.Right);
        a.Setting = Animate(BuildSettings(root, menu), SlideEdge.Right);
        a.Exit_window = BuildExitWindow(root, menu);
        m.OBWeapon.LOfMondy = BuildNotEnough(root, menu);
        var popup = RewardPopup.Build(root);
        menu.Kestrel.RewardAds = popup.RewardAds;
        menu.Kestrel.RewardAds_panal = popup.RewardAds_panal;
        var collect = popup.RewardAds.FindChild("Collect")?.GetComponent<Button>();
        var popupFocus = popup.RewardAds.AddComponent<PanelFocus>();
        popupFocus.First = collect;
        popupFocus.RestoreOnClose = true;
        popup.RewardAds.AddComponent<ModalWindow>().Cancel = collect;

        m.counting = CountingSound();
        MenuClicks.Install();

        // Attached last, so the quest board (built above) starts before them: the board counts the rewards ready to
        // claim that the manager then shows, and every panel has woken before the animation hides the others.
        var canvasObj = canvas.SceneObject;
        canvasObj.AddComponent(m);
        canvasObj.AddComponent(menu.Loading);
        canvasObj.AddComponent(menu.Kestrel);
        canvasObj.AddComponent(a);
        HidePanels(a);
        return m;
    }

    /// <summary>Everything but the main panel starts hidden (the quest panel stays on until its board has started).</summary>
    static void HidePanels(MM_Animation a)
    {
        foreach (var p in new[] { a.MainMenu, a.LevelSelection, a.Shop, a.Store, a.Score, a.Setting })
            p?.SceneObject.SetActive(false);
        a.Quest?.SceneObject.AddComponent<HideAfterStart>();
        a.Exit_window?.SetActive(false);
    }

    const string CountingName = "ui_counting";

    static readonly string[] IconOrder = { "skull", "coin", "medal", "play", "grenade", "star", "gear", "lock", "back", "armor" };

    static AudioSource CountingSound()
    {
        var sounds = new SceneObject("Sounds");
        var counting = new SceneObject("Counting", sounds.Transform).AddComponent<AudioSource>();
        counting.PlayOnAwake = false;
        counting.Loop = true;
        counting.Clip = SoundSamples.Clip(1, CountingName, SignalSounds.Counting);
        return counting;
    }

    // ---- backdrop ----

    /// <summary>A dark night gradient that lets the 3D street behind the canvas show through (its sky has the moon).</summary>
    static void Backdrop(Transform root)
    {
        var bg = UIBuild.Box(root, "Backdrop", Color.FromHex("#1A1E27") with { A = 0.3f });
        bg.GradientBottom = Color.FromHex("#040506") with { A = 0.7f };
        bg.RaycastTarget = false;
        UIBuild.RectOf(bg).Stretch();
    }

    /// <summary>The "Fire": a flickering glow along the bottom edge and embers rising from it.</summary>
    static SceneObject Fire(Transform root)
    {
        var area = UIBuild.Node(root, "Fire");
        area.AnchorMin = new Vector2(0, 1); area.AnchorMax = new Vector2(1, 1); area.Pivot = new Vector2(0.5f, 1f); area.SizeDelta = Vector2.Zero;
        var glow = UIBuild.Icon(area.Transform, "Glow", Glow, 100f, Color.FromHex("#FF6A14") with { A = 0.7f });
        glow.PreserveAspect = false;
        var gr = UIBuild.RectOf(glow);
        gr.AnchorMin = new Vector2(0.05f, 1f); gr.AnchorMax = new Vector2(1.1f, 1f); gr.Pivot = new Vector2(0.5f, 0.5f);
        gr.SizeDelta = new Vector2(0, 420); gr.AnchoredPosition = new Vector2(0, 40);
        var embers = new Image[18];
        var rng = new Random(5);
        for (int i = 0; i < embers.Length; i++)
        {
            float size = 3f + (float)rng.NextDouble() * 4f;
            var e = UIBuild.Icon(area.Transform, "Ember", Shapes.Circle, size, Color.FromHex("#FFB347"));
            UIBuild.RectOf(e).Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(size, size));
            embers[i] = e;
        }
        var fire = area.SceneObject.AddComponent<MenuFire>();
        fire.Glow = glow;
        fire.Embers = embers;
        return area.SceneObject;
    }

    static readonly Lazy<Sprite> glowSprite = new(MakeGlow, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A soft round glow (white, alpha falling off to the edge), tinted by the images that use it.</summary>
    static Sprite Glow => glowSprite.Value;

    static Sprite MakeGlow()
    {
        const int n = 128;
        var t = new Texture("menu-glow", n, n) { Wrap = TextureWrap.Clamp, Mipmaps = true, Filter = TextureFilter.Trilinear };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float k = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color(1, 1, 1, k * k * (3f - 2f * k)));
            }
        t.MarkChanged();
        return new Sprite(t, name: "menu-glow");
    }

    // ---- main panel ----

    /// <summary>
    /// The main panel: title, cash and medals, the big buttons (PLAY, STORE, SHOP, QUESTS with the ready badge,
    /// STATS, SETTINGS), SHARE / RATE / MORE, EXIT and a tip.
    /// </summary>
    static MenuPanel BuildMain(Transform root, MenuContext menu)
    {
        var m = menu.Manager;
        var a = menu.Animation;
        var panel = UIBuild.Node(root, "MainMenu").Stretch();
        var p = panel.Transform;

        var side = UIBuild.Box(p, "Side", new Color(0, 0, 0, 0.42f));
        side.GradientBottom = new Color(0, 0, 0, 0.62f);
        side.RaycastTarget = false;
        var sr = UIBuild.RectOf(side); sr.AnchorMin = Vector2.Zero; sr.AnchorMax = new Vector2(0, 1); sr.Pivot = new Vector2(0, 0.5f); sr.SizeDelta = new Vector2(508, 0);
        var edge = UIBuild.Box(side.Transform, "Edge", UIPalette.Blood with { A = 0.55f });
        edge.RaycastTarget = false;
        var er = UIBuild.RectOf(edge); er.AnchorMin = new Vector2(1, 0); er.AnchorMax = new Vector2(1, 1); er.Pivot = new Vector2(1, 0.5f); er.SizeDelta = new Vector2(2, 0);

        var logo = UIBuild.Icon(p, "Logo", Icons.Skull, 72f);
        UIBuild.RectOf(logo).Place(Vector2.Zero, new Vector2(44, 38), new Vector2(72, 72));
        var title = UIBuild.Label(p, "Title", "GRAVEWATCH", 56f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        title.ShadowOffset = new Vector2(0, 4);
        title.Wrap = false; title.BestFit = true; title.MinSize = 30f;
        UIBuild.RectOf(title).Place(Vector2.Zero, new Vector2(128, 36), new Vector2(360, 72));
        var tagline = UIBuild.Label(p, "Tagline", "HOLD THE LINE UNTIL DAWN", 17f, UIPalette.Blood, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(tagline).Place(Vector2.Zero, new Vector2(131, 104), new Vector2(360, 24));

        var top = UIBuild.Node(p, "Balances");
        top.AnchorMin = new Vector2(0, 0); top.AnchorMax = new Vector2(1, 0); top.Pivot = new Vector2(0.5f, 0); top.SizeDelta = new Vector2(0, 88);
        top.AnchoredPosition = new Vector2(0, 18);
        m.OBMenu.TxtCash = Chip(top.Transform, "Cash", "TxtCash", Icons.Coin, 40f, 188f, out _);
        m.OBMenu.TxtMedal = Chip(top.Transform, "Medals", "TxtMedal", Icons.Medal, 240f, 140f, out _);

        var play = MenuButton(p, "Play", "PLAY", ButtonStyle.Primary, Icons.Play, 166f, 80f, 34f);
        Bind(play, a, nameof(MM_Animation.MenuToLevelSelection));

        var store = MenuButton(p, "Store", "STORE", ButtonStyle.Secondary, Icons.Coin, 262f);
        Bind(store, a, nameof(MM_Animation.MenuToStore));
        HideFireOn(store, a);

        var shop = MenuButton(p, "Shop", "SHOP", ButtonStyle.Secondary, Icons.Grenade, 332f);
        Bind(shop, m, nameof(MM_manager.MenutoShop));
        Bind(shop, a, nameof(MM_Animation.MenuToShop));

        var quests = MenuButton(p, "Quests", "QUESTS", ButtonStyle.Secondary, Icons.Star, 402f);
        var badge = UIBuild.Box(quests.Transform, "Ready", UIPalette.Toxic, 15f);
        badge.GradientBottom = UIPalette.ToxicDark;
        badge.RaycastTarget = false;
        UIBuild.RectOf(badge).Place(new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(58, 30));
        m.TextTotalQuest = UIBuild.Label(badge.Transform, "TextTotalQuest", "00", 19f, UIPalette.PanelDark, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(m.TextTotalQuest).Stretch();
        var quiet = badge.SceneObject.AddComponent<ReadyBadge>();
        quiet.Badge = badge; quiet.Count = m.TextTotalQuest;
        // The board is rebuilt each time the panel opens (bound in BuildQuests), then the panel moves in.
        HideFireOn(quests, a);

        var stats = MenuButton(p, "Stats", "STATS", ButtonStyle.Secondary, Icons.Skull, 472f);
        Bind(stats, m, nameof(MM_manager.MenuToScore));
        Bind(stats, a, nameof(MM_Animation.MenuToScore));
        HideFireOn(stats, a);

        var settings = MenuButton(p, "Settings", "SETTINGS", ButtonStyle.Secondary, Icons.Gear, 542f);
        Bind(settings, a, nameof(MM_Animation.MenuToSetting));
        HideFireOn(settings, a);

        // Rate and more games open the pages set in data/services.json; without an address they are hidden and
        // the buttons left share the row.
        string storePage = AppServices.StorePageUrl, developer = AppServices.DeveloperPageUrl;
        var share = SmallButton(p, "Share", "SHARE");
        Bind(share, m, nameof(MM_manager.ShareLink), storePage.Length > 0 ? ShareText + " " + storePage : ShareText);
        var rate = SmallButton(p, "Rate", "RATE");
        Bind(rate, m, nameof(MM_manager.openurl), storePage);
        rate.SceneObject.SetActive(storePage.Length > 0);
        var more = SmallButton(p, "More", "MORE");
        Bind(more, m, nameof(MM_manager.openurl), developer);
        more.SceneObject.SetActive(developer.Length > 0);
        ShareRow(share, rate, more);

        var exit = UIBuild.Button(p, "Exit", "EXIT", ButtonStyle.Secondary, null, 22f);
        UIBuild.RectOf(exit).Place(new Vector2(1f, 1f), new Vector2(-40, -38), new Vector2(150, 52));
        exit.OnClick += () => a.Exit_window?.SetActive(true);

        Tip(p);
        return new MenuPanel(panel.SceneObject, play);
    }

    /// <summary>A wide button of the main column, left-aligned caption after its icon, sliding in with the panel.</summary>
    static Button MenuButton(Transform p, string name, string caption, ButtonStyle style, Sprite icon, float y, float height = 60f, float font = 26f)
    {
        var b = UIBuild.Button(p, name, caption, style, icon, font);
        UIBuild.RectOf(b).Place(Vector2.Zero, new Vector2(44, y), new Vector2(420, height));
        var text = b.SceneObject.FindChild("Text")!.GetComponent<Text>()!;
        text.Alignment = TextAnchor.MiddleLeft;
        UIBuild.RectOf(text).Stretch(74, 4, 16, 4);
        var icn = UIBuild.RectOf(b.SceneObject.FindChild("Icon")!.GetComponent<Image>()!);
        icn.Place(new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(40, 40));
        var slide = b.SceneObject.AddComponent<AnimatedElement>();
        slide.Slide = SlideEdge.Left;
        slide.Duration = 0.35f;
        return b;
    }

    /// <summary>A button of the bottom row; <see cref="ShareRow"/> places it.</summary>
    static Button SmallButton(Transform p, string name, string caption) => UIBuild.Button(p, name, caption, ButtonStyle.Secondary, null, 20f);

    /// <summary>Lays the shown buttons of the bottom row side by side across the width of the main column.</summary>
    static void ShareRow(params Button[] row)
    {
        const float left = 44f, width = 420f, gap = 12f;
        int shown = 0;
        foreach (var b in row) if (b.SceneObject.ActiveSelf) shown++;
        float w = (width - gap * (shown - 1)) / shown, x = left;
        foreach (var b in row)
        {
            if (!b.SceneObject.ActiveSelf) continue;
            UIBuild.RectOf(b).Place(Vector2.Zero, new Vector2(x, 630), new Vector2(w, 52));
            x += w + gap;
        }
    }

    /// <summary>Opening a full-screen panel puts the fire out; it comes back with the panel's back button or the back key.</summary>
    static void HideFireOn(Button b, MM_Animation a) => b.OnClick += () => a.Fire?.SetActive(false);

    static void ShowFireOn(Button b, MM_Animation a) => b.OnClick += () => a.Fire?.SetActive(true);

    static void Tip(Transform p)
    {
        var hints = GameData.Current.Hints;
        if (hints.Length == 0) return;
        // Between the small buttons and EXIT, along the bottom edge.
        var tip = UIBuild.Node(p, "Tip");
        tip.AnchorMin = new Vector2(0, 1); tip.AnchorMax = new Vector2(1, 1); tip.Pivot = new Vector2(0, 1);
        tip.AnchoredPosition = new Vector2(536, -38); tip.SizeDelta = new Vector2(-762, 52);
        var plate = UIBuild.Box(tip.Transform, "Plate", UIPalette.PanelDark with { A = 0.93f }, 14f);
        plate.OutlineWidth = 1.5f; plate.OutlineColor = new Color(1, 1, 1, 0.06f);
        plate.RaycastTarget = false;
        UIBuild.RectOf(plate).Stretch();
        var head = UIBuild.Label(tip.Transform, "Heading", "TIP", 16f, UIPalette.Toxic, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(head).Place(new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(40, 22));
        // A different hint on each visit, from the game's own random numbers.
        string hint = hints[GameRandom.Range(0, hints.Length)];
        var text = UIBuild.Label(tip.Transform, "Text", hint, 17f, UIPalette.BoneDim, TextAnchor.UpperLeft);
        text.LineSpacing = 1.15f;
        text.Alignment = TextAnchor.MiddleLeft;
        text.BestFit = true; text.MinSize = 13f;
        UIBuild.RectOf(text).Stretch(62, 4, 14, 4);
    }
}
