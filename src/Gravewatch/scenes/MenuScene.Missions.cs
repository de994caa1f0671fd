using System.Numerics;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

// The mission selection panel: a grid of mission buttons, and the star-rating pictures.
public static partial class MenuScene
{
    public const int MissionColumns = 5;
    const float MissionWidth = 224f, MissionHeight = 136f, MissionGap = 14f, MissionRowGap = 12f;

    /// <summary>
    /// The mission selection: a top bar with the back button and a grid of one button per mission ("Mission 1" …)
    /// with the children the manager fills: "LevelName", "TargetTask", "Stars", "Slider" (hidden) and "Lock". The grid
    /// ("Missions/Grid") scrolls inside the clipped "Missions" below the bar when the table has more missions than fit
    /// (wheel, drag, and the selection of keys and pad pull it along); twenty fit without scrolling.
    /// </summary>
    static MenuPanel BuildMissions(Transform root, MenuContext menu)
    {
        var m = menu.Manager;
        var panel = SidePanel(root, menu, "LevelSelection", "SELECT MISSION", nameof(MM_Animation.LevelSelectionToMenu), fire: false, out var back, out var bar);
        var hint = UIBuild.Label(bar, "Hint", "Clear a mission to unlock the next", 18f, UIPalette.BoneDim, TextAnchor.MiddleRight);
        UIBuild.RectOf(hint).Place(new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(420, 30));

        int count = m.OBLevelselection.info?.Count ?? 0;
        var list = MissionList(panel.Transform, count, out var grid, out var origin);

        m.OBLevelselection.Star = new List<Sprite>(StarPictures);
        var buttons = new List<Button>(count);
        for (int i = 0; i < count; i++)
        {
            var b = MissionButton(grid, i + 1);
            UIBuild.RectOf(b).Place(Vector2.Zero, origin + new Vector2(i % MissionColumns * (MissionWidth + MissionGap), i / MissionColumns * (MissionHeight + MissionRowGap)),
                new Vector2(MissionWidth, MissionHeight));
            Bind(b, menu.Loading, nameof(Loading.LoadLevel), i + 1);
            m.OBLevelselection.LevelSelectionO.Add(b.SceneObject);
            buttons.Add(b);
        }

        // Keyboard and pad players start on the latest mission they can play, scrolled into sight.
        Selectable? Latest()
        {
            for (int i = buttons.Count - 1; i >= 0; i--)
                if (buttons[i].SceneObject.FindChild("Lock") is { ActiveSelf: false })
                {
                    list.ScrollIntoView(UIBuild.RectOf(buttons[i]), MissionListPad);
                    return buttons[i];
                }
            list.ScrollOffset = 0f;
            return back;
        }
        return new MenuPanel(panel.SceneObject, back, Latest);
    }

    // Room around the grid inside the clipped list, so the buttons' shadows and the selection ring are not cut off.
    const float MissionListPad = 14f, MissionListGapBelowBar = 8f, MissionScrollbarWidth = 6f;

