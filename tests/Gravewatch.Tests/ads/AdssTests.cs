/*
 * Steps one scene through the loading of the Adss interstitial, checks that nothing is displayed
 * until showInterstitial is called, and then that a different interstitial object has taken its
 * place.
 */
using Gravewatch.ads;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;

namespace Gravewatch.Tests.ads;

public class AdssTests
{
    [Fact]
    public void The_older_ad_component_shows_nothing_by_itself_and_its_interstitial_only_when_asked_once_loaded()
    {
        using var f = new AdsFixture();
        var adss = new SceneObject("Adss").AddComponent<Adss>();
        // At 0.4 s there is no interstitial object yet; another 0.2 s plus LoadSeconds covers both
        // its creation and its load.
        f.H.StepSeconds(0.4f);
        Assert.Null(adss.interstitial);
        f.H.StepSeconds(0.2f + AdsSdk.LoadSeconds);
        Assert.False(AdsSdk.IsBannerShown);
        Assert.False(AdsSdk.IsInterstitialShown);
        Assert.True(adss.interstitial!.IsLoaded());

        adss.show_BannerAds();
        var first = adss.interstitial;
        adss.showInterstitial();
        f.H.Step();
        Assert.False(AdsSdk.IsBannerShown);
        Assert.Equal(AdsConfig.InterstialAdsId, AdsSdk.ShowingZone);
        Assert.NotSame(first, adss.interstitial); // the next one is loading
    }
}
