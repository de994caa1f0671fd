/*
 * Drives the shop's item page through its buttons: buying grenades and armor, upgrading them for
 * medals, and the windows that confirm or refuse a sale. Tests start from OpenShop, which stores
 * the balances, opens the menu and enters the shop; they then click a tile to choose an item and a
 * button to act on it. Results are read from the stored profile, the labels and which windows
 * show. Prices come from f.Manager.OBWeapon, so a balance that depends on one is written after the
 * menu has opened.
 */
using static Gravewatch.Tests.menu.StoreTests;

namespace Gravewatch.Tests.menu;

/// <summary>The shop's item page and the not-enough window, driven through the buttons.</summary>
public class ShopTests
{
    const string Items = Shop + "/BtnOtherItem";
    const string ItemWindow = Shop + "/SWantoBuyOtherItem";
    const string ItemUpgradeWindow = Shop + "/SWantoUpgradeItem";

    [Fact]
    public void Buying_a_grenade_with_exactly_its_price_leaves_no_cash()
    {
        using var f = OpenShop(0);
        int price = f.Manager.OBWeapon.grenadePrice;
        // The price is known only from the running menu, so the shop is opened with 0 cash and the
        // exact amount is stored afterwards. The purchase has to work from this stored value.
        f.SetInt("TotalDoller", price);
        var h = f.H;
        f.ClickAndSettle(Shop + "/Tiles/Grenade");
        Assert.Equal("GRENADE", h.Text(Shop + "/View/TxtGunName"));
        Assert.True(h.Shown(Shop + "/View/Turntable/CGarnade"));
        // Choosing an item has to clear away the weapon page: its model, its stat sliders and its
        // row of buttons.
        Assert.False(h.Shown(Shop + "/View/Turntable/Gun 0"));
        Assert.False(h.Shown(Shop + "/Stats/CSliders"));
        Assert.False(h.Shown(Shop + "/BtnGuns"));
        h.Click(Items + "/BuyItem");
        Assert.True(h.Shown(ItemWindow));
        Assert.True(h.Shown(ItemWindow + "/Card/Panel/Grenade_withoutnet")); // offline: no video offer
        Assert.False(h.Shown(ItemWindow + "/Card/Panel/Grenade"));
        h.Click(ItemWindow + "/Card/Panel/Yes");
        Assert.Equal(0, h.ProfileInt("TotalDoller"));
        Assert.Equal(1, h.ProfileInt("TotalGarnade"));
        // There is no Settle between the Yes click and these labels, so an item purchase must show
        // its new numbers at once. A weapon purchase differs: its cash label counts down first.
        Assert.Equal("0", h.Text(Shop + "/TopBar/Cash/TxtTotalDaller"));
        Assert.Equal("1", h.Text(Shop + "/TopBar/Grenades/TxtTotalGarnade"));
        Assert.False(h.Shown(ItemWindow));
    }

    [Fact]
    public void Buying_armor_adds_one_to_the_stored_count()
    {
        using var f = OpenShop(500);
        f.SetInt("TotalArmor", 2);
        var h = f.H;
        f.ClickAndSettle(Shop + "/Tiles/Armor");
        Assert.True(h.Shown(Shop + "/View/Turntable/CArmor"));
        Assert.False(h.Shown(Shop + "/View/Turntable/CGarnade"));
        h.Click(Items + "/BuyItem");
        h.Click(ItemWindow + "/Card/Panel/Yes");
        // Starting from 500 rather than the exact price shows that the price is subtracted, not
        // that the balance is cleared.
        Assert.Equal(500 - f.Manager.OBWeapon.ArmorPrice, h.ProfileInt("TotalDoller"));
        Assert.Equal(3, h.ProfileInt("TotalArmor"));
        Assert.Equal("3", h.Text(Shop + "/TopBar/Armor/TxtTotalArmor"));
    }

