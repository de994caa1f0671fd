using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.data;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

// The shop's weapon page and item page: tiles at the left, the turning model on its stand in the middle, the stats at
// the right, the actions under the stand, and the confirmation windows.
public static partial class MenuScene
{
    const float TileTop = 104f, TileStep = 62f, TileWidth = 300f, TileHeight = 56f;

    /// <summary>Fills the shop panel below its top bar and wires the weapon and item tables from the game data.</summary>
    static Button BuildShopPages(Transform panel, MenuContext menu)
    {
        var m = menu.Manager;
        var w = m.OBWeapon;
        var data = GameData.Current.Weapons;
        FillTables(w, data);
        w.Select_Pr_Sec = RoundSprite("use-selected", UIPalette.ToxicDark, UIPalette.Toxic);
        w.UnSelect_Pr_Sec = RoundSprite("use-unselected", UIPalette.PanelLight, new Color(1, 1, 1, 0.14f));

        // weapon and item tiles
        var tiles = UIBuild.Node(panel, "Tiles");
        tiles.Place(Vector2.Zero, Vector2.Zero, new Vector2(1, 1));
        Button? first = null;
        for (int i = 0; i < data.Weapons.Length; i++)
        {
            var wd = data.Weapons[i];
            var tile = Tile(tiles.Transform, "Tile " + i, wd.Name, i, wd.BoughtWithCash ? Icons.Coin : Icons.Medal);
            Bind(tile, m, nameof(MM_manager.SelectGun), i);
            w.GunPanel.Add(tile.SceneObject);
            first ??= tile;
        }
        int n = data.Weapons.Length;
        var grenade = ItemTile(tiles.Transform, "Grenade", "GRENADE", Icons.Grenade, n);
        var armor = ItemTile(tiles.Transform, "Armor", "ARMOR", Icons.Armor, n + 1);
        Bind(grenade, m, nameof(MM_manager.openOtherItem), "grenade");
        Bind(armor, m, nameof(MM_manager.openOtherItem), "armor");
        // The tile of what is on show stays marked, whether a click, a key or the pad put it there.
        var onShow = tiles.SceneObject.AddComponent<TileOnShow>();
        onShow.Manager = m;
        foreach (var t in w.GunPanel) onShow.Tiles.Add(t.GetComponent<Image>()!);
        onShow.Tiles.Add(grenade.GetComponent<Image>()!);
        onShow.Tiles.Add(armor.GetComponent<Image>()!);

        // the stand
        var view = Card(panel, "View", "", new Vector2(560, 372), Vector2.Zero);
        var vr = UIBuild.RectOf(view);
        vr.Place(Vector2.Zero, new Vector2(340, TileTop), new Vector2(560, 372));
        var v = view.Transform;
        w.TxtGunName = UIBuild.Label(v, "TxtGunName", "", 30f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        w.TxtGunName.Wrap = false;
        UIBuild.RectOf(w.TxtGunName).Place(Vector2.Zero, new Vector2(46, 22), new Vector2(360, 44));
        var turn = BuildStandView(v, out var studio).Transform;
        for (int i = 0; i < n; i++)
            w.Gun.Add(StandModel(turn, "Gun " + i, studio, (WeaponModel)Math.Min(i, (int)WeaponModel.FNP90)));
        w.CGarnade = StandModel(turn, "CGarnade", studio, WeaponModel.Grenade);
        // The vest shows its front, turned a little.
        w.CArmor = StandModel(turn, "CArmor", studio, WeaponModel.ArmorVest, startAngle: 245f);

        var levels = UIBuild.Node(v, "Levels");
        levels.Place(new Vector2(1f, 0f), new Vector2(-28, 28), new Vector2(200, 30));
        for (int l = 0; l <= MM_manager.TopUpgradeLevel; l++) w.CUpdrage.Add(LevelMarker(levels.Transform, l));

        // the stats
        var stats = Card(panel, "Stats", "STATS", new Vector2(340, 372), Vector2.Zero);
        // Beside the stand, not at the screen's edge, so a wide screen keeps the page together.
        UIBuild.RectOf(stats).Place(Vector2.Zero, new Vector2(916, TileTop), new Vector2(340, 372));
        var block = UIBuild.Node(stats.Transform, "CSliders").Stretch();
        w.CSliders = block.SceneObject;
        (w.slRange, w.slUpgRange) = StatBar(block.Transform, "Range", "RANGE", 0);
        (w.slDamage, w.slUpgDamage) = StatBar(block.Transform, "Damage", "DAMAGE", 1);
        (w.slAccuracy, w.slUpgAccuracy) = StatBar(block.Transform, "Accuracy", "ACCURACY", 2);
        var legend = UIBuild.Label(block.Transform, "Legend", "Bright: now   Dim: fully upgraded", 16f, UIPalette.BoneDim, TextAnchor.MiddleLeft);
        UIBuild.RectOf(legend).Place(Vector2.Zero, new Vector2(30, 316), new Vector2(290, 26));

        // On the item page the stats card tells what the item does instead.
        var note = UIBuild.Label(stats.Transform, "ItemNote", "", 20f, UIPalette.BoneDim, TextAnchor.UpperLeft);
        note.LineSpacing = 1.25f;
        UIBuild.RectOf(note).Place(Vector2.Zero, new Vector2(30, 84), new Vector2(280, 240));
        var noteObj = note.SceneObject;
        noteObj.SetActive(false);
        grenade.OnClick += () => { note.Value = "Thrown with G in a mission. Each upgrade level makes the blast hit harder."; noteObj.SetActive(true); };
        armor.OnClick += () => { note.Value = "Put on during a mission, it takes the bites for you until it wears out."; noteObj.SetActive(true); };
        foreach (var tileObj in w.GunPanel)
            if (tileObj.GetComponent<Button>() is { } tb) tb.OnClick += () => noteObj.SetActive(false);
        if (panel.Parent?.Find("MainMenu/Shop")?.SceneObject.GetComponent<Button>() is { } open) open.OnClick += () =>
            {
                noteObj.SetActive(false);
                block.SceneObject.SetActive(true); // the item page hid the bars; the weapon page opens on weapon 0's
            };

        BuildActions(panel, menu);
        BuildShopWindows(panel, menu);
        LinkTilesAndActions(panel, m, grenade, armor);
        foreach (var part in new[] { "Tiles", "View", "Stats", "BtnGuns", "BtnOtherItem" })
            if (panel.Find(part)?.SceneObject.GetComponent<UIRect>() is { } r) CentreOnWideScreens(r);
        return first!;
    }

    /// <summary>
    /// Keeps a part of the page laid out for the 1280-unit design where it is, but measured from the screen's middle,
    /// so on a screen wider than 16:9 the whole page stays together in the centre instead of hugging the left edge.
    /// </summary>
    static void CentreOnWideScreens(UIRect r)
    {
        var topLeft = r.OffsetMin;
        r.AnchorMin = new Vector2(0.5f, r.AnchorMin.Y);
        r.AnchorMax = new Vector2(0.5f, r.AnchorMax.Y);
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = topLeft - new Vector2(Canvas.ReferenceWidth * 0.5f, 0f);
    }

    /// <summary>
    /// Keys and the pad cross between the tile list and the action row below the stand: right from any tile goes to
    /// the first action on show, left from the first action goes back to the tile on show (the nearest by layout would
    /// be the store button in the top bar, or whichever tile happens to sit level with the row).
    /// </summary>
    static void LinkTilesAndActions(Transform panel, MM_manager m, Button grenade, Button armor)
    {
        var w = m.OBWeapon;
        string[] firstActions = { "BtnGuns/Buy", "BtnGuns/upgrade", "BtnGuns/primary", "BtnOtherItem/BuyItem", "BtnOtherItem/ItemUpgrade" };
        var actions = new List<Selectable>();
        foreach (var path in firstActions)
            if (panel.Find(path)?.SceneObject.GetComponent<Selectable>() is { } s) actions.Add(s);
        Selectable? FirstAction()
        {
            foreach (var a in actions) if (a.IsInteractable()) return a;
            return null;
        }
        Selectable? TileOnShow()
        {
            if (w.BtnOtherItem != null && w.BtnOtherItem.ActiveSelf) return m.otheritem == "armor" ? armor : grenade;
            int g = MM_manager.Gun_Num;
            return g >= 0 && g < w.GunPanel.Count ? w.GunPanel[g].GetComponent<Selectable>() : null;
        }
        var tiles = new List<Selectable>(w.GunPanel.Count + 2);
        foreach (var t in w.GunPanel) if (t.GetComponent<Selectable>() is { } s) tiles.Add(s);
        tiles.Add(grenade); tiles.Add(armor);
        foreach (var t in tiles) t.NavigateTo = (dx, dy) => dx > 0 && dy == 0 ? FirstAction() : null;
        foreach (var a in actions)
            if (a.SceneObject.Name is "Buy" or "upgrade" or "BuyItem") a.NavigateTo = (dx, dy) => dx < 0 && dy == 0 ? TileOnShow() : null;
    }

    static void FillTables(MM_manager.Weapon w, WeaponTables data)
    {
        int n = data.Weapons.Length;
        w.range = new int[n]; w.damage = new int[n]; w.accuracy = new int[n];
        w.upgRange = new int[n]; w.upgDamage = new int[n]; w.upgAccuracy = new int[n];
        w.GunName = new string[n]; w.IsBuyedByDoller = new bool[n]; w.GunPrice = new int[n];
        for (int i = 0; i < n; i++)
        {
            var d = data.Weapons[i];
            w.range[i] = d.Range; w.damage[i] = d.Damage; w.accuracy[i] = d.Accuracy;
            w.upgRange[i] = d.UpgRange; w.upgDamage[i] = d.UpgDamage; w.upgAccuracy[i] = d.UpgAccuracy;
            w.GunName[i] = d.Name; w.IsBuyedByDoller[i] = d.BoughtWithCash; w.GunPrice[i] = d.Price;
        }
        w.upgradePrice = (int[])data.UpgradePrice.Clone();
        w.OtherItemPrice = (int[])data.OtherItemPrice.Clone();
        w.grenadePrice = data.GrenadePrice;
        w.ArmorPrice = data.ArmorPrice;
    }

    /// <summary>A weapon tile: its name, and at the right a lock and price (not owned) or a primary/secondary mark.</summary>
    static Button Tile(Transform parent, string name, string caption, int row, Sprite currency)
    {
        var b = TileButton(parent, name, caption, row);
        var t = b.Transform;
        var lk = UIBuild.Icon(t, "lock", Icons.Lock, 28f, UIPalette.BoneDim);
        UIBuild.RectOf(lk).Place(new Vector2(1f, 0.5f), new Vector2(-118, 0), new Vector2(28, 28));
        var price = UIBuild.Node(t, "price");
        price.Place(new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(96, 36));
        var ic = UIBuild.Icon(price.Transform, "Icon", currency, 28f);
        UIBuild.RectOf(ic).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(28, 28));
        var pt = UIBuild.Label(price.Transform, "Text", "0", 20f, UIPalette.Gold, TextAnchor.MiddleRight, bold: true);
        pt.Wrap = false;
        UIBuild.RectOf(pt).Stretch(30, 0, 0, 0);
        Badge(t, "primary", "PRIMARY", UIPalette.Toxic);
        Badge(t, "secondary", "SECONDARY", UIPalette.Steel);
        return b;
    }

