using System.Numerics;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

// The shop's action buttons and its confirmation windows.
public static partial class MenuScene
{
    const float ActionTop = 496f;
    /// <summary>The upgrade window's line for a weapon at level 0, whose first upgrade leaves the bars as they are.</summary>
    public const string LevelZeroNote = "Level 0 hits 10% softer in missions; level 1 is full strength.";

    static void BuildActions(Transform panel, MenuContext menu)
    {
        var m = menu.Manager;
        var w = m.OBWeapon;
        var guns = UIBuild.Node(panel, "BtnGuns");
        guns.Place(Vector2.Zero, Vector2.Zero, Vector2.One);
        w.BtnGuns = guns.SceneObject;
        var g = guns.Transform;

        var buy = PriceButton(g, "Buy", "BUY", ButtonStyle.Accent, 340f, 320f, out var buyPrice, out var buyIcon);
        w.txtCDollerBuy = buyPrice;
        w.CDoller = buyIcon.SceneObject;
        var medal = UIBuild.Icon(buy.Transform, "CMedal", Icons.Medal, 34f);
        UIBuild.RectOf(medal).Place(new Vector2(1f, 0.5f), new Vector2(-112, 0), new Vector2(34, 34));
        w.CMedal = medal.SceneObject;
        w.Buy = buy.SceneObject;
        Bind(buy, m, nameof(MM_manager.Buy_Gun));

        var up = PriceButton(g, "upgrade", "UPGRADE", ButtonStyle.Primary, 340f, 320f, out var upPrice, out _);
        w.CTxtupgradePrice = upPrice;
        w.upgrade = up.SceneObject;
        Bind(up, m, nameof(MM_manager.WeaponUpgrade), 1);

        var primary = UseButton(g, "primary", "USE AS PRIMARY", 680f, 276f, w.UnSelect_Pr_Sec);
        Bind(primary, m, nameof(MM_manager.Primary));
        w.primary = primary.GetComponent<Image>();
        var secondary = UseButton(g, "secondary", "USE AS SECONDARY", 972f, 284f, w.UnSelect_Pr_Sec);
        Bind(secondary, m, nameof(MM_manager.Secondary));
        w.secondary = secondary.GetComponent<Image>();

        var items = UIBuild.Node(panel, "BtnOtherItem");
        items.Place(Vector2.Zero, Vector2.Zero, Vector2.One);
        w.BtnOtherItem = items.SceneObject;
        var buyItem = PriceButton(items.Transform, "BuyItem", "BUY ONE", ButtonStyle.Accent, 340f, 320f, out var itemPrice, out _);
        Bind(buyItem, m, nameof(MM_manager.Buy_OtherItem));
        var itemUp = PriceButton(items.Transform, "ItemUpgrade", "UPGRADE", ButtonStyle.Primary, 680f, 320f, out var itemUpPrice, out var itemUpIcon);
        itemUpPrice.SceneObject.Name = "price";
        itemUpIcon.Sprite = Icons.Medal;
        w.ItemUpgrade = itemUp.SceneObject;
        Bind(itemUp, m, nameof(MM_manager.ItemUpgrade));
        items.SceneObject.SetActive(false);

        // The item buy button shows the price of the item on show.
        var tiles = panel.Find("Tiles");
        if (tiles?.Find("Grenade")?.SceneObject.GetComponent<Button>() is { } gt) gt.OnClick += () => itemPrice.Value = w.grenadePrice.ToString();
        if (tiles?.Find("Armor")?.SceneObject.GetComponent<Button>() is { } at) at.OnClick += () => itemPrice.Value = w.ArmorPrice.ToString();
    }

    /// <summary>A wide button with its caption at the left and a coin and price at the right.</summary>
    static Button PriceButton(Transform parent, string name, string caption, ButtonStyle style, float x, float width, out Text price, out Image icon)
    {
        var b = UIBuild.Button(parent, name, caption, style, null, 26f);
        UIBuild.RectOf(b).Place(Vector2.Zero, new Vector2(x, ActionTop), new Vector2(width, 72));
        var text = b.SceneObject.FindChild("Text")!.GetComponent<Text>()!;
        text.Alignment = TextAnchor.MiddleLeft;
        UIBuild.RectOf(text).Stretch(24, 4, 150, 4);
        icon = UIBuild.Icon(b.Transform, "CDoller", Icons.Coin, 34f);
        UIBuild.RectOf(icon).Place(new Vector2(1f, 0.5f), new Vector2(-112, 0), new Vector2(34, 34));
        price = UIBuild.Label(b.Transform, "Price", "0", 26f, style == ButtonStyle.Accent ? UIPalette.PanelDark : UIPalette.Gold, TextAnchor.MiddleRight, bold: true);
        price.Wrap = false;
        UIBuild.RectOf(price).Place(new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(86, 40));
        return b;
    }

