using Gravewatch.menu;
using Gravewatch.Platform.UI;

namespace Gravewatch.Tests.menu;

/// <summary>The shop's weapon page, driven through its buttons: buying, upgrading, the carried pair and the models.</summary>
public class StoreTests
{
    internal const string Shop = "Canvas/Shop";
    internal const string Buy = Shop + "/BtnGuns/Buy";
    internal const string Upgrade = Shop + "/BtnGuns/upgrade";
    internal const string BuyWindow = Shop + "/SWantoBuyGun";
    internal const string UpgradeWindow = Shop + "/SWantoUpgradeGun";
    internal const string Short = "Canvas/LOfMondy";
    internal static string Tile(int n) => $"{Shop}/Tiles/Tile {n}";

    /// <summary>A fixture with the given balances, on the weapon page.</summary>
    internal static MenuFixture OpenShop(int cash, int medals = 0, bool online = false, Action<MenuFixture>? before = null)
    {
        var f = new MenuFixture(online);
        f.SetInt("TotalDoller", cash);
        f.SetInt("TotalMedal", medals);
        f.Open();
        before?.Invoke(f);
        f.ClickAndSettle(MenuFixture.Main + "/Shop");
        return f;
    }

    [Fact]
    public void Buying_a_weapon_counts_the_cash_down_and_stores_it_owned()
    {
        using var f = OpenShop(500);
        var h = f.H;
        f.ClickAndSettle(Tile(2)); // M4, 180 cash
        Assert.True(h.Shown(Tile(2) + "/lock"));
        Assert.Equal("180", h.Text(Buy + "/Price"));
        h.Click(Buy);
        Assert.True(h.Shown(BuyWindow));
        Assert.Equal("M4 for 180 cash", h.Text(BuyWindow + "/Card/Panel/Detail"));
        h.Click(BuyWindow + "/Card/Panel/Yes");
        Assert.Equal(320, h.ProfileInt("TotalDoller"));
        Assert.Equal(1, h.ProfileInt("IsGunBuyed2"));
        Assert.NotEqual("320", h.Text(Shop + "/TopBar/Cash/TxtTotalDaller")); // still counting
        f.Settle();
        Assert.Equal("320", h.Text(Shop + "/TopBar/Cash/TxtTotalDaller"));
        Assert.False(h.Shown(Tile(2) + "/lock"));
        Assert.False(h.Shown(Tile(2) + "/price"));
        Assert.False(h.Shown(Buy));
        Assert.True(h.Shown(Upgrade));
        Assert.True(h.Shown(Shop + "/BtnGuns/primary"));
        // A bought weapon starts at level 0, and shows it: the level-0 marker and the level-0 upgrade price.
        Assert.False(h.ProfileHas("upgrade2"));
        Assert.True(h.Shown(Shop + "/View/Levels/Level 0"));
        Assert.False(h.Shown(Shop + "/View/Levels/Level 1"));
        var w = f.Manager.OBWeapon;
        Assert.Equal(w.upgradePrice[0].ToString(), h.Text(Upgrade + "/Price"));

        // Its first upgrade is sold at the level-0 price and takes it to level 1; the bonus at level 0 is none.
        h.Click(Upgrade);
        Assert.True(h.Shown(UpgradeWindow));
        Assert.Equal(w.slBRange!.Value, w.slBPlusRange!.Value);
        Assert.Equal($"M4 to level 1 for {w.upgradePrice[0]} cash", h.Text(UpgradeWindow + "/Card/Panel/Detail"));
        Assert.Equal(Gravewatch.scenes.MenuScene.LevelZeroNote, h.Text(UpgradeWindow + "/Card/Panel/Note"));
        h.Click(UpgradeWindow + "/Card/Panel/Yes");
        Assert.Equal(320 - w.upgradePrice[0], h.ProfileInt("TotalDoller"));
        Assert.Equal(1, h.ProfileInt("upgrade2"));
        Assert.Equal(0, h.ProfileInt("PlusRange2"));
        Assert.True(h.Shown(Shop + "/View/Levels/Level 1"));
        Assert.False(h.Shown(Shop + "/View/Levels/Level 0"));
        Assert.Equal(w.upgradePrice[1].ToString(), h.Text(Upgrade + "/Price"));
        h.Click(Upgrade);
        Assert.Equal($"M4 to level 2 for {w.upgradePrice[1]} cash", h.Text(UpgradeWindow + "/Card/Panel/Detail"));
        Assert.Equal("", h.Text(UpgradeWindow + "/Card/Panel/Note"));
    }

