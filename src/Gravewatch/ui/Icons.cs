/*
 * Draws a fixed set of icons from signed distance shapes and hands them out as cached sprites. A
 * property such as Coin calls Get, which returns the stored sprite or else runs the painter of
 * that name on a new VectorRaster and stores the result. Painters work in a 100-unit square with y
 * pointing down and stack fills from back to front, so the order of calls decides what stays
 * visible. In their distances negative means inside: adding a number shrinks a shape, subtracting
 * grows it, and a bare p.X or p.Y difference cuts along a straight line.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.ui;

/// <summary>
/// The game's vector icons, drawn by code into 128-pixel textures (anti-aliased edges, mipmapped, so they stay crisp
/// from 32 to 128 pixels): coin, medal, grenade, armor, lock, star, skull, gear, back arrow, play. Each has a dark
/// ink outline so it reads on any panel. Made on first use; pure CPU, so they exist headless too. The skull is also
/// the window's icon and the splash's picture.
/// </summary>
public static partial class Icons
{
    /// <summary>
    /// Pixels per side. The painters draw in 100 units, so changing this alters the sharpness and
    /// not the drawings; at 128 one unit is 1.28 pixels.
    /// </summary>
    public const int Size = 128;

    static readonly Dictionary<string, Sprite> made = new();
    /// <summary>
    /// Get and Names both read this table, so a new icon needs a painter and an entry here; a
    /// property is just a shortcut.
    /// </summary>
    static readonly Dictionary<string, Action<VectorRaster>> painters = new()
    {
        ["coin"] = PaintCoin, ["medal"] = PaintMedal, ["grenade"] = PaintGrenade, ["armor"] = PaintArmor,
        ["lock"] = PaintLock, ["star"] = PaintStar, ["skull"] = PaintSkull, ["gear"] = PaintGear,
        ["back"] = PaintBack, ["play"] = PaintPlay,
    };

    public static IReadOnlyCollection<string> Names => painters.Keys;

    public static Sprite Coin => Get("coin");
    public static Sprite Medal => Get("medal");
    public static Sprite Grenade => Get("grenade");
    public static Sprite Armor => Get("armor");
    public static Sprite Lock => Get("lock");
    public static Sprite Star => Get("star");
    public static Sprite Skull => Get("skull");
    public static Sprite Gear => Get("gear");
    public static Sprite Back => Get("back");
    public static Sprite Play => Get("play");

    /// <summary>An icon by name (see <see cref="Names"/>).</summary>
    public static Sprite Get(string name)
    {
        // The lock covers lookup, painting and storing, so two threads asking for the same new
        // icon paint it once and share one sprite. A painter that throws leaves nothing stored,
        // and the next call tries again.
        lock (made)
        {
            if (made.TryGetValue(name, out var s)) return s;
            if (!painters.TryGetValue(name, out var paint)) throw new ArgumentException($"there is no icon named '{name}'", nameof(name));
            var vr = new VectorRaster(Size, Size, 100f);
            paint(vr);
            s = new Sprite(vr.ToTexture("icon-" + name, mipmaps: true), name: name);
            made[name] = s;
            return s;
        }
    }

    // ---- palette ----
    static readonly Color Ink = new(0.05f, 0.05f, 0.06f, 0.92f);
    static readonly Color GoldLight = Color.FromHex("#F6D06A");
    static readonly Color Gold = Color.FromHex("#E0A93A");
    static readonly Color GoldDark = Color.FromHex("#9A6A16");
    static readonly Color Red = Color.FromHex("#B3202A");
    static readonly Color RedDark = Color.FromHex("#6E1016");
    static readonly Color Olive = Color.FromHex("#5F7D2C");
    static readonly Color OliveLight = Color.FromHex("#86A94A");
    static readonly Color OliveDark = Color.FromHex("#34471A");
    static readonly Color Steel = Color.FromHex("#9AA6B2");
    static readonly Color SteelDark = Color.FromHex("#5A6570");
    static readonly Color SteelLight = Color.FromHex("#C9D2DA");
    static readonly Color Bone = Color.FromHex("#ECE4D0");
    static readonly Color BoneShade = Color.FromHex("#BDB39C");
    static readonly Color Socket = Color.FromHex("#1A1416");
    static readonly Color Toxic = Color.FromHex("#86D23A");

    const float OutlineWidth = 3.2f;

    /// <summary>
    /// Fills the shape grown by OutlineWidth with ink and then the shape itself on top, which
    /// leaves the ink showing as a rim. Swapping the two fills would bury the colour.
    /// </summary>
    static void Outlined(VectorRaster vr, Func<Vector2, float> shape, Color fill)
    {
        vr.Fill(p => Sdf.Grow(shape(p), OutlineWidth), Ink);
        vr.Fill(shape, fill);
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Turns the sample point backwards, which makes a shape measured at the result appear turned
    /// forwards about c. For 90 degrees about (50, 50), the point (86, 50) maps to (50, 14), so a
    /// box centred there shows up at the right-hand side.
    /// </summary>
    static Vector2 Rotate(Vector2 p, Vector2 c, float degrees)
    {
        float a = -degrees * Mathf.Deg2Rad, s = MathF.Sin(a), co = MathF.Cos(a);
        var d = p - c;
        return c + new Vector2(d.X * co - d.Y * s, d.X * s + d.Y * co);
    }

    // ---- icons ----

    static void PaintCoin(VectorRaster vr)
    {
        var c = V(50, 50);
        Outlined(vr, p => Sdf.Circle(p, c, 42f), GoldDark);
        vr.Fill(p => Sdf.Circle(p, c, 37f), Gold);
        // The second circle is shifted up and left, so the light gold misses a crescent of the
        // darker gold at the lower right, which reads as shade.
        vr.Fill(p => Sdf.Intersect(Sdf.Circle(p, c, 37f), Sdf.Circle(p, c + V(-9, -11), 33f)), GoldLight);
        vr.Fill(p => Sdf.Ring(Sdf.Circle(p, c, 31f), 2.5f), GoldDark);
        // A dollar sign: two open arcs and a bar.
        vr.Fill(p =>
        {
            // The larger of the two differences is negative where x is over 50 and y over 41, so
            // the upper ring loses its lower right quarter. The lower ring loses its upper left
            // quarter in the same way, and what remains of both forms the S.
            float top = Sdf.Subtract(Sdf.Ring(Sdf.Circle(p, V(50, 40.5f), 11.5f), 6f), MathF.Max(50f - p.X, 41f - p.Y));
            float bottom = Sdf.Subtract(Sdf.Ring(Sdf.Circle(p, V(50, 59.5f), 11.5f), 6f), MathF.Max(p.X - 50f, p.Y - 59f));
            float bar = Sdf.Box(p, c, V(2.6f, 25f), 1.5f);
            return Sdf.Union(Sdf.Union(top, bottom), bar);
        }, GoldDark);
    }

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between the outer and inner radius. The first angle
    /// is -90 degrees, which points up: with centre (50, 53) and radii 44 and 19, corner 0 is (50,
    /// 9) and corner 5 is (50, 72).
    /// </summary>
    static Vector2[] StarPolygon(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-90f + i * 36f) * Mathf.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    static void PaintMedal(VectorRaster vr)
    {
        Vector2[] left = { V(22, 4), V(40, 4), V(58, 46), V(42, 52) };
        Vector2[] right = { V(60, 4), V(78, 4), V(58, 52), V(42, 46) };
        Outlined(vr, p => Sdf.Polygon(p, left), RedDark);
        // Shrinking the ribbon by 0.8 leaves a thin dark red edge from the fill below.
        vr.Fill(p => Sdf.Polygon(p, left) + 0.8f, Red);
        Outlined(vr, p => Sdf.Polygon(p, right), Red);
        vr.Fill(p => Sdf.Intersect(Sdf.Polygon(p, right), Sdf.Box(p, V(66, 20), V(3, 30))), Color.FromHex("#D8B24A"));
        var c = V(50, 66);
        // The disc goes on after both ribbons and hides the place where they cross.
        Outlined(vr, p => Sdf.Circle(p, c, 28f), GoldDark);
        vr.Fill(p => Sdf.Circle(p, c, 23.5f), Gold);
        vr.Fill(p => Sdf.Intersect(Sdf.Circle(p, c, 23.5f), Sdf.Circle(p, c + V(-7, -8), 20f)), GoldLight);
        var star = StarPolygon(c + V(0, 1), 15f, 6.5f);
        vr.Fill(p => Sdf.Polygon(p, star), GoldDark);
    }

    static void PaintGrenade(VectorRaster vr)
    {
        var body = V(50, 62);
        Func<Vector2, float> bodyShape = p => Sdf.Union(Sdf.Circle(p, body, 29f), Sdf.Box(p, V(50, 34), V(11, 6), 2f));
        Outlined(vr, bodyShape, OliveDark);
        vr.Fill(p => Sdf.Circle(p, body, 26f), Olive);
        vr.Fill(p => Sdf.Intersect(Sdf.Circle(p, body, 26f), Sdf.Circle(p, body + V(-9, -10), 19f)), OliveLight);
        // Grooves of the fragmentation body.
        vr.Fill(p =>
        {
            float inside = Sdf.Circle(p, body, 26f);
            // Distance to the nearer of two horizontal lines, less half the groove width. At y =
            // 55 it is 1 - 1.6 = -0.6, inside the groove; at y = 62 it is 6.4, outside.
            float h = MathF.Min(MathF.Abs(p.Y - 54f), MathF.Abs(p.Y - 70f)) - 1.6f;
            float v = MathF.Abs(p.X - 50f) - 1.6f;
            return Sdf.Intersect(inside, Sdf.Union(h, v));
        }, OliveDark with { A = 0.85f });
        // Fuse cap, lever and pin ring.
        Outlined(vr, p => Sdf.Box(p, V(50, 30), V(10, 7), 2f), SteelDark);
        vr.Fill(p => Sdf.Box(p, V(50, 29), V(8, 5), 1.5f), Steel);
        // Both strokes are joined into one shape before outlining; outlined one by one, the second
        // would draw ink across the bend.
        Func<Vector2, float> lever = p => Sdf.Union(Sdf.Segment(p, V(56, 25), V(72, 22), 3.2f), Sdf.Segment(p, V(72, 22), V(77, 50), 3.2f));
        Outlined(vr, lever, Steel);
        vr.Fill(p => Sdf.Segment(p, V(58, 24), V(71, 21.6f), 1.2f), SteelLight);
        Func<Vector2, float> ring = p => Sdf.Ring(Sdf.Circle(p, V(32, 22), 10f), 4f);
        Outlined(vr, ring, SteelLight);
        vr.Fill(p => Sdf.Segment(p, V(39, 27), V(44, 29), 2f), SteelLight);
    }

    static void PaintArmor(VectorRaster vr)
    {
        Vector2[] shield = { V(50, 8), V(84, 20), V(80, 56), V(50, 92), V(20, 56), V(16, 20) };
        Outlined(vr, p => Sdf.Polygon(p, shield) - 1f, SteelDark);
        vr.Fill(p => Sdf.Polygon(p, shield) + 4f, Steel);
        // p.X - 50f is negative to the left of the middle, so the light steel covers the left half
        // of the plate.
        vr.Fill(p => Sdf.Intersect(Sdf.Polygon(p, shield) + 4f, p.X - 50f), SteelLight);
        // A toxic-green chevron across the plate.
        vr.Fill(p => Sdf.Union(Sdf.Segment(p, V(32, 40), V(50, 56), 5f), Sdf.Segment(p, V(50, 56), V(68, 40), 5f)), Ink);
        vr.Fill(p => Sdf.Union(Sdf.Segment(p, V(32, 40), V(50, 56), 3f), Sdf.Segment(p, V(50, 56), V(68, 40), 3f)), Toxic);
        vr.Fill(p => Sdf.Union(Sdf.Circle(p, V(30, 24), 2.6f), Sdf.Circle(p, V(70, 24), 2.6f)), SteelDark);
    }

    static void PaintLock(VectorRaster vr)
    {
        // Cutting at y = 46 keeps the upper arc of the ring, and the straight legs carry it on
        // downwards. The body is painted later and covers their lower ends.
        Func<Vector2, float> shackle = p => Sdf.Intersect(Sdf.Ring(Sdf.Circle(p, V(50, 38), 22f), 8f), p.Y - 46f);
        Func<Vector2, float> legs = p => Sdf.Union(Sdf.Box(p, V(32, 46), V(4, 6)), Sdf.Box(p, V(68, 46), V(4, 6)));
        Outlined(vr, p => Sdf.Union(shackle(p), legs(p)), Steel);
        vr.Fill(p => Sdf.Intersect(Sdf.Ring(Sdf.Circle(p, V(50, 38), 20f), 2.5f), p.Y - 40f), SteelLight);
        Func<Vector2, float> body = p => Sdf.Box(p, V(50, 68), V(30, 24), 6f);
        Outlined(vr, body, GoldDark);
        vr.Fill(p => Sdf.Box(p, V(50, 67), V(27, 21), 5f), Gold);
        // 58f - p.Y is negative below y = 58, so the lighter gold fills the face from there down.
        vr.Fill(p => Sdf.Intersect(Sdf.Box(p, V(50, 67), V(27, 21), 5f), 58f - p.Y), GoldLight);
        vr.Fill(p => Sdf.Union(Sdf.Circle(p, V(50, 64), 6f), Sdf.Box(p, V(50, 74), V(2.6f, 8), 1f)), Socket);
    }

    static void PaintStar(VectorRaster vr)
    {
        var big = StarPolygon(V(50, 53), 44f, 19f);
        Outlined(vr, p => Sdf.Polygon(p, big) - 1.5f, GoldDark);
        vr.Fill(p => Sdf.Polygon(p, big) + 2f, Gold);
        vr.Fill(p => Sdf.Intersect(Sdf.Polygon(p, big) + 2f, Sdf.Circle(p, V(40, 38), 26f)), GoldLight);
    }

    static void PaintSkull(VectorRaster vr)
    {
        Func<Vector2, float> head = p => Sdf.Union(Sdf.Circle(p, V(50, 42), 33f), Sdf.Box(p, V(50, 72), V(19, 16), 6f));
        Outlined(vr, head, Bone);
        // Negating the circle keeps its outside. The circle sits up and to the right, so the shade
        // falls on the part of the head it misses, at the lower left and on the jaw.
        vr.Fill(p => Sdf.Intersect(head(p), -Sdf.Circle(p, V(56, 34), 36f)), BoneShade);
        // Eye sockets, nose, the gaps between the teeth.
        vr.Fill(p => Sdf.Union(Sdf.Circle(p, V(37, 46), 10.5f), Sdf.Circle(p, V(63, 46), 10.5f)), Socket);
        Vector2[] nose = { V(50, 56), V(44.5f, 66), V(55.5f, 66) };
        vr.Fill(p => Sdf.Polygon(p, nose) - 0.8f, Socket);
        vr.Fill(p =>
        {
            float teeth = Sdf.Box(p, V(50, 80), V(14, 7), 2f);
            // Three vertical gaps at x = 43, 50 and 57, each 2.6 wide. At x = 44 the value is 1 -
            // 1.3 = -0.3, so the pixel is dark; at 46.5 it is 2.2 and the bone stays.
            float gaps = MathF.Min(MathF.Abs(p.X - 43f), MathF.Min(MathF.Abs(p.X - 50f), MathF.Abs(p.X - 57f))) - 1.3f;
            return Sdf.Intersect(teeth, gaps);
        }, Socket);
        vr.Fill(p => Sdf.Union(Sdf.Circle(p, V(39, 44), 2.6f), Sdf.Circle(p, V(65, 44), 2.6f)), Color.FromHex("#C0352F"));
    }

    static void PaintGear(VectorRaster vr)
    {
        var c = V(50, 50);
        Func<Vector2, float> gear = p =>
        {
            float d = Sdf.Circle(p, c, 30f);
            // One tooth box at the top serves for all eight: each pass samples it at a point
            // turned by a further 45 degrees.
            for (int i = 0; i < 8; i++) d = Sdf.Union(d, Sdf.Box(Rotate(p, c, i * 45f), V(50, 14), V(7.5f, 9), 2f));
            return Sdf.Subtract(d, Sdf.Circle(p, c, 12f));
        };
        Outlined(vr, gear, SteelDark);
        // Shrinking the whole shape pulls in the teeth and also widens the hub hole, so the dark
        // steel shows along both edges.
        vr.Fill(p => gear(p) + 2.5f, Steel);
        vr.Fill(p => Sdf.Intersect(gear(p) + 2.5f, Sdf.Circle(p, c + V(-10, -12), 30f)), SteelLight);
        vr.Fill(p => Sdf.Ring(Sdf.Circle(p, c, 20f), 2.2f), SteelDark);
    }

    static void PaintBack(VectorRaster vr)
    {
        Func<Vector2, float> arrow = p => Sdf.Union(Sdf.Segment(p, V(76, 50), V(28, 50), 7.5f),
            Sdf.Union(Sdf.Segment(p, V(26, 50), V(48, 28), 7.5f), Sdf.Segment(p, V(26, 50), V(48, 72), 7.5f)));
        Outlined(vr, arrow, Bone);
    }

    static void PaintPlay(VectorRaster vr)
    {
        Vector2[] tri = { V(34, 22), V(34, 78), V(80, 50) };
        Outlined(vr, p => Sdf.Polygon(p, tri) - 4f, Bone);
        // 50f - p.Y is negative below the middle, so the faint white lies over the lower half of
        // the triangle.
        vr.Fill(p => Sdf.Intersect(Sdf.Polygon(p, tri) - 1f, 50f - p.Y), Color.White with { A = 0.35f });
    }
}
