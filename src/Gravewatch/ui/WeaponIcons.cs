using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.ui;

/// <summary>
/// The weapons as side-on silhouettes for the HUD and the store, in the icons' style (flat fills, a light bevel on top,
/// a shade underneath, each part edged and the whole inked): twice as wide as tall (256 × 128), muzzle to the right.
/// Named by the weapons' object names: Sniper, Shotgun, M4, AK47, M1911 (the M9 pistol), MP5, FNP (the FNP-90);
/// "Grenade" gives the square grenade icon.
/// </summary>
public static partial class Icons
{
    public const int WeaponWidth = 256, WeaponHeight = 128;

    static readonly Dictionary<string, Sprite> weaponsMade = new();
    static readonly Dictionary<string, Func<Part[]>> weaponPainters = new()
    {
        ["Sniper"] = SniperParts, ["Shotgun"] = ShotgunParts, ["M4"] = M4Parts, ["AK47"] = Ak47Parts,
        ["M1911"] = PistolParts, ["MP5"] = Mp5Parts, ["FNP"] = P90Parts,
    };

    /// <summary>The weapon icons' names, in the store's order, and the grenade.</summary>
    public static readonly IReadOnlyList<string> WeaponNames = new[] { "Sniper", "Shotgun", "M4", "AK47", "M1911", "MP5", "FNP", "Grenade" };

    /// <summary>A weapon's icon by its object name (see <see cref="WeaponNames"/>).</summary>
    public static Sprite Weapon(string name)
    {
        if (name == "Grenade") return Grenade;
        lock (weaponsMade)
        {
            if (weaponsMade.TryGetValue(name, out var s)) return s;
            if (!weaponPainters.TryGetValue(name, out var parts)) throw new ArgumentException($"there is no weapon icon named '{name}'", nameof(name));
            var vr = new VectorRaster(WeaponWidth, WeaponHeight, 200f);
            PaintWeapon(vr, parts());
            s = new Sprite(vr.ToTexture("icon-weapon-" + name, mipmaps: true), name: name);
            weaponsMade[name] = s;
            return s;
        }
    }

    readonly record struct Part(Func<Vector2, float> Shape, Color Fill);

    static readonly Color Gunmetal = Color.FromHex("#3E454D");
    static readonly Color Blued = Color.FromHex("#2B3036");
    static readonly Color Polymer = Color.FromHex("#262A2F");
    static readonly Color WoodMid = Color.FromHex("#8C5A2C");
    static readonly Color WoodRed = Color.FromHex("#7A3F1E");
    static readonly Color Desert = Color.FromHex("#8E8361");
    static readonly Color Amber = Color.FromHex("#5E4A22");

    static void PaintWeapon(VectorRaster vr, Part[] parts)
    {
        vr.Fill(p =>
        {
            float d = float.MaxValue;
            foreach (var part in parts) d = MathF.Min(d, part.Shape(p));
            return Sdf.Grow(d, OutlineWidth * 0.8f);
        }, Ink);
        foreach (var part in parts)
        {
            var shape = part.Shape;
            vr.Fill(p => Sdf.Grow(shape(p), 0.9f), Ink);
            vr.Fill(shape, part.Fill);
            // Light from above: a bevel along each part's top edge, a shade along its bottom.
            vr.Fill(p => Sdf.Intersect(shape(p) + 0.7f, -shape(p - V(0, 2.6f))), Lighter(part.Fill) with { A = 0.75f });
            vr.Fill(p => Sdf.Intersect(shape(p) + 0.4f, -shape(p + V(0, 2.4f))), (part.Fill * 0.55f).WithAlpha(0.6f));
        }
    }

