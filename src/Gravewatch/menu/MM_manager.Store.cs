using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;
using Gravewatch.quests;

namespace Gravewatch.menu;

// The weapon page: selecting, buying and upgrading weapons and choosing the two carried into a mission.
public sealed partial class MM_manager
{
    /// <summary>Names of the not-enough window's messages, under its "Panel".</summary>
    static readonly string[] ShortMessages =
        { "Cash", "Medal", "Grenade", "Armor", "Cash_withoutnet", "Medal_withoutnet", "Grenade_withoutnet", "Armor_withoutnet" };

    /// <summary>Upgrade levels run 0 to 4; upgrades are offered below this.</summary>
    public const int TopUpgradeLevel = 4;

    static int Level(int gun) => Profile.GetInt("upgrade" + gun);
    static bool Owned(int gun) => Profile.GetInt("IsGunBuyed" + gun) != 0;

    /// <summary>Opening the weapon page: selects weapon 0, collects the tiles' children and lays the page out.</summary>
    public void Open_Waapon()
    {
        var w = OBWeapon;
        Gun_Num = 0;
        int n = w.GunPanel.Count;
        WLock = new List<SceneObject>(n); WPrimary = new List<SceneObject>(n); WSeconary = new List<SceneObject>(n);
        WPrice = new List<SceneObject>(n); WTextPrice = new List<SceneObject>(n);
        foreach (var tile in w.GunPanel)
        {
            WLock.Add(Child(tile, "lock"));
            WPrimary.Add(Child(tile, "primary"));
            WSeconary.Add(Child(tile, "secondary"));
            var price = Child(tile, "price");
            WPrice.Add(price);
            WTextPrice.Add(Child(price, "Text"));
        }
        ToggleLook();
        if (n > 1)
        {
            Tutorial_Lock_gun1 = WLock[0]; Tutorial_Lock_gun2 = WLock[1];
            Tutorial_price_gun1 = WPrice[0]; Tutorial_price_gun2 = WPrice[1];
        }
        if (w.Gun.Count > 0) { CurrentGun = w.Gun[0]; CurrentGun.SetActive(true); }

        SetText(w.TxtTotalDaller, Number(PlayerPref.TotalDoller));
        SetText(w.TxtTotalMedal, Number(PlayerPref.TotalMedal));
        SetText(w.TxtTotalArmor, Number(TotalArmor));
        SetText(w.TxtTotalGarnade, Number(TotalGrenade));
        if (w.GunName.Length > 0) SetText(w.TxtGunName, w.GunName[0]);
        w.CGarnade?.SetActive(false);
        w.CArmor?.SetActive(false);

        if (w.range.Length > 0)
        {
            SetBar(w.slRange, w.range[0]); SetBar(w.slDamage, w.damage[0]); SetBar(w.slAccuracy, w.accuracy[0]);
            SetBar(w.slUpgRange, w.upgRange[0]); SetBar(w.slUpgDamage, w.upgDamage[0]); SetBar(w.slUpgAccuracy, w.upgAccuracy[0]);
        }

        Profile.SetInt("IsGunBuyed0", 1);
        ShowAt(WPrimary, PlayerPref.primarygun, true);
        ShowAt(WSeconary, PlayerPref.secondarygun, true);

        for (int i = 0; i < n; i++)
        {
            if (!Owned(i))
            {
                IsGunBuyed = false;
                WLock[i]?.SetActive(true);
                WPrice[i]?.SetActive(true);
                ShowLevelMarker(0, hidePrevious: false);
            }
            else
            {
                IsGunBuyed = true;
                w.Buy?.SetActive(false);
                WLock[i]?.SetActive(false);
                WPrice[i]?.SetActive(false);
                int l = Level(Gun_Num);
                ShowLevelMarker(l, hidePrevious: false);
                SetText(w.CTxtupgradePrice, PriceAt(w.upgradePrice, l));
            }
            if (i < w.GunPrice.Length) SetText(WTextPrice[i], Number(w.GunPrice[i]));
        }
        // The walk over the weapons switched on a marker for each level it met (level 0 for every weapon not owned
        // beside the shown weapon's own); the page shows the shown weapon's marker alone.
        foreach (var mark in w.CUpdrage) mark.SetActive(false);
        ShowLevelMarker(Owned(Gun_Num) ? Level(Gun_Num) : 0, hidePrevious: false);

        w.upgrade?.SetActive(Level(Gun_Num) < TopUpgradeLevel);
        w.primary?.SceneObject.SetActive(true);
        w.secondary?.SceneObject.SetActive(true);
        w.BtnOtherItem?.SetActive(false);
        w.BtnGuns?.SetActive(true);
    }

