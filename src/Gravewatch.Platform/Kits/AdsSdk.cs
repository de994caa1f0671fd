using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// A local stand-in for the ad-mediation SDK, with the same calls, callbacks and timing, showing in-game
/// "house ads" (promotions of the game itself) on their own canvas above the game and below the toasts:
/// a banner strip, a full-screen interstitial whose close button wakes after <see cref="CloseDelaySeconds"/>, and a
/// rewarded video that counts down <see cref="VideoSeconds"/> and then reports the reward. Interstitials and
/// rewarded videos "load" <see cref="LoadSeconds"/> after initialising and again after each one is shown; no
/// network is used, but while <see cref="AppServices.IsReachable"/> is false nothing is ever ready. Timing is real
/// time (it runs while the game is frozen). Callbacks go to the listener on the main thread, from the frame loop.
/// A full-screen ad takes the app's focus while it is on screen (<see cref="Engine.SetApplicationFocus"/>).
/// <code>
/// AdsSdk.Initialize(appKey, listener);
/// if (AdsSdk.IsRewardedVideoReady("Cash")) AdsSdk.ShowRewardedVideo("Cash");   // later: listener.OnReward(3, ...)
/// </code>
/// </summary>
public static class AdsSdk
{
    /// <summary>Real seconds an interstitial or rewarded video takes to load.</summary>
    public const float LoadSeconds = 1.5f;
    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public const float CloseDelaySeconds = 3f;
    /// <summary>Real seconds a rewarded video plays.</summary>
    public const float VideoSeconds = 5f;
    /// <summary>The canvas of the house ads: over the game's canvases, under the toasts (1000).</summary>
    public const int CanvasSortOrder = 900;
    public const string CanvasName = "HouseAds";
    /// <summary>The provider every callback names.</summary>
    public const string Provider = "HouseAds";

    static AdsSdkSystem? cached;

    /// <summary>The running stand-in (added to the engine on first use).</summary>
    public static AdsSdkSystem System
    {
        get
        {
            if (cached is { alive: true }) return cached;
            return cached = Engine.GetOrAddSystem<AdsSdkSystem>();
        }
    }

    static AdsSdkSystem? Existing => cached is { alive: true } ? cached : Engine.GetSystem<AdsSdkSystem>();

    // ---- mediation ----

    /// <summary>Starts the SDK with the app key and the listener that receives every callback (a second call replaces the listener).</summary>
    public static void Initialize(string? appKey, IAdsListener? listener) => System.Initialize(appKey, listener);

    /// <summary>Switches the SDK's own log lines (prefixed "[house ads]") on or off. The app key is never logged.</summary>
    public static void SetLogging(bool on) => System.SetLogging(on);

    public static bool IsInitialized => Existing?.Initialised ?? false;

    /// <summary>Shows the banner of a zone (offline: an error callback and no banner).</summary>
    public static void ShowBanner(string zoneId, AdsBannerPosition position = AdsBannerPosition.Bottom, AdsBannerSize size = AdsBannerSize.Smart)
        => System.ShowBanner(zoneId, position, size);

    public static void HideBanner() => Existing?.HideBanner();

    /// <summary>Shows an interstitial of a zone when one has loaded; otherwise the listener gets an error.</summary>
    public static void ShowInterstitial(string zoneId) => System.ShowFullScreen(AdType.Interstitial, zoneId);

    /// <summary>Shows a rewarded video of a zone when one has loaded; otherwise the listener gets an error.</summary>
    public static void ShowRewardedVideo(string zoneId) => System.ShowFullScreen(AdType.RewardedVideo, zoneId);

    /// <summary>Whether a rewarded video can be shown now (every zone shares the one loaded video).</summary>
    public static bool IsRewardedVideoReady(string zoneId) => Existing?.VideoReady ?? false;

    public static bool IsInterstitialReady(string zoneId) => Existing?.InterstitialReady ?? false;

    /// <summary>Opens the test suite: the state of the network and of each ad type, with a close button.</summary>
    public static void OpenTestSuite(string? appKey) => System.OpenTestSuite(appKey);

    // ---- the rewarded-video service ----

    /// <summary>Starts the separate rewarded-video service (it shows nothing; its videos come through mediation).</summary>
    public static void InitializeVideoService(string? gameId, bool testMode) => System.InitializeVideoService(gameId, testMode);

    public static bool IsVideoServiceInitialized => Existing?.VideoServiceReady ?? false;

    // ---- what is on screen ----

    public static bool IsBannerShown => Existing?.BannerShown ?? false;
    public static bool IsInterstitialShown => Existing?.Showing == AdsSdkSystem.FullScreen.Interstitial;
    public static bool IsRewardedVideoShown => Existing?.Showing == AdsSdkSystem.FullScreen.Video;
    /// <summary>The zone of the full-screen ad on show, or null.</summary>
    public static string? ShowingZone => Existing?.ShowingZone;
    /// <summary>Whether the interstitial on show can be closed yet.</summary>
    public static bool IsInterstitialCloseActive => Existing?.CloseActive ?? false;
    public static bool IsTestSuiteShown => Existing?.SuiteOpen ?? false;

    // ---- test hooks ----

    /// <summary>Makes an interstitial and a rewarded video ready at once (not offline: nothing is ever ready then).</summary>
    public static void MakeReadyNow() => Existing?.MakeReadyNow();

    /// <summary>Plays the rewarded video on show to its end at once: the reward is reported and it closes.</summary>
    public static void FinishVideoNow() => Existing?.FinishVideoNow();
}
