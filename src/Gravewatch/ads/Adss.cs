using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;

namespace Gravewatch.ads;

/// <summary>
/// The older ad component that talks to the banner and interstitial SDK directly. Nothing on the game's paths calls
/// it: when enabled it loads a banner and hides it at once, and half a second later loads an interstitial, which
/// only <see cref="showInterstitial"/> would show.
/// </summary>
public sealed class Adss : Behaviour
{
    /// <summary>Not used.</summary>
    public SceneObject? RewardAds, RewardAds_panal;
    /// <summary>The configured ad unit of the banner.</summary>
    public string BannerAdsId = AdsConfig.BannerAdsId;
    /// <summary>The configured ad unit of the interstitial.</summary>
    public string InterstialAdsId = AdsConfig.InterstialAdsId;
    public AdsSdkBannerView? bannerView;
    /// <summary>Not used.</summary>
    public AdsSdkBannerView? nativeExpressAdView;
    public AdsSdkInterstitial? interstitial;

    protected override void OnEnable()
    {
        RequestBanner();
        Invoke(nameof(RequestInterstitial), 0.5f);
    }

    protected override void OnDestroy()
    {
        bannerView?.Destroy();
        interstitial?.Destroy();
    }

    void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = new AdsSdkBannerView(BannerAdsId, AdsBannerSize.Smart, AdsBannerPosition.Bottom);
        bannerView.LoadAd(new AdsSdkRequest());
        bannerView.Hide();
    }

    void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = new AdsSdkInterstitial(InterstialAdsId);
        interstitial.LoadAd(new AdsSdkRequest());
    }

    /// <summary>Shows the interstitial when it has loaded, then loads the next one.</summary>
    public void showInterstitial()
    {
        if (interstitial == null || !interstitial.IsLoaded()) return;
        interstitial.Show();
        RequestInterstitial();
    }

    public void hide_BannerAds() => bannerView?.Hide();

    /// <summary>Shows nothing.</summary>
    public void show_BannerAds() { }
}