    static Button ItemTile(Transform parent, string name, string caption, Sprite icon, int row)
    {
        var b = TileButton(parent, name, caption, row, extraGap: 14f);
        var ic = UIBuild.Icon(b.Transform, "Icon", icon, 34f);
        UIBuild.RectOf(ic).Place(new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(34, 34));
        return b;
    }

    static Button TileButton(Transform parent, string name, string caption, int row, float extraGap = 0f)
    {
        var b = UIBuild.Button(parent, name, caption, ButtonStyle.Secondary, null, 21f);
        UIBuild.RectOf(b).Place(Vector2.Zero, new Vector2(24, TileTop + row * TileStep + extraGap), new Vector2(TileWidth, TileHeight));
        var text = b.SceneObject.FindChild("Text")!.GetComponent<Text>()!;
        text.Alignment = TextAnchor.MiddleLeft;
        UIBuild.RectOf(text).Stretch(18, 4, 130, 4);
        var mark = UIBuild.Box(b.Transform, TileOnShow.MarkName, UIPalette.Toxic, 2f);
        mark.RaycastTarget = false;
        UIBuild.RectOf(mark).Place(new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(4, 30));
        mark.SceneObject.SetActive(false);
        return b;
    }

    static void Badge(Transform tile, string name, string caption, Color c)
    {
        var badge = UIBuild.Box(tile, name, c with { A = 0.9f }, 12f);
        badge.RaycastTarget = false;
        UIBuild.RectOf(badge).Place(new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(112, 26));
        var l = UIBuild.Label(badge.Transform, "Text", caption, 15f, UIPalette.PanelDark, TextAnchor.MiddleCenter, bold: true);
        l.Wrap = false;
        UIBuild.RectOf(l).Stretch();
        badge.SceneObject.SetActive(false);
    }