    /// <summary>Opening the shop raises no level: each owned weapon shows the level it has, with that level's price.</summary>
    [Theory]
    [InlineData(0, null, 0)]   // the first weapons of a fresh install are at level 0 until upgraded
    [InlineData(1, 3, 3)]
    [InlineData(1, 4, 4)]
    public void Each_owned_weapon_shows_its_own_level_and_price(int tile, int? stored, int shown)
    {
        using var f = OpenShop(0, before: f => { if (stored is int l) f.SetInt("upgrade" + tile, l); });
        var h = f.H;
        var w = f.Manager.OBWeapon;
        // The page opens on weapon 0, at level 0 in every case here.
        Assert.True(h.Shown(Shop + "/View/Levels/Level 0"));
        Assert.Equal(w.upgradePrice[0].ToString(), h.Text(Upgrade + "/Price"));
        f.ClickAndSettle(Tile(5)); // not owned: level 0, one marker at a time
        Assert.True(h.Shown(Shop + "/View/Levels/Level 0"));
        f.ClickAndSettle(Tile(tile));
        Assert.Equal(stored ?? 0, h.ProfileInt("upgrade" + tile));
        Assert.False(h.ProfileHas("upgrade5"));
        for (int l = 0; l <= 4; l++) Assert.Equal(l == shown, h.Shown($"{Shop}/View/Levels/Level {l}"));
        Assert.Equal(w.upgradePrice[shown].ToString(), h.Text(Upgrade + "/Price"));
        Assert.Equal(shown < 4, h.Shown(Upgrade));
    }

    [Fact]
    public void Upgrading_from_level_one_to_four_stores_the_growing_bonus_and_then_hides_the_upgrade()
    {
        using var f = OpenShop(1000, before: f =>
        {
            var w = f.Manager.OBWeapon;
            w.range[0] = 40; w.upgRange[0] = 100; // 20 a level
            f.SetInt("upgrade0", 1);
        });
        var h = f.H;
        var w = f.Manager.OBWeapon;
        f.ClickAndSettle(Tile(0));
        var shownAfter = new List<float>();
        var stored = new List<int>();
        for (int level = 1; level < 4; level++)
        {
            h.Click(Upgrade);
            Assert.True(h.Shown(UpgradeWindow));
            shownAfter.Add(w.slBPlusRange!.Value);
            h.Click(UpgradeWindow + "/Card/Panel/Yes");
            stored.Add(h.ProfileInt("PlusRange0"));
            Assert.Equal(level + 1, h.ProfileInt("upgrade0"));
        }
        Assert.Equal(new float[] { 60, 80, 100 }, shownAfter);
        Assert.Equal(new[] { 20, 40, 60 }, stored);
        Assert.Equal(1000 - 80 - 120 - 160, h.ProfileInt("TotalDoller"));
        Assert.False(h.Shown(Upgrade));
        Assert.Equal(100f, w.slRange!.Value);
        Assert.True(h.Shown(Shop + "/View/Levels/Level 4"));
        Assert.False(h.Shown(Shop + "/View/Levels/Level 3"));

        // Coming back to the weapon later shows the stored bonus in its bars.
        f.ClickAndSettle(Tile(1));
        f.ClickAndSettle(Tile(0));
        Assert.Equal(100f, w.slRange.Value);
    }

