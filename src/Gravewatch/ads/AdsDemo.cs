/*
 * Register hands the scene manager a builder that already holds the start state, and Build then
 * puts the whole screen together in code. It makes sure an AdsManager exists, lays out the
 * widgets, and places AdsDemoMenu and KestrelAdsExample on one object, because the menu finds the
 * other through GetComponent. Reward clicks go to KestrelAdsExample, the remaining buttons to
 * AdsManager, the menu or TestMediation. Build itself shows no ad; that waits for a click or for
 * the menu's Start.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;
using Gravewatch.scenes;

namespace Gravewatch.ads;

/// <summary>
/// A look at the ads: a small menu with reward buttons (cash, medals, grenades, armor), an interstitial, the banner
/// and the mediation test suite, over the house-ad stand-in, with the reward pop-up. Register it as a scene; the
/// optional <c>start</c> opens one state at once for a screenshot: "reward" (the pop-up after a cash video),
/// "banner", "interstitial", "video" or "suite". Needs the internet reachable (run with --online): offline no ad loads.
/// </summary>
public static class AdsDemo
{
    public const string SceneName = "AdsDemo";

    /// <summary>
    /// The start state is captured at registration, so loading the scene again opens the same
    /// state; null leaves the menu waiting for clicks.
    /// </summary>
    public static void Register(int index = 92, string? start = null)
        => SceneManager.Register(index, SceneName, () => Build(start));

    public static void Build(string? start)
    {
        Toasts.Install();
        // The manager outlives scene loads, so one from an earlier scene is reused. A second one
        // would remove itself in Awake and leave an empty "Ads" object behind.
        if (AdsManager.Instance == null) new SceneObject("Ads").AddComponent<AdsManager>();

        var canvas = UIBuild.Canvas("Canvas");
        var root = canvas.Transform;
        UIBuild.Backdrop(root, Color.FromHex("#16181D"));
        var title = UIBuild.Label(root, "Title", "FREE REWARDS", 56f, UIPalette.Bone, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(title).Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(700, 80));
        var sub = UIBuild.Label(root, "Subtitle", "Watch a short video for cash, medals, grenades or armor", 22f, UIPalette.BoneDim, TextAnchor.MiddleCenter);
        UIBuild.RectOf(sub).Place(new Vector2(0.5f, 0f), new Vector2(0, 142), new Vector2(800, 32));

        var managerObj = new SceneObject("MenuManager");
        var menu = managerObj.AddComponent<AdsDemoMenu>();
        var kestrel = managerObj.AddComponent<KestrelAdsExample>();
        // Must be set before the menu's Start runs, which reads it once to decide whether to open
        // a state.
        menu.OpenAtStart = start;
        menu.CashText = Chip(root, "Cash", Icons.Coin, new Vector2(-110, 190));
        menu.MedalText = Chip(root, "Medals", Icons.Medal, new Vector2(110, 190));

        // The amounts in the captions are only text; the last argument is what a click passes on
        // as the reward type. Centres lie 200 apart and buttons are 190 wide, which leaves gaps of
        // 10.
        RewardButton(root, "WatchCash", "CASH + 15", Icons.Coin, new Vector2(-300, 300), kestrel, "Cash");
        RewardButton(root, "WatchMedal", "MEDAL + 3", Icons.Medal, new Vector2(-100, 300), kestrel, "Medal");
        RewardButton(root, "WatchGrenade", "GRENADE + 1", Icons.Grenade, new Vector2(100, 300), kestrel, "Grenade");
        RewardButton(root, "WatchArmor", "ARMOR + 1", Icons.Armor, new Vector2(300, 300), kestrel, "Armor");

        var inter = UIBuild.Button(root, "Interstitial", "INTERSTITIAL", ButtonStyle.Primary);
        UIBuild.RectOf(inter).Place(new Vector2(0.5f, 0f), new Vector2(-280, 420), new Vector2(260, 64));
        // The manager is looked up at the click, not captured here, so a click without one does
        // nothing.
        inter.OnClick += () => AdsManager.Instance?.ShowInterstitial("interstitial");
        var banner = UIBuild.Button(root, "Banner", "BANNER ON / OFF", ButtonStyle.Secondary);
        UIBuild.RectOf(banner).Place(new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(260, 64));
        banner.OnClick += menu.ToggleBanner;
        var suite = UIBuild.Button(root, "Suite", "TEST SUITE", ButtonStyle.Secondary);
        UIBuild.RectOf(suite).Place(new Vector2(0.5f, 0f), new Vector2(280, 420), new Vector2(260, 64));
        var testMediation = suite.SceneObject.AddComponent<TestMediation>();
        testMediation.test = suite;
        suite.OnClick += testMediation.MostrarTest;

        var parts = RewardPopup.Build(root);
        // The pop-up's objects are handed over before Build returns, so they are in place when a
        // reward button is clicked.
        kestrel.RewardAds = parts.RewardAds;
        kestrel.RewardAds_panal = parts.RewardAds_panal;
    }

    /// <summary>
    /// Returns the value label, not the box, so the menu can rewrite the number; "0" stands there
    /// until its Start draws the balances.
    /// </summary>
    static Text Chip(Transform root, string name, Sprite icon, Vector2 pos)
    {
        var chip = UIBuild.Box(root, name, UIPalette.PanelDark, 24f);
        chip.OutlineWidth = 1.5f; chip.OutlineColor = new Color(1, 1, 1, 0.1f);
        UIBuild.RectOf(chip).Place(new Vector2(0.5f, 0f), pos, new Vector2(180, 48));
        var ic = UIBuild.Icon(chip.Transform, "Icon", icon, 40f);
        UIBuild.RectOf(ic).Place(new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(40, 40));
        var t = UIBuild.Label(chip.Transform, "Value", "0", 26f, UIPalette.Bone, TextAnchor.MiddleRight, bold: true);
        UIBuild.RectOf(t).Stretch(50, 0, 18, 0);
        return t;
    }

    static void RewardButton(Transform root, string name, string caption, Sprite icon, Vector2 pos, KestrelAdsExample kestrel, string type)
    {
        var b = UIBuild.Button(root, name, caption, ButtonStyle.Accent, icon, 20f);
        UIBuild.RectOf(b).Place(new Vector2(0.5f, 0f), pos, new Vector2(190, 64));
        b.OnClick += () => kestrel.ShowRewardedAd(type);
    }
}