    /// <summary>A weapon tile: selects weapon <paramref name="Gunno"/> and shows its stats, price or upgrade.</summary>
    public void SelectGun(int Gunno)
    {
        var w = OBWeapon;
        if (Gunno < 0 || Gunno >= w.Gun.Count)
        {
            Log.Warning($"SelectGun: there is no weapon {Gunno} (the store has {w.Gun.Count})");
            return;
        }
        int g = Gunno;
        Gun_Num = g;
        CurrentGun?.SetActive(false);
        CurrentGun = w.Gun[g];
        CurrentGun.SetActive(true);
        ToggleLook();

        SetBar(w.slRange, w.range[g] + Profile.GetInt("PlusRange" + g));
        SetBar(w.slDamage, w.damage[g] + Profile.GetInt("PlusDamage" + g));
        SetBar(w.slAccuracy, w.accuracy[g] + Profile.GetInt("PlusAccuracy" + g));
        SetBar(w.slUpgRange, w.upgRange[g]); SetBar(w.slUpgDamage, w.upgDamage[g]); SetBar(w.slUpgAccuracy, w.upgAccuracy[g]);
        SetText(w.TxtGunName, w.GunName[g]);
        w.CSliders?.SetActive(true);

        int l = Level(g);
        if (!Owned(g))
        {
            IsGunBuyed = false;
            w.Buy?.SetActive(true);
            w.upgrade?.SetActive(false);
            w.primary?.SceneObject.SetActive(false);
            w.secondary?.SceneObject.SetActive(false);
            SetText(w.txtCDollerBuy, Number(w.GunPrice[g]));
            SetText(w.TxtCMedalUpgrade, "50");
            ShowLevelMarker(0, hidePrevious: true);
            SetText(w.CTxtupgradePrice, PriceAt(w.upgradePrice, l));
            bool cash = w.IsBuyedByDoller[g];
            w.CDoller?.SetActive(cash);
            w.CMedal?.SetActive(!cash);
        }
        else
        {
            IsGunBuyed = true;
            w.Buy?.SetActive(false);
            w.upgrade?.SetActive(l < TopUpgradeLevel);
            w.primary?.SceneObject.SetActive(true);
            w.secondary?.SceneObject.SetActive(true);
            ShowLevelMarker(l, hidePrevious: true);
            SetText(w.CTxtupgradePrice, PriceAt(w.upgradePrice, l));
        }
        w.CArmor?.SetActive(false);
        w.CGarnade?.SetActive(false);
        w.BtnOtherItem?.SetActive(false);
        w.BtnGuns?.SetActive(true);
    }

    /// <summary>Shows the selected model with its base stats (the previous model stays as it is).</summary>
    public void BWeapon()
    {
        var w = OBWeapon;
        int g = Gun_Num;
        if (g < 0 || g >= w.Gun.Count) return;
        CurrentGun = w.Gun[g];
        CurrentGun.SetActive(true);
        SetBar(w.slRange, w.range[g]); SetBar(w.slDamage, w.damage[g]); SetBar(w.slAccuracy, w.accuracy[g]);
    }

    /// <summary>The buy button: opens the confirmation when the balance covers the price, else the not-enough window.</summary>
    public void Buy_Gun()
    {
        var w = OBWeapon;
        ReadCashAndMedals();
        ResetShortMessages();
        int g = Gun_Num;
        if (w.IsBuyedByDoller[g])
        {
            if (PlayerPref.TotalDoller >= w.GunPrice[g])
            {
                w.SWantoBuyGun?.SetActive(true);
                if (!AppServices.IsReachable) DimAdButton(w.SWantoBuyGun);
            }
            else ShowShort("Cash");
        }
        else
        {
            if (PlayerPref.TotalMedal >= w.GunPrice[g]) w.SWantoBuyGun?.SetActive(true);
            else ShowShort("Medal");
        }
    }

