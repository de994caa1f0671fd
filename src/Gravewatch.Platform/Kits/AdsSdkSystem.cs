/*
 * Simulates ad loading, display and callbacks with timers and a queue. Requests and button clicks
 * change the state and the views at once, but only append their callbacks to the queue. Each frame
 * AfterUpdate advances the two load slots, then the ad on show, then the test suite panel, and
 * empties the queue last, so whatever those steps report goes out in the same frame. Mediation ads
 * spend a loaded slot, which starts loading again on close; ad-unit ads share the same screen
 * state and banner strip but use no slot and send the listener nothing.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// The house-ads stand-in at work: which ads have "loaded", the one full-screen ad on show, the banner, and the
/// callbacks waiting for the frame. Game code talks to it through <see cref="AdsSdk"/> (and the ad-unit objects of
/// <see cref="AdsSdkBannerView"/> and <see cref="AdsSdkInterstitial"/>). All timing is real time, so ads open,
/// count down and close while the game is frozen at time scale 0.
/// </summary>
public sealed class AdsSdkSystem : IEngineSystem
{
    /// <summary>
    /// The first six values index CallNames, so both must keep the same order. The two focus values
    /// come last because Dispatch handles them itself and they never reach the listener.
    /// </summary>
    enum Call : byte { Error, Loaded, Show, Close, Click, Reward, FocusLost, FocusBack }

    /// <summary>
    /// Type and zone are copied in when the event happens, so a callback still names the right ad
    /// if another has opened or closed since.
    /// </summary>
    struct Pending
    {
        public Call Call;
        public int AdType;
        public string Zone, Text;
    }

    /// <summary>One kind of full-screen ad going through load → ready → shown → load again.</summary>
    struct Slot
    {
        /// <summary>
        /// Never both true. Both are false before initialising and while the ad that spent the slot
        /// is on show.
        /// </summary>
        public bool Ready, Loading;
        /// <summary>
        /// In unscaled time; it has meaning only while Loading is true.
        /// </summary>
        public float ReadyAt;
    }

    internal enum FullScreen { None, Interstitial, Video }

    static readonly string[] CallNames = { "OnError", "OnMediationLoaded", "OnShow", "OnClose", "OnClick", "OnReward" };

    IAdsListener? listener;
    bool initialised, logging, hasAppKey, videoServiceReady;
    /// <summary>
    /// Cleared by Reset and never set again; AdsSdk checks it so that it does not keep using a
    /// cached system that has been reset.
    /// </summary>
    internal bool alive = true;
    Slot interstitial, video;

    FullScreen showing;
    string showingZone = "";
    /// <summary>
    /// showingReports is false for an ad-unit interstitial, which suppresses its click, show and
    /// close callbacks and leaves the load slot alone.
    /// </summary>
    bool showingReports, closable;
    float shownAt;
    /// <summary>
    /// The last values pushed to the views, so that texts are set only when they change; -1 forces
    /// the first push.
    /// </summary>
    int shownDigit = -1, shownHeadline = -1;
    Selectable? selectionBefore;
    bool keyboardBefore;

    /// <summary>
    /// The mediation banner and the ad-unit banners share one strip: it stays up while either
    /// source wants it, at the position and size of the latest show request.
    /// </summary>
    bool mediationBanner;
    string bannerZone = "";
    AdsBannerPosition bannerPosition;
    AdsBannerSize bannerSize;
    readonly List<AdsSdkBannerView> unitBanners = new();

    bool suiteOpen, suiteHasKey;
    float suiteRefreshAt;

    readonly List<Pending> queue = new();
    /// <summary>
    /// Built on first show. Paths that only hide or close use the field with a null check, so they
    /// never build views just to hide them.
    /// </summary>
    AdsSdkViews? views;

    public int Order => 55;

    AdsSdkViews Views => views ??= new AdsSdkViews(this);

    // ---- state the facade reports ----

    internal bool Initialised => initialised;
    internal FullScreen Showing => showing;
    internal string? ShowingZone => showing == FullScreen.None ? null : showingZone;
    internal bool CloseActive => showing == FullScreen.Interstitial && closable;
    internal bool BannerShown => mediationBanner || unitBanners.Count > 0;
    internal bool SuiteOpen => suiteOpen;
    internal bool VideoServiceReady => videoServiceReady;
    /// <summary>
    /// Reachability is tested on each read and not stored in the slot, so an ad loaded before going
    /// offline is ready again as soon as the network returns.
    /// </summary>
    internal bool InterstitialReady => initialised && interstitial.Ready && AppServices.IsReachable;
    internal bool VideoReady => initialised && video.Ready && AppServices.IsReachable;

    // ---- set-up ----

    internal void Initialize(string? appKey, IAdsListener? newListener)
    {
        // Callbacks already queued go to the new listener, because Deliver reads this field at
        // delivery time.
        listener = newListener;
        hasAppKey = !string.IsNullOrEmpty(appKey);
        // A repeated call must not restart the slots, or it would throw away ads that are already
        // loaded.
        if (!initialised)
        {
            initialised = true;
            float now = Time.UnscaledTime;
            StartLoading(ref interstitial, now);
            StartLoading(ref video, now);
        }
        // The key itself is never written anywhere: only whether there is one.
        SdkLog(hasAppKey ? "initialised; loading an interstitial and a rewarded video" : "initialised without an app key; loading anyway");
    }

    internal void SetLogging(bool on) => logging = on;

    internal void InitializeVideoService(string? gameId, bool testMode)
    {
        videoServiceReady = true;
        SdkLog(string.IsNullOrEmpty(gameId) ? "video service started without a game id" : testMode ? "video service started in test mode" : "video service started");
    }

    // ---- requests ----

    internal void ShowBanner(string? zone, AdsBannerPosition position, AdsBannerSize size)
    {
        zone ??= "";
        if (!initialised) { SdkLog("banner asked for before initialising"); return; }
        // Returns before any state changes, so a banner already on screen stays as it was.
        if (!AppServices.IsReachable) { Enqueue(Call.Error, AdType.Banner, zone, "no network"); return; }
        bool wasShown = mediationBanner;
        mediationBanner = true;
        bannerZone = zone;
        bannerPosition = position;
        bannerSize = size;
        RefreshBanner();
        // Only the change from hidden to shown is reported; calling again while it is up moves or
        // resizes it silently.
        if (!wasShown) Enqueue(Call.Show, AdType.Banner, zone);
    }

    internal void HideBanner()
    {
        if (!mediationBanner) return;
        mediationBanner = false;
        RefreshBanner();
    }

    internal void ShowFullScreen(int adType, string? zone)
    {
        zone ??= "";
        if (!initialised) { SdkLog("full-screen ad asked for before initialising"); return; }
        bool isVideo = adType == AdType.RewardedVideo;
        // Must be a ref: with a copy of the struct, clearing Ready below would not spend the
        // stored ad.
        ref var slot = ref isVideo ? ref video : ref interstitial;
        // The first matching reason is the one reported, so an offline request during another ad
        // says "another ad is on screen".
        string? why = showing != FullScreen.None ? "another ad is on screen"
            : !AppServices.IsReachable ? "no network"
            : !slot.Ready ? "no ad loaded"
            : null;
        if (why != null) { Enqueue(Call.Error, adType, zone, why); return; }
        // The slot stays empty while the ad is up; Close starts the next load.
        slot.Ready = false;
        Open(isVideo ? FullScreen.Video : FullScreen.Interstitial, zone, reports: true);
    }

    internal void OpenTestSuite(string? appKey)
    {
        suiteHasKey = !string.IsNullOrEmpty(appKey);
        suiteOpen = true;
        Views.OpenSuite();
        RefreshSuite(Time.UnscaledTime);
    }

    internal void CloseTestSuite()
    {
        suiteOpen = false;
        views?.CloseSuite();
    }

    // ---- the older banner and interstitial SDK's ad units ----

    internal void SetUnitBannerVisible(AdsSdkBannerView unit, bool visible)
    {
        if (visible)
        {
            // One entry per unit at most, so show, show, hide leaves none and a single hide is
            // enough.
            if (!unitBanners.Contains(unit)) unitBanners.Add(unit);
            bannerPosition = unit.Position;
            bannerSize = unit.Size;
        }
        else unitBanners.Remove(unit);
        RefreshBanner();
    }

    /// <summary>Opens an interstitial of an ad unit (no mediation callbacks); false when one is already on screen.</summary>
    internal bool ShowUnitInterstitial(string adUnitId)
    {
        // Needs neither initialisation nor a loaded slot, and leaves any loaded mediation
        // interstitial unspent.
        if (showing != FullScreen.None) return false;
        Open(FullScreen.Interstitial, adUnitId, reports: false);
        return true;
    }

    // ---- test hooks ----

    internal void MakeReadyNow()
    {
        if (!initialised || !AppServices.IsReachable) return;
        ForceReady(ref interstitial, AdType.Interstitial);
        ForceReady(ref video, AdType.RewardedVideo);
    }

    internal void FinishVideoNow()
    {
        if (showing == FullScreen.Video) Close(rewarded: true);
    }

    // ---- the views' buttons ----

    internal void InterstitialCloseClicked()
    {
        // Checks closable itself, so a click during the countdown does nothing even if the view
        // passes it on.
        if (showing == FullScreen.Interstitial && closable) Close(rewarded: false);
    }

    internal void VideoCloseClicked()
    {
        // Closing before the end forfeits the reward.
        if (showing == FullScreen.Video) Close(rewarded: false);
    }

    internal void FullScreenClicked()
    {
        if (showing == FullScreen.None || !showingReports) return;
        Enqueue(Call.Click, showing == FullScreen.Video ? AdType.RewardedVideo : AdType.Interstitial, showingZone);
    }

    internal void BannerClicked()
    {
        // With only ad-unit banners up, a click reports nothing.
        if (mediationBanner) Enqueue(Call.Click, AdType.Banner, bannerZone);
    }

    // ---- the frame ----

    public void AfterUpdate()
    {
        // Idle exit. The queue is checked too because an ad-unit interstitial can close without
        // initialisation and still leave a focus event to send.
        if (!initialised && showing == FullScreen.None && !suiteOpen && queue.Count == 0) return;
        float now = Time.UnscaledTime;
        if (initialised)
        {
            TickLoad(ref interstitial, AdType.Interstitial, now);
            TickLoad(ref video, AdType.RewardedVideo, now);
        }
        // Runs before Dispatch so that a video ending in this frame delivers its reward in this
        // frame.
        TickShowing(now);
        if (suiteOpen && now >= suiteRefreshAt) RefreshSuite(now);
        if (queue.Count > 0) Dispatch();
    }

    public void Reset()
    {
        // Makes AdsSdk look up or add a system on its next use; callbacks still queued are
        // dropped.
        alive = false;
        listener = null;
        queue.Clear();
        unitBanners.Clear();
        views = null;
        selectionBefore = null;
    }

    // ---- inside ----

    static void StartLoading(ref Slot s, float now)
    {
        s.Ready = false;
        s.Loading = true;
        s.ReadyAt = now + AdsSdk.LoadSeconds;
    }

    void TickLoad(ref Slot s, int adType, float now)
    {
        // The small tolerance absorbs float rounding: a load started at 10 s is due at 11.5 s and
        // also passes at 11.49995 s.
        if (!s.Loading || now < s.ReadyAt - 1e-4f) return;
        // Offline nothing loads; try again a little later.
        if (!AppServices.IsReachable) { s.ReadyAt = now + AdsSdk.LoadSeconds; return; }
        s.Loading = false;
        s.Ready = true;
        SdkLog(adType == AdType.RewardedVideo ? "rewarded video loaded" : "interstitial loaded");
        Enqueue(Call.Loaded, adType, "");
    }

    void ForceReady(ref Slot s, int adType)
    {
        // Keeps a slot that is already ready from announcing a second load.
        if (s.Ready) return;
        s.Loading = false;
        s.Ready = true;
        Enqueue(Call.Loaded, adType, "");
    }

    /// <summary>
    /// Callers must first check that nothing is showing, since this overwrites the state of the
    /// current ad.
    /// </summary>
    void Open(FullScreen kind, string zone, bool reports)
    {
        showing = kind;
        showingZone = zone;
        showingReports = reports;
        shownAt = Time.UnscaledTime;
        closable = kind == FullScreen.Video;
        shownDigit = shownHeadline = -1;
        // Keys must not reach the game's buttons behind the ad; the close button takes them once it can close.
        var ui = UISystem.Instance;
        // Both values must be read before the selection is cleared, because Close restores from
        // them.
        selectionBefore = ui.Selected;
        keyboardBefore = ui.FocusVisible;
        ui.Selected = null;
        Views.OpenFullScreen(kind);
        int type = kind == FullScreen.Video ? AdType.RewardedVideo : AdType.Interstitial;
        SdkLog(kind == FullScreen.Video ? "showing a rewarded video" : "showing an interstitial");
        if (reports) Enqueue(Call.Show, type, zone);
        // A full-screen ad takes the app's focus, as a real one would, and gives it back when it closes.
        Enqueue(Call.FocusLost, type, zone);
        // A first tick at t = 0 fills in the starting countdown (3 or 5) straight away instead of
        // leaving it to the next frame.
        TickShowing(shownAt);
    }

    /// <summary>
    /// The single way out for both kinds of ad. The listener hears the reward first, then the
    /// close, and focus returns last.
    /// </summary>
    void Close(bool rewarded)
    {
        if (showing == FullScreen.None) return;
        var kind = showing;
        int type = kind == FullScreen.Video ? AdType.RewardedVideo : AdType.Interstitial;
        // Zone and reporting flag are copied before the state is cleared, for the callbacks queued
        // below.
        string zone = showingZone;
        bool reports = showingReports;
        showing = FullScreen.None;
        views?.CloseFullScreen();
        var ui = UISystem.Instance;
        // The old selection returns only if the keyboard was in use and the element still exists;
        // otherwise nothing is selected.
        ui.Selected = keyboardBefore && selectionBefore.IsAlive() ? selectionBefore : null;
        selectionBefore = null;
        SdkLog(rewarded ? "rewarded video finished" : kind == FullScreen.Video ? "rewarded video closed early" : "interstitial closed");
        if (reports)
        {
            if (rewarded) Enqueue(Call.Reward, type, zone);
            Enqueue(Call.Close, type, zone);
            // Only reporting ads spent a slot. Closed at 20 s, the next one is ready at 21.5 s if
            // the network is reachable.
            StartLoading(ref kind == FullScreen.Video ? ref video : ref interstitial, Time.UnscaledTime);
        }
        Enqueue(Call.FocusBack, type, zone);
    }

    void TickShowing(float now)
    {
        if (showing == FullScreen.None || views == null) return;
        float t = now - shownAt;
        if (showing == FullScreen.Interstitial)
        {
            if (closable) return;
            if (t >= AdsSdk.CloseDelaySeconds - 1e-4f)
            {
                closable = true;
                views.SetCloseActive();
                // Hands keyboard control to the close button only now, and only to a player who
                // was using the keyboard before the ad.
                if (keyboardBefore) UISystem.Instance.Selected = views.InterstitialClose;
                return;
            }
            // Rounds up, so t = 0.4 shows 3 and t = 2.2 shows 1. The tolerance makes the digit
            // change on the whole second despite float error.
            int digit = (int)MathF.Ceiling(AdsSdk.CloseDelaySeconds - t - 1e-4f);
            if (digit != shownDigit) { shownDigit = digit; views.SetCloseCountdown(digit); }
            return;
        }
        float p = Math.Clamp(t / AdsSdk.VideoSeconds, 0f, 1f);
        int left = (int)MathF.Ceiling(AdsSdk.VideoSeconds - t - 1e-4f);
        // A long frame can carry t past the end and make left negative, so the digit shown stops
        // at 0.
        if (left != shownDigit) { shownDigit = Math.Max(left, 0); views.SetVideoCountdown(shownDigit); }
        // Splits the video into HeadlineCount equal stretches. At the full length the index equals
        // the count, so the bound below keeps the last headline up.
        int headline = (int)(t / AdsSdk.VideoSeconds * AdsSdkViews.HeadlineCount);
        if (headline != shownHeadline && headline < AdsSdkViews.HeadlineCount) { shownHeadline = headline; views.SetVideoHeadline(headline); }
        views.SetVideoProgress(p, t);
        // Kept last because Close clears the showing state that the steps above rely on.
        if (p >= 1f - 1e-5f || t >= AdsSdk.VideoSeconds - 1e-4f) Close(rewarded: true);
    }

    void RefreshBanner()
    {
        if (BannerShown) Views.ShowBanner(bannerPosition, bannerSize);
        else views?.HideBanner();
    }

    void RefreshSuite(float now)
    {
        // Limits the panel to about four refreshes a second while it is open.
        suiteRefreshAt = now + 0.25f;
        bool online = AppServices.IsReachable;
        Views.SetSuiteRows(
            online ? "online" : "offline",
            !initialised ? "not initialised" : suiteHasKey ? "initialised" : "initialised, no app key",
            BannerShown ? "on screen" : online ? "ready" : "offline",
            SlotState(interstitial, FullScreen.Interstitial, online),
            SlotState(video, FullScreen.Video, online),
            online);
    }

    /// <summary>
    /// The order matters: an ad on show reads "on screen" even when offline or, for an ad-unit
    /// interstitial, before initialising.
    /// </summary>
    string SlotState(in Slot s, FullScreen kind, bool online)
        => showing == kind ? "on screen" : !initialised ? "-" : !online ? "offline" : s.Ready ? "ready" : "loading";

    void Enqueue(Call call, int adType, string zone, string text = "")
        => queue.Add(new Pending { Call = call, AdType = adType, Zone = zone, Text = text });

    void Dispatch()
    {
        // A callback may ask for more (an ad shown from a load callback): those run in this same pass.
        for (int i = 0; i < queue.Count; i++)
        {
            // Copied out because a callback may add to the list; the index loop rereads Count,
            // where a foreach would throw on the change.
            var p = queue[i];
            switch (p.Call)
            {
                case Call.FocusLost: Engine.SetApplicationFocus(false); break;
                case Call.FocusBack: Engine.SetApplicationFocus(true); break;
                default: Deliver(p); break;
            }
        }
        queue.Clear();
    }

    void Deliver(in Pending p)
    {
        var l = listener;
        if (l == null) return;
        try
        {
            switch (p.Call)
            {
                case Call.Error: l.OnError(p.AdType, p.Zone, p.Text); break;
                case Call.Loaded: l.OnMediationLoaded(p.AdType); break;
                case Call.Show: l.OnShow(p.AdType, AdsSdk.Provider, p.Zone); break;
                case Call.Close: l.OnClose(p.AdType, AdsSdk.Provider, p.Zone); break;
                case Call.Click: l.OnClick(p.AdType, AdsSdk.Provider, p.Zone); break;
                case Call.Reward: l.OnReward(p.AdType, AdsSdk.Provider, p.Zone); break;
            }
        }
        catch (Exception e)
        {
            // Logged and swallowed so that one failing callback does not stop the rest of the
            // queue, including the event that gives focus back.
            Log.Error($"ads: the listener's {CallNames[(int)p.Call]} threw {e.GetType().Name}: {e.Message}");
        }
    }

    void SdkLog(string line)
    {
        if (logging) Log.Info("[house ads] " + line);
    }
}
