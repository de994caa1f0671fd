namespace Gravewatch.ads;

/// <summary>
/// The ad identifiers the ad components start with, in one place. They are designer settings, not secrets: the
/// components copy them into their public fields, where a scene may override them. None of them is ever logged.
/// </summary>
public static class AdsConfig
{
    /// <summary>App key of the ad-mediation service (<see cref="AdsManager.AppId"/>).</summary>
    public const string AppKey = "gravewatch-house-app";
    /// <summary>Ad unit of the banner of the banner and interstitial SDK (<see cref="Adss.BannerAdsId"/>).</summary>
    public const string BannerAdsId = "gravewatch-house-banner";
    /// <summary>Ad unit of the interstitial of the banner and interstitial SDK (<see cref="Adss.InterstialAdsId"/>).</summary>
    public const string InterstialAdsId = "gravewatch-house-interstitial";
    /// <summary>Game identifier of the rewarded-video service (<see cref="KestrelAdsExample.gameID"/>).</summary>
    public const string GameId = "gravewatch-house-video";
}