    /// <summary>The purchase confirmation: pays (counting the balance down) and marks the weapon owned.</summary>
    public void YesBuyGun()
    {
        var w = OBWeapon;
        ReadCashAndMedals();
        int g = Gun_Num;
        int price = w.GunPrice[g];
        if (w.IsBuyedByDoller[g])
        {
            animation_number(PlayerPref.TotalDoller, PlayerPref.TotalDoller - price, nameof(shopCashAnaimation));
            PlayerPref.TotalDoller -= price;
            Profile.SetInt("TotalDoller", PlayerPref.TotalDoller);
        }
        else
        {
            animation_number(PlayerPref.TotalMedal, PlayerPref.TotalMedal - price, nameof(shopMedalAnaimation));
            PlayerPref.TotalMedal -= price;
            Profile.SetInt("TotalMedal", PlayerPref.TotalMedal);
        }
        At(WLock, g)?.SetActive(false);
        At(WPrice, g)?.SetActive(false);
        w.Buy?.SetActive(false);
        w.upgrade?.SetActive(true);
        w.primary?.SceneObject.SetActive(true);
        w.secondary?.SceneObject.SetActive(true);
        Profile.SetInt("IsGunBuyed" + g, 1);
        w.SWantoBuyGun?.SetActive(false);
        ShowLevelMarker(Level(g), hidePrevious: true);
    }

    /// <summary>The upgrade button (type 1) or the medal purchase button (type 2): checks the balance and fills the upgrade window.</summary>
    public void WeaponUpgrade(int type)
    {
        var w = OBWeapon;
        ReadCashAndMedals();
        int g = Gun_Num, l = Level(g);
        SetText(w.CTxtupgradePrice, PriceAt(w.upgradePrice, l));
        ResetShortMessages();
        if (type == 2)
        {
            if (PlayerPref.TotalMedal < w.GunPrice[g]) ShowShort("Medal");
            else w.SWantoBuyGun?.SetActive(true);
            return;
        }
        if (type != 1) return;
        if (PlayerPref.TotalDoller < PriceValue(w.upgradePrice, l)) ShowShort("Cash");
        else w.SWantoUpgradeGun?.SetActive(true);

        FillUpgradeWindow(g);
        int rR = upgragevalue(w.upgRange[g], w.range[g]);
        int rD = upgragevalue(w.upgDamage[g], w.damage[g]);
        int rA = upgragevalue(w.upgAccuracy[g], w.accuracy[g]);
        plus_range = l * rR;
        plus_demage = l * rD;
        plus_accuracy = l * rA;
        SetBar(w.slBPlusRange, w.range[g] + l * rR);
        SetBar(w.slBPlusDamage, w.damage[g] + l * rD);
        SetBar(w.slBPlusAccuracy, w.accuracy[g] + l * rA);
    }

    /// <summary>The upgrade confirmation (type 1): stores the bonuses, pays and raises the level.</summary>
    public void YesUpdrage(int type)
    {
        var w = OBWeapon;
        ReadCashAndMedals();
        if (type != 1) return;
        int g = Gun_Num;
        FillUpgradeWindow(g);
        Profile.SetInt("PlusRange" + g, plus_range);
        Profile.SetInt("PlusDamage" + g, plus_demage);
        Profile.SetInt("PlusAccuracy" + g, plus_accuracy);
        SetBar(w.slRange, w.range[g] + plus_range);
        SetBar(w.slDamage, w.damage[g] + plus_demage);
        SetBar(w.slAccuracy, w.accuracy[g] + plus_accuracy);

        int l = Level(g);
        int price = PriceValue(w.upgradePrice, l);
        animation_number(PlayerPref.TotalDoller, PlayerPref.TotalDoller - price, nameof(shopCashAnaimation));
        PlayerPref.TotalDoller -= price;
        Profile.SetInt("TotalDoller", PlayerPref.TotalDoller);

        Profile.SetInt("upgrade" + g, l + 1);
        w.upgrade?.SetActive(l + 1 < TopUpgradeLevel);
        ShowLevelMarker(l + 1, hidePrevious: true);
        SetText(w.CTxtupgradePrice, PriceAt(w.upgradePrice, l + 1));
        w.SWantoUpgradeGun?.SetActive(false);
    }

    /// <summary>The bonus one upgrade level adds: a third of the gap to the fully upgraded stat, truncated toward zero.</summary>
    public int upgragevalue(int up, int org) => (up - org) / 3;