    static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.35f);

    static Func<Vector2, float> Poly(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = V(xy[2 * i], xy[2 * i + 1]);
        return p => Sdf.Polygon(p, pts);
    }

    static Func<Vector2, float> Rect(float x0, float y0, float x1, float y1, float round = 0f)
        => p => Sdf.Box(p, V((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), V((x1 - x0) * 0.5f, (y1 - y0) * 0.5f), round);

    static Func<Vector2, float> Or(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>A trigger guard hanging below <paramref name="cy"/>: a flat-bottomed loop with the trigger inside it.</summary>
    static Func<Vector2, float> Guard(float cx, float cy, float r, float w) => p =>
    {
        float half = w * 0.5f;
        float loop = Sdf.Union(Sdf.Segment(p, V(cx - r, cy), V(cx - r + 2f, cy + r), half),
            Sdf.Union(Sdf.Segment(p, V(cx - r + 2f, cy + r), V(cx + r - 2f, cy + r), half), Sdf.Segment(p, V(cx + r - 2f, cy + r), V(cx + r, cy), half)));
        return Sdf.Union(loop, Sdf.Segment(p, V(cx + 1f, cy), V(cx - 1.5f, cy + r * 0.65f), half * 0.9f));
    };

    static Part[] SniperParts() => new Part[]
    {
        new(Rect(100, 44.5f, 190, 49), Blued),                                   // barrel
        new(Rect(186, 43, 196, 50.5f, 1f), Gunmetal),                           // muzzle brake
        new(Guard(84, 56, 6f, 1.8f), Blued),
        new(Poly(4, 41, 58, 41, 66, 49, 122, 49, 124, 55, 68, 57, 50, 57, 44, 68, 32, 68, 35, 58, 16, 62, 4, 72), OliveDark),  // stock and forend
        new(Rect(60, 42, 104, 51, 1.5f), Gunmetal),                              // receiver
        new(Or(p => Sdf.Segment(p, V(76, 49), V(71, 58), 1.6f), p => Sdf.Circle(p, V(70, 59.5f), 3f)), SteelDark),  // bolt handle
        new(Or(Rect(80, 36, 84, 43), Rect(104, 36, 108, 43)), Blued),            // rings
        new(Or(Rect(68, 28, 130, 36, 3f), Rect(62, 26.5f, 72, 37.5f, 2f), Rect(116, 24.5f, 132, 39.5f, 2.5f), Rect(92, 21, 100, 28, 1f)), Polymer),  // scope
    };

    static Part[] ShotgunParts() => new Part[]
    {
        new(Rect(86, 40.5f, 194, 46), Blued),                                    // barrel
        new(Rect(88, 48, 172, 53), Gunmetal),                                    // magazine tube
        new(Guard(72, 56, 7f, 1.8f), Blued),
        new(Poly(4, 42, 50, 44, 58, 47, 58, 57, 46, 57, 38, 66, 28, 66, 32, 57, 12, 62, 4, 70), WoodMid),   // stock
        new(Rect(56, 40, 92, 57, 2f), Gunmetal),                                 // receiver
        new(Rect(110, 46, 148, 56, 2.5f), WoodMid),                              // pump
        new(Or(Rect(116, 46.5f, 117.5f, 55.5f), Rect(122, 46.5f, 123.5f, 55.5f), Rect(128, 46.5f, 129.5f, 55.5f), Rect(134, 46.5f, 135.5f, 55.5f), Rect(140, 46.5f, 141.5f, 55.5f)), (WoodMid * 0.6f).WithAlpha(1f)),
        new(p => Sdf.Circle(p, V(191, 38.5f), 1.8f), SteelLight),                // bead
    };

    static Part[] M4Parts() => new Part[]
    {
        new(Rect(142, 42.5f, 180, 46), Blued),                                   // barrel
        new(Rect(176, 41, 188, 47.5f, 1f), Polymer),                             // flash hider
        new(Poly(138, 40, 141, 28, 147, 28, 148, 40), Polymer),                  // front sight
        new(Rect(30, 42, 54, 48.5f, 1f), Blued),                                 // buffer tube
        new(Poly(6, 39, 32, 39, 36, 44, 36, 56, 28, 56, 6, 62), Polymer),        // stock
        new(Poly(82, 54, 95, 54, 100, 79, 87, 81), Gunmetal),                    // magazine
        new(Poly(58, 54, 70, 54, 66, 75, 55, 74), Polymer),                      // grip
        new(p => Sdf.Segment(p, V(68, 62), V(84, 62), 1.3f), Polymer),           // trigger guard
        new(Rect(52, 47, 96, 58, 1.5f), Gunmetal),                               // lower receiver
        new(Rect(52, 38, 104, 48, 1.5f), Gunmetal),                              // upper receiver
        new(Or(Rect(56, 34, 102, 38.5f), Rect(58, 29, 66, 35, 1f)), Polymer),    // rail, rear sight
        new(Rect(102, 38, 144, 50, 2.5f), Polymer),                              // handguard
        new(Or(Rect(108, 42, 110, 46), Rect(116, 42, 118, 46), Rect(124, 42, 126, 46), Rect(132, 42, 134, 46)), Blued),   // vents
    };

    static Part[] Ak47Parts() => new Part[]
    {
        new(Rect(136, 45, 186, 48.5f), Blued),                                   // barrel
        new(Rect(184, 44, 192, 49.5f, 1f), Blued),                               // muzzle nut
        new(Poly(168, 45, 171, 34, 176, 34, 179, 45), Blued),                    // front sight
        new(Poly(4, 44, 16, 43, 52, 47, 56, 51, 56, 58, 46, 59, 4, 71), WoodRed),        // stock
        new(Poly(90, 54, 103, 54, 107, 64, 115, 75, 120, 83, 108, 89, 101, 79, 95, 67), Gunmetal),  // magazine
        new(Poly(58, 54, 69, 54, 65, 73, 54, 72), WoodRed),                      // grip
        new(p => Sdf.Segment(p, V(66, 61), V(88, 61), 1.3f), Blued),             // trigger guard
        new(Rect(52, 41, 110, 56, 1.5f), Gunmetal),                              // receiver
        new(Rect(106, 38.5f, 116, 42, 1f), Blued),                               // rear sight
        new(Rect(108, 39, 146, 44, 2f), WoodRed),                                // gas tube cover
        new(Rect(108, 46, 140, 56, 2.5f), WoodRed),                              // handguard
    };

    static Part[] PistolParts() => new Part[]
    {
        new(Poly(72, 44, 98, 44, 94, 82, 68, 81, 66, 74), Blued),               // grip frame
        new(Poly(75, 50, 94, 50, 91, 76, 72, 75), WoodMid),                      // grip panel
        new(Guard(108, 50, 8.5f, 2f), Blued),
        new(Rect(80, 43, 142, 51, 1f), Blued),                                   // frame
        new(Rect(68, 30, 146, 44, 2f), Gunmetal),                                // slide
        new(Or(Rect(72, 33, 73.4f, 42), Rect(76, 33, 77.4f, 42), Rect(80, 33, 81.4f, 42), Rect(84, 33, 85.4f, 42)), Blued),   // serrations
        new(Or(Rect(140, 26.5f, 144, 30.5f), Rect(72, 26.5f, 79, 30.5f)), Blued),                                         // sights
        new(Rect(63, 30, 70, 38, 1.5f), Blued),                                  // hammer
    };

    static Part[] Mp5Parts() => new Part[]
    {
        new(Rect(138, 42.5f, 168, 46.5f), Blued),                                // barrel
        new(p => Sdf.Ring(Sdf.Circle(p, V(152, 37), 6.5f), 2.2f), Blued),        // front sight hood
        new(Or(p => Sdf.Segment(p, V(10, 41), V(50, 41), 2f), p => Sdf.Segment(p, V(10, 58), V(50, 55), 2f), Rect(6, 38, 13, 62, 2f)), SteelDark),  // stock
        new(Poly(92, 50, 101, 50, 109, 73, 101, 76), Gunmetal),                  // magazine
        new(Poly(60, 50, 73, 50, 69, 72, 57, 71), Polymer),                      // grip
        new(Rect(56, 48, 88, 58, 1.5f), Polymer),                                // trigger housing
        new(Rect(48, 37, 126, 50, 2.5f), Gunmetal),                              // receiver
        new(Rect(96, 32.5f, 140, 38, 1.5f), Gunmetal),                           // cocking tube
        new(p => Sdf.Circle(p, V(58, 33), 4.5f), Blued),                         // rear drum
        new(Rect(116, 40, 142, 54, 5f), Polymer),                                // handguard
    };

    static Part[] P90Parts() => new Part[]
    {
        new(Rect(156, 46, 180, 50), Blued),                                      // barrel
        new(p => Sdf.Subtract(Sdf.Subtract(Sdf.Polygon(p, p90Lower), Sdf.Box(p, V(86, 64), V(8, 4.5f), 4f)), Sdf.Box(p, V(110, 63), V(5, 3.5f), 3f)), Gunmetal),  // butt, grip, thumb hole and guard
        new(p => Sdf.Box(p, V(90, 47), V(72, 10), 8f), Polymer),                 // body
        new(Rect(40, 31, 150, 39, 3f), Amber),                                   // magazine on top
        new(Rect(86, 23, 112, 31, 2f), Polymer),                                 // sight
    };

    static readonly Vector2[] p90Lower = { V(18, 50), V(126, 50), V(124, 64), V(116, 71), V(60, 72), V(24, 74), V(16, 64) };
}