    /// <summary>A use-as button whose background sprite shows whether the selected weapon is carried that way.</summary>
    static Button UseButton(Transform parent, string name, string caption, float x, float width, Sprite? look)
    {
        var b = UIBuild.Button(parent, name, caption, ButtonStyle.Secondary, null, 21f);
        UIBuild.RectOf(b).Place(Vector2.Zero, new Vector2(x, ActionTop), new Vector2(width, 72));
        var img = b.GetComponent<Image>()!;
        img.Sprite = look;
        img.Type = ImageType.Sliced;
        img.Color = Color.White;
        img.GradientBottom = null;
        img.OutlineWidth = 0f;
        return b;
    }

    static void BuildShopWindows(Transform panel, MenuContext menu)
    {
        var m = menu.Manager;
        var w = m.OBWeapon;
        var k = menu.Kestrel;

        // weapon purchase
        var buy = ShopWindow(panel, "SWantoBuyGun", "Buy this weapon?", out var bp, out var buyYes, height: 350f);
        Bind(buyYes, m, nameof(MM_manager.YesBuyGun));
        DetailLine(buy, bp, () =>
        {
            int g = MM_manager.Gun_Num;
            if (g < 0 || g >= w.GunName.Length) return "";
            return $"{w.GunName[g]} for {w.GunPrice[g]} {(w.IsBuyedByDoller[g] ? "cash" : "medals")}";
        });
        var ads = UIBuild.Button(bp, "ADS", "FREE CASH", ButtonStyle.Secondary, Icons.Play, 20f);
        UIBuild.RectOf(ads).Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(260, 56));
        ads.SceneObject.FindChild("Icon")!.Name = "icon";
        ads.onClick.Add(UIAction.Call(k, "ShowRewardedAd", "Cash"));
        w.SWantoBuyGun = buy;

        // weapon upgrade: the level bought and its price, then now, after this upgrade and fully upgraded, for each stat
        var upg = ShopWindow(panel, "SWantoUpgradeGun", "Upgrade this weapon?", out var up, out var upYes, height: 470f);
        Bind(upYes, m, nameof(MM_manager.YesUpdrage), 1);
        DetailLine(upg, up, () =>
        {
            int g = MM_manager.Gun_Num;
            if (g < 0 || g >= w.GunName.Length) return "";
            int l = Profile.GetInt("upgrade" + g);
            return $"{w.GunName[g]} to level {l + 1} for {MM_manager.PriceValue(w.upgradePrice, l)} cash";
        });
        (w.slBRange, w.slBPlusRange, w.slBUpgRange) = UpgradeRow(up, "Range", "RANGE", 0);
        (w.slBDamage, w.slBPlusDamage, w.slBUpgDamage) = UpgradeRow(up, "Damage", "DAMAGE", 1);
        (w.slBAccuracy, w.slBPlusAccuracy, w.slBUpgAccuracy) = UpgradeRow(up, "Accuracy", "ACCURACY", 2);
        // The first upgrade adds nothing to the bars: what it buys is the level-0 weakness gone.
        var note = UIBuild.Label(up, "Note", "", 19f, UIPalette.BoneDim, TextAnchor.MiddleCenter);
        note.Wrap = false;
        UIBuild.RectOf(note).Place(new Vector2(0.5f, 0f), new Vector2(0, 312), new Vector2(520, 30));
        var noteLine = upg.AddComponent<WindowDetail>();
        noteLine.Target = note;
        noteLine.Source = () => Profile.GetInt("upgrade" + MM_manager.Gun_Num) <= 0 ? LevelZeroNote : "";
        w.SWantoUpgradeGun = upg;

        // item purchase: one line per item, with the video offer only while online
        var bi = ShopWindow(panel, "SWantoBuyOtherItem", "Buy one?", out var bip, out var biYes);
        Bind(biYes, m, nameof(MM_manager.YesBuyOtherItem));
        WindowLine(bip, "Grenade", $"A grenade for {w.grenadePrice} cash. Free grenades come from reward videos too.");
        WindowLine(bip, "Armor", $"One armor for {w.ArmorPrice} cash. Free armor comes from reward videos too.");
        WindowLine(bip, "Grenade_withoutnet", $"A grenade for {w.grenadePrice} cash.");
        WindowLine(bip, "Armor_withoutnet", $"One armor for {w.ArmorPrice} cash.");
        w.SWantoBuyOtherItem = bi;