    /// <summary>
    /// The clipped, scrolling "Missions" between the top bar and the bottom edge, and its content "Grid" (returned in
    /// <paramref name="grid"/>) sized for <paramref name="count"/> buttons in rows of <see cref="MissionColumns"/>;
    /// the first button's top-left corner goes at <paramref name="origin"/> in the grid.
    /// </summary>
    static ScrollRect MissionList(Transform panel, int count, out Transform grid, out Vector2 origin)
    {
        int rows = (count + MissionColumns - 1) / MissionColumns;
        float gridW = MissionColumns * MissionWidth + (MissionColumns - 1) * MissionGap;
        float gridH = rows * MissionHeight + Math.Max(0, rows - 1) * MissionRowGap;
        float viewW = gridW + 2f * (MissionListPad + MissionScrollbarWidth);

        var view = UIBuild.Node(panel, "Missions");
        view.AnchorMin = new Vector2(0.5f, 0f); view.AnchorMax = new Vector2(0.5f, 1f); view.Pivot = new Vector2(0.5f, 0.5f);
        view.OffsetMin = new Vector2(-viewW * 0.5f, BarHeight + MissionListGapBelowBar);
        view.OffsetMax = new Vector2(viewW * 0.5f, -MissionListGapBelowBar);
        var catcher = view.SceneObject.AddComponent<Image>();
        catcher.Color = Color.Clear; // the wheel and drags between the buttons still reach the list
        view.SceneObject.AddComponent<Mask>();

        var content = UIBuild.Node(view.Transform, "Grid");
        content.AnchorMin = new Vector2(0f, 0f); content.AnchorMax = new Vector2(1f, 0f); content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = new Vector2(0f, gridH + 2f * MissionListPad);
        origin = new Vector2((viewW - gridW) * 0.5f, MissionListPad);

        var track = UIBuild.Box(view.Transform, "Scrollbar", Color.Clear, 3f); // only the handle shows, and only while the grid scrolls
        track.RaycastTarget = false;
        var tr = UIBuild.RectOf(track);
        tr.AnchorMin = new Vector2(1, 0); tr.AnchorMax = new Vector2(1, 1); tr.Pivot = new Vector2(1, 0.5f);
        tr.SizeDelta = new Vector2(MissionScrollbarWidth, -2f * MissionListPad); tr.AnchoredPosition = Vector2.Zero;
        var handle = UIBuild.Box(track.Transform, "Handle", new Color(1, 1, 1, 0.28f), 3f);
        handle.RaycastTarget = false;
        var hr = UIBuild.RectOf(handle); hr.AnchorMin = Vector2.Zero; hr.AnchorMax = new Vector2(1, 0.3f); hr.SizeDelta = Vector2.Zero;

        var list = view.SceneObject.AddComponent<ScrollRect>();
        list.Content = content;
        list.ScrollbarHandle = hr;
        list.ScrollSensitivity = MissionHeight + MissionRowGap;
        // The row beyond the selection stays in sight too, so the next key press has a button to go to (rows out of
        // sight are not reachable, and Up from a row under a hidden one would jump to the back button).
        var follow = view.SceneObject.AddComponent<KeepSelectionInSight>();
        follow.List = list;
        follow.Margin = MissionListPad + MissionHeight + MissionRowGap;
        grid = content.Transform;
        return list;
    }

