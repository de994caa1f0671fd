/*
 * Drives AdsManager through a stepped scene harness and checks it from two sides: the exact lines
 * it logs and the state AdsSdk reports. AdsFixture prepares the profile, the connection state and
 * the preferences before it creates the manager, and disposing it clears them for the next test.
 * The tests then follow one pattern: make ads ready or let the load time pass, send a request,
 * step the engine, and assert. AdsSdk and AdsManager.Instance are static, so each test builds its
 * own fixture and disposes it.
 */
using Gravewatch.ads;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.Tests.ads;

/// <summary>A fresh engine with the ad layer on an object of its own, over the house-ad stand-in.</summary>
sealed class AdsFixture : IDisposable
{
    public readonly SceneHarness H = new();
    public readonly AdsManager Ads;

    public AdsFixture(bool online = true, bool showFirstAd = false)
    {
        // All of this comes before the manager is added, because adding it already logs the start
        // lines and initializes the SDK.
        H.UseTemporaryProfile();
        if (online) AppServices.ForceOnline(); else AppServices.ForceOffline();
        PlayerPref.ResetForTests();
        // The initializer sets showFirstAd before AddComponent receives the manager, so the flag
        // is in place when it wakes.
        Ads = new SceneObject("Ads Holder").AddComponent(new AdsManager { showFirstAd = showFirstAd });
    }

    /// <summary>
    /// Only whole-line matches count, and the lock keeps the list from being read by this method
    /// while another holder of the lock changes it.
    /// </summary>
    public int Count(string line) { lock (H.LogLines) return H.LogLines.FindAll(l => l == line).Count; }

    /// <summary>Fails unless each line was logged exactly, after the one before it.</summary>
    public void AssertLoggedInOrder(params string[] lines)
    {
        // Each search starts just past the previous match. Other lines may lie between, but a line
        // listed twice must have been logged twice.
        int at = 0;
        foreach (var line in lines)
        {
            int i = H.LogLines.FindIndex(at, l => l == line);
            Assert.True(i >= 0, $"'{line}' was not logged after line {at}:\n" + string.Join("\n", H.LogLines));
            at = i + 1;
        }
    }

    /// <summary>Waits out the close delay of the interstitial on show and closes it with its button.</summary>
    public void CloseInterstitial()
    {
        // The close button is clicked only after this delay has been stepped through.
        H.StepSeconds(AdsSdk.CloseDelaySeconds);
        H.Click("HouseAds/Interstitial/Close");
    }

    public void Dispose()
    {
        // The harness goes first, then the preferences are reset so that no cached value reaches
        // the next fixture.
        H.Dispose();
        PlayerPref.ResetForTests();
    }
}

public class AdsManagerTests
{
    /// <summary>
    /// Lines are compared whole, so a changed space or equals sign in the logged text fails the
    /// tests that use these constants.
    /// </summary>
    const string ShowInterstitialLine = "================ CORVIDMEDIATION: SHOW INTESTITIAL ================";
    const string FocusLine = "=============== CORVIDMEDIATION: ON APPLICATION FOCUS =====================";
    const string FirstAdLine = "============== CORVIDMEDIATION: show first ad ================";

    [Fact]
    public void Waking_logs_the_start_lines_renames_the_object_and_the_one_layer_outlives_scene_loads()
    {
        using var f = new AdsFixture();
        f.AssertLoggedInOrder(
            "=============== CORVIDMEDIATION: AWAKE =====================",
            "=============== CORVIDMEDIATION: INITIALIZE ADS =====================");
        Assert.Equal("AdsManager", f.Ads.SceneObject.Name);
        Assert.Same(f.Ads, AdsManager.Instance);
        Assert.True(AdsSdk.IsInitialized);

        // The scene adds another AdsManager on each load. After two loads the first must be the
        // only one left, and the awake line must still have been logged once, so the extras leave
        // without logging it.
        SceneManager.Register(0, "Menu", () => { new SceneObject("Menu Ads").AddComponent<AdsManager>(); });
        f.H.Load(0);
        f.H.Load(0);
        Assert.False(f.Ads.IsDestroyed);
        Assert.Same(f.Ads, AdsManager.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<AdsManager>());
        Assert.Equal(1, f.Count("=============== CORVIDMEDIATION: AWAKE ====================="));
    }