    /// <summary>A balance of exactly the price buys the weapon and leaves nothing; one less opens the not-enough window.</summary>
    [Theory]
    [InlineData(2, 180, 0, "TotalDoller", "Cash")]      // M4, paid in cash
    [InlineData(2, 179, 0, "TotalDoller", "Cash")]
    [InlineData(4, 0, 40, "TotalMedal", "Medal")]       // M9, paid in medals
    [InlineData(4, 500, 39, "TotalMedal", "Medal")]     // cash does not pay for a medal weapon
    public void A_weapon_is_bought_with_exactly_its_price_and_not_with_one_less(int tile, int cash, int medals, string paidFrom, string shortMessage)
    {
        using var f = OpenShop(cash, medals);
        var h = f.H;
        int price = f.Manager.OBWeapon.GunPrice[tile];
        int balance = paidFrom == "TotalDoller" ? cash : medals;
        f.ClickAndSettle(Tile(tile));
        h.Click(Buy);
        if (balance < price)
        {
            Assert.False(h.Shown(BuyWindow));
            Assert.True(h.Shown(Short + "/Card/Panel/" + shortMessage + "_withoutnet"));
            Assert.Equal(0, h.ProfileInt("IsGunBuyed" + tile));
            return;
        }
        Assert.Equal(price, balance);
        Assert.False(h.Shown(Short));
        h.Click(BuyWindow + "/Card/Panel/Yes");
        Assert.Equal(0, h.ProfileInt(paidFrom));
        Assert.Equal(1, h.ProfileInt("IsGunBuyed" + tile));
        f.Settle();
        Assert.Equal("0", h.Text(Shop + (paidFrom == "TotalDoller" ? "/TopBar/Cash/TxtTotalDaller" : "/TopBar/Medals/TxtTotalMedal")));
    }

