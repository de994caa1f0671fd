using System.Numerics;
using Gravewatch.ads;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;
using Gravewatch.ui;

namespace Gravewatch.mission;

// The pause screen and the two end screens, on their own canvas over the HUD.
public static partial class MissionHud
{
    static void BuildScreens(GP_manager gp, KestrelAdsExample kestrel)
    {
        // Over the briefing and the flight's letterbox, so a pause there shows its card; the prompts go over the screens.
        var canvas = UIBuild.Canvas(ScreensCanvas, sortOrder: 45);
        var root = canvas.Transform;
        BuildPause(root, gp, kestrel);
        BuildGameOver(root, gp);
        BuildCompleted(root, gp);
    }

    /// <summary>A full-screen shade with a centred card; the card's title and a line under it.</summary>
    static Transform Screen(Transform root, string name, string title, string subtitle, Color titleColour, Color shade, out SceneObject screen, float height = 470f)
    {
        var s = UIBuild.Node(root, name).Stretch();
        screen = s.SceneObject;
        var back = UIBuild.Box(s.Transform, "Shade", shade);
        back.GradientBottom = new Color(0.01f, 0.012f, 0.016f, MathF.Min(1f, shade.A + 0.15f));
        UIBuild.RectOf(back).Stretch();
        var card = UIBuild.CentredCard(s.Transform, "Card", new Vector2(620, height), markHeight: 40f);
        // A coloured title takes its mark in the same colour (green beside "MISSION COMPLETE", not red).
        if (titleColour != UIPalette.Bone && card.SceneObject.FindChild("Accent")?.GetComponent<Image>() is { } mark) mark.Color = titleColour;
        var t = UIBuild.Label(card.Transform, "Title", title, 40f, titleColour, TextAnchor.MiddleLeft, bold: true);
        t.Wrap = false; t.ShadowOffset = new Vector2(0, 3);
        UIBuild.RectOf(t).Place(Vector2.Zero, new Vector2(58, 38), new Vector2(520, 46));
        var sub = UIBuild.Label(card.Transform, "Subtitle", subtitle, 19f, UIPalette.BoneDim, TextAnchor.MiddleLeft);
        sub.Wrap = false;
        UIBuild.RectOf(sub).Place(Vector2.Zero, new Vector2(58, 86), new Vector2(520, 26));
        return card.Transform;
    }