    [Fact]
    public void The_first_visit_sets_both_item_levels_and_an_upgrade_pays_medals_up_to_level_four()
    {
        using var f = OpenShop(0, medals: 100);
        var h = f.H;
        var w = f.Manager.OBWeapon;
        // Entering the shop alone stores no grenade level. The key appears once an item tile has
        // been chosen, and choosing Armor writes the levels of both items.
        Assert.False(h.ProfileHas("upgradegrenade"));
        f.ClickAndSettle(Shop + "/Tiles/Armor");
        Assert.Equal((1, 1), (h.ProfileInt("upgradegrenade"), h.ProfileInt("upgradearmor")));
        // OtherItemPrice is indexed by the level the item is at now, so an item at level 1 shows
        // entry 1, the price of reaching level 2.
        Assert.Equal(w.OtherItemPrice[1].ToString(), h.Text(Items + "/ItemUpgrade/price"));
        int medals = 100;
        // Three upgrades take armor from 1 to 4: the pass with level 1 pays entry 1 and stores 2,
        // and the pass with level 3 pays entry 3 and stores 4. The 100 medals have to cover those
        // three entries together.
        for (int level = 1; level < 4; level++)
        {
            h.Click(Items + "/ItemUpgrade");
            Assert.True(h.Shown(ItemUpgradeWindow + "/Card/Panel/ADS_withoutnet"));
            Assert.False(h.Shown(ItemUpgradeWindow + "/Card/Panel/ADS"));
            Assert.Equal($"Armor level {level + 1} for {w.OtherItemPrice[level]} medals", h.Text(ItemUpgradeWindow + "/Card/Panel/Detail"));
            h.Click(ItemUpgradeWindow + "/Card/Panel/Yes");
            medals -= w.OtherItemPrice[level];
            Assert.Equal(medals, h.ProfileInt("TotalMedal"));
            Assert.Equal(level + 1, h.ProfileInt("upgradearmor"));
        }
        // Only the chosen item moves up; the grenade keeps the level 1 it was given on the first
        // visit.
        Assert.Equal(1, h.ProfileInt("upgradegrenade"));
        // Level 4 is the top level, so the upgrade button goes away instead of offering another
        // price.
        Assert.False(h.Shown(Items + "/ItemUpgrade"));
        // The stored medals are checked straight after each Yes, but the label is read only once
        // the menu has settled.
        f.Settle();
        Assert.Equal(medals.ToString(), h.Text(Shop + "/TopBar/Medals/TxtTotalMedal"));
    }

    /// <summary>
    /// An item upgrade is checked against the price of the item's own level (the neighbouring levels cost less and
    /// more, so a check against either shows): exactly that many medals open the window and pay it to 0.
    /// </summary>
    [Theory]
    [InlineData("Armor", "upgradearmor", 2, 0, true)]
    [InlineData("Armor", "upgradearmor", 2, -1, false)]
    [InlineData("Grenade", "upgradegrenade", 1, 0, true)]
    [InlineData("Grenade", "upgradegrenade", 1, -1, false)]
    public void An_item_upgrade_is_sold_at_exactly_the_price_of_its_level(string tile, string key, int level, int overPrice, bool sold)
    {
        int medals = 0;
        using var f = OpenShop(0, before: f =>
        {
            f.SetInt("upgradegrenade", 1);
            f.SetInt("upgradearmor", 1);
            // Both items start at 1 and the tested one is then overwritten, so in the Armor cases
            // the levels differ (armor 2, grenade 1) and using the other item's level would pick
            // the wrong price.
            f.SetInt(key, level);
            medals = f.Manager.OBWeapon.OtherItemPrice[level] + overPrice;
            f.SetInt("TotalMedal", medals);
        });
        // The menu reads the balances as it starts: start it again on these.
        var h = f.Restart().H;
        f.ClickAndSettle(MenuFixture.Main + "/Shop");
        var prices = f.Manager.OBWeapon.OtherItemPrice;
        // The cases rely on prices that rise at each step. With overPrice 0, a check against the
        // dearer next level would refuse the sale; with -1, a check against the cheaper level
        // before would allow it.
        Assert.True(prices[level - 1] < prices[level] && prices[level] < prices[level + 1]);
        f.ClickAndSettle(Shop + "/Tiles/" + tile);
        Assert.Equal(prices[level].ToString(), h.Text(Items + "/ItemUpgrade/price"));
        h.Click(Items + "/ItemUpgrade");
        Assert.Equal(sold, h.Shown(ItemUpgradeWindow));
        // OpenShop runs offline by default, so a refusal shows the _withoutnet form of the medal
        // message.
        Assert.Equal(!sold, h.Shown(Short + "/Card/Panel/Medal_withoutnet"));
        if (!sold) return;
        h.Click(ItemUpgradeWindow + "/Card/Panel/Yes");
        Assert.Equal(0, h.ProfileInt("TotalMedal"));
        Assert.Equal(level + 1, h.ProfileInt(key));
        // After the sale the button already quotes the next step: armor bought up from level 2 to
        // 3 now shows entry 3.
        Assert.Equal(prices[level + 1].ToString(), h.Text(Items + "/ItemUpgrade/price"));
    }

    /// <summary>The confirmation windows offer a reward video only online, and say so offline.</summary>
    [Theory]
    [InlineData("Grenade", "BuyItem", ItemWindow, true, "Grenade", "Grenade_withoutnet")]
    [InlineData("Grenade", "BuyItem", ItemWindow, false, "Grenade_withoutnet", "Grenade")]
    [InlineData("Armor", "BuyItem", ItemWindow, true, "Armor", "Armor_withoutnet")]
    [InlineData("Armor", "BuyItem", ItemWindow, false, "Armor_withoutnet", "Armor")]
    [InlineData("Armor", "ItemUpgrade", ItemUpgradeWindow, true, "ADS", "ADS_withoutnet")]
    [InlineData("Armor", "ItemUpgrade", ItemUpgradeWindow, false, "ADS_withoutnet", "ADS")]
    public void The_confirmation_shows_the_line_for_the_connection(string tile, string button, string window, bool online, string shown, string hidden)
    {
        // 500 cash and 100 medals cover every case here, so the click reaches the confirmation
        // window and not the not-enough one.
        using var f = OpenShop(500, medals: 100, online: online);
        var h = f.H;
        f.ClickAndSettle(Shop + "/Tiles/" + tile);
        h.Click(Items + "/" + button);
        Assert.True(h.Shown(window));
        Assert.False(h.Shown(Short));
        Assert.True(h.Shown(window + "/Card/Panel/" + shown));
        Assert.False(h.Shown(window + "/Card/Panel/" + hidden));
        // Grenades and armor share one purchase window, so the other item's two lines must be
        // hidden as well. The upgrade window has no such pair to check.
        if (window == ItemWindow)
        {
            string other = tile == "Grenade" ? "Armor" : "Grenade";
            Assert.False(h.Shown(window + "/Card/Panel/" + other));
            Assert.False(h.Shown(window + "/Card/Panel/" + other + "_withoutnet"));
        }
    }

