namespace Gravewatch.Platform.Kits;

/// <summary>The kinds of ad the mediation SDK reports in its callbacks (the numbers are part of its interface).</summary>
public static class AdType
{
    public const int Banner = 0;
    public const int Interstitial = 1;
    public const int VideoInterstitial = 2;
    public const int RewardedVideo = 3;
}

/// <summary>Where a banner sits.</summary>
public enum AdsBannerPosition { Bottom, Top }

/// <summary>How wide a banner is: "smart" spans the screen, standard is a fixed strip in the middle.</summary>
public enum AdsBannerSize { Smart, Standard }

/// <summary>
/// What the mediation SDK tells the game. Every callback arrives on the main thread, from the frame loop
/// (never from inside the call that asked for the ad).
/// </summary>
public interface IAdsListener
{
    /// <summary>A request failed (nothing loaded, no network, another ad on screen).</summary>
    void OnError(int adType, string zoneId, string description);
    /// <summary>An ad of this type has loaded and can be shown.</summary>
    void OnMediationLoaded(int adType);
    /// <summary>An ad is on screen.</summary>
    void OnShow(int adType, string provider, string zoneId);
    /// <summary>A full-screen ad has closed.</summary>
    void OnClose(int adType, string provider, string zoneId);
    /// <summary>The player clicked the ad.</summary>
    void OnClick(int adType, string provider, string zoneId);
    /// <summary>A rewarded video was watched to the end: grant the reward.</summary>
    void OnReward(int adType, string provider, string zoneId);
}