    /// <summary>Carries the selected weapon as primary; when it was the secondary, the old primary takes its place.</summary>
    public void Primary()
    {
        int p = PlayerPref.primarygun, s = PlayerPref.secondarygun, g = Gun_Num;
        if (p == g) return;
        var w = OBWeapon;
        SetLook(w.primary, w.Select_Pr_Sec);
        SetLook(w.secondary, w.UnSelect_Pr_Sec);
        ShowAt(WPrimary, p, false);
        ShowAt(WSeconary, s, false);
        ShowAt(WPrimary, g, true);
        ShowAt(WSeconary, g, false);
        if (s == g)
        {
            PlayerPref.secondarygun = p;
            Profile.SetInt("Secandary", p);
            ShowAt(WSeconary, p, true);
            PlayerPref.primarygun = g;
            Profile.SetInt("Primary", g);
            ShowAt(WPrimary, g, true);
        }
        else
        {
            ShowAt(WPrimary, p, false);
            PlayerPref.primarygun = g;
            Profile.SetInt("Primary", g);
            ShowAt(WPrimary, g, true);
            ShowAt(WSeconary, s, true);
        }
    }

    /// <summary>Carries the selected weapon as secondary; when it was the primary, the old secondary takes its place.</summary>
    public void Secondary()
    {
        int p = PlayerPref.primarygun, s = PlayerPref.secondarygun, g = Gun_Num;
        if (s == g) return;
        var w = OBWeapon;
        SetLook(w.primary, w.UnSelect_Pr_Sec);
        SetLook(w.secondary, w.Select_Pr_Sec);
        ShowAt(WPrimary, p, false);
        ShowAt(WSeconary, s, false);
        ShowAt(WSeconary, g, true);
        ShowAt(WPrimary, g, false);
        if (p == g)
        {
            PlayerPref.primarygun = s;
            Profile.SetInt("Primary", s);
            ShowAt(WPrimary, s, true);
            PlayerPref.secondarygun = g;
            Profile.SetInt("Secandary", g);
            ShowAt(WSeconary, g, true);
        }
        else
        {
            ShowAt(WSeconary, s, false);
            PlayerPref.secondarygun = g;
            Profile.SetInt("Secandary", g);
            ShowAt(WSeconary, g, true);
            ShowAt(WPrimary, p, true);
        }
    }

    /// <summary>
    /// First-weapon defaults: weapons 0 and 1 owned, every owned weapon at upgrade level 1. Nothing else raises a
    /// level for free: a weapon bought in the shop starts at level 0 (it fights at −10 % in missions), so its first
    /// upgrade, sold at the level-0 price, is worth having.
    /// </summary>
    public void defaultvaluesset()
    {
        Profile.SetInt("IsGunBuyed0", 1);
        Profile.SetInt("IsGunBuyed1", 1);
        int n = Math.Max(OBWeapon.Gun.Count, 2);
        for (int i = 0; i < n; i++)
            if (Profile.GetInt("IsGunBuyed" + i) == 1) Profile.SetInt("upgrade" + i, 1);
    }

    /// <summary>Tutorial step one: pays 100 cash without checking the balance.</summary>
    public void Tutorial_Gun1()
    {
        animation_number(PlayerPref.TotalDoller, PlayerPref.TotalDoller - 100, nameof(shopCashAnaimation));
        PlayerPref.TotalDoller -= 100;
        Profile.SetInt("TotalDoller", PlayerPref.TotalDoller);
    }

    /// <summary>Tutorial step two: the secondary look, and 100 medals paid without checking the balance.</summary>
    public void Tutorial_Gun2()
    {
        SetLook(OBWeapon.primary, OBWeapon.UnSelect_Pr_Sec);
        SetLook(OBWeapon.secondary, OBWeapon.Select_Pr_Sec);
        animation_number(PlayerPref.TotalMedal, PlayerPref.TotalMedal - 100, nameof(shopMedalAnaimation));
        PlayerPref.TotalMedal -= 100;
        Profile.SetInt("TotalMedal", PlayerPref.TotalMedal);
    }

    // ---- weapon page helpers ----

