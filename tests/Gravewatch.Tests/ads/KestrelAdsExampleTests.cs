/*
 * Drives KestrelAdsExample through simulated button clicks and videos finished on demand, then
 * checks the stored profile, the static balances and the pop-up. Each test builds a RewardScene,
 * which owns the ad fixture and puts the handler beside either a menu stub or a mission stub. A
 * click asks for a rewarded ad of one type, finishing the video releases the reward, and a stepped
 * frame comes before the assertions. The stubs record what the handler asked of its neighbours, so
 * menu and mission rewards can be told apart.
 */
using Gravewatch.ads;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
using Gravewatch.profile;
using Gravewatch.scenes;

namespace Gravewatch.Tests.ads;

public class KestrelAdsExampleTests
{
    /// <summary>Stands in for the menu manager: counts the balance redraws it is asked for.</summary>
    sealed class MenuStub : Behaviour
    {
        public int Redraws;
        /// <summary>
        /// The handler cannot name this private class, so the call has to arrive by method name;
        /// the spelling must stay as it is.
        /// </summary>
        public void ResetDoler() => Redraws++;
    }

    /// <summary>Stands in for the mission's components on "GP_Manager": writes down each operation called.</summary>
    sealed class MissionStub : Behaviour
    {
        /// <summary>
        /// Kept in call order, with any argument added after a space, as in "ShowGrenadeCount 1".
        /// The expected strings in the mission test depend on this format.
        /// </summary>
        public readonly List<string> Calls = new();
        public void HealthAdsByVedioAds() => Calls.Add("HealthAdsByVedioAds");
        public void BulletAdsByVedioAds() => Calls.Add("BulletAdsByVedioAds");
        public void FreeGrenade_in() => Calls.Add("FreeGrenade_in");
        public void ArmorAdsShow() => Calls.Add("ArmorAdsShow");
        public void ShowGrenadeCount(int n) => Calls.Add("ShowGrenadeCount " + n);
        public void ShowArmorCount(int n) => Calls.Add("ShowArmorCount " + n);
    }

    /// <summary>
    /// These are the object names under "Canvas/RewardAds/Icon", so they must match what
    /// RewardPopup builds.
    /// </summary>
    static readonly string[] Icons = { "cash", "medal", "grenade", "armor" };

    /// <summary>
    /// The ad layer, a canvas with the reward pop-up and one reward button per type ("Canvas/Watch" + type), and the
    /// reward handler on the menu manager's object (or on the mission manager's, for a mission).
    /// </summary>
    sealed class RewardScene : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so the fixture exists before any
        /// scene object is made.
        /// </summary>
        public readonly AdsFixture F = new();
        public readonly KestrelAdsExample Kestrel;
        /// <summary>
        /// Exactly one of Menu and Mission is set, according to the constructor's mission flag;
        /// tests use "!" on the one they asked for.
        /// </summary>
        public readonly MenuStub? Menu;
        public readonly MissionStub? Mission;

        /// <summary>
        /// A null string passed for types becomes an array holding one null, not a null array, so
        /// the loop still builds a button for it.
        /// </summary>
        public RewardScene(bool mission = false, params string?[] types)
        {
            var canvas = UIBuild.Canvas("Canvas");
            var owner = new SceneObject(mission ? "GP_Manager" : "MM_Manager");
            if (mission) Mission = owner.AddComponent<MissionStub>(); else Menu = owner.AddComponent<MenuStub>();
            Kestrel = owner.AddComponent<KestrelAdsExample>();
            var parts = RewardPopup.Build(canvas.Transform);
            Kestrel.RewardAds = parts.RewardAds;
            Kestrel.RewardAds_panal = parts.RewardAds_panal;
            float y = -300;
            foreach (var type in types)
            {
                var b = UIBuild.Button(canvas.Transform, "Watch" + type, "WATCH");
                // y is raised before it is used: the first button sits at -230, the next at -160,
                // so they do not share a position.
                UIBuild.RectOf(b).AnchoredPosition = new System.Numerics.Vector2(0, y += 70);
                // The loop variable is fresh for each pass, so each button keeps its own type. The
                // "!" only quiets the compiler; a null type still reaches ShowRewardedAd.
                b.OnClick += () => Kestrel.ShowRewardedAd(type!);
            }
            // Makes the ads ready and runs one frame, so a test can click straight after
            // construction without waiting for a load.
            AdsSdk.MakeReadyNow();
            F.H.Step();
        }

