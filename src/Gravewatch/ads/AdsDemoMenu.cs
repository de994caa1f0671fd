/*
 * Start copies the saved balances from the profile into PlayerPref, draws them, and then runs
 * OpenStart if a state was asked for. Later redraws read PlayerPref alone, so a balance must be
 * changed there before ResetDoler can show it.
 */
using System.Collections;
using System.Globalization;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.ads;

/// <summary>The ads demo's stand-in for the menu manager: balances read at start, redrawn on "ResetDoler".</summary>
public sealed class AdsDemoMenu : Behaviour
{
    public Text? CashText, MedalText;
    /// <summary>The state to open at once (see <see cref="AdsDemo"/>), or null.</summary>
    public string? OpenAtStart;
    /// <summary>
    /// Holds what was last asked for, not what the SDK shows; it begins false, so the first toggle
    /// shows the banner.
    /// </summary>
    bool bannerOn;

    protected override void Start()
    {
        PlayerPref.TotalDoller = Profile.GetInt("TotalDoller");
        PlayerPref.TotalMedal = Profile.GetInt("TotalMedal");
        // This key is spelled differently from the field; changing it here alone would read
        // another profile entry.
        PlayerPref.TotalGrenade = Profile.GetInt("TotalGarnade");
        PlayerPref.TotalArmor = Profile.GetInt("TotalArmor");
        ResetDoler();
        if (OpenAtStart != null) StartRoutine(OpenStart(OpenAtStart));
    }

    public void ResetDoler()
    {
        if (CashText != null) CashText.Value = PlayerPref.TotalDoller.ToString(CultureInfo.InvariantCulture);
        if (MedalText != null) MedalText.Value = PlayerPref.TotalMedal.ToString(CultureInfo.InvariantCulture);
    }

    public void ToggleBanner()
    {
        bannerOn = !bannerOn;
        if (bannerOn) AdsManager.Instance?.ShowBanner("banner");
        else AdsManager.Instance?.HideBanner();
    }

    IEnumerator OpenStart(string state)
    {
        yield return null;
        // Comes before the switch because a rewarded request made through AdsManager is dropped
        // when no video is ready.
        AdsSdk.MakeReadyNow();
        var ads = AdsManager.Instance;
        var kestrel = GetComponent<KestrelAdsExample>();
        switch (state)
        {
            // Starts like "video", but waits one step and then finishes the video so its reward
            // follows; "video" leaves it running.
            case "reward": kestrel?.ShowRewardedAd("Cash"); yield return null; AdsSdk.FinishVideoNow(); break;
            case "banner": ToggleBanner(); break;
            case "interstitial": ads?.ShowInterstitial("interstitial"); break;
            case "video": kestrel?.ShowRewardedAd("Cash"); break;
            case "suite": ads?.InitMediationTest(); break;
            default: Log.Warning($"ads demo: unknown start state '{state}'"); break;
        }
    }
}