    /// <summary>One mission button: number, star rating, name, task, a progress bar shown while loading, and a lock over it all.</summary>
    static Button MissionButton(Transform grid, int m)
    {
        var rt = UIBuild.Node(grid, "Mission " + m);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = UIPalette.PanelLight with { A = 0.95f };
        img.GradientBottom = UIPalette.Panel with { A = 0.95f };
        img.CornerRadius = 14f;
        img.OutlineWidth = 1.5f;
        img.OutlineColor = new Color(1, 1, 1, 0.1f);
        img.ShadowSize = 10f;
        img.ShadowOffset = new Vector2(0, 5);
        var b = rt.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = rt.Transform;

        var number = UIBuild.Label(t, "Number", m.ToString("00"), 32f, UIPalette.Gold, TextAnchor.MiddleLeft, bold: true);
        number.ShadowOffset = new Vector2(0, 2);
        UIBuild.RectOf(number).Place(Vector2.Zero, new Vector2(16, 10), new Vector2(80, 40));
        var stars = UIBuild.Icon(t, "Stars", StarPictures[0], 30f);
        UIBuild.RectOf(stars).Place(new Vector2(1f, 0f), new Vector2(-14, 16), new Vector2(90, 30));

        var name = UIBuild.Label(t, "LevelName", "", 21f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        name.Wrap = false; name.BestFit = true; name.MinSize = 14f;
        UIBuild.RectOf(name).Place(Vector2.Zero, new Vector2(16, 52), new Vector2(MissionWidth - 32, 28));
        var task = UIBuild.Label(t, "TargetTask", "", 14f, UIPalette.BoneDim, TextAnchor.UpperLeft);
        task.LineSpacing = 1.15f; task.BestFit = true; task.MinSize = 11f;
        UIBuild.RectOf(task).Place(Vector2.Zero, new Vector2(16, 82), new Vector2(MissionWidth - 32, 34));

        var bar = UIBuild.ProgressBar(t, "Slider", 1f, 0f, UIPalette.Toxic, MissionWidth - 32, 10f);
        UIBuild.RectOf(bar).Place(new Vector2(0f, 1f), new Vector2(16, -10), new Vector2(MissionWidth - 32, 10));

        // The lock covers the whole button and takes its clicks (saying what opens it), so a locked mission can be
        // neither chosen nor reached with the keys.
        var lockCover = UIBuild.Box(t, "Lock", UIPalette.PanelDark, 14f);
        lockCover.OutlineWidth = 1.5f; lockCover.OutlineColor = new Color(1, 1, 1, 0.05f);
        UIBuild.RectOf(lockCover).Stretch();
        var lockButton = lockCover.SceneObject.AddComponent<Button>();
        lockButton.Navigable = false;
        lockButton.HighlightedColor = new Color(1.06f, 1.06f, 1.06f, 1f);
        lockButton.DisabledColor = Color.White; // the cover never lets the locked mission show through
        string why = m > 1 ? $"Clear mission {m - 1} to unlock mission {m}" : "Mission locked";
        lockButton.OnClick += () => Toasts.Instance.Show(why);
        var lockIcon = UIBuild.Icon(lockCover.Transform, "Icon", Icons.Lock, 48f);
        UIBuild.RectOf(lockIcon).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(48, 48));
        var lockText = UIBuild.Label(lockCover.Transform, "Caption", "MISSION " + m.ToString("00"), 15f, UIPalette.Muted, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(lockText).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 32), new Vector2(180, 22));
        var face = rt.SceneObject.AddComponent<MissionFaceUnderLock>();
        face.Lock = lockCover.SceneObject;
        face.Face = new Graphic[] { number, stars, name, task };
        return b;
    }

    // ---- star pictures ----

    static Sprite[]? starPictures;
    static readonly object starLock = new();

    /// <summary>
    /// The star-rating pictures by star count: three stars side by side, the first k gold and the rest dark;
    /// picture 0 (all dark) is the locked look. Made once, on the CPU.
    /// </summary>
    public static IReadOnlyList<Sprite> StarPictures
    {
        get
        {
            lock (starLock) return starPictures ??= MakeStarPictures();
        }
    }

    static Sprite[] MakeStarPictures()
    {
        var star = Icons.Star;
        var src = star.Texture;
        int size = (int)star.Size.X, gap = size / 8;
        var result = new Sprite[4];
        for (int k = 0; k <= 3; k++)
        {
            var tex = new Texture("stars-" + k, 3 * size + 2 * gap, size) { Wrap = TextureWrap.Clamp, Mipmaps = true, Filter = TextureFilter.Trilinear };
            for (int s = 0; s < 3; s++) CopyStar(src, tex, s * (size + gap), s < k);
            tex.MarkChanged();
            result[k] = new Sprite(tex, name: "stars-" + k);
        }
        return result;
    }

    /// <summary>Copies the star icon into the strip at <paramref name="x0"/>, gold when lit, else a dark ember of itself.</summary>
    static void CopyStar(Texture src, Texture dst, int x0, bool lit)
    {
        var sp = src.Pixels;
        var dp = dst.Pixels;
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                int si = (y * src.Width + x) * 4, di = (y * dst.Width + x0 + x) * 4;
                byte r = sp[si], g = sp[si + 1], b = sp[si + 2], al = sp[si + 3];
                if (!lit)
                {
                    // Keep the outline's shape, darken the body to a cold grey.
                    int l = (r * 30 + g * 59 + b * 11) / 100;
                    r = (byte)(18 + l * 22 / 100); g = (byte)(20 + l * 22 / 100); b = (byte)(24 + l * 24 / 100);
                    al = (byte)(al * 85 / 100);
                }
                dp[di] = r; dp[di + 1] = g; dp[di + 2] = b; dp[di + 3] = al;
            }
    }
}
