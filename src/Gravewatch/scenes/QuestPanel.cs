using System.Numerics;
using Gravewatch.data;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;
using Gravewatch.quests;

namespace Gravewatch.scenes;

/// <summary>What <see cref="QuestPanel.Build"/> made: the objects the menu manager's quest group refers to.</summary>
public sealed class QuestPanelParts
{
    public required SceneObject Root { get; init; }
    public required Quest Board { get; init; }
    /// <summary>The balance texts at the top ("TxtCash", "TxtMedal", "TxtGarnade", "TxtArmor").</summary>
    public required Text TxtCash { get; init; }
    public required Text TxtMedal { get; init; }
    public required Text TxtGarnade { get; init; }
    public required Text TxtArmor { get; init; }
    /// <summary>The badge with the number of quests ready to claim.</summary>
    public required Text TextTotalQuest { get; init; }
    public required Button Back { get; init; }
    public required ScrollRect List { get; init; }
    /// <summary>The list content: its direct children are the rows "quest1 (1)" … "quest1 (100)".</summary>
    public required UIRect Rows { get; init; }

    /// <summary>The path of board slot n (1 to 100), e.g. for a test's click on ".../quest1 (1)/Claim".</summary>
    public string RowPath(int n) => Rows.SceneObject.Path + "/" + Quest.RowName(n);
}

/// <summary>
/// Builds the quest panel: a top bar with the back button, the "QUESTS" title with the ready-to-claim badge and the
/// four balances, and a card with a scrolling list of the 100 quest rows. Each row has the column's icon, the task,
/// a progress bar with its percentage, the medal reward, a green claim button and a completed mark; the board
/// (<see cref="Quest"/>, on the panel) switches them. Rows are kept to a handful of objects each.
/// </summary>
public static class QuestPanel
{
    public const string Name = "QuestPanel";
    /// <summary>The operation each claim button calls on the claim target, with the button's object.</summary>
    public const string ClaimOperation = "QuestTaskComplete";

    const float RowHeight = 72f;
    // Row columns, from the row's right edge: the reward ends 16 in, the status column (bar, claim button or
    // completed mark) spans 530 to 170 in. Rows end 28 short of the card's right edge (list margin and scrollbar).
    const float StatusRight = 170f, StatusWidth = 360f, RewardRight = 16f, RowRightInset = 28f, RowLeftInset = 16f, TaskLeft = 76f;

    static readonly Color ReadyFill = Color.FromHex("#1F2A19");

    /// <summary>
    /// Builds the panel under <paramref name="canvasRoot"/>. Every claim button calls
    /// <c>QuestTaskComplete(claim button object)</c> on <paramref name="claimTarget"/> (the menu manager) when given.
    /// The quest table is the designer's (data/quests.json) unless one is given.
    /// </summary>
    public static QuestPanelParts Build(Transform canvasRoot, Component? claimTarget = null, IReadOnlyList<QuestData>? table = null)
    {
        var root = UIBuild.Node(canvasRoot, Name).Stretch();
        Backdrop(root.Transform);
        TopBar(root.Transform, out var back, out var badge, out var cash, out var medals, out var grenades, out var armor);
        var list = BoardCard(root.Transform, out var rows);
        for (int n = 1; n <= Quest.QuestCount; n++) Row(rows.Transform, n, claimTarget);
        list.SceneObject.AddComponent<QuestPanelRowCulling>().List = list;

        var board = root.SceneObject.AddComponent<Quest>();
        board.Rows = rows.Transform;
        board.TextTotalQuest = badge;
        board.UseTable(table ?? GameData.Current.Quests);
        board.ColumnIcons = new[] { Icons.Skull, Icons.Medal, Icons.Star, Icons.Skull, Icons.Skull, Icons.Skull, Icons.Skull, Icons.Skull, Icons.Star, Icons.Skull };
        board.LookOpen = new Quest.RowLook(UIPalette.PanelLight with { A = 0.85f }, new Color(1, 1, 1, 0.06f), UIPalette.Bone);
        board.LookReady = new Quest.RowLook(ReadyFill, UIPalette.Toxic with { A = 0.55f }, UIPalette.Bone);
        board.LookDone = new Quest.RowLook(UIPalette.PanelDark with { A = 0.9f }, new Color(1, 1, 1, 0.03f), UIPalette.Muted);

        return new QuestPanelParts
        {
            Root = root.SceneObject, Board = board, TxtCash = cash, TxtMedal = medals, TxtGarnade = grenades, TxtArmor = armor,
            TextTotalQuest = badge, Back = back, List = list, Rows = rows,
        };
    }