    /// <summary>
    /// An upgrade is checked and paid at the price of the level the weapon is at (levels 1 and 2 here have the
    /// neighbours' prices on either side, so a check against the wrong level shows).
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, -1, false)]
    [InlineData(2, 0, true)]
    [InlineData(2, -1, false)]
    public void An_upgrade_is_sold_at_exactly_the_price_of_the_weapons_level(int level, int overPrice, bool sold)
    {
        int cash = 0;
        using var f = OpenShop(0, before: f =>
        {
            f.SetInt("upgrade1", level);
            cash = f.Manager.OBWeapon.upgradePrice[level] + overPrice;
            f.SetInt("TotalDoller", cash);
        });
        var h = f.H;
        var prices = f.Manager.OBWeapon.upgradePrice;
        Assert.True(prices[level - 1] < prices[level] && prices[level] < prices[level + 1]);
        f.ClickAndSettle(Tile(1));
        Assert.Equal(prices[level].ToString(), h.Text(Upgrade + "/Price"));
        h.Click(Upgrade);
        Assert.Equal(sold, h.Shown(UpgradeWindow));
        Assert.Equal(!sold, h.Shown(Short + "/Card/Panel/Cash_withoutnet"));
        if (!sold) return;
        h.Click(UpgradeWindow + "/Card/Panel/Yes");
        Assert.Equal(0, h.ProfileInt("TotalDoller"));
        Assert.Equal(level + 1, h.ProfileInt("upgrade1"));
    }

    /// <summary>
    /// Leaving the weapon page by the back key, its back button or the store button takes the model off the stand,
    /// so the next visit shows weapon 0 alone rather than beside the one left on show.
    /// </summary>
    [Theory]
    [InlineData("key")]
    [InlineData(Shop + "/TopBar/Back")]
    [InlineData(Shop + "/TopBar/ToStore|Canvas/Store/TopBar/Back")]
    public void Leaving_the_weapon_page_takes_its_model_off_the_stand(string way)
    {
        using var f = OpenShop(0);
        var h = f.H;
        f.ClickAndSettle(Tile(3));
        var model = h.Get(Shop + "/View/Turntable/Gun 3");
        Assert.True(model.ActiveSelf);
        if (way == "key") { h.Press(Gravewatch.Platform.Core.Key.Escape); f.Settle(); }
        else foreach (var click in way.Split('|')) f.ClickAndSettle(click);
        Assert.True(h.Shown(MenuFixture.Main));
        Assert.False(model.ActiveSelf);

        f.ClickAndSettle(MenuFixture.Main + "/Shop");
        for (int i = 0; i < 7; i++) Assert.Equal(i == 0, h.Get($"{Shop}/View/Turntable/Gun {i}").ActiveSelf);
        Assert.False(h.Get(Shop + "/View/Turntable/Gun 3").GetComponent<WeaponStand>()!.Model!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(40, 100, 0, 0)]  // the first upgrade of a bought weapon stores no bonus
    [InlineData(50, 60, 1, 3)]   // a third of 10, truncated
    [InlineData(40, 100, 3, 60)]
    [InlineData(60, 50, 2, -6)]  // a damaged table still truncates toward zero
    public void The_upgrade_window_prepares_level_times_a_third_of_the_gap(int range, int upgRange, int level, int bonus)
    {
        using var f = OpenShop(1000, before: f =>
        {
            f.Manager.OBWeapon.range[0] = range;
            f.Manager.OBWeapon.upgRange[0] = upgRange;
            f.SetInt("upgrade0", level);
        });
        f.ClickAndSettle(Tile(0));
        f.H.Click(Upgrade);
        f.H.Click(UpgradeWindow + "/Card/Panel/Yes");
        Assert.Equal(bonus, f.H.ProfileInt("PlusRange0"));
    }

    [Fact]
    public void A_medal_priced_weapon_shows_the_medal_icon_and_is_paid_in_medals()
    {
        using var f = OpenShop(1000, medals: 50);
        var h = f.H;
        f.ClickAndSettle(Tile(4)); // M9, 40 medals
        Assert.True(h.Shown(Buy + "/CMedal"));
        Assert.False(h.Shown(Buy + "/CDoller"));
        h.Click(Buy);
        h.Click(BuyWindow + "/Card/Panel/Yes");
        f.Settle();
        Assert.Equal(10, h.ProfileInt("TotalMedal"));
        Assert.Equal(1000, h.ProfileInt("TotalDoller"));
        Assert.Equal("10", h.Text(Shop + "/TopBar/Medals/TxtTotalMedal"));
        Assert.Equal(1, h.ProfileInt("IsGunBuyed4"));

        f.ClickAndSettle(Tile(2)); // a cash weapon shows the coin again
        Assert.True(h.Shown(Buy + "/CDoller"));
        Assert.False(h.Shown(Buy + "/CMedal"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Offline_the_purchase_windows_ad_button_is_dimmed_and_disabled(bool online, bool usable)
    {
        using var f = OpenShop(500, online: online);
        f.ClickAndSettle(Tile(2));
        f.H.Click(Buy);
        var ads = f.H.Get(BuyWindow + "/Card/Panel/ADS");
        Assert.Equal(usable, ads.GetComponent<Button>()!.Interactable);
        Assert.Equal(usable ? 1f : f.Manager.ColorLowAlpha.A, ads.FindChild("icon")!.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void Making_the_secondary_primary_swaps_the_two()
    {
        using var f = OpenShop(0);
        var h = f.H;
        var w = f.Manager.OBWeapon;
        f.ClickAndSettle(Tile(1));
        Assert.Same(w.Select_Pr_Sec, w.secondary!.Sprite);
        f.ClickAndSettle(Shop + "/BtnGuns/primary");
        Assert.Equal(1, h.ProfileInt("Primary"));
        Assert.Equal(0, h.ProfileInt("Secandary"));
        Assert.Same(w.Select_Pr_Sec, w.primary!.Sprite);
        Assert.True(h.Shown(Tile(1) + "/primary"));
        Assert.False(h.Shown(Tile(1) + "/secondary"));
        Assert.True(h.Shown(Tile(0) + "/secondary"));
        Assert.False(h.Shown(Tile(0) + "/primary"));

        // A newly bought weapon made secondary leaves the primary alone and frees the old secondary.
        f.SetInt("IsGunBuyed3", 1);
        f.ClickAndSettle(Tile(3));
        f.ClickAndSettle(Shop + "/BtnGuns/secondary");
        Assert.Equal((1, 3), (h.ProfileInt("Primary"), h.ProfileInt("Secandary")));
        Assert.False(h.Shown(Tile(0) + "/secondary"));
        Assert.True(h.Shown(Tile(3) + "/secondary"));
        Assert.True(h.Shown(Tile(1) + "/primary"));
    }

    [Fact]
    public void The_page_shows_one_turning_model_at_a_time_with_the_tiles_marks()
    {
        using var f = OpenShop(0);
        var h = f.H;
        var w = f.Manager.OBWeapon;
        Assert.Equal(7, w.Gun.Count);
        Assert.True(h.Shown(Shop + "/View/Turntable/Gun 0"));
        Assert.True(h.Shown(Tile(0) + "/primary"));
        Assert.True(h.Shown(Tile(1) + "/secondary"));
        for (int i = 2; i < 7; i++)
        {
            Assert.True(h.Shown(Tile(i) + "/lock"));
            Assert.Equal(w.GunPrice[i].ToString(), h.Text(Tile(i) + "/price/Text"));
        }
        f.ClickAndSettle(Tile(5));
        Assert.Equal("MP5", h.Text(Shop + "/View/TxtGunName"));
        for (int i = 0; i < 7; i++) Assert.Equal(i == 5, h.Shown($"{Shop}/View/Turntable/Gun {i}"));
        var stand = h.Get(Shop + "/View/Turntable/Gun 5").GetComponent<WeaponStand>()!;
        float a = stand.Angle;
        h.StepSeconds(0.5f);
        Assert.NotEqual(a, stand.Angle);
        Assert.Equal(w.range[5], (int)w.slRange!.Value);
        Assert.Equal(w.upgRange[5], (int)w.slUpgRange!.Value);
    }

    /// <summary>The tile of what is on show stays marked, whether a click, Enter on a tile or the page opening put it there.</summary>
    [Fact]
    public void The_tile_on_show_is_marked_after_a_click_a_key_and_a_new_visit()
    {
        using var f = OpenShop(0);
        var h = f.H;
        string[] tiles = { Tile(0), Tile(1), Tile(2), Tile(3), Tile(4), Tile(5), Tile(6), Shop + "/Tiles/Grenade", Shop + "/Tiles/Armor" };
        void OnlyMarked(int shown)
        {
            for (int i = 0; i < tiles.Length; i++) Assert.Equal(i == shown, h.Shown(tiles[i] + "/" + TileOnShow.MarkName));
            var img = h.Get(tiles[shown]).GetComponent<Image>()!;
            Assert.Equal(f.H.Get(Shop + "/Tiles").GetComponent<TileOnShow>()!.Edge, img.OutlineColor);
        }
        OnlyMarked(0);

        f.ClickAndSettle(Tile(3));
        OnlyMarked(3);
        Assert.Equal("Tile 3", UISystem.Instance.Selected?.Name); // the click selects it too: keys go on from there
        f.ClickAndSettle(Shop + "/Tiles/Armor");
        OnlyMarked(8);
        // The tile left behind looks like the others again.
        Image Look(string tile) => h.Get(tile).GetComponent<Image>()!;
        Assert.Equal((Look(Tile(4)).Color, Look(Tile(4)).OutlineColor), (Look(Tile(3)).Color, Look(Tile(3)).OutlineColor));

        // Keys move the focus along the list without changing what is on show; Enter shows it.
        UISystem.Instance.Selected = h.Get(Tile(5)).GetComponent<Selectable>();
        h.Press(Gravewatch.Platform.Core.Key.Down);
        Assert.Equal("Tile 6", UISystem.Instance.Selected?.Name);
        OnlyMarked(8);
        h.Press(Gravewatch.Platform.Core.Key.Enter);
        f.Settle();
        OnlyMarked(6);

        f.ClickAndSettle(Shop + "/TopBar/Back");
        f.ClickAndSettle(MenuFixture.Main + "/Shop");
        OnlyMarked(0);
    }
}
