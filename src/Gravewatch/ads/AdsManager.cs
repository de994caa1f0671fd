using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;

namespace Gravewatch.ads;

/// <summary>
/// The one ad layer: banners, interstitials and rewarded videos over the ad-mediation SDK, each request tagged with
/// its placement (the SDK's zone). It lives from the first scene that has it until the app ends, and is reached
/// through <see cref="Instance"/>. Coming back to the app shows an interstitial, unless the app was away because a
/// full-screen ad was on screen.
/// </summary>
public sealed class AdsManager : Behaviour, IAdsListener
{
    /// <summary>The configured app key of the ad-mediation service.</summary>
    public string AppId = AdsConfig.AppKey;
    /// <summary>Not read.</summary>
    public static float timeToShowAd = 120f;
    /// <summary>Show an interstitial as soon as the first one has loaded.</summary>
    public bool showFirstAd;
    /// <summary>Not read.</summary>
    public bool showFirstBanner;
    /// <summary>A full-screen ad is on screen (set when it shows, cleared when the app regains focus).</summary>
    public bool isShowingAd;
    /// <summary>Not read.</summary>
    public float timer;
    /// <summary>The mediation test button is offered.</summary>
    public bool test = true;
    /// <summary>The reward handler of the last rewarded-video request.</summary>
    Action? _rewardedCallback;
    static AdsManager? instance;

    /// <summary>The ad layer: on first use (and after it is gone) the one AdsManager of the loaded scenes, or null.</summary>
    public static AdsManager? Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = SceneObject.FindObjectOfType<AdsManager>(includeInactive: true);
            return instance;
        }
    }

    protected override void Awake()
    {
        // The layer is kept across scene loads, so a scene that brings its own copy back must not start a second one.
        if (instance.IsAlive() && instance != this) { SceneObject.Destroy(this); return; }
        instance = this;
        Log.Info("=============== CORVIDMEDIATION: AWAKE =====================");
        timer = 0f;
        Name = nameof(AdsManager);
        SceneObject.DontDestroyOnLoad(SceneObject);
        Initialize();
    }

    void Initialize()
    {
        Log.Info("=============== CORVIDMEDIATION: INITIALIZE ADS =====================");
        AdsSdk.Initialize(AppId, this);
        AdsSdk.SetLogging(true);
    }

    // ---- requests ----

    public void ShowInterstitial(string tag)
    {
        Log.Info("================ CORVIDMEDIATION: SHOW INTESTITIAL ================");
        AdsSdk.ShowInterstitial(tag);
    }

    public void ShowBanner(string tag)
    {
        Log.Info("================ CORVIDMEDIATION: SHOW BANNER ================");
        AdsSdk.ShowBanner(tag, AdsBannerPosition.Bottom, AdsBannerSize.Smart);
    }

    public void HideBanner() => AdsSdk.HideBanner();

    public void ShowVideoReward(string tag)
    {
        Log.Info("================ CORVIDMEDIATION: SHOW VIDEO REWARD ================");
        AdsSdk.ShowRewardedVideo(tag);
    }

    /// <summary>Shows a rewarded video and remembers <paramref name="callback"/> for its reward, when one is ready.</summary>
    public void IsVideoRewardAvailable(string tag, Action callback)
    {
        if (AdsSdk.IsRewardedVideoReady(tag))
        {
            _rewardedCallback = callback;
            ShowVideoReward(tag);
        }
        else Log.Info("REWARD NOT LOADED");
    }

    public void InitMediationTest()
    {
        Log.Info("================ CORVIDMEDIATION: INIT MEDIATION TEST ================");
        AdsSdk.OpenTestSuite(AppId);
    }

    public void StartTwoMinInterstitial() { }

    public void StopTwoMinInterstitial() { }

    // ---- the app's focus ----

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        // Focus coming back from a full-screen ad: that ad is over, and is no reason for another.
        if (isShowingAd) { isShowingAd = false; return; }
        Log.Info("=============== CORVIDMEDIATION: ON APPLICATION FOCUS =====================");
        ShowInterstitial("KESTREL-on-application-focus");
    }

    // ---- SDK callbacks ----

    public void OnError(int adType, string zoneId, string description)
        => Log.Info("CVDMEDIATIONCALLBACKS-->" + zoneId + " OnError " + description + "Ad Type " + adType);

    public void OnMediationLoaded(int adType)
    {
        Log.Info("CVDMEDIATIONCALLBACKS-->OnLoad " + adType);
        if (adType == AdType.Interstitial && showFirstAd && !isShowingAd)
        {
            Log.Info("============== CORVIDMEDIATION: show first ad ================");
            ShowInterstitial("KESTREL-first-ad");
            showFirstAd = false;
        }
        Log.Info(" onLoaded");
    }

    public void OnShow(int adType, string provider, string zoneId)
    {
        Log.Info("CVDMEDIATIONCALLBACKS-->" + zoneId + " OnShow Provider " + provider + " Ad Type " + adType);
        if (adType != AdType.Banner) isShowingAd = true;
    }

    public void OnClose(int adType, string provider, string zoneId) { }

    public void OnClick(int adType, string provider, string zoneId)
        => Log.Info("CVDMEDIATIONCALLBACKS-->" + zoneId + " OnClick Provider " + provider + " Ad Type " + adType);

    public void OnReward(int adType, string provider, string zoneId)
    {
        Log.Info("CVDMEDIATIONCALLBACKS-->" + zoneId + " OnReward Provider " + provider + " Ad Type " + adType);
        // The handler stays remembered until the next request replaces it.
        _rewardedCallback?.Invoke();
    }
}