    /// <summary>The tip at the card's lower part.</summary>
    static Text Tip(Transform card, float y)
    {
        var box = UIBuild.Box(card, "TipBox", UIPalette.PanelDark with { A = 0.7f }, 10f);
        box.RaycastTarget = false;
        UIBuild.RectOf(box).Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(540, 78));
        var cap = UIBuild.Label(box.Transform, "Caption", "TIP", 13f, UIPalette.Gold, TextAnchor.UpperLeft, bold: true);
        UIBuild.RectOf(cap).Place(Vector2.Zero, new Vector2(16, 8), new Vector2(100, 16));
        var t = UIBuild.Label(box.Transform, "Hint", "", 17f, UIPalette.Bone, TextAnchor.UpperLeft);
        t.LineSpacing = 1.15f;
        // A longer tip than the table's shrinks to stay in its box.
        t.BestFit = true; t.MinSize = 13f;
        UIBuild.RectOf(t).Stretch(16, 26, 16, 6);
        return t;
    }

    /// <summary>The reward ("+26" beside a coin) and the count of quests ready to collect.</summary>
    static void RewardRow(Transform card, float y, string cashName, string questName, out Text cash, out Text quest)
    {
        cash = Tile(card, "Reward", -137, y, Icons.Coin, "REWARD", 160, cashName, "+0", UIPalette.Gold);
        quest = Tile(card, "Quests", 137, y, Icons.Medal, "QUESTS READY", 170, questName, "0", UIPalette.Bone);
    }

    /// <summary>One tile of the reward row: an icon, a small caption and a large value.</summary>
    static Text Tile(Transform card, string name, float x, float y, Sprite icon, string caption, float captionWidth, string valueName, string value, Color color)
    {
        var box = UIBuild.Box(card, name, UIPalette.PanelDark with { A = 0.7f }, 10f);
        box.RaycastTarget = false;
        UIBuild.RectOf(box).Place(new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(266, 84));
        var mark = UIBuild.Icon(box.Transform, "Icon", icon, 52f);
        UIBuild.RectOf(mark).Place(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(52, 52));
        var label = UIBuild.Label(box.Transform, "Caption", caption, 13f, UIPalette.BoneDim, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(label).Place(Vector2.Zero, new Vector2(80, 14), new Vector2(captionWidth, 16));
        var text = UIBuild.Label(box.Transform, valueName, value, 36f, color, TextAnchor.MiddleLeft, bold: true);
        text.Wrap = false; text.ShadowOffset = new Vector2(0, 2);
        UIBuild.RectOf(text).Place(Vector2.Zero, new Vector2(80, 30), new Vector2(170, 44));
        return text;
    }

    /// <summary>A row of buttons along the card's bottom, left to right; the first is where keys and the pad start.</summary>
    static Button[] ButtonRow(Transform parent, string name, float y, params (string Name, string Caption, ButtonStyle Style, Component Target, string Operation)[] buttons)
    {
        var row = UIBuild.Node(parent, name);
        float width = 540f, gap = 14f, w = (width - gap * (buttons.Length - 1)) / buttons.Length;
        row.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(width, 64));
        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (bn, caption, style, target, op) = buttons[i];
            var b = UIBuild.Button(row.Transform, bn, caption, style);
            UIBuild.RectOf(b).Place(new Vector2(0f, 0.5f), new Vector2(i * (w + gap), 0), new Vector2(w, 64));
            b.onClick.Add(UIAction.Call(target, op));
            made[i] = b;
        }
        return made;
    }

    static void Focus(SceneObject on, Selectable first, bool restore = false)
    {
        var f = on.AddComponent<PanelFocus>();
        f.First = first;
        f.RestoreOnClose = restore;
    }

    static void BuildPause(Transform root, GP_manager gp, KestrelAdsExample kestrel)
    {
        var card = Screen(root, "Pause", "PAUSED", "The dead can wait.", UIPalette.Bone, new Color(0.02f, 0.025f, 0.035f, 0.62f), out var screen, 350f);
        gp.GPGamePause.Pause = screen;
        gp.GPMain.Pause = screen;
        gp.GPGamePause.hint = Tip(card, 136);
        // The button rows sit on "Panel", straight under the screen and over the card.
        var panel = UIBuild.Node(screen.Transform, "Panel");
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 350));
        // Online, the row offers a free grenade for a video; offline the same row without it.
        var online = ButtonRow(panel.Transform, "BOTTOM", 250,
            ("Resume", "RESUME", ButtonStyle.Primary, gp, nameof(GP_manager.ClosePause)),
            ("Replay", "REPLAY", ButtonStyle.Secondary, gp, nameof(GP_manager.Replay)),
            ("Home", "HOME", ButtonStyle.Secondary, gp, nameof(GP_manager.Home)));
        var free = UIBuild.Button(online[0].SceneObject.Parent!.Transform, "FreeGrenade", "FREE GRENADE", ButtonStyle.Accent, Icons.Grenade, 22f);
        // Beside the title, at the card's upper right.
        UIBuild.RectOf(free).Place(new Vector2(1f, 0f), new Vector2(0, -212), new Vector2(230, 56));
        free.onClick.Add(UIAction.Call(kestrel, nameof(KestrelAdsExample.ShowRewardedAd), "Playmode_Grenade"));
        Focus(online[0].SceneObject.Parent!, online[0]);
        var offline = ButtonRow(panel.Transform, "BOTTOM_withoutnet", 250,
            ("Resume", "RESUME", ButtonStyle.Primary, gp, nameof(GP_manager.ClosePause)),
            ("Replay", "REPLAY", ButtonStyle.Secondary, gp, nameof(GP_manager.Replay)),
            ("Home", "HOME", ButtonStyle.Secondary, gp, nameof(GP_manager.Home)));
        Focus(offline[0].SceneObject.Parent!, offline[0]);
        offline[0].SceneObject.Parent!.SetActive(false);
        screen.SetActive(false);
    }

    static void BuildGameOver(Transform root, GP_manager gp)
    {
        var o = gp.GPGameOver;
        var card = Screen(root, "GameOver", "YOU DIED", "The night took you. The town still needs you.", Color.FromHex("#E0343C"),
            new Color(0.08f, 0.01f, 0.015f, 0.6f), out var screen);
        o.GameOver = screen;
        RewardRow(card, 130, "Cash", "Quest", out o.Cash, out o.Quest);
        o.Hint = Tip(card, 232);
        var b = ButtonRow(card, "Buttons", 352,
            ("Replay", "TRY AGAIN", ButtonStyle.Primary, gp, nameof(GP_manager.Replay)),
            ("Home", "HOME", ButtonStyle.Secondary, gp, nameof(GP_manager.Home)));
        Focus(screen, b[0]);
        screen.SetActive(false);
    }

    static void BuildCompleted(Transform root, GP_manager gp)
    {
        var c = gp.GPGameCompleted;
        var card = Screen(root, "Gamecompleted", "MISSION COMPLETE", "Area secured. Nice shooting.", UIPalette.Toxic,
            new Color(0.02f, 0.03f, 0.025f, 0.6f), out var screen);
        c.Gamecompleted = screen;
        RewardRow(card, 130, "TxtCash", "TxtQuest", out c.TxtCash, out c.TxtQuest);
        c.Hint = Tip(card, 232);
        var b = ButtonRow(card, "Buttons", 352,
            ("Next", "NEXT", ButtonStyle.Primary, gp, nameof(GP_manager.NextMission)),
            ("Replay", "REPLAY", ButtonStyle.Secondary, gp, nameof(GP_manager.Replay)),
            ("Home", "HOME", ButtonStyle.Secondary, gp, nameof(GP_manager.Home)));
        b[0].SceneObject.AddComponent<DestroyNext>();
        // On the last mission the next button hides itself; keys and the pad then start on replay.
        var f = screen.AddComponent<PanelFocus>();
        f.Choose = () => DestroyNext.IsLastMission() ? b[1] : b[0];
        screen.SetActive(false);
    }
}