    /// <summary>The marker of upgrade level <paramref name="level"/>: four pips, as many lit as the level.</summary>
    static SceneObject LevelMarker(Transform parent, int level)
    {
        var node = UIBuild.Node(parent, "Level " + level).Stretch();
        var label = UIBuild.Label(node.Transform, "Text", "LEVEL " + level, 16f, UIPalette.BoneDim, TextAnchor.MiddleRight, bold: true);
        label.Wrap = false;
        UIBuild.RectOf(label).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96, 26));
        for (int p = 0; p < MM_manager.TopUpgradeLevel; p++)
        {
            var pip = UIBuild.Box(node.Transform, "Pip", p < level ? UIPalette.Gold : new Color(1, 1, 1, 0.12f), 4f);
            pip.RaycastTarget = false;
            UIBuild.RectOf(pip).Place(new Vector2(0f, 0.5f), new Vector2(108 + p * 23, 0), new Vector2(18, 14));
        }
        node.SceneObject.SetActive(false);
        return node.SceneObject;
    }

    /// <summary>A stat row: its label, the fully upgraded value as a dim bar and the current value bright over it.</summary>
    static (Slider now, Slider full) StatBar(Transform parent, string name, string caption, int row)
    {
        var node = UIBuild.Node(parent, name);
        node.Place(Vector2.Zero, new Vector2(30, 84 + row * 74), new Vector2(280, 60));
        var l = UIBuild.Label(node.Transform, "Label", caption, 18f, UIPalette.BoneDim, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(l).Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 24));
        var full = UIBuild.ProgressBar(node.Transform, "Upgraded", 100f, 0f, UIPalette.Gold with { A = 0.35f }, 280f, 16f);
        UIBuild.RectOf(full).Place(Vector2.Zero, new Vector2(0, 34), new Vector2(280, 16));
        var now = UIBuild.ProgressBar(node.Transform, "Now", 100f, 0f, UIPalette.Toxic, 280f, 16f);
        UIBuild.RectOf(now).Place(Vector2.Zero, new Vector2(0, 34), new Vector2(280, 16));
        if (now.SceneObject.FindChild("Background")?.GetComponent<Image>() is { } bg) bg.Color = Color.Clear;
        return (now, full);
    }

    /// <summary>A rounded 9-slice sprite: a fill with a lighter edge (the use-as buttons' two looks).</summary>
    static Sprite RoundSprite(string name, Color fill, Color edge)
    {
        const int size = 48, radius = 14;
        var tex = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float qx = MathF.Max(MathF.Abs(px - size * 0.5f) - (size * 0.5f - radius), 0f);
            float qy = MathF.Max(MathF.Abs(py - size * 0.5f) - (size * 0.5f - radius), 0f);
            float d = MathF.Sqrt(qx * qx + qy * qy) - radius; // < 0 inside
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            var c = d > -2.5f ? edge : fill;
            tex.SetPixel(x, y, c with { A = c.A * cover });
        }
        return new Sprite(tex, null, new Vector4(radius + 2), name);
    }
}