    [Theory]
    [InlineData("ShowInterstitial", ShowInterstitialLine)]
    [InlineData("ShowBanner", "================ CORVIDMEDIATION: SHOW BANNER ================")]
    [InlineData("ShowVideoReward", "================ CORVIDMEDIATION: SHOW VIDEO REWARD ================")]
    [InlineData("InitMediationTest", "================ CORVIDMEDIATION: INIT MEDIATION TEST ================")]
    public void Each_request_logs_its_line_and_reaches_the_SDK(string request, string line)
    {
        using var f = new AdsFixture();
        // With the ads loaded at once, a request is tested for showing its ad and not for the
        // no-ad error.
        AdsSdk.MakeReadyNow();
        f.H.Step();
        switch (request)
        {
            case "ShowInterstitial": f.Ads.ShowInterstitial("interstitial"); break;
            case "ShowBanner": f.Ads.ShowBanner("banner"); break;
            case "ShowVideoReward": f.Ads.ShowVideoReward("Cash"); break;
            default: f.Ads.InitMediationTest(); break;
        }
        f.H.Step();
        Assert.Equal(1, f.Count(line));
        // The log line alone would not prove that the request got through, so the SDK's own state
        // is read too. Full-screen ads are recognised by the zone name passed in the request.
        bool reached = request switch
        {
            "ShowInterstitial" => AdsSdk.ShowingZone == "interstitial",
            "ShowBanner" => AdsSdk.IsBannerShown,
            "ShowVideoReward" => AdsSdk.ShowingZone == "Cash",
            _ => AdsSdk.IsTestSuiteShown,
        };
        Assert.True(reached);
    }

