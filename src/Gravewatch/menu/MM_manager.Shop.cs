using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;
using Gravewatch.quests;

namespace Gravewatch.menu;

// The item page (grenades and armor: bought with cash, upgraded with medals) and the counting of balances.
public sealed partial class MM_manager
{
    /// <summary>An item tile ("grenade" or "armor"): shows the item page with its model, level and upgrade price.</summary>
    public void openOtherItem(string type)
    {
        var w = OBWeapon;
        if (!Profile.HasKey("upgradegrenade"))
        {
            Profile.SetInt("upgradegrenade", 1);
            Profile.SetInt("upgradearmor", 1);
        }
        otheritemtype = itemtype = otheritem = type;
        int l = Profile.GetInt("upgrade" + type);
        w.ItemUpgrade?.SetActive(l < TopUpgradeLevel);
        SetText(w.ItemUpgrade?.FindChild("price"), PriceAt(w.OtherItemPrice, l));
        ShowLevelMarker(l, hidePrevious: true);
        SetText(w.CTxtupgradePrice, PriceAt(w.upgradePrice, l));

        bool grenade = type == "grenade";
        if (!grenade && type != "armor") return;
        CurrentGun?.SetActive(false);
        SetText(w.TxtGunName, grenade ? "GRENADE" : "ARMOR");
        w.CSliders?.SetActive(false);
        w.primary?.SceneObject.SetActive(false);
        w.secondary?.SceneObject.SetActive(false);
        w.CArmor?.SetActive(!grenade);
        w.CGarnade?.SetActive(grenade);
        w.BtnOtherItem?.SetActive(true);
        w.BtnGuns?.SetActive(false);
    }

    /// <summary>The item buy button: opens the confirmation when the cash covers the price, else the not-enough window.</summary>
    public void Buy_OtherItem()
    {
        var w = OBWeapon;
        ReadCashAndMedals();
        var confirm = WindowPanel(w.SWantoBuyOtherItem);
        if (confirm != null)
            foreach (var name in new[] { "Grenade", "Armor", "Grenade_withoutnet", "Armor_withoutnet" })
                confirm.FindChild(name)?.SetActive(false);
        ResetShortMessages();

        string message;
        int price;
        if (itemtype == "grenade") { message = "Grenade"; price = w.grenadePrice; }
        else if (itemtype == "armor") { message = "Armor"; price = w.ArmorPrice; }
        else return;
        if (PlayerPref.TotalDoller < price) ShowShort(message);
        else
        {
            w.SWantoBuyOtherItem?.SetActive(true);
            confirm?.FindChild(AppServices.IsReachable ? message : message + "_withoutnet")?.SetActive(true);
        }
    }

    /// <summary>The item purchase confirmation: pays cash and adds one item; the texts change at once.</summary>
    public void YesBuyOtherItem()
    {
        var w = OBWeapon;
        ReadCashAndMedals();
        TotalArmor = Profile.GetInt("TotalArmor");
        TotalGrenade = Profile.GetInt("TotalGarnade");
        if (itemtype == "grenade")
        {
            PayForItem(w.grenadePrice);
            TotalGrenade += 1;
            Profile.SetInt("TotalGarnade", TotalGrenade);
            SetText(w.TxtTotalGarnade, Number(TotalGrenade));
        }
        else if (itemtype == "armor")
        {
            PayForItem(w.ArmorPrice);
            TotalArmor += 1;
            Profile.SetInt("TotalArmor", TotalArmor);
            SetText(w.TxtTotalArmor, Number(TotalArmor));
        }
    }

    /// <summary>Takes an item's price from the cash, stores and shows it, and closes the purchase window.</summary>
    void PayForItem(int price)
    {
        var w = OBWeapon;
        PlayerPref.TotalDoller -= price;
        Profile.SetInt("TotalDoller", PlayerPref.TotalDoller);
        SetText(w.TxtTotalDaller, Number(PlayerPref.TotalDoller));
        w.SWantoBuyOtherItem?.SetActive(false);
    }

    /// <summary>The item upgrade button: opens the confirmation when the medals cover the price, else the not-enough window.</summary>
    public void ItemUpgrade()
    {
        var w = OBWeapon;
        ResetShortMessages();
        int l = Profile.GetInt("upgrade" + itemtype);
        if (PlayerPref.TotalMedal < PriceValue(w.OtherItemPrice, l))
        {
            ShowShort("Medal");
            return;
        }
        w.SWantoUpgradeItem?.SetActive(true);
        var panel = WindowPanel(w.SWantoUpgradeItem);
        if (panel == null) return;
        panel.FindChild("ADS")?.SetActive(false);
        panel.FindChild("ADS_withoutnet")?.SetActive(false);
        panel.FindChild(AppServices.IsReachable ? "ADS" : "ADS_withoutnet")?.SetActive(true);
    }

    /// <summary>The item upgrade confirmation: pays medals (counting down) and raises the item's level.</summary>
    public void YesUpgradeItem()
    {
        var w = OBWeapon;
        ReadCashAndMedals();
        int l = Profile.GetInt("upgrade" + itemtype);
        int price = PriceValue(w.OtherItemPrice, l);
        animation_number(PlayerPref.TotalMedal, PlayerPref.TotalMedal - price, nameof(shopMedalAnaimation));
        PlayerPref.TotalMedal -= price;
        Profile.SetInt("TotalMedal", PlayerPref.TotalMedal);
        Profile.SetInt("upgrade" + itemtype, l + 1);
        w.ItemUpgrade?.SetActive(l + 1 < TopUpgradeLevel);
        ShowLevelMarker(l + 1, hidePrevious: true);
        SetText(w.CTxtupgradePrice, PriceAt(w.upgradePrice, l + 1));
        w.SWantoUpgradeItem?.SetActive(false);
        SetText(w.ItemUpgrade?.FindChild("price"), PriceAt(w.OtherItemPrice, l + 1));
    }

    /// <summary>Counts a balance text from one value to another with the ticking sound, through a named handler.</summary>
    public void animation_number(int from_value, int to_value, string updatefunction)
        => CountingAnimation.Run(SceneObject, from_value, to_value, updatefunction, counting);

    /// <summary>Shows the counted cash on the weapon page and pops its cash icon.</summary>
    void shopCashAnaimation(float newvalue)
    {
        SetText(OBWeapon.TxtTotalDaller, Number((int)newvalue));
        animation?.ShopCashA();
    }

    /// <summary>Shows the counted medals on the weapon page and pops its medal icon.</summary>
    void shopMedalAnaimation(float newvalue)
    {
        SetText(OBWeapon.TxtTotalMedal, Number((int)newvalue));
        animation?.ShopMedalA();
    }
}