        // item upgrade
        var ui = ShopWindow(panel, "SWantoUpgradeItem", "Upgrade for medals?", out var uip, out var uiYes, height: 350f);
        Bind(uiYes, m, nameof(MM_manager.YesUpgradeItem));
        DetailLine(ui, uip, () =>
        {
            int l = Profile.GetInt("upgrade" + m.itemtype);
            string item = m.itemtype == "grenade" ? "Grenade" : "Armor";
            return $"{item} level {l + 1} for {MM_manager.PriceValue(w.OtherItemPrice, l)} medals";
        });
        var uads = UIBuild.Button(uip, "ADS", "FREE MEDALS", ButtonStyle.Secondary, Icons.Play, 20f);
        UIBuild.RectOf(uads).Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(260, 56));
        uads.onClick.Add(UIAction.Call(k, "ShowRewardedAd", "Medal"));
        var offline = UIBuild.Label(uip, "ADS_withoutnet", "Reward videos need a connection.", 20f, UIPalette.BoneDim, TextAnchor.MiddleCenter);
        UIBuild.RectOf(offline).Place(new Vector2(0.5f, 0f), new Vector2(0, 154), new Vector2(480, 44));
        uads.SceneObject.SetActive(false);
        offline.SceneObject.SetActive(false);
        w.SWantoUpgradeItem = ui;
    }

    /// <summary>A confirmation window over the shop: a card with a title, its "Panel" of contents, YES and NO.</summary>
    static SceneObject ShopWindow(Transform parent, string name, string title, out Transform panel, out Button yes, float height = 320f)
    {
        var win = FullPanel(parent, name, 0.7f);
        var obj = win.SceneObject;
        var card = UIBuild.Panel(win.Transform, "Card", UIPalette.Panel, 24f);
        UIBuild.RectOf(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, height));
        var p = UIBuild.Node(card.Transform, "Panel").Stretch();
        var t = UIBuild.Label(p.Transform, "Title", title, 32f, UIPalette.Bone, TextAnchor.MiddleCenter, bold: true);
        t.ShadowOffset = new Vector2(0, 2);
        UIBuild.RectOf(t).Place(new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(540, 48));
        yes = UIBuild.Button(p.Transform, "Yes", "YES", ButtonStyle.Primary);
        UIBuild.RectOf(yes).Place(new Vector2(0.5f, 1f), new Vector2(-115, -30), new Vector2(200, 62));
        var no = UIBuild.Button(p.Transform, "No", "NO", ButtonStyle.Secondary);
        UIBuild.RectOf(no).Place(new Vector2(0.5f, 1f), new Vector2(115, -30), new Vector2(200, 62));
        no.OnClick += () => obj.SetActive(false);
        obj.AddComponent<ModalWindow>().Cancel = no;
        var focus = obj.AddComponent<PanelFocus>();
        focus.First = yes;
        focus.RestoreOnClose = true;
        panel = p.Transform;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The gold "Detail" line under a window's title, written from <paramref name="source"/> as the window opens.</summary>
    static void DetailLine(SceneObject window, Transform panel, Func<string> source)
    {
        var line = UIBuild.Label(panel, "Detail", "", 22f, UIPalette.Gold, TextAnchor.MiddleCenter, bold: true);
        line.Wrap = false;
        UIBuild.RectOf(line).Place(new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(520, 32));
        var detail = window.AddComponent<WindowDetail>();
        detail.Target = line;
        detail.Source = source;
    }

    static void WindowLine(Transform panel, string name, string text)
    {
        var l = UIBuild.Label(panel, name, text, 22f, UIPalette.BoneDim, TextAnchor.MiddleCenter);
        l.LineSpacing = 1.2f;
        UIBuild.RectOf(l).Place(new Vector2(0.5f, 0f), new Vector2(0, 104), new Vector2(520, 90));
        l.SceneObject.SetActive(false);
    }

    /// <summary>A stat row of the upgrade window: three bars over each other (full dim, after gold, now green).</summary>
    static (Slider now, Slider plus, Slider full) UpgradeRow(Transform panel, string name, string caption, int row)
    {
        var node = UIBuild.Node(panel, name);
        node.Place(new Vector2(0.5f, 0f), new Vector2(0, 136 + row * 58), new Vector2(500, 48));
        var l = UIBuild.Label(node.Transform, "Label", caption, 18f, UIPalette.BoneDim, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(l).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(130, 26));
        var full = UIBuild.ProgressBar(node.Transform, "slBUpg" + name, 100f, 0f, new Color(1, 1, 1, 0.22f), 350f, 16f);
        UIBuild.RectOf(full).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(350, 16));
        var plus = UIBuild.ProgressBar(node.Transform, "slBPlus" + name, 100f, 0f, UIPalette.Gold, 350f, 16f);
        UIBuild.RectOf(plus).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(350, 16));
        var now = UIBuild.ProgressBar(node.Transform, "slB" + name, 100f, 0f, UIPalette.Toxic, 350f, 16f);
        UIBuild.RectOf(now).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(350, 16));
        foreach (var s in new[] { plus, now })
            if (s.SceneObject.FindChild("Background")?.GetComponent<Image>() is { } bg) bg.Color = Color.Clear;
        return (now, plus, full);
    }
}