    void FillUpgradeWindow(int g)
    {
        var w = OBWeapon;
        SetBar(w.slBRange, w.range[g] + Profile.GetInt("PlusRange" + g));
        SetBar(w.slBDamage, w.damage[g] + Profile.GetInt("PlusDamage" + g));
        SetBar(w.slBAccuracy, w.accuracy[g] + Profile.GetInt("PlusAccuracy" + g));
        SetBar(w.slBUpgRange, w.upgRange[g]); SetBar(w.slBUpgDamage, w.upgDamage[g]); SetBar(w.slBUpgAccuracy, w.upgAccuracy[g]);
    }

    /// <summary>The use-as buttons show which of the two the selected weapon is.</summary>
    void ToggleLook()
    {
        var w = OBWeapon;
        int g = Gun_Num;
        if (PlayerPref.primarygun == g) { SetLook(w.primary, w.Select_Pr_Sec); SetLook(w.secondary, w.UnSelect_Pr_Sec); }
        else if (PlayerPref.secondarygun == g) { SetLook(w.primary, w.UnSelect_Pr_Sec); SetLook(w.secondary, w.Select_Pr_Sec); }
        else { SetLook(w.primary, w.UnSelect_Pr_Sec); SetLook(w.secondary, w.UnSelect_Pr_Sec); }
    }

    /// <summary>Shows the marker of an upgrade level (a damaged level outside the markers shows the nearest) and makes it current.</summary>
    void ShowLevelMarker(int level, bool hidePrevious)
    {
        if (hidePrevious) CurrentUpgradeGun_Level?.SetActive(false);
        var marks = OBWeapon.CUpdrage;
        if (marks.Count == 0) return;
        CurrentUpgradeGun_Level = marks[Math.Clamp(level, 0, marks.Count - 1)];
        CurrentUpgradeGun_Level.SetActive(true);
    }

    void ReadCashAndMedals()
    {
        PlayerPref.TotalDoller = Profile.GetInt("TotalDoller");
        PlayerPref.TotalMedal = Profile.GetInt("TotalMedal");
    }

    /// <summary>Hides the eight messages of the not-enough window.</summary>
    void ResetShortMessages()
    {
        var panel = WindowPanel(OBWeapon.LOfMondy);
        if (panel == null) return;
        foreach (var name in ShortMessages) panel.FindChild(name)?.SetActive(false);
    }

    /// <summary>Shows the not-enough window with the message of a currency, or its offline variant.</summary>
    void ShowShort(string currency)
    {
        var window = OBWeapon.LOfMondy;
        if (window == null) return;
        string name = AppServices.IsReachable ? currency : currency + "_withoutnet";
        WindowPanel(window)?.FindChild(name)?.SetActive(true);
        window.SetActive(true);
    }

    /// <summary>Offline the purchase window's ad button cannot pay out: dark, disabled, its icon faded.</summary>
    void DimAdButton(SceneObject? window)
    {
        var ads = WindowPanel(window)?.FindChild("ADS");
        if (ads == null) return;
        if (ads.GetComponent<Image>() is { } img) img.Color = ColorDark;
        if (ads.GetComponent<Button>() is { } b) b.Interactable = false;
        if (ads.FindChild("icon")?.GetComponent<Image>() is { } icon) icon.Color = ColorLowAlpha;
    }

    static SceneObject Child(SceneObject parent, string name)
        => parent.FindChild(name) ?? throw new InvalidOperationException($"weapon tile '{parent.Path}' has no child '{name}'");

    /// <summary>A window's "Panel" of contents: its direct child, or the one inside its card.</summary>
    static SceneObject? WindowPanel(SceneObject? window) => window?.FindChild("Panel") ?? window?.FindChild("Card/Panel");

    static SceneObject? At(List<SceneObject> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    static void ShowAt(List<SceneObject> list, int i, bool on) => At(list, i)?.SetActive(on);

    static void SetLook(Image? image, Sprite? sprite)
    {
        if (image != null) image.Sprite = sprite;
    }

    static void SetBar(Slider? s, int value)
    {
        if (s != null) s.Value = value;
    }

    internal static int PriceValue(int[] prices, int level) => prices.Length == 0 ? 0 : prices[Math.Clamp(level, 0, prices.Length - 1)];
    static string PriceAt(int[] prices, int level) => Number(PriceValue(prices, level));

    static void SetText(SceneObject? obj, string value)
    {
        if (obj?.GetComponent<Text>() is { } t) t.Value = value;
    }
}
