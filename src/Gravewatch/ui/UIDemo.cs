/*
 * Builds a sample screen from fixed texts and numbers, with no game state behind it. Register
 * hands Build to the SceneManager as the scene's builder; Build makes the canvas and passes its
 * transform to one method per area, starting with the backdrop, which has to lie behind the rest.
 * The three cards share Card for frame, heading and slide-in, then add their own content to the
 * transform it gives back. Place takes an anchor, an offset and a size, with y growing downwards,
 * so things pinned to a right or bottom edge mostly have negative offsets.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;

namespace Gravewatch.ui;

/// <summary>
/// A look at the UI layer: a mission card with a play button, a radial fill and a wrapped briefing; settings with
/// toggles, a slider and a health bar; a scrolling quest list; icons and balances in a top bar. The panels slide
/// in through the animation kit. Build it as a scene (<see cref="Register"/>) and take a screenshot.
/// </summary>
public static class UIDemo
{
    public const string SceneName = "UIDemo";

    /// <summary>Registers the demo as a scene (index 90 unless given).</summary>
    public static void Register(int index = 90) => SceneManager.Register(index, SceneName, Build);

    public static void Build()
    {
        var canvas = UIBuild.Canvas("Canvas");
        var root = canvas.Transform;
        Backdrop(root);
        TopBar(root);
        MissionCard(root);
        SettingsCard(root);
        QuestCard(root);
        var back = UIBuild.IconButton(root, "Back", Icons.Back, 64f);
        UIBuild.RectOf(back).Place(new Vector2(0f, 1f), new Vector2(40, -28), new Vector2(64, 64));
        var hint = UIBuild.Label(root, "Hint", "TAB / ARROWS to move  •  ENTER to choose  •  ESC back", 18f, UIPalette.Muted, TextAnchor.MiddleRight);
        UIBuild.RectOf(hint).Place(new Vector2(1f, 1f), new Vector2(-40, -44), new Vector2(700, 32));
        // Start with the play button selected, as a pad or keyboard player would see it.
        var play = SceneObject.FindIncludingInactive("Canvas/Mission/Play")?.GetComponent<Button>();
        // The lookup path repeats names given elsewhere: "Canvas" in this method, "Mission" and
        // "Play" in MissionCard. It must run after MissionCard, and if one of those names changes,
        // the lookup can yield null and no button starts out selected.
        UISystem.Instance.Selected = play;
    }

    static void Backdrop(Transform root)
    {
        var bg = UIBuild.Box(root, "Backdrop", Color.FromHex("#16181D"));
        bg.GradientBottom = Color.FromHex("#060708");
        // The picture spans the whole canvas, so it is kept out of pointer hits; the glow below is
        // treated alike.
        bg.RaycastTarget = false;
        UIBuild.RectOf(bg).Stretch();
        // A faint blood-red glow low behind the cards.
        var glow = UIBuild.Box(root, "Glow", Color.Clear, 200f);
        // The box itself is clear, so what shows is its shadow. With a zero offset the shadow
        // spreads evenly around the box, and the anchor with y + 60 pushes it partly below the
        // bottom edge.
        glow.ShadowSize = 220f;
        glow.ShadowColor = UIPalette.Blood with { A = 0.22f };
        glow.ShadowOffset = Vector2.Zero;
        glow.RaycastTarget = false;
        UIBuild.RectOf(glow).Place(new Vector2(0.5f, 1f), new Vector2(0, 60), new Vector2(900, 260));
    }

    static void TopBar(Transform root)
    {
        var bar = UIBuild.Box(root, "TopBar", new Color(0, 0, 0, 0.35f));
        var br = UIBuild.RectOf(bar);
        // The anchors span the parent's full width, so a SizeDelta.X of 0 means exactly as wide as
        // the parent, while 84 is the plain height because both y anchors are equal.
        br.AnchorMin = new Vector2(0, 0); br.AnchorMax = new Vector2(1, 0); br.Pivot = new Vector2(0.5f, 0); br.SizeDelta = new Vector2(0, 84);
        var line = UIBuild.Box(bar.Transform, "Edge", UIPalette.Blood with { A = 0.7f });
        // Anchor and pivot both sit at the bar's bottom, so the two-unit line lies inside the bar
        // and not under it.
        var lr = UIBuild.RectOf(line); lr.AnchorMin = new Vector2(0, 1); lr.AnchorMax = new Vector2(1, 1); lr.Pivot = new Vector2(0.5f, 1); lr.SizeDelta = new Vector2(0, 2);

        var skull = UIBuild.Icon(bar.Transform, "Logo", Icons.Skull, 52f);
        UIBuild.RectOf(skull).Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(52, 52));
        var title = UIBuild.Label(bar.Transform, "Title", "GRAVEWATCH", 40f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        title.ShadowOffset = new Vector2(0, 3);
        UIBuild.RectOf(title).Place(new Vector2(0f, 0.5f), new Vector2(104, 2), new Vector2(360, 56));

        // Offsets count from the right edge: the gear takes 40 to 96, Medals 124 to 284 and Cash
        // 300 to 460. A wider chip or a third one means moving its neighbours by hand.
        Chip(bar.Transform, "Cash", Icons.Coin, "12,450", new Vector2(-300, 0));
        Chip(bar.Transform, "Medals", Icons.Medal, "36", new Vector2(-124, 0));
        var gear = UIBuild.IconButton(bar.Transform, "Settings", Icons.Gear, 56f);
        UIBuild.RectOf(gear).Place(new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(56, 56));
    }

    /// <summary>
    /// One balance in the top bar. Its width is fixed at 160, which the offsets passed by TopBar
    /// rely on.
    /// </summary>
    static void Chip(Transform parent, string name, Sprite icon, string value, Vector2 pos)
    {
        var chip = UIBuild.Box(parent, name, UIPalette.PanelDark, 24f);
        chip.OutlineWidth = 1.5f; chip.OutlineColor = new Color(1, 1, 1, 0.1f);
        UIBuild.RectOf(chip).Place(new Vector2(1f, 0.5f), pos, new Vector2(160, 48));
        var ic = UIBuild.Icon(chip.Transform, "Icon", icon, 40f);
        UIBuild.RectOf(ic).Place(new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(40, 40));
        var t = UIBuild.Label(chip.Transform, "Value", value, 26f, UIPalette.Bone, TextAnchor.MiddleRight, bold: true);
        // The left inset of 50 clears the icon, which ends at 6 + 40 = 46.
        UIBuild.RectOf(t).Stretch(50, 0, 18, 0);
    }

    /// <summary>
    /// Makes the frame shared by the three cards and returns its picture; callers add content to
    /// its transform, so that content slides in along with the card. The heading ends at 28 + 34 =
    /// 62 from the top, and the callers start their main content lower than that.
    /// </summary>
    static Image Card(Transform root, string name, string heading, Vector2 pos, Vector2 size, SlideEdge from, float delay)
    {
        var card = UIBuild.Panel(root, name);
        UIBuild.RectOf(card).Place(new Vector2(0.5f, 0.5f), pos, size);
        var accent = UIBuild.Box(card.Transform, "Accent", UIPalette.Blood, 2f);
        UIBuild.RectOf(accent).Place(new Vector2(0f, 0f), new Vector2(28, 30), new Vector2(6, 30));
        var h = UIBuild.Label(card.Transform, "Heading", heading, 26f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(h).Place(new Vector2(0f, 0f), new Vector2(46, 28), new Vector2(size.X - 80, 34));
        var anim = card.SceneObject.AddComponent<AnimatedElement>();
        anim.Slide = from;
        // The callers pass 0, 0.08 and 0.16, so the cards arrive one after another and the last
        // one settles after 0.16 + 0.45 = 0.61 seconds.
        anim.Delay = delay;
        anim.Duration = 0.45f;
        return card;
    }

    static void MissionCard(Transform root)
    {
        // The cards sit around the middle of the canvas: this one spans -610 to -230, Settings
        // -200 to 200 and Quests 230 to 610, with gaps of 30. Changing one width means shifting
        // the neighbours.
        var card = Card(root, "Mission", "MISSION 07", new Vector2(-420, 10), new Vector2(380, 520), SlideEdge.Left, 0f).Transform;
        var name = UIBuild.Label(card, "Name", "The Flooded Depot", 30f, UIPalette.Bone, TextAnchor.UpperLeft, bold: true);
        UIBuild.RectOf(name).Place(Vector2.Zero, new Vector2(28, 72), new Vector2(324, 40));
        var brief = UIBuild.Label(card, "Briefing",
            "Survivors reported movement near the old bus depot after the river burst its banks. Clear the yard, " +
            "find the generator and hold until the evac chopper lands — headshots save ammo.",
            18f, UIPalette.BoneDim, TextAnchor.UpperLeft);
        brief.LineSpacing = 1.25f;
        UIBuild.RectOf(brief).Place(Vector2.Zero, new Vector2(28, 118), new Vector2(324, 150));

        // Progress ring: a dim ring with a toxic-green radial fill over it.
        var ringBg = UIBuild.Icon(card, "RingBack", Shapes.CircleRing, 100f, new Color(1, 1, 1, 0.08f));
        UIBuild.RectOf(ringBg).Place(Vector2.Zero, new Vector2(28, 266), new Vector2(100, 100));
        var ring = UIBuild.Icon(ringBg.Transform, "Ring", Shapes.CircleRing, 100f, UIPalette.Toxic);
        // The fill amount, the "72%" label and "36 / 50" below are separate literals for the same
        // fraction, 36 / 50 = 0.72, so they have to be changed together.
        ring.Type = ImageType.Filled; ring.FillMethod = FillMethod.Radial360; ring.FillOrigin = FillOrigin.Top; ring.FillAmount = 0.72f;
        // The ring is a child of the dim one and stretched over it, so the two stay aligned
        // wherever the parent is placed.
        UIBuild.RectOf(ring).Stretch();
        var pct = UIBuild.Label(ringBg.Transform, "Percent", "72%", 26f, UIPalette.Bone, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(pct).Stretch();
        var kills = UIBuild.Label(card, "Kills", "ZOMBIES\n36 / 50", 22f, UIPalette.Bone, TextAnchor.UpperLeft, bold: true);
        kills.LineSpacing = 1.3f;
        UIBuild.RectOf(kills).Place(Vector2.Zero, new Vector2(150, 270), new Vector2(200, 60));

        Loadout(card, "Grenades", Icons.Grenade, "x03", new Vector2(150, 326));
        Loadout(card, "Armor", Icons.Armor, "x02", new Vector2(250, 326));

        var play = UIBuild.Button(card, "Play", "PLAY", ButtonStyle.Primary, Icons.Play, 30f);
        // The buttons are stacked from the card's bottom: the lower pair takes 22 to 70 and PLAY
        // 78 to 144. The lower two are 156 wide, which leaves a gap of 12 within PLAY's 324.
        UIBuild.RectOf(play).Place(new Vector2(0f, 1f), new Vector2(28, -78), new Vector2(324, 66));
        var store = UIBuild.Button(card, "Store", "STORE", ButtonStyle.Secondary, Icons.Coin, 22f);
        UIBuild.RectOf(store).Place(new Vector2(0f, 1f), new Vector2(28, -22), new Vector2(156, 48));
        var locked = UIBuild.Button(card, "Next", "LOCKED", ButtonStyle.Secondary, Icons.Lock, 22f);
        locked.Interactable = false;
        UIBuild.RectOf(locked).Place(new Vector2(1f, 1f), new Vector2(-28, -22), new Vector2(156, 48));
    }

    /// <summary>
    /// An icon with its count to the right. The count starts 48 from the icon's left edge and is 50
    /// wide, so the two calls, placed 100 apart, just fit side by side.
    /// </summary>
    static void Loadout(Transform card, string name, Sprite icon, string count, Vector2 pos)
    {
        var ic = UIBuild.Icon(card, name, icon, 44f);
        UIBuild.RectOf(ic).Place(Vector2.Zero, pos, new Vector2(44, 44));
        var t = UIBuild.Label(ic.Transform, "Count", count, 20f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(t).Place(new Vector2(1f, 0.5f), new Vector2(4, 0), new Vector2(50, 30));
        // The label hangs from the icon's right edge but has to grow away from it, so its pivot is
        // moved to its own left side. This comes after Place, so that this pivot is the one that
        // stays.
        UIBuild.RectOf(t).Pivot = new Vector2(0f, 0.5f);
    }

    static void SettingsCard(Transform root)
    {
        var card = Card(root, "Settings", "SETTINGS", new Vector2(0, 10), new Vector2(400, 520), SlideEdge.Bottom, 0.08f).Transform;
        // Running top edge for the rows below. Four toggles, 56 high and 64 apart, bring it from
        // 80 to 336, and the sensitivity label and slider are placed from there. The health block
        // is pinned to the card's bottom instead, so a fifth toggle would push the slider to 440
        // and onto the health bar.
        float y = 80f;
        foreach (var (n, label, on) in new[] { ("Sound", "Sound effects", true), ("Music", "Music", true), ("Quality", "Low graphics quality", false), ("AutoShoot", "Auto-shoot", true) })
        {
            var t = UIBuild.Toggle(card, n, label, on, 344f);
            UIBuild.RectOf(t).Place(Vector2.Zero, new Vector2(28, y), new Vector2(344, 56));
            y += 64f;
        }
        var sl = UIBuild.Label(card, "SensitivityLabel", "Look sensitivity", 22f, UIPalette.BoneDim);
        UIBuild.RectOf(sl).Place(Vector2.Zero, new Vector2(28, y + 6), new Vector2(250, 30));
        // The starting text is typed by hand and has to match the slider's starting value of 1.4,
        // because the handler that rewrites it is attached after the slider is made.
        var value = UIBuild.Label(card, "SensitivityValue", "1.4", 22f, UIPalette.Bone, TextAnchor.MiddleRight, bold: true);
        UIBuild.RectOf(value).Place(new Vector2(1f, 0f), new Vector2(-28, y + 6), new Vector2(80, 30));
        var slider = UIBuild.Slider(card, "Sensitivity", 0.2f, 3f, 1.4f, width: 344f);
        UIBuild.RectOf(slider).Place(Vector2.Zero, new Vector2(28, y + 40), new Vector2(344, 44));
        // The invariant culture keeps a dot as the decimal sign on any system, in line with the
        // starting text.
        slider.OnValueChanged += v => value.Value = v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

        var hl = UIBuild.Label(card, "HealthLabel", "HEALTH", 18f, UIPalette.BoneDim, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(hl).Place(new Vector2(0f, 1f), new Vector2(28, -78), new Vector2(200, 26));
        var hv = UIBuild.Label(card, "HealthValue", "64 / 100", 18f, UIPalette.Bone, TextAnchor.MiddleRight, bold: true);
        UIBuild.RectOf(hv).Place(new Vector2(1f, 1f), new Vector2(-28, -78), new Vector2(160, 26));
        var hb = UIBuild.Box(card, "HealthBack", UIPalette.PanelDark, 9f);
        hb.OutlineWidth = 1.5f; hb.OutlineColor = new Color(1, 1, 1, 0.1f);
        UIBuild.RectOf(hb).Place(new Vector2(0f, 1f), new Vector2(28, -36), new Vector2(344, 22));
        var health = UIBuild.Box(hb.Transform, "bar_simple", UIPalette.Blood, 9f);
        health.GradientBottom = UIPalette.BloodDark;
        // The fill repeats the "64 / 100" label as 0.64, so change both together. The inset of 3
        // on each side leaves the dark back showing as a frame.
        health.Type = ImageType.Filled; health.FillMethod = FillMethod.Horizontal; health.FillAmount = 0.64f;
        UIBuild.RectOf(health).Stretch(3, 3, 3, 3);
    }

    static void QuestCard(Transform root)
    {
        var card = Card(root, "Quests", "QUESTS", new Vector2(420, 10), new Vector2(380, 520), SlideEdge.Right, 0.16f).Transform;
        var badge = UIBuild.Box(card, "Ready", UIPalette.Toxic, 14f);
        UIBuild.RectOf(badge).Place(new Vector2(1f, 0f), new Vector2(-28, 31), new Vector2(96, 28));
        // The count is plain text and is not worked out from the rows; it agrees with the two
        // entries below that are at 100 or more.
        var bt = UIBuild.Label(badge.Transform, "Text", "2 READY", 16f, UIPalette.PanelDark, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(bt).Stretch();

        // Rows must go into content, the part that scrolls, and not into the list itself, which is
        // the fixed window inset into the card.
        var list = UIBuild.ScrollList(card, "List", out var content);
        UIBuild.RectOf(list).Stretch(20, 74, 14, 20);
        // The percentages are chosen to show both forms of a row: 120 and 100 give a claim button,
        // the others a bar. Eight rows of 84 need at least 672, more than the 426 the list has, so
        // there is something to scroll.
        var rows = new (string task, int pct, Sprite icon, int medals)[]
        {
            ("Kill 50 Zombies", 120, Icons.Skull, 10), ("Clear Mission 3", 100, Icons.Star, 15), ("25 HeadShots", 64, Icons.Skull, 10),
            ("Loyalty Bonus  30(MINUTE)", 41, Icons.Medal, 5), ("Sniper [20] Kills", 15, Icons.Star, 10), ("ShotGun [40] Kills", 0, Icons.Grenade, 20),
            ("DISTANCE SHOT 100(METERS)", 0, Icons.Lock, 25), ("Clear Mission 11", 0, Icons.Lock, 30),
        };
        for (int i = 0; i < rows.Length; i++) QuestRow(content.Transform, i + 1, rows[i].task, rows[i].pct, rows[i].icon, rows[i].medals);
    }

    /// <summary>
    /// Builds one quest entry: icon, task and reward at fixed places, then either a claim button or
    /// a progress bar. n goes into the object's name and nowhere else.
    /// </summary>
    static void QuestRow(Transform content, int n, string task, int pct, Sprite icon, int medals)
    {
        var row = UIBuild.Box(content, $"quest1 ({n})", UIPalette.PanelLight with { A = 0.75f }, 12f);
        row.OutlineWidth = 1f; row.OutlineColor = new Color(1, 1, 1, 0.06f);
        // Sets just the size; the row's position is left to the content it is added to.
        UIBuild.RectOf(row).SizeDelta = new Vector2(0, 84);
        var ic = UIBuild.Icon(row.Transform, "Icon", icon, 44f);
        UIBuild.RectOf(ic).Place(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(44, 44));
        var t = UIBuild.Label(row.Transform, "Task", task, 19f, UIPalette.Bone, TextAnchor.UpperLeft, bold: true);
        // The task stays on one line, and a long text shrinks from 19 down to 13 at the least to
        // fit its width.
        t.Wrap = false; t.BestFit = true; t.MinSize = 13f;
        var tr = UIBuild.RectOf(t); tr.AnchorMin = new Vector2(0, 0); tr.AnchorMax = new Vector2(1, 0); tr.Pivot = new Vector2(0, 0);
        // With anchors across the full width, the negative size is taken off the row's width. In a
        // row of 340 the label is 194 wide and runs from 68 to 262, leaving 78 at the right for
        // the reward.
        tr.AnchoredPosition = new Vector2(68, 12); tr.SizeDelta = new Vector2(-146, 26);
        var medal = UIBuild.Label(row.Transform, "Text_medal", "+" + medals, 18f, UIPalette.Gold, TextAnchor.MiddleRight, bold: true);
        UIBuild.RectOf(medal).Place(new Vector2(1f, 0f), new Vector2(-40, 12), new Vector2(60, 26));
        var mi = UIBuild.Icon(row.Transform, "Medal", Icons.Medal, 24f);
        UIBuild.RectOf(mi).Place(new Vector2(1f, 0f), new Vector2(-12, 13), new Vector2(24, 24));
        // Progress above the goal counts as done, so 120 also gets the button, and the bar and
        // percent text below deal with values under 100.
        if (pct >= 100)
        {
            var claim = UIBuild.Button(row.Transform, "Claim", "CLAIM", ButtonStyle.Accent, null, 17f);
            UIBuild.RectOf(claim).Place(new Vector2(0f, 1f), new Vector2(68, -10), new Vector2(120, 34));
            // Relies on the button having its Image on the same object; the smaller corners and
            // the missing shadow suit its height of 34.
            var img = claim.GetComponent<Image>()!;
            img.CornerRadius = 10f; img.ShadowSize = 0f;
        }
        else
        {
            // The bar turns green above 50 and is gold up to and including 50: 64 is green, 41 is
            // gold.
            var bar = UIBuild.ProgressBar(row.Transform, "slider_percentage", 100, pct, pct > 50 ? UIPalette.Toxic : UIPalette.Gold, 180f, 10f);
            UIBuild.RectOf(bar).Place(new Vector2(0f, 1f), new Vector2(68, -22), new Vector2(180, 10));
            var p = UIBuild.Label(row.Transform, "Txt_percent", pct + "%", 17f, UIPalette.BoneDim, TextAnchor.MiddleRight, bold: true);
            UIBuild.RectOf(p).Place(new Vector2(1f, 1f), new Vector2(-12, -14), new Vector2(60, 26));
        }
    }
}