    /// <summary>
    /// Each row gives a tile, a button, the connection and the one message expected. Weapons and
    /// item upgrades name the currency that is short, but an item purchase names the item: too
    /// little cash for a grenade shows Grenade, not Cash.
    /// </summary>
    public static TheoryData<string, string, bool, string> ShortCases => new()
    {
        { "Tiles/Tile 2", "BtnGuns/Buy", true, "Cash" },
        { "Tiles/Tile 2", "BtnGuns/Buy", false, "Cash_withoutnet" },
        { "Tiles/Tile 4", "BtnGuns/Buy", true, "Medal" },
        { "Tiles/Tile 4", "BtnGuns/Buy", false, "Medal_withoutnet" },
        { "Tiles/Tile 0", "BtnGuns/upgrade", true, "Cash" },
        { "Tiles/Tile 0", "BtnGuns/upgrade", false, "Cash_withoutnet" },
        { "Tiles/Grenade", "BtnOtherItem/BuyItem", true, "Grenade" },
        { "Tiles/Grenade", "BtnOtherItem/BuyItem", false, "Grenade_withoutnet" },
        { "Tiles/Armor", "BtnOtherItem/BuyItem", true, "Armor" },
        { "Tiles/Armor", "BtnOtherItem/BuyItem", false, "Armor_withoutnet" },
        { "Tiles/Armor", "BtnOtherItem/ItemUpgrade", true, "Medal" },
        { "Tiles/Armor", "BtnOtherItem/ItemUpgrade", false, "Medal_withoutnet" },
    };

    [Theory]
    [MemberData(nameof(ShortCases))]
    public void A_short_balance_opens_the_not_enough_window_with_its_one_message(string tile, string button, bool online, string message)
    {
        // 10 cash and 1 medal are below every price used in the rows, yet not zero, so a refused
        // sale that still took something would show in the balances checked at the end.
        using var f = OpenShop(10, medals: 1, online: online);
        var h = f.H;
        // An earlier message must not linger.
        f.H.Get(Short + "/Card/Panel/Armor_withoutnet").SetActive(true);
        f.ClickAndSettle(Shop + "/" + tile);
        h.Click(Shop + "/" + button);
        Assert.True(h.Shown(Short));
        // All eight messages are compared, which proves that the expected one shows and that the
        // other seven, including the one switched on above, are hidden.
        foreach (var name in new[] { "Cash", "Medal", "Grenade", "Armor", "Cash_withoutnet", "Medal_withoutnet", "Grenade_withoutnet", "Armor_withoutnet" })
            Assert.Equal(name == message, h.Shown(Short + "/Card/Panel/" + name));
        Assert.False(h.Shown(BuyWindow));
        Assert.Equal(10, h.ProfileInt("TotalDoller"));
        Assert.Equal(1, h.ProfileInt("TotalMedal"));
    }

    [Fact]
    public void Coming_back_to_the_shop_after_the_item_page_opens_the_weapon_page_again()
    {
        using var f = OpenShop(0);
        var h = f.H;
        f.ClickAndSettle(Shop + "/Tiles/Armor");
        // ItemNote takes the place of CSliders on the item page; the second visit has to swap them
        // back.
        Assert.True(h.Shown(Shop + "/Stats/ItemNote"));
        f.ClickAndSettle(Shop + "/TopBar/Back");
        Assert.False(h.Shown(Shop));
        f.ClickAndSettle(MenuFixture.Main + "/Shop");
        // A new visit starts at weapon 0, whatever was on show when the shop was left.
        Assert.True(h.Shown(Shop + "/View/Turntable/Gun 0"));
        Assert.False(h.Shown(Shop + "/View/Turntable/CArmor"));
        Assert.True(h.Shown(Shop + "/BtnGuns"));
        Assert.False(h.Shown(Shop + "/BtnOtherItem"));
        Assert.False(h.Shown(Shop + "/Stats/ItemNote"));
        Assert.True(h.Shown(Shop + "/Stats/CSliders"));
        Assert.Equal("SNIPER", h.Text(Shop + "/View/TxtGunName"));
    }
}
