using System.Numerics;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

// The menu's full-screen panels besides the main panel and the mission selection.
public static partial class MenuScene
{
    /// <summary>The quest board, opened from the main panel's QUESTS button (which rebuilds the board first).</summary>
    static MenuPanel BuildQuests(Transform root, MenuContext menu)
    {
        var m = menu.Manager;
        var a = menu.Animation;
        var parts = QuestPanel.Build(root, m);
        // A 3D backdrop should show through the menu's panels.
        if (parts.Root.FindChild("Backdrop")?.GetComponent<Image>() is { } bg)
        {
            bg.Color = bg.Color with { A = 0.84f };
            if (bg.GradientBottom is { } g) bg.GradientBottom = g with { A = 0.94f };
        }
        m.OBQuest.TxtCash = parts.TxtCash;
        m.OBQuest.TxtMedal = parts.TxtMedal;
        m.OBQuest.TxtGarnade = parts.TxtGarnade;
        m.OBQuest.TxtArmor = parts.TxtArmor;
        if (parts.TxtMedal.SceneObject.Parent?.FindChild("Icon")?.GetComponent<Image>() is { } medalIcon) a.QuestMedal = Pop(medalIcon);

        Bind(parts.Back, a, nameof(MM_Animation.QuestToMenu));
        Bind(parts.Back, m, nameof(MM_manager.ShowInterStitial));
        ShowFireOn(parts.Back, a);

        if (root.Find("MainMenu/Quests")?.SceneObject.GetComponent<Button>() is { } open)
        {
            Bind(open, parts.Board, nameof(quests.Quest.resetQuest));
            Bind(open, a, nameof(MM_Animation.MenuToQuest));
        }
        return new MenuPanel(parts.Root, parts.Back);
    }

    /// <summary>The statistics panel: kills, headshots, time played, cash and medals.</summary>
    static MenuPanel BuildScore(Transform root, MenuContext menu)
    {
        var m = menu.Manager;
        var panel = SidePanel(root, menu, "Score", "STATISTICS", nameof(MM_Animation.ScoreToMenu), fire: true, out var back, out _);

        var card = Card(panel.Transform, "Card", "LIFETIME RECORD", new Vector2(640, 470), new Vector2(0, BarHeight * 0.5f));
        var c = card.Transform;
        var s = m.OBScore;
        s.TxtKill = StatRow(c, 0, "Kills", "Zombies killed", Icons.Skull);
        s.TxtHeadshot = StatRow(c, 1, "Headshots", "Headshots", Icons.Star);
        s.TxtTotalTime = StatRow(c, 2, "Time", "Time played", Shapes.CircleRing);
        s.TxtCash = StatRow(c, 3, "Cash", "Cash", Icons.Coin);
        s.TxtMedal = StatRow(c, 4, "Medals", "Medals", Icons.Medal);
        s.TxtKill.SceneObject.Name = "TxtKill";
        s.TxtHeadshot.SceneObject.Name = "TxtHeadshot";
        s.TxtTotalTime.SceneObject.Name = "TxtTotalTime";
        s.TxtCash.SceneObject.Name = "TxtCash";
        s.TxtMedal.SceneObject.Name = "TxtMedal";
        return new MenuPanel(panel.SceneObject, back);
    }

    static Text StatRow(Transform card, int i, string name, string label, Sprite icon)
    {
        const float top = 84f, step = 74f;
        var row = UIBuild.Box(card, name, i % 2 == 0 ? new Color(1, 1, 1, 0.035f) : Color.Clear, 12f);
        row.RaycastTarget = false;
        UIBuild.RectOf(row).Place(new Vector2(0.5f, 0f), new Vector2(0, top + i * step), new Vector2(584, 64));
        var ic = UIBuild.Icon(row.Transform, "Icon", icon, 42f, icon == Shapes.CircleRing ? UIPalette.Steel : null);
        UIBuild.RectOf(ic).Place(new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(42, 42));
        if (icon == Shapes.CircleRing) ClockHands(ic.Transform);
        var l = UIBuild.Label(row.Transform, "Label", label, 24f, UIPalette.BoneDim, TextAnchor.MiddleLeft);
        UIBuild.RectOf(l).Place(new Vector2(0f, 0.5f), new Vector2(76, 0), new Vector2(300, 40));
        var v = UIBuild.Label(row.Transform, "Value", "0", 32f, UIPalette.Bone, TextAnchor.MiddleRight, bold: true);
        v.Wrap = false; v.BestFit = true; v.MinSize = 18f;
        UIBuild.RectOf(v).Place(new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(220, 44));
        return v;
    }

    /// <summary>Two hands in the ring, so the ring reads as a clock.</summary>
    static void ClockHands(Transform ring)
    {
        foreach (var (len, angle) in new[] { (13f, 0f), (9f, 120f) })
        {
            var hand = UIBuild.Box(ring, "Hand", UIPalette.Steel, 1.5f);
            hand.RaycastTarget = false;
            var r = UIBuild.RectOf(hand);
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(3.5f, len);
            r.Rotation = angle;
        }
    }

    /// <summary>
    /// The shop panel (hook for the weapon and item page builder): a top bar with the back button, a STORE button and
    /// the four balances of the weapon page, and an empty card. Its cash and medal icons pop when a balance counts.
    /// </summary>
    public static MenuPanel BuildShop(Transform parent, MenuContext menu)
    {
        var m = menu.Manager;
        var a = menu.Animation;
        var panel = FullPanel(parent, "Shop");
        var back = TopBar(panel.Transform, "SHOP", out var bar);
        Bind(back, m, nameof(MM_manager.ShoptoMenu));
        Bind(back, a, nameof(MM_Animation.ShopToMenu));
        Bind(back, m, nameof(MM_manager.ShowInterStitial));
        var w = m.OBWeapon;
        w.TxtTotalArmor = Chip(bar, "Armor", "TxtTotalArmor", Icons.Armor, 40f, 112f, out _);
        w.TxtTotalGarnade = Chip(bar, "Grenades", "TxtTotalGarnade", Icons.Grenade, 164f, 112f, out _);
        w.TxtTotalMedal = Chip(bar, "Medals", "TxtTotalMedal", Icons.Medal, 288f, 132f, out var medalIcon);
        w.TxtTotalDaller = Chip(bar, "Cash", "TxtTotalDaller", Icons.Coin, 432f, 172f, out var cashIcon);
        a.ShopMedal = Pop(medalIcon);
        a.ShopCash = Pop(cashIcon);
        var toStore = UIBuild.Button(bar, "ToStore", "STORE", ButtonStyle.Secondary, Icons.Coin, 20f);
        UIBuild.RectOf(toStore).Place(new Vector2(1f, 0.5f), new Vector2(-616, 0), new Vector2(150, 52));
        Bind(toStore, m, nameof(MM_manager.ShoptoStores));
        Bind(toStore, a, nameof(MM_Animation.ShopToStore));
        var first = BuildShopPages(panel.Transform, menu);
        if (parent.Find("MainMenu/Shop")?.SceneObject.GetComponent<Button>() is { } open) Bind(open, m, nameof(MM_manager.Open_Waapon));
        return new MenuPanel(panel.SceneObject, first);
    }

    /// <summary>The settings panel (hook for the settings builder): a top bar with the back button and an empty card.</summary>
    public static MenuPanel BuildSettings(Transform parent, MenuContext menu)
    {
        return BuildSettingsPanel(parent, menu);
    }
}