    static void Backdrop(Transform root)
    {
        var bg = UIBuild.Box(root, "Backdrop", Color.FromHex("#16181D"));
        bg.GradientBottom = Color.FromHex("#060708");
        UIBuild.RectOf(bg).Stretch(); // it also keeps clicks from reaching whatever lies under the panel
        var glow = UIBuild.Box(root, "Glow", Color.Clear, 200f);
        glow.ShadowSize = 240f;
        glow.ShadowColor = UIPalette.Blood with { A = 0.2f };
        glow.ShadowOffset = Vector2.Zero;
        glow.RaycastTarget = false;
        UIBuild.RectOf(glow).Place(new Vector2(0.5f, 1f), new Vector2(0, 80), new Vector2(1000, 260));
    }

    static void TopBar(Transform root, out Button back, out Text badge, out Text cash, out Text medals, out Text grenades, out Text armor)
    {
        var bar = UIBuild.Box(root, "TopBar", new Color(0, 0, 0, 0.35f));
        var br = UIBuild.RectOf(bar);
        br.AnchorMin = new Vector2(0, 0); br.AnchorMax = new Vector2(1, 0); br.Pivot = new Vector2(0.5f, 0); br.SizeDelta = new Vector2(0, 88);
        var edge = UIBuild.Box(bar.Transform, "Edge", UIPalette.Blood with { A = 0.7f });
        edge.RaycastTarget = false;
        var er = UIBuild.RectOf(edge); er.AnchorMin = new Vector2(0, 1); er.AnchorMax = new Vector2(1, 1); er.Pivot = new Vector2(0.5f, 1); er.SizeDelta = new Vector2(0, 2);

        back = UIBuild.IconButton(bar.Transform, "Back", Icons.Back, 60f);
        UIBuild.RectOf(back).Place(new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(60, 60));
        var skull = UIBuild.Icon(bar.Transform, "Logo", Icons.Skull, 46f);
        UIBuild.RectOf(skull).Place(new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(46, 46));
        var title = UIBuild.Label(bar.Transform, "Title", "QUESTS", 38f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        title.ShadowOffset = new Vector2(0, 3);
        UIBuild.RectOf(title).Place(new Vector2(0f, 0.5f), new Vector2(168, 2), new Vector2(170, 52));

        var pill = UIBuild.Box(bar.Transform, "Ready", UIPalette.Toxic, 18f);
        pill.GradientBottom = UIPalette.ToxicDark;
        pill.RaycastTarget = false;
        UIBuild.RectOf(pill).Place(new Vector2(0f, 0.5f), new Vector2(338, 0), new Vector2(62, 36));
        badge = UIBuild.Label(pill.Transform, "TextTotalQuest", "00", 22f, UIPalette.PanelDark, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(badge).Stretch();
        var quiet = pill.SceneObject.AddComponent<menu.ReadyBadge>();
        quiet.Badge = pill; quiet.Count = badge;
        var ready = UIBuild.Label(bar.Transform, "ReadyLabel", "READY TO CLAIM", 16f, UIPalette.BoneDim, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(ready).Place(new Vector2(0f, 0.5f), new Vector2(412, 0), new Vector2(170, 30));

        armor = Chip(bar.Transform, "Armor", "TxtArmor", Icons.Armor, 32f, 112f);
        grenades = Chip(bar.Transform, "Grenades", "TxtGarnade", Icons.Grenade, 156f, 112f);
        medals = Chip(bar.Transform, "Medals", "TxtMedal", Icons.Medal, 280f, 132f);
        cash = Chip(bar.Transform, "Cash", "TxtCash", Icons.Coin, 424f, 172f);
    }

    /// <summary>A balance chip at <paramref name="right"/> from the bar's right edge; returns its value text.</summary>
    static Text Chip(Transform bar, string name, string textName, Sprite icon, float right, float width)
    {
        var chip = UIBuild.Box(bar, name, UIPalette.PanelDark, 24f);
        chip.OutlineWidth = 1.5f; chip.OutlineColor = new Color(1, 1, 1, 0.1f);
        chip.RaycastTarget = false;
        UIBuild.RectOf(chip).Place(new Vector2(1f, 0.5f), new Vector2(-right, 0), new Vector2(width, 48));
        var ic = UIBuild.Icon(chip.Transform, "Icon", icon, 40f);
        UIBuild.RectOf(ic).Place(new Vector2(0f, 0.5f), new Vector2(5, 0), new Vector2(40, 40));
        var t = UIBuild.Label(chip.Transform, textName, "0", 24f, UIPalette.Bone, TextAnchor.MiddleRight, bold: true);
        t.BestFit = true; t.MinSize = 14f; t.Wrap = false;
        UIBuild.RectOf(t).Stretch(50, 0, 16, 0);
        return t;
    }

    static ScrollRect BoardCard(Transform root, out UIRect rows)
    {
        var card = UIBuild.Panel(root, "Board");
        UIBuild.RectOf(card).Stretch(32, 108, 32, 22);
        // Column headings over the rows' columns (headings are 200 wide, pinned by their own corner).
        Heading(card.Transform, "TaskHeading", "TASK", new Vector2(0f, 0f), new Vector2(RowLeftInset + TaskLeft, 18), TextAnchor.MiddleLeft);
        Heading(card.Transform, "ProgressHeading", "PROGRESS", new Vector2(1f, 0f), new Vector2(-(RowRightInset + StatusRight + StatusWidth) + 200, 18), TextAnchor.MiddleLeft);
        Heading(card.Transform, "RewardHeading", "REWARD", new Vector2(1f, 0f), new Vector2(-(RowRightInset + RewardRight), 18), TextAnchor.MiddleRight);
        var rule = UIBuild.Box(card.Transform, "Rule", new Color(1, 1, 1, 0.07f));
        rule.RaycastTarget = false;
        var rr = UIBuild.RectOf(rule); rr.AnchorMin = new Vector2(0, 0); rr.AnchorMax = new Vector2(1, 0); rr.Pivot = new Vector2(0.5f, 0);
        rr.SizeDelta = new Vector2(-32, 1.5f); rr.AnchoredPosition = new Vector2(0, 54);

        var list = UIBuild.ScrollList(card.Transform, "List", out rows, spacing: 8f);
        UIBuild.RectOf(list).Stretch(RowLeftInset, 64, RowRightInset - 16, 14);
        list.ScrollSensitivity = RowHeight + 8f;
        return list;
    }

    static void Heading(Transform card, string name, string text, Vector2 anchor, Vector2 pos, TextAnchor align)
    {
        var h = UIBuild.Label(card, name, text, 17f, UIPalette.Muted, align, bold: true);
        UIBuild.RectOf(h).Place(anchor, pos, new Vector2(200, 28));
    }

    /// <summary>Pins a rectangle to its parent's right edge, vertically centred, with its own left edge at <paramref name="x"/> from that edge.</summary>
    static void FromRight(UIRect r, float x, Vector2 size)
    {
        r.AnchorMin = r.AnchorMax = new Vector2(1f, 0.5f);
        r.Pivot = new Vector2(0f, 0.5f);
        r.AnchoredPosition = new Vector2(-x, 0);
        r.SizeDelta = size;
    }

    /// <summary>
    /// One row: "Icon", "Task", "slider_percentage" (with "Fill"), "Txt_percent", "Text_medal" (with "Medal"),
    /// "Claim" (with "Text" and the hidden number holders "No" and "Price"), "Completed", "GOOD" (with "Text").
    /// </summary>
    static void Row(Transform rows, int n, Component? claimTarget)
    {
        var row = UIBuild.Box(rows, Quest.RowName(n), UIPalette.PanelLight with { A = 0.85f }, 12f);
        row.OutlineWidth = 1.5f; row.OutlineColor = new Color(1, 1, 1, 0.06f);
        row.RaycastTarget = false; // drags on a row scroll the list
        UIBuild.RectOf(row).SizeDelta = new Vector2(0, RowHeight);
        var rt = row.Transform;

        var icon = UIBuild.Icon(rt, "Icon", Icons.Skull, 44f);
        UIBuild.RectOf(icon).Place(new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(44, 44));
        var task = UIBuild.Label(rt, "Task", "", 22f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        task.Wrap = false; task.BestFit = true; task.MinSize = 14f;
        UIBuild.RectOf(task).Stretch(TaskLeft, 0, StatusRight + StatusWidth + 30, 0);

        float statusLeft = StatusRight + StatusWidth;
        var bar = UIBuild.Box(rt, "slider_percentage", UIPalette.PanelDark, 7f);
        bar.OutlineWidth = 1.5f; bar.OutlineColor = new Color(1, 1, 1, 0.1f);
        bar.RaycastTarget = false;
        FromRight(UIBuild.RectOf(bar), statusLeft, new Vector2(StatusWidth - 88, 14));
        var fill = UIBuild.Box(bar.Transform, "Fill", UIPalette.Toxic, 7f);
        fill.GradientBottom = UIPalette.ToxicDark;
        fill.RaycastTarget = false;
        var fr = UIBuild.RectOf(fill); fr.AnchorMin = Vector2.Zero; fr.AnchorMax = new Vector2(0, 1); fr.SizeDelta = Vector2.Zero;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.Interactable = false; slider.Navigable = false; slider.DisabledColor = Color.White;
        slider.FillRect = fr;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;

        var percent = UIBuild.Label(rt, "Txt_percent", "0%", 20f, UIPalette.BoneDim, TextAnchor.MiddleRight, bold: true);
        UIBuild.RectOf(percent).Place(new Vector2(1f, 0.5f), new Vector2(-StatusRight, 0), new Vector2(76, 30));

        var medal = UIBuild.Label(rt, "Text_medal", "+0", 26f, UIPalette.Gold, TextAnchor.MiddleRight, bold: true);
        medal.ShadowOffset = new Vector2(0, 2);
        UIBuild.RectOf(medal).Place(new Vector2(1f, 0.5f), new Vector2(-(RewardRight + 44), 0), new Vector2(86, 36));
        var medalIcon = UIBuild.Icon(medal.Transform, "Medal", Icons.Medal, 36f);
        FromRight(UIBuild.RectOf(medalIcon), -8f, new Vector2(36, 36));

        var claim = UIBuild.Button(rt, "Claim", "CLAIM", ButtonStyle.Accent, null, 20f);
        // The claim button takes the whole place of the bar and its percentage: a full bar turns into the button.
        FromRight(UIBuild.RectOf(claim), statusLeft, new Vector2(StatusWidth, 46));
        var claimImage = claim.GetComponent<Image>()!;
        claimImage.CornerRadius = 12f; claimImage.ShadowSize = 8f; claimImage.ShadowOffset = new Vector2(0, 3);
        NumberHolder(claim.Transform, "No");
        NumberHolder(claim.Transform, "Price");
        if (claimTarget != null) claim.onClick.Add(UIAction.Call(claimTarget, ClaimOperation, claim.SceneObject));
        claim.SceneObject.SetActive(false);

        var done = UIBuild.Label(rt, "Completed", "COMPLETED", 20f, UIPalette.ToxicDark, TextAnchor.MiddleLeft, bold: true);
        FromRight(UIBuild.RectOf(done), statusLeft, new Vector2(220, 30));
        done.SceneObject.SetActive(false);

        var stamp = UIBuild.Box(rt, "GOOD", Color.Clear, 8f);
        stamp.OutlineWidth = 2.5f; stamp.OutlineColor = UIPalette.Toxic with { A = 0.8f };
        stamp.RaycastTarget = false;
        var sr = UIBuild.RectOf(stamp);
        sr.Place(new Vector2(1f, 0.5f), new Vector2(-(RewardRight + 10), 0), new Vector2(104, 38));
        sr.Rotation = -7f;
        var good = UIBuild.Label(stamp.Transform, "Text", "GOOD", 22f, UIPalette.Toxic, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(good).Stretch();
        stamp.SceneObject.SetActive(false);
    }

    /// <summary>A hidden slider the claim button keeps a number in (the quest number, the reward).</summary>
    static void NumberHolder(Transform claim, string name)
    {
        var o = new SceneObject(name, claim);
        var s = o.AddComponent<Slider>();
        s.Interactable = false; s.Navigable = false;
        s.MinValue = 0f; s.MaxValue = 1_000_000f; s.WholeNumbers = true;
        o.SetActive(false);
    }
}
