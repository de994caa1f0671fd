using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.menu;

/// <summary>
/// Keeps the store's reward offers honest: a "Watch" button can be pressed only while a reward video is ready to
/// play, and the line under the offers says why not when none is (no connection, or the next video still loading).
/// The grenade and armor offers show how many the player already has.
/// </summary>
public sealed class StoreOffers : Behaviour
{
    public const string WatchCaption = "WATCH", LoadingCaption = "LOADING", OfflineCaption = "OFFLINE";
    public const string OfflineLine = "Reward videos need a connection.";
    public const string LoadingLine = "The next video is on its way…";
    public const string ReadyLine = "One reward per video. Videos keep coming.";

    /// <summary>The "Watch" buttons, in the order of the offers (cash, medals, grenade, armor).</summary>
    public Button[] Watch = Array.Empty<Button>();
    /// <summary>The "You have N" lines of the grenade and armor offers.</summary>
    public Text? OwnedGrenades, OwnedArmor;
    /// <summary>The line under the offers.</summary>
    public Text? Status;

    enum State { Unknown, Offline, Loading, Ready }
    State state;
    int grenades = -1, armor = -1;

    protected override void OnEnable()
    {
        state = State.Unknown;
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>The first offer that can be watched now, or null.</summary>
    public Selectable? FirstReady()
    {
        Refresh();
        foreach (var b in Watch) if (b.IsAlive() && b.Interactable) return b;
        return null;
    }

    void Refresh()
    {
        var now = !AppServices.IsReachable ? State.Offline
            : AdsSdk.IsRewardedVideoReady("rewardedVideo") && !AdsSdk.IsRewardedVideoShown ? State.Ready
            : State.Loading;
        if (now != state)
        {
            state = now;
            string caption = now switch { State.Ready => WatchCaption, State.Offline => OfflineCaption, _ => LoadingCaption };
            foreach (var b in Watch)
            {
                if (!b.IsAlive()) continue;
                b.Interactable = now == State.Ready;
                if (b.SceneObject.FindChild("Text")?.GetComponent<Text>() is { } t) t.Value = caption;
                if (b.SceneObject.FindChild("Icon")?.GetComponent<Image>() is { } icon) icon.Color = Color.White with { A = now == State.Ready ? 1f : 0.35f };
            }
            if (Status != null) Status.Value = now switch { State.Ready => ReadyLine, State.Offline => OfflineLine, _ => LoadingLine };
        }
        if (PlayerPref.TotalGrenade != grenades || PlayerPref.TotalArmor != armor)
        {
            grenades = PlayerPref.TotalGrenade;
            armor = PlayerPref.TotalArmor;
            if (OwnedGrenades != null) OwnedGrenades.Value = "You have " + grenades;
            if (OwnedArmor != null) OwnedArmor.Value = "You have " + armor;
        }
    }
}
