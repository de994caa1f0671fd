/*
 * Drives the static `AdsSdk` through its public calls and checks what is on screen, what is ready
 * and which callbacks arrive. `Start` makes a harness, forces the network state and initialises
 * the kit with a `Recorder`, which keeps the callbacks in order. A request changes the screen at
 * once, but its callbacks wait for the frame loop, so tests step a frame before reading `Calls`.
 * In the recorded lines, type 0 is the banner, 1 the interstitial and 3 the rewarded video.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Tests.Kits;

public class AdsSdkTests
{
    /// <summary>Writes every callback down as one line, e.g. "show 1 HouseAds zone".</summary>
    sealed class Recorder : IAdsListener
    {
        /// <summary>
        /// Tests compare the whole list, so an extra, missing or reordered callback fails them.
        /// Some clear it first to drop the "loaded" lines.
        /// </summary>
        public readonly List<string> Calls = new();
        public void OnError(int adType, string zoneId, string description) => Calls.Add($"error {adType} {zoneId} {description}");
        public void OnMediationLoaded(int adType) => Calls.Add($"loaded {adType}");
        public void OnShow(int adType, string provider, string zoneId) => Calls.Add($"show {adType} {provider} {zoneId}");
        public void OnClose(int adType, string provider, string zoneId) => Calls.Add($"close {adType} {provider} {zoneId}");
        public void OnClick(int adType, string provider, string zoneId) => Calls.Add($"click {adType} {provider} {zoneId}");
        public void OnReward(int adType, string provider, string zoneId) => Calls.Add($"reward {adType} {provider} {zoneId}");
    }

    /// <summary>Counts the focus changes a component sees.</summary>
    sealed class FocusWatcher : Behaviour
    {
        /// <summary>
        /// Keeps each change in order, so a repeated notification would show as an extra entry.
        /// </summary>
        public readonly List<bool> Seen = new();
        protected internal override void OnApplicationFocus(bool focused) => Seen.Add(focused);
    }

    /// <summary>
    /// The caller owns the harness and must dispose it, which the tests do with `using var _ = h`.
    /// The network is forced one way or the other so that no test depends on the real connection.
    /// </summary>
    static (SceneHarness h, Recorder r) Start(bool online = true)
    {
        var h = new SceneHarness();
        if (online) AppServices.ForceOnline(); else AppServices.ForceOffline();
        var r = new Recorder();
        AdsSdk.Initialize("test-app-key", r);
        return (h, r);
    }

    [Fact]
    public void Ads_load_a_short_real_time_after_initialising_and_again_after_each_is_shown()
    {
        var (h, r) = Start();
        using var _ = h;
        // Game time stands still from here on, so the ads can only become ready if loading counts
        // real time.
        Time.TimeScale = 0f;
        // Stops 0.1 s short of the load time; the 0.2 s step further down then goes 0.1 s past it.
        h.StepSeconds(AdsSdk.LoadSeconds - 0.1f);
        Assert.False(AdsSdk.IsRewardedVideoReady("any"));
        Assert.False(AdsSdk.IsInterstitialReady("any"));
        h.StepSeconds(0.2f);
        Assert.True(AdsSdk.IsRewardedVideoReady("any"));
        Assert.True(AdsSdk.IsInterstitialReady("any"));
        Assert.Equal(new[] { "loaded 1", "loaded 3" }, r.Calls);

        AdsSdk.ShowRewardedVideo("Cash");
        Assert.False(AdsSdk.IsRewardedVideoReady("Cash"));
        h.Step();
        // Ends the video without waiting for its countdown. Once it is gone, the load time passes
        // again and a new ad is ready.
        AdsSdk.FinishVideoNow();
        h.StepSeconds(AdsSdk.LoadSeconds + 0.1f);
        Assert.True(AdsSdk.IsRewardedVideoReady("Cash"));
        Assert.Equal("loaded 3", r.Calls[^1]);
    }

    [Fact]
    public void Offline_nothing_is_ever_ready_and_requests_report_errors()
    {
        var (h, r) = Start(online: false);
        using var _ = h;
        h.StepSeconds(5f);
        // Even the shortcut that makes ads ready has no effect without a network.
        AdsSdk.MakeReadyNow();
        Assert.False(AdsSdk.IsRewardedVideoReady("Cash"));
        AdsSdk.ShowInterstitial("interstitial");
        AdsSdk.ShowBanner("banner");
        h.Step();
        Assert.False(AdsSdk.IsInterstitialShown);
        Assert.False(AdsSdk.IsBannerShown);
        // The five seconds spent offline add no lines of their own; only the two show requests
        // report an error.
        Assert.Equal(new[] { "error 1 interstitial no network", "error 0 banner no network" }, r.Calls);

        // Back online, the ads load as usual.
        AppServices.ForceOnline();
        // Loading resumes by itself when the network returns, without a second `Initialize`, and
        // takes the usual load time.
        h.StepSeconds(AdsSdk.LoadSeconds + 0.1f);
        Assert.True(AdsSdk.IsInterstitialReady("interstitial"));
    }

    [Fact]
    public void The_interstitial_closes_only_after_three_seconds_of_real_time_even_while_the_game_is_frozen()
    {
        var (h, r) = Start();
        using var _ = h;
        var watcher = new SceneObject("Watcher").AddComponent<FocusWatcher>();
        AdsSdk.MakeReadyNow();
        h.Step();
        r.Calls.Clear();
        Time.TimeScale = 0f;
        // Compared again at the end, to prove that the ad ran its countdown without moving game
        // time.
        float frozenAt = Time.Elapsed;

        AdsSdk.ShowInterstitial("pause");
        Assert.True(AdsSdk.IsInterstitialShown);
        Assert.Empty(r.Calls); // callbacks come from the frame loop, not from inside the request
        h.Step();
        Assert.Equal(new[] { "show 1 HouseAds pause" }, r.Calls);
        Assert.False(Engine.HasFocus);
        Assert.Equal("3", h.Text("HouseAds/Interstitial/Close"));

        // About 2.8 of the 3 seconds have passed after this. The button rounds the remaining time
        // up, so 0.2 s still reads "1".
        h.StepSeconds(AdsSdk.CloseDelaySeconds - 0.2f);
        Assert.Equal("1", h.Text("HouseAds/Interstitial/Close"));
        Assert.False(h.TryClick("HouseAds/Interstitial/Close"));
        Assert.True(AdsSdk.IsInterstitialShown);

        // The 0.2 s left over, together with the single frame stepped earlier, takes the ad past
        // its delay and the button becomes active.
        h.StepSeconds(0.2f);
        Assert.True(AdsSdk.IsInterstitialCloseActive);
        h.Click("HouseAds/Interstitial/Close");
        Assert.False(AdsSdk.IsInterstitialShown);
        Assert.False(h.Shown("HouseAds/Interstitial"));
        Assert.Equal(new[] { "show 1 HouseAds pause", "close 1 HouseAds pause" }, r.Calls);
        Assert.True(Engine.HasFocus);
        // Exactly one loss and one return of focus: the ad takes it on opening and gives it back
        // on closing.
        Assert.Equal(new[] { false, true }, watcher.Seen);
        Assert.Equal(frozenAt, Time.Elapsed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_reports_its_reward_after_the_countdown_and_closing_early_forfeits_it(bool watchToEnd)
    {
        var (h, r) = Start();
        using var _ = h;
        AdsSdk.MakeReadyNow();
        h.Step();
        r.Calls.Clear();
        Time.TimeScale = 0f;
        AdsSdk.ShowRewardedVideo("Cash");
        // Leaves half a second on the countdown, which rounds up to "1 s".
        h.StepSeconds(AdsSdk.VideoSeconds - 0.5f);
        Assert.True(AdsSdk.IsRewardedVideoShown);
        Assert.Equal("Reward in 1 s", h.Text("HouseAds/RewardedVideo/Countdown"));
        // A further 0.6 s runs 0.1 s past the end, and the video then closes without a click. The
        // other case clicks close while the reward is still pending.
        if (watchToEnd) h.StepSeconds(0.6f);
        else h.Click("HouseAds/RewardedVideo/Close");

        Assert.False(AdsSdk.IsRewardedVideoShown);
        // The reward comes before the close, so a listener that acts on closing already knows
        // whether it was earned.
        var expected = watchToEnd
            ? new[] { "show 3 HouseAds Cash", "reward 3 HouseAds Cash", "close 3 HouseAds Cash" }
            : new[] { "show 3 HouseAds Cash", "close 3 HouseAds Cash" };
        Assert.Equal(expected, r.Calls);
        Assert.True(Engine.HasFocus);
    }

    [Fact]
    public void Only_one_full_screen_ad_at_a_time_and_nothing_is_shown_before_an_ad_has_loaded()
    {
        var (h, r) = Start();
        using var _ = h;
        // Nothing has loaded yet, so this request fails. It is not kept for later: the ad that
        // loads next does not show for "early".
        AdsSdk.ShowRewardedVideo("early");
        h.Step();
        AdsSdk.MakeReadyNow();
        AdsSdk.ShowInterstitial("first");
        // Both kinds are loaded by now, so this fails only because "first" holds the screen. The
        // refusal leaves the ad on show untouched.
        AdsSdk.ShowRewardedVideo("second");
        h.Step();
        Assert.Equal("first", AdsSdk.ShowingZone);
        Assert.Equal(new[] { "error 3 early no ad loaded", "loaded 1", "loaded 3", "show 1 HouseAds first", "error 3 second another ad is on screen" }, r.Calls);
    }

    [Fact]
    public void The_banner_shows_at_the_bottom_reports_its_clicks_and_hides()
    {
        var (h, r) = Start();
        using var _ = h;
        AdsSdk.ShowBanner("banner");
        AdsSdk.ShowBanner("banner"); // already up: no second show
        h.Step();
        Assert.True(h.Shown("HouseAds/Banner"));
        // Screen y grows downwards, so a strip at the bottom has its largest y at the screen
        // height. Both comparisons round to one decimal.
        var strip = UIBuild.RectOf(h.Get("HouseAds/Banner").GetComponent<Image>()!).ScreenRect;
        Assert.Equal(Screen.Height, strip.Max.Y, 1);
        Assert.Equal(Screen.Width, strip.Width, 1);
        h.Click("HouseAds/Banner");
        Assert.Equal(new[] { "show 0 HouseAds banner", "click 0 HouseAds banner" }, r.Calls);
        // Hiding takes effect at once, with no frame stepped before the check.
        AdsSdk.HideBanner();
        Assert.False(h.Shown("HouseAds/Banner"));
    }

    [Fact]
    public void An_ad_unit_interstitial_loads_shows_once_and_sends_no_mediation_callbacks()
    {
        var (h, r) = Start();
        using var _ = h;
        var unit = new AdsSdkInterstitial("unit");
        unit.LoadAd(new AdsSdkRequest());
        Assert.False(unit.IsLoaded());
        h.StepSeconds(AdsSdk.LoadSeconds + 0.1f);
        // The kit's own ads loaded during the same wait and reported it. Clearing those lines
        // means that anything found at the end comes from this unit.
        r.Calls.Clear();
        Assert.True(unit.IsLoaded());
        unit.Show();
        h.Step();
        Assert.Equal("unit", AdsSdk.ShowingZone);
        // Showing uses up the loaded ad, so the unit needs another `LoadAd` before it can show
        // again.
        Assert.False(unit.IsLoaded());
        Assert.False(Engine.HasFocus);
        Assert.Empty(r.Calls);
    }
}
