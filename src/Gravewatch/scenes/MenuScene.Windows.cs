using System.Numerics;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

// The menu's windows over the panels: the exit confirmation and the not-enough window.
public static partial class MenuScene
{
    /// <summary>"Exit_window": "Quit Gravewatch?" with YES (quits) and NO (closes the window).</summary>
    static SceneObject BuildExitWindow(Transform root, MenuContext menu)
    {
        var w = FullPanel(root, "Exit_window", 0.7f);
        var card = UIBuild.Panel(w.Transform, "Card", UIPalette.Panel, 24f);
        UIBuild.RectOf(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 260));
        var c = card.Transform;
        var title = UIBuild.Label(c, "Title", "Quit Gravewatch?", 34f, UIPalette.Bone, TextAnchor.MiddleCenter, bold: true);
        title.ShadowOffset = new Vector2(0, 2);
        UIBuild.RectOf(title).Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(460, 48));
        var note = UIBuild.Label(c, "Note", "Your progress is saved.", 20f, UIPalette.BoneDim, TextAnchor.MiddleCenter);
        UIBuild.RectOf(note).Place(new Vector2(0.5f, 0f), new Vector2(0, 94), new Vector2(460, 30));
        var yes = UIBuild.Button(c, "Yes", "YES", ButtonStyle.Primary);
        UIBuild.RectOf(yes).Place(new Vector2(0.5f, 1f), new Vector2(-115, -34), new Vector2(200, 64));
        Bind(yes, menu.Manager, nameof(MM_manager.exitGame));
        var no = UIBuild.Button(c, "No", "NO", ButtonStyle.Secondary);
        UIBuild.RectOf(no).Place(new Vector2(0.5f, 1f), new Vector2(115, -34), new Vector2(200, 64));
        var obj = w.SceneObject;
        no.OnClick += () => obj.SetActive(false);
        obj.AddComponent<ModalWindow>().Cancel = no;
        var focus = obj.AddComponent<PanelFocus>();
        focus.First = no;
        focus.RestoreOnClose = true;
        return obj;
    }

    /// <summary>
    /// "LOfMondy", the not-enough window: its "Panel" holds one message per currency — "Cash", "Medal", "Grenade",
    /// "Armor" offering a reward video (WATCH VIDEO / NOT NOW), and their "_withoutnet" variants for when no ad can
    /// load (OK only). The store and shop show the window with one message on.
    /// </summary>
    static SceneObject BuildNotEnough(Transform root, MenuContext menu)
    {
        var w = FullPanel(root, "LOfMondy", 0.7f);
        var obj = w.SceneObject;
        var card = UIBuild.Panel(w.Transform, "Card", UIPalette.Panel, 24f);
        UIBuild.RectOf(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 330));
        var band = UIBuild.Box(card.Transform, "Band", UIPalette.BloodDark with { A = 0.35f }, 24f);
        band.GradientBottom = UIPalette.Panel with { A = 0f };
        band.RaycastTarget = false;
        var br = UIBuild.RectOf(band); br.AnchorMin = Vector2.Zero; br.AnchorMax = new Vector2(1, 0); br.Pivot = new Vector2(0.5f, 0); br.SizeDelta = new Vector2(0, 140);
        var panel = UIBuild.Node(card.Transform, "Panel").Stretch();

        var k = menu.Kestrel;
        Message(panel.Transform, obj, k, "Cash", Icons.Coin, "Not enough cash. Watch a video for +15 cash?", "Cash");
        Message(panel.Transform, obj, k, "Medal", Icons.Medal, "Not enough medals. Watch a video for +3 medals?", "Medal");
        Message(panel.Transform, obj, k, "Grenade", Icons.Grenade, "Not enough cash for a grenade. Watch a video for a free grenade?", "Grenade");
        Message(panel.Transform, obj, k, "Armor", Icons.Armor, "Not enough cash for armor. Watch a video for free armor?", "Armor");
        Message(panel.Transform, obj, k, "Cash_withoutnet", Icons.Coin, "Not enough cash. Win missions to earn more.", null);
        Message(panel.Transform, obj, k, "Medal_withoutnet", Icons.Medal, "Not enough medals. Complete quests to earn more.", null);
        Message(panel.Transform, obj, k, "Grenade_withoutnet", Icons.Grenade, "Not enough cash for a grenade. Win missions to earn more.", null);
        Message(panel.Transform, obj, k, "Armor_withoutnet", Icons.Armor, "Not enough cash for armor. Win missions to earn more.", null);

        obj.AddComponent<ModalWindow>(); // the back key hides it, like NOT NOW and OK
        var focus = obj.AddComponent<PanelFocus>();
        focus.RestoreOnClose = true;
        var messages = panel.SceneObject;
        focus.Choose = () =>
        {
            foreach (var child in messages.Transform.Children)
            {
                if (!child.SceneObject.ActiveSelf) continue;
                var b = child.SceneObject.FindChild("Watch") ?? child.SceneObject.FindChild("Close");
                if (b?.GetComponent<Button>() is { } button) return button;
            }
            return null;
        };
        obj.SetActive(false);
        return obj;
    }

    /// <summary>One message: an icon, the text, and either WATCH VIDEO + NOT NOW (a reward of <paramref name="reward"/>) or OK.</summary>
    static void Message(Transform panel, SceneObject window, Component kestrel, string name, Sprite icon, string text, string? reward)
    {
        var msg = UIBuild.Node(panel, name).Stretch();
        var ic = UIBuild.Icon(msg.Transform, "Icon", icon, 76f);
        UIBuild.RectOf(ic).Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(76, 76));
        var t = UIBuild.Label(msg.Transform, "Text", text, 24f, UIPalette.Bone, TextAnchor.MiddleCenter, bold: true);
        t.LineSpacing = 1.2f;
        UIBuild.RectOf(t).Place(new Vector2(0.5f, 0f), new Vector2(0, 118), new Vector2(540, 80));
        if (reward != null)
        {
            var watch = UIBuild.Button(msg.Transform, "Watch", "WATCH VIDEO", ButtonStyle.Accent, Icons.Play, 22f);
            UIBuild.RectOf(watch).Place(new Vector2(0.5f, 1f), new Vector2(-130, -30), new Vector2(240, 62));
            watch.onClick.Add(UIAction.Call(kestrel, "ShowRewardedAd", reward));
            watch.OnClick += () => window.SetActive(false);
            var later = UIBuild.Button(msg.Transform, "Close", "NOT NOW", ButtonStyle.Secondary, null, 22f);
            UIBuild.RectOf(later).Place(new Vector2(0.5f, 1f), new Vector2(130, -30), new Vector2(220, 62));
            later.OnClick += () => window.SetActive(false);
        }
        else
        {
            var ok = UIBuild.Button(msg.Transform, "Close", "OK", ButtonStyle.Secondary, null, 22f);
            UIBuild.RectOf(ok).Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(220, 62));
            ok.OnClick += () => window.SetActive(false);
        }
        msg.SceneObject.SetActive(false);
    }
}