        /// <summary>Clicks the reward button of a type and watches the video to the end.</summary>
        public void Watch(string? type)
        {
            // A null type and an empty one both give the path "Canvas/Watch", matching the name
            // the constructor gave the button.
            F.H.Click("Canvas/Watch" + type);
            AdsSdk.FinishVideoNow();
            F.H.Step();
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Returns a reference, so a test can both set and read the static balance through its profile
    /// key. The key "TotalGarnade" goes with the field TotalGrenade, and any key besides the first
    /// three gives TotalArmor.
    /// </summary>
    static ref int Balance(string key)
    {
        switch (key)
        {
            case "TotalDoller": return ref PlayerPref.TotalDoller;
            case "TotalMedal": return ref PlayerPref.TotalMedal;
            case "TotalGarnade": return ref PlayerPref.TotalGrenade;
            default: return ref PlayerPref.TotalArmor;
        }
    }

    [Theory]
    [InlineData("Cash", "TotalDoller", 100, 115, "Cash + 15", "cash")]
    [InlineData("Medal", "TotalMedal", 5, 8, "Medal + 3", "medal")]
    [InlineData("Grenade", "TotalGarnade", 0, 1, "Grenade + 1", "grenade")]
    [InlineData("Armor", "TotalArmor", 2, 3, "Armor + 1", "armor")]
    public void A_watched_menu_video_stores_the_reward_and_shows_the_pop_up_with_only_its_icon(
        string type, string key, int before, int after, string text, string icon)
    {
        using var s = new RewardScene(false, type);
        // Sets only the static field; the later ProfileInt check shows that the new total was also
        // stored. For cash, 100 + 15 gives 115 in both places.
        Balance(key) = before;
        // All four icons are switched on first, so the check below passes only if the handler
        // hides the other three as well as showing its own.
        foreach (var name in Icons) s.F.H.Get("Canvas/RewardAds/Icon/" + name).SetActive(true);

        s.Watch(type);

        Assert.Equal(after, s.F.H.ProfileInt(key));
        Assert.Equal(after, Balance(key));
        Assert.Equal(text, s.F.H.Text("Canvas/RewardAds/RewardText"));
        Assert.True(s.F.H.Shown("Canvas/RewardAds"));
        Assert.True(s.F.H.Shown("Canvas/RewardAds_panal"));
        foreach (var name in Icons) Assert.Equal(name == icon, s.F.H.Shown("Canvas/RewardAds/Icon/" + name));
        Assert.Equal(1, s.Menu!.Redraws);

        s.F.H.Click("Canvas/RewardAds/Collect");
        Assert.False(s.F.H.Shown("Canvas/RewardAds"));
        Assert.False(s.F.H.Shown("Canvas/RewardAds_panal"));
    }

    [Fact]
    public void The_pop_up_starts_hidden()
    {
        using var s = new RewardScene();
        Assert.False(s.F.H.Shown("Canvas/RewardAds"));
        Assert.False(s.F.H.Shown("Canvas/RewardAds_panal"));
    }

    /// <summary>
    /// The type asked for last decides the reward, even though the video playing was started for
    /// cash. Medals go from 10 to 13, and the cash key is never written.
    /// </summary>
    [Fact]
    public void Asking_for_cash_then_medals_before_the_reward_arrives_grants_medals()
    {
        using var s = new RewardScene(false, "Cash");
        PlayerPref.TotalDoller = 100;
        PlayerPref.TotalMedal = 10;
        s.F.H.Click("Canvas/WatchCash");
        // The cash video covers the menu; the second request comes while it plays.
        s.Kestrel.ShowRewardedAd("Medal");
        AdsSdk.FinishVideoNow();
        s.F.H.Step();
        Assert.Equal(13, s.F.H.ProfileInt("TotalMedal"));
        Assert.False(s.F.H.ProfileHas("TotalDoller"));
        Assert.Equal(100, PlayerPref.TotalDoller);
        Assert.Equal("Medal + 3", s.F.H.Text("Canvas/RewardAds/RewardText"));
    }

    /// <summary>
    /// "cash" is here because matching is case-sensitive: only "Cash" earns a reward.
    /// </summary>
    [Theory]
    [InlineData("Gold")]
    [InlineData("cash")]
    [InlineData("")]
    [InlineData(null)]
    public void A_type_not_in_the_table_grants_nothing(string? type)
    {
        using var s = new RewardScene(false, type);
        s.Watch(type);
        // The log line shows that the reward callback did run, so the empty profile below comes
        // from the unknown type and not from a video that failed to finish.
        Assert.True(s.F.H.Logged("OnReward Provider HouseAds"));
        foreach (var key in new[] { "TotalDoller", "TotalMedal", "TotalGarnade", "TotalArmor" }) Assert.False(s.F.H.ProfileHas(key));
        Assert.False(s.F.H.Shown("Canvas/RewardAds"));
        Assert.Equal(0, s.Menu!.Redraws);
    }

    /// <summary>
    /// Expected calls are joined with "|" and compared in order, so the count must be shown before
    /// the grenade or armor operation. Health and bullets have a null key because no stored balance
    /// is checked for them.
    /// </summary>
    [Theory]
    [InlineData("Playmode_Health", "HealthAdsByVedioAds", null)]
    [InlineData("Playmode_Bullet", "BulletAdsByVedioAds", null)]
    [InlineData("Playmode_Grenade", "ShowGrenadeCount 1|FreeGrenade_in", "TotalGarnade")]
    [InlineData("Playmode_Armor", "ShowArmorCount 1|ArmorAdsShow", "TotalArmor")]
    public void A_mission_video_hands_its_reward_to_the_mission_by_operation_name(string type, string calls, string? key)
    {
        using var s = new RewardScene(true, type);
        s.Watch(type);
        Assert.Equal(calls.Split('|'), s.Mission!.Calls);
        if (key != null) Assert.Equal(1, s.F.H.ProfileInt(key));
        Assert.False(s.F.H.Shown("Canvas/RewardAds"));
    }
}
