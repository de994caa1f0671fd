using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.ads;

/// <summary>
/// The reward handler of rewarded videos. Reward buttons call <see cref="ShowRewardedAd"/> with a reward type; when
/// the ad network reports the video watched, <see cref="ONCompleteVedioAds"/> grants the reward of the type asked
/// for last (one pending request at a time). In the menu it shows the reward pop-up and stores the new balance;
/// in a mission it hands the reward to the mission's components on the same object, by operation name, so it does
/// nothing where they are absent.
/// </summary>
public sealed class KestrelAdsExample : Behaviour
{
    /// <summary>Game identifier of the rewarded-video service.</summary>
    public string gameID = AdsConfig.GameId;
    /// <summary>The reward pop-up: children "RewardText" and the icons "cash", "medal", "grenade", "armor" (at any depth).</summary>
    public SceneObject? RewardAds;
    /// <summary>The dimming panel behind the pop-up.</summary>
    public SceneObject? RewardAds_panal;

    // Reward cases of the lookup table.
    const int Cash = 0, Medal = 1, Grenade = 2, Armor = 3, PlaymodeHealth = 4, PlaymodeBullet = 5, PlaymodeGrenade = 6, PlaymodeArmor = 7;
    static readonly string[] IconNames = { "cash", "medal", "grenade", "armor" };
    static Dictionary<string, int>? table;

    Action? onComplete;
    SceneObject? popupFor;
    Text? rewardText;
    readonly SceneObject?[] icons = new SceneObject?[4];

    static Dictionary<string, int> Table => table ??= new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Cash"] = Cash, ["Medal"] = Medal, ["Grenade"] = Grenade, ["Armor"] = Armor,
        ["Playmode_Health"] = PlaymodeHealth, ["Playmode_Bullet"] = PlaymodeBullet,
        ["Playmode_Grenade"] = PlaymodeGrenade, ["Playmode_Armor"] = PlaymodeArmor,
    };

    protected override void Awake() => AdsSdk.InitializeVideoService(gameID, testMode: false);

    /// <summary>Asks for a rewarded video that grants <paramref name="type"/>; without a loaded video nothing happens.</summary>
    public void ShowRewardedAd(string type)
    {
        PlayerPref.RewardedBonusType = type;
        AdsManager.Instance?.IsVideoRewardAvailable(type, onComplete ??= ONCompleteVedioAds);
    }

    /// <summary>The video was watched: grant the reward of the last requested type.</summary>
    public void ONCompleteVedioAds()
    {
        var type = PlayerPref.RewardedBonusType;
        if (type == null || !Table.TryGetValue(type, out int reward)) return;
        switch (reward)
        {
            case Cash:
                ShowPopup(Cash, "Cash + 15");
                PlayerPref.TotalDoller += 15;
                Profile.SetInt("TotalDoller", PlayerPref.TotalDoller);
                break;
            case Medal:
                ShowPopup(Medal, "Medal + 3");
                PlayerPref.TotalMedal += 3;
                Profile.SetInt("TotalMedal", PlayerPref.TotalMedal);
                break;
            case Grenade:
                ShowPopup(Grenade, "Grenade + 1");
                PlayerPref.TotalGrenade += 1;
                Profile.SetInt("TotalGarnade", PlayerPref.TotalGrenade);
                break;
            case Armor:
                ShowPopup(Armor, "Armor + 1");
                PlayerPref.TotalArmor += 1;
                Profile.SetInt("TotalArmor", PlayerPref.TotalArmor);
                break;
            // In a mission the rewards go to the mission's own components on this object, by operation name.
            case PlaymodeHealth:
                SendMessage("HealthAdsByVedioAds");
                break;
            case PlaymodeBullet:
                SendMessage("BulletAdsByVedioAds");
                break;
            case PlaymodeGrenade:
                PlayerPref.TotalGrenade += 1;
                Profile.SetInt("TotalGarnade", PlayerPref.TotalGrenade);
                SendMessage("ShowGrenadeCount", PlayerPref.TotalGrenade);
                SendMessage("FreeGrenade_in");
                break;
            case PlaymodeArmor:
                PlayerPref.TotalArmor += 1;
                Profile.SetInt("TotalArmor", PlayerPref.TotalArmor);
                SendMessage("ShowArmorCount", PlayerPref.TotalArmor);
                SendMessage("ArmorAdsShow");
                break;
        }
        // The menu manager, when it shares this object, redraws every balance text.
        if (reward <= Armor) SendMessage("ResetDoler");
    }

    /// <summary>Shows the pop-up and its dimming panel with the reward's text and only the reward's icon.</summary>
    void ShowPopup(int icon, string text)
    {
        FindPopupParts();
        if (RewardAds.IsAlive()) RewardAds!.SetActive(true);
        if (RewardAds_panal.IsAlive()) RewardAds_panal!.SetActive(true);
        if (rewardText != null) rewardText.Value = text;
        for (int i = 0; i < icons.Length; i++) icons[i]?.SetActive(i == icon);
    }

    void FindPopupParts()
    {
        if (popupFor == RewardAds && (RewardAds == null || rewardText.IsAlive())) return;
        popupFor = RewardAds;
        rewardText = null;
        Array.Clear(icons);
        if (!RewardAds.IsAlive()) return;
        rewardText = FindDeep(RewardAds!, "RewardText")?.GetComponent<Text>();
        for (int i = 0; i < icons.Length; i++) icons[i] = FindDeep(RewardAds!, IconNames[i]);
    }

    static SceneObject? FindDeep(SceneObject root, string name)
    {
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            if (c.Name == name) return c;
            var f = FindDeep(c, name);
            if (f != null) return f;
        }
        return null;
    }
}
