/*
 * Checks the store's reward video offers, online and offline. The online tests store a count, open
 * the menu, make a video ready, press an offer's Watch button and finish the video through AdsSdk,
 * then compare the profile with the labels. One test carries the reward on into the shop and the
 * quest panel.
 */
using Gravewatch.menu;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;

namespace Gravewatch.Tests.menu;

public class StorePanelTests
{
    const string Offers = "Canvas/Store/Offers";

    [Theory]
    [InlineData("Cash", "TotalDoller", 115, "Canvas/Store/TopBar/Cash/TxtCash")]
    [InlineData("Medal", "TotalMedal", 103, "Canvas/Store/TopBar/Medals/TxtMedal")]
    [InlineData("Armor", "TotalArmor", 101, Offers + "/Armor/Owned")]
    public void A_store_offer_plays_a_video_and_the_store_shows_the_new_balance(string offer, string key, int after, string shown)
    {
        using var f = new MenuFixture(online: true);
        // Each balance starts at 100, so the expected value shows the reward: 15 cash, 3 medals or
        // 1 armor.
        f.SetInt(key, 100);
        f.Open();
        AdsSdk.MakeReadyNow();
        f.ClickAndSettle(MenuFixture.Main + "/Store");
        // Only the armor label has words before its number; for cash and medals the Replace
        // changes nothing.
        Assert.Equal("100", f.H.Text(shown).Replace("You have ", ""));
        Assert.Equal("Watch", UISystem.Instance.Selected?.Name);

        f.H.Click($"{Offers}/{offer}/Watch");
        Assert.True(AdsSdk.IsRewardedVideoShown);
        AdsSdk.FinishVideoNow();
        // The reward is read two frames after the video ends.
        f.H.Step(2);

        Assert.Equal(after, f.H.ProfileInt(key));
        Assert.Equal(after.ToString(), f.H.Text(shown).Replace("You have ", ""));
        // the next video is still loading
        Assert.Equal(StoreOffers.LoadingCaption, f.H.Text(Offers + "/Cash/Watch/Text"));
        Assert.Equal(StoreOffers.LoadingLine, f.H.Text(Offers + "/Status"));
        // One finished video blocks the other offers too: Medal cannot be pressed even when Cash
        // was the one watched.
        Assert.False(f.H.Get(Offers + "/Medal/Watch").GetComponent<Button>()!.IsInteractable());
    }

    /// <summary>
    /// A free grenade or armor from a store video is the one count the whole menu shows: the shop's item page, the
    /// quest panel, and the next purchase, which adds to it.
    /// </summary>
    [Theory]
    [InlineData("Grenade", "TotalGarnade", "Grenades/TxtTotalGarnade", "Grenades/TxtGarnade")]
    [InlineData("Armor", "TotalArmor", "Armor/TxtTotalArmor", "Armor/TxtArmor")]
    public void A_free_item_from_a_video_shows_on_the_item_page_and_the_quest_panel(string offer, string key, string shopText, string questText)
    {
        using var f = new MenuFixture(online: true);
        // The count goes from 4 to 5 with the video and to 6 with the purchase. A page holding its
        // own older copy would show a lower number or store one.
        f.SetInt(key, 4);
        // Enough cash for the purchase later on, so it is not refused.
        f.SetInt("TotalDoller", 500);
        f.Open();
        AdsSdk.MakeReadyNow();
        f.ClickAndSettle(MenuFixture.Main + "/Store");
        f.H.Click($"{Offers}/{offer}/Watch");
        AdsSdk.FinishVideoNow();
        f.H.Step(2);
        f.H.Click("Canvas/RewardAds/Collect");
        f.ClickAndSettle("Canvas/Store/TopBar/Back");

        f.ClickAndSettle(MenuFixture.Main + "/Shop");
        f.ClickAndSettle("Canvas/Shop/Tiles/" + offer);
        Assert.Equal("5", f.H.Text("Canvas/Shop/TopBar/" + shopText));
        f.H.Click("Canvas/Shop/BtnOtherItem/BuyItem");
        f.H.Click("Canvas/Shop/SWantoBuyOtherItem/Card/Panel/Yes");
        Assert.Equal(6, f.H.ProfileInt(key));
        Assert.Equal("6", f.H.Text("Canvas/Shop/TopBar/" + shopText));

        f.ClickAndSettle("Canvas/Shop/TopBar/Back");
        f.ClickAndSettle(MenuFixture.Main + "/Quests");
        Assert.Equal("6", f.H.Text("Canvas/QuestPanel/TopBar/" + questText));
    }

    [Fact]
    public void Offline_the_offers_cannot_be_pressed_and_say_why()
    {
        using var f = new MenuFixture();
        f.Open();
        f.ClickAndSettle(MenuFixture.Main + "/Store");
        Assert.Equal(StoreOffers.OfflineCaption, f.H.Text(Offers + "/Cash/Watch/Text"));
        Assert.Equal(StoreOffers.OfflineLine, f.H.Text(Offers + "/Status"));
        Assert.False(f.H.Get(Offers + "/Medal/Watch").GetComponent<Button>()!.IsInteractable());
        // With no Watch button usable, the focus goes to Back, so the keys still have somewhere to
        // start.
        Assert.Equal("Back", UISystem.Instance.Selected?.Name);
    }
}