    [Fact]
    public void The_SDK_callbacks_are_logged_in_their_form_and_only_full_screen_ads_count_as_showing()
    {
        using var f = new AdsFixture();
        // Nothing has loaded yet, so this request ends in the "no ad loaded" error expected below,
        // while the banner shows without a wait.
        f.Ads.ShowInterstitial("interstitial");
        f.Ads.ShowBanner("banner");
        f.H.Step();
        Assert.False(f.Ads.isShowingAd);
        f.H.Click("HouseAds/Banner");
        f.H.StepSeconds(AdsSdk.LoadSeconds);
        int rewards = 0;
        // Despite its name this does more than ask: with a video loaded it shows the video and
        // keeps the handler for its reward.
        f.Ads.IsVideoRewardAvailable("Cash", () => rewards++);
        f.H.Step();
        Assert.True(f.Ads.isShowingAd);
        AdsSdk.FinishVideoNow();
        f.H.Step();

        // Ad types in these lines are 0 for the banner, 1 for the interstitial and 3 for the
        // rewarded video. The two loads finish in the order 1, then 3.
        f.AssertLoggedInOrder(
            "CVDMEDIATIONCALLBACKS-->interstitial OnError no ad loadedAd Type 1",
            "CVDMEDIATIONCALLBACKS-->banner OnShow Provider HouseAds Ad Type 0",
            "CVDMEDIATIONCALLBACKS-->banner OnClick Provider HouseAds Ad Type 0",
            "CVDMEDIATIONCALLBACKS-->OnLoad 1", " onLoaded",
            "CVDMEDIATIONCALLBACKS-->OnLoad 3", " onLoaded",
            "================ CORVIDMEDIATION: SHOW VIDEO REWARD ================",
            "CVDMEDIATIONCALLBACKS-->Cash OnShow Provider HouseAds Ad Type 3",
            "CVDMEDIATIONCALLBACKS-->Cash OnReward Provider HouseAds Ad Type 3");
        Assert.Equal(1, rewards);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_loaded_video_the_request_logs_REWARD_NOT_LOADED_and_offline_a_video_never_loads(bool online)
    {
        using var f = new AdsFixture(online);
        if (!online)
        {
            // The offline case gets both waiting time and a forced load, and must still have no
            // video. The online case asks straight away, before its video has had time to load.
            f.H.StepSeconds(5f);
            AdsSdk.MakeReadyNow();
        }
        int rewards = 0;
        f.Ads.IsVideoRewardAvailable("Cash", () => rewards++);
        f.H.Step();
        // Finishing when no video is on show must not pay out, so the reward count stays at zero.
        AdsSdk.FinishVideoNow();
        f.H.Step();
        Assert.Equal(1, f.Count("REWARD NOT LOADED"));
        Assert.Equal(0, f.Count("================ CORVIDMEDIATION: SHOW VIDEO REWARD ================"));
        Assert.False(AdsSdk.IsRewardedVideoShown);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void Coming_back_from_an_interstitial_shows_no_other_but_coming_back_from_elsewhere_does()
    {
        using var f = new AdsFixture();
        AdsSdk.MakeReadyNow();
        f.H.Step();
        // With game time stopped, the close delay must still run out, or the close button could
        // not end this ad.
        Time.TimeScale = 0f; // the pause screen's interstitial
        f.Ads.ShowInterstitial("interstitial");
        f.H.Step();
        Assert.True(f.Ads.isShowingAd);
        f.CloseInterstitial();
        Assert.False(f.Ads.isShowingAd);
        // Closing the ad must not be taken for the player's return: no focus line, and still just
        // the one interstitial request.
        Assert.Equal(0, f.Count(FocusLine));
        Assert.Equal(1, f.Count(ShowInterstitialLine));
        Assert.False(AdsSdk.IsInterstitialShown);

        // The player switches to another window and back once the next interstitial has loaded.
        f.H.StepSeconds(AdsSdk.LoadSeconds);
        // Losing and regaining focus with no ad on show raises the interstitial count from 1 to 2,
        // this time under the focus zone's name.
        Engine.SetApplicationFocus(false);
        Engine.SetApplicationFocus(true);
        f.H.Step();
        Assert.Equal(1, f.Count(FocusLine));
        Assert.Equal(2, f.Count(ShowInterstitialLine));
        Assert.Equal("KESTREL-on-application-focus", AdsSdk.ShowingZone);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_loaded_interstitial_is_shown_once_when_the_designer_asks_for_it(bool showFirstAd)
    {
        using var f = new AdsFixture(showFirstAd: showFirstAd);
        // The extra tenth of a second steps past the moment of loading, so the load callback has
        // run by the time of the checks.
        f.H.StepSeconds(AdsSdk.LoadSeconds + 0.1f);
        if (!showFirstAd)
        {
            Assert.Equal(0, f.Count(FirstAdLine));
            Assert.False(AdsSdk.IsInterstitialShown);
            return;
        }
        // The first ad is shown from within the load callback: its lines fall between "OnLoad 1"
        // and the closing " onLoaded".
        f.AssertLoggedInOrder("CVDMEDIATIONCALLBACKS-->OnLoad 1", FirstAdLine, ShowInterstitialLine, " onLoaded");
        Assert.Equal("KESTREL-first-ad", AdsSdk.ShowingZone);
        // The manager clears the flag once it has used it, which is what keeps the second load
        // below from showing an ad.
        Assert.False(f.Ads.showFirstAd);

        f.CloseInterstitial();
        f.H.StepSeconds(AdsSdk.LoadSeconds + 0.1f);
        // Two loads and one first-ad line prove that the next interstitial did arrive and was left
        // unshown.
        Assert.Equal(2, f.Count("CVDMEDIATIONCALLBACKS-->OnLoad 1"));
        Assert.Equal(1, f.Count(FirstAdLine));
        Assert.False(AdsSdk.IsInterstitialShown);
    }

    [Fact]
    public void A_second_rewarded_video_request_replaces_the_remembered_handler_which_stays_until_then()
    {
        using var f = new AdsFixture();
        int first = 0, second = 0;
        AdsSdk.MakeReadyNow();
        // This handler is remembered although its video is skipped. The next request must replace
        // it, or the reward for "Medal" would raise the first counter.
        f.Ads.IsVideoRewardAvailable("Cash", () => first++);
        f.H.Step();
        f.H.Click("HouseAds/RewardedVideo/Close"); // skipped: no reward
        AdsSdk.MakeReadyNow();
        f.Ads.IsVideoRewardAvailable("Medal", () => second++);
        f.H.Step();
        AdsSdk.FinishVideoNow();
        f.H.Step();
        Assert.Equal((0, 1), (first, second));

        // A later reward without a new request still goes to the last handler.
        AdsSdk.MakeReadyNow();
        // ShowVideoReward takes no handler, so the one kept from the "Medal" request runs again
        // and its count goes from 1 to 2.
        f.Ads.ShowVideoReward("Medal");
        f.H.Step();
        AdsSdk.FinishVideoNow();
        f.H.Step();
        Assert.Equal((0, 2), (first, second));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mediation_test_button_is_offered_only_when_the_layer_allows_it_and_opens_the_test_suite(bool test)
    {
        using var f = new AdsFixture();
        // The flag is set before TestMediation exists and before the step, after which the
        // button's visibility must match it.
        f.Ads.test = test;
        var canvas = UIBuild.Canvas("Canvas");
        var button = UIBuild.Button(canvas.Transform, "Test", "TEST");
        var mediation = canvas.SceneObject.AddComponent<TestMediation>();
        mediation.test = button;
        button.OnClick += mediation.MostrarTest;
        f.H.Step();
        Assert.Equal(test, f.H.Shown("Canvas/Test"));
        // With the flag off the button is hidden, so there is nothing to click and the case ends
        // here.
        if (!test) return;
        f.H.Click("Canvas/Test");
        Assert.True(AdsSdk.IsTestSuiteShown);
        f.H.Click("HouseAds/TestSuite/Card/Close");
        Assert.False(AdsSdk.IsTestSuiteShown);
    }
}
