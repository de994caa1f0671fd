using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Rigs;

/// <summary>
/// How a gun sits in the first-person view: the grip's place in front of the weapon camera and the gun's turn
/// (pitch, yaw, roll in degrees), the grip's rake (degrees, as the model's grip leans), where the other hand
/// holds (the middle of its fist in the gun's space, and the radius it closes round), and whether it is a
/// pistol held two-handed (the other hand cups the shooting hand instead of a handguard).
/// </summary>
public sealed record WeaponHold(Vector3 Position, Vector3 Turn, float GripRake, Vector3 Support, float SupportRadius, bool Pistol = false);

/// <summary>
/// The player's arms as the weapon camera sees them: two forearms in dark jacket sleeves ending in ribbed cuffs,
/// and two gloved hands closed round the gun — a palm pressed round the grip, four fingers each one smooth tube of
/// three bones, and a thumb — the shooting hand on the pistol grip and the other on the handguard, or cupping the
/// shooting hand for the pistol. <see cref="Build"/> puts the gun and the arms in front of a weapon camera of
/// <see cref="FieldOfView"/>° using each gun's row of <see cref="Holds"/>; the hand grenade has a hold of its own.
/// </summary>
public static class FirstPersonArms
{
    /// <summary>The weapon camera's vertical field of view the holds are set for.</summary>
    public const float FieldOfView = 50f;

    /// <summary>
    /// Each gun's sights in its own space, on the bore's vertical plane: the rear one the eye looks through or over
    /// (the M4's peep ring, the AK47's rear notch, the FNP's optic tube, the top of the shotgun's receiver or of a
    /// solid rear sight), the front one laid on the target (the post's or the bead's tip, the reticle's dot), and how
    /// far in front of the eye the rear one is held when aiming. The sniper's scope is looked through by the scope overlay: aiming takes the eye
    /// past its objective, out of the way of the narrowed view.
    /// </summary>
    public static readonly IReadOnlyDictionary<WeaponModel, (Vector3 Rear, Vector3 Front, float EyeRelief)> Sights = new Dictionary<WeaponModel, (Vector3, Vector3, float)>
    {
        [WeaponModel.Sniper] = (new Vector3(0f, 0.11f, 0.13f), new Vector3(0f, 0.11f, -0.29f), -0.44f),
        [WeaponModel.ShotGun] = (new Vector3(0f, 0.07f, 0.03f), new Vector3(0f, 0.0703f, -0.722f), 0.17f),
        [WeaponModel.M4] = (new Vector3(0f, 0.1315f, 0.052f), new Vector3(0f, 0.138f, -0.397f), 0.11f),
        [WeaponModel.AK47] = (new Vector3(0f, 0.0995f, -0.16f), new Vector3(0f, 0.104f, -0.545f), 0.22f),
        [WeaponModel.M9] = (new Vector3(0f, 0.0652f, 0.036f), new Vector3(0f, 0.0658f, -0.148f), 0.3f),
        [WeaponModel.MP5] = (new Vector3(0f, 0.108f, 0.06f), new Vector3(0f, 0.105f, -0.335f), 0.12f),
        [WeaponModel.FNP90] = (new Vector3(0f, 0.121f, -0.108f), new Vector3(0f, 0.121f, -0.193f), 0.13f),
    };

    /// <summary>The pitch (degrees) that lays a gun's sight line along the view: its front sight stands a little higher than its rear.</summary>
    static Vector3 Level(WeaponModel gun)
    {
        var (rear, front, _) = Sights[gun];
        return new Vector3(-MathF.Atan2(front.Y - rear.Y, rear.Z - front.Z) * Mathf.Rad2Deg, 0f, 0f);
    }

    /// <summary>
    /// Where each gun is held: low on the right, its sight line parallel to the view so that it points at the far
    /// distance under the crosshair (a toe-in of a few degrees would cross the line of sight a metre or two out and
    /// read as the gun pointing up and across the view), and aiming is a plain move onto the view's axis.
    /// </summary>
    public static readonly IReadOnlyDictionary<WeaponModel, WeaponHold> Holds = new Dictionary<WeaponModel, WeaponHold>
    {
        [WeaponModel.Sniper] = new(new Vector3(0.15f, -0.17f, -0.42f), Level(WeaponModel.Sniper), -22f, new Vector3(0f, 0.02f, -0.33f), 0.03f),
        [WeaponModel.ShotGun] = new(new Vector3(0.15f, -0.16f, -0.42f), Level(WeaponModel.ShotGun), -25f, new Vector3(0f, 0.02f, -0.37f), 0.028f),
        [WeaponModel.M4] = new(new Vector3(0.15f, -0.175f, -0.4f), Level(WeaponModel.M4), -22f, new Vector3(0f, 0.062f, -0.27f), 0.027f),
        [WeaponModel.AK47] = new(new Vector3(0.15f, -0.155f, -0.42f), Level(WeaponModel.AK47), -17f, new Vector3(0f, 0.036f, -0.27f), 0.027f),
        [WeaponModel.M9] = new(new Vector3(0.1f, -0.115f, -0.42f), Level(WeaponModel.M9), -14f, new Vector3(-0.006f, -0.05f, 0.01f), 0.03f, Pistol: true),
        [WeaponModel.MP5] = new(new Vector3(0.15f, -0.165f, -0.42f), Level(WeaponModel.MP5), -17f, new Vector3(0f, 0.045f, -0.27f), 0.03f),
        [WeaponModel.FNP90] = new(new Vector3(0.15f, -0.18f, -0.45f), Level(WeaponModel.FNP90), -3f, new Vector3(0f, -0.015f, -0.2f), 0.026f),
    };

    /// <summary>
    /// How far the held view model moves from its hold for aiming, in the weapon camera's space: the gun's rear sight
    /// comes onto the view's axis at its eye relief, and with it the front one, so the sights line up with the crosshair.
    /// </summary>
    public static Vector3 AimOffset(WeaponModel weapon)
    {
        if (!Holds.TryGetValue(weapon, out var hold) || !Sights.TryGetValue(weapon, out var sight)) return Vector3.Zero;
        var rearAtHip = hold.Position + Vector3.Transform(sight.Rear, Orientation.Euler(hold.Turn));
        return new Vector3(0f, 0f, -sight.EyeRelief) - rearAtHip;
    }

    /// <summary>Where the elbows are in the camera's space (out of sight below and behind the hands).</summary>
    static readonly Vector3 RightElbow = new(0.24f, -0.36f, 0.02f), LeftElbow = new(-0.1f, -0.38f, -0.1f), PistolLeftElbow = new(-0.16f, -0.34f, 0.0f);

    static Material? glove, sleeve, cuff;
    static readonly Dictionary<(bool, int), Mesh> hands = new();
    static readonly Dictionary<int, Mesh> sleeves = new();

    /// <summary>The jacket's sleeve colour.</summary>
    public static readonly Color Jacket = new(0.085f, 0.09f, 0.105f);
    /// <summary>The gloves' colour: coyote-brown, light enough that the fingers read against a black gun at night.</summary>
    public static readonly Color Glove = new(0.56f, 0.46f, 0.33f);

    /// <summary>
    /// The gun and the arms holding it, under <paramref name="weaponCamera"/> on <paramref name="layer"/>: returns the
    /// view model's root ("Viewmodel": move it for sway and recoil), the gun (its parts as <see cref="WeaponModels"/>
    /// builds them) and the arms ("Arms", with "RightHand", "LeftHand", "RightSleeve" and "LeftSleeve"). Any gun or the
    /// hand grenade; the armor vest is not held.
    /// </summary>
    public static (SceneObject root, SceneObject weapon, SceneObject arms) Build(WeaponModel weapon, Transform weaponCamera, int layer = 8)
    {
        if (weapon == WeaponModel.Grenade) return BuildGrenade(weaponCamera, layer);
        if (!Holds.TryGetValue(weapon, out var hold)) throw new ArgumentException($"{weapon} is not held in the hands", nameof(weapon));
        Materials();
        var root = new SceneObject("Viewmodel", weaponCamera) { Layer = layer }; new Material("Glove leather", ShaderKind.Lit, Glove, Textures.TextureLibrary.Cloth) { TextureScale = new Vector2(3f), Smoothness = 0.2f };
        root.Transform.LocalPosition = hold.Position;
        root.Transform.LocalRotation = Orientation.Euler(hold.Turn);
        var gun = WeaponModels.Build(weapon, root.Transform, layer);
        var arms = new SceneObject("Arms", root.Transform) { Layer = layer };

        // The shooting hand closes round the grip, its axis along the raked grip, a little below the top.
        var rake = Quaternion.CreateFromAxisAngle(Vector3.UnitX, hold.GripRake * Mathf.Deg2Rad);
        var gripUp = Vector3.Transform(Vector3.UnitY, rake);
        var right = Hand(arms.Transform, "RightHand", HandFor(false, GripRadius), gripUp * -0.045f, rake);
        // The other hand: for a pistol it wraps the shooting hand's fingers from the left, palm on the grip's left
        // side; else its palm is under the handguard, fingers over its right side, thumb along the left, wrist down and back.
        var leftTurn = SupportTurn(hold);
        var left = Hand(arms.Transform, "LeftHand", HandFor(true, hold.SupportRadius), hold.Support, leftTurn);
        if (weapon == WeaponModel.ShotGun) Shell(left);

        // Sleeves from each wrist back to the elbow (elbows are placed in the camera's space).
        var toRoot = Matrix4x4.CreateFromQuaternion(root.Transform.LocalRotation) * Matrix4x4.CreateTranslation(root.Transform.LocalPosition);
        Matrix4x4.Invert(toRoot, out var fromCamera);
        Sleeve(arms.Transform, "RightSleeve", Wrist(right), Vector3.Transform(RightElbow, fromCamera));
        Sleeve(arms.Transform, "LeftSleeve", Wrist(left), Vector3.Transform(hold.Pistol ? PistolLeftElbow : LeftElbow, fromCamera));
        return (root, gun, arms);
    }

    static void Materials()
    {
        glove ??= new Material("Glove leather", ShaderKind.Lit, Glove, Textures.TextureLibrary.Cloth) { TextureScale = new Vector2(3f), Smoothness = 0.2f };
        sleeve ??= Palette.ClothOf(Jacket);
        cuff ??= Palette.ClothOf(Jacket * new Color(0.62f, 0.62f, 0.62f, 1f));
    }

    /// <summary>Where the hand grenade is held: low on the right, upright and tipped back a little, its pin toward the other hand.</summary>
    public static readonly Vector3 GrenadePosition = new(0.13f, -0.15f, -0.4f), GrenadeTurn = new(-12f, 18f, 8f);
    /// <summary>The other hand's fist, in the grenade's space: a finger through the pull ring, ready to draw it.</summary>
    public static readonly Vector3 GrenadeSupport = new(-0.05f, 0.052f, 0.004f);

    /// <summary>
    /// The hand grenade in the throwing hand: the fist closed round the body with the palm on the spoon, and the
    /// other hand at the pull ring ("Pull" draws the pin and that hand back).
    /// </summary>
    static (SceneObject root, SceneObject weapon, SceneObject arms) BuildGrenade(Transform weaponCamera, int layer)
    {
        Materials();
        var root = new SceneObject("Viewmodel", weaponCamera) { Layer = layer };
        root.Transform.LocalPosition = GrenadePosition;
        root.Transform.LocalRotation = Orientation.Euler(GrenadeTurn);
        var grenade = WeaponModels.Build(WeaponModel.Grenade, root.Transform, layer);
        var arms = new SceneObject("Arms", root.Transform) { Layer = layer };
        // The fist's axis along the grenade's, the palm (the fist's back-right) turned onto the spoon at +X.
        var right = Hand(arms.Transform, "RightHand", HandFor(false, 0.03f), new Vector3(0f, -0.004f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -40f * Mathf.Deg2Rad));
        // The other fist closed round a finger's width, its axis along the ring's, beside the fuse head.
        var left = Hand(arms.Transform, "LeftHand", HandFor(true, 0.008f), GrenadeSupport, Basis(-Vector3.UnitZ, Vector3.Normalize(new Vector3(-0.7f, -0.3f, 0.6f))));
        var toRoot = Matrix4x4.CreateFromQuaternion(root.Transform.LocalRotation) * Matrix4x4.CreateTranslation(root.Transform.LocalPosition);
        Matrix4x4.Invert(toRoot, out var fromCamera);
        Sleeve(arms.Transform, "RightSleeve", Wrist(right), Vector3.Transform(RightElbow, fromCamera));
        Sleeve(arms.Transform, "LeftSleeve", Wrist(left), Vector3.Transform(PistolLeftElbow, fromCamera));
        return (root, grenade, arms);
    }

    /// <summary>Name of the shell in the shotgun's support hand (shown only while a reload pushes it in).</summary>
    public const string ShellName = "Shell";
    /// <summary>The shell's scale at rest: too small to see. The reload scales it by <see cref="ShellShown"/> to its real size.</summary>
    public const float ShellHidden = 0.001f, ShellShown = 1f / ShellHidden;

    static Mesh? shellHull, shellBase;
    static Material? hullRed, brass;

    /// <summary>A 12-gauge shell lying in the fist along its axis: the red hull and the brass head.</summary>
    static void Shell(SceneObject hand)
    {
        lock (hands)
        {
            shellHull ??= new MeshBuilder().Cylinder(new Vector3(0, 0.006f, 0), 0.0092f, 0.056f, 12).ToMesh("shell hull");
            shellBase ??= new MeshBuilder().Cylinder(new Vector3(0, -0.026f, 0), 0.0099f, 0.012f, 12).ToMesh("shell head");
        }
        hullRed ??= new Material("Shell hull", ShaderKind.Lit, new Color(0.5f, 0.07f, 0.05f)) { Smoothness = 0.5f };
        brass ??= new Material("Brass", ShaderKind.Lit, new Color(0.72f, 0.56f, 0.28f), Textures.TextureLibrary.Metal) { Smoothness = 0.85f };
        var shell = new SceneObject(ShellName, hand.Transform) { Layer = hand.Layer };
        shell.Transform.LocalScale = new Vector3(ShellHidden);
        shell.AddComponent<MeshFilter>().Mesh = shellHull;
        shell.AddComponent<MeshRenderer>().SharedMaterial = hullRed;
        Child(shell, "Head", shellBase!, brass);
    }

    /// <summary>The support hand's turn in the gun's space for a hold (the clips move things relative to it).</summary>
    public static Quaternion SupportTurn(WeaponHold hold)
    {
        var rake = Quaternion.CreateFromAxisAngle(Vector3.UnitX, hold.GripRake * Mathf.Deg2Rad);
        return hold.Pistol
            ? Basis(Vector3.Transform(Vector3.UnitY, rake), Vector3.Normalize(Vector3.Transform(new Vector3(-0.8f, 0f, 0.6f), rake)))
            : Basis(-Vector3.UnitZ, Vector3.Normalize(new Vector3(-0.55f, -0.83f, 0.1f)));
    }

    /// <summary>A rotation taking a hand's own axes to <paramref name="axis"/> (its fist's Y) and <paramref name="back"/> (its Z, the palm's side).</summary>
    static Quaternion Basis(Vector3 axis, Vector3 back)
    {
        var y = Vector3.Normalize(axis);
        var z = Vector3.Normalize(back - y * Vector3.Dot(back, y));
        var x = Vector3.Cross(y, z);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    static Mesh HandFor(bool mirror, float radius)
    {
        int mm = (int)MathF.Round(radius * 1000f);
        lock (hands)
        {
            if (!hands.TryGetValue((mirror, mm), out var m)) hands[(mirror, mm)] = m = HandMesh(mirror, mm / 1000f);
            return m;
        }
    }

    static SceneObject Hand(Transform parent, string name, Mesh mesh, Vector3 at, Quaternion turn)
    {
        var o = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = turn;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = glove;
        return o;
    }

    /// <summary>The wrist of a hand in its parent's space.</summary>
    static Vector3 Wrist(SceneObject hand)
    {
        var t = hand.Transform;
        var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return Vector3.Transform(WristPoint, m);
    }

    static void Sleeve(Transform parent, string name, Vector3 wrist, Vector3 elbow)
    {
        var d = elbow - wrist;
        float len = d.Length();
        int key = (int)MathF.Round(len * 100f);
        Mesh arm, band, gloveCuff;
        lock (sleeves)
        {
            if (!sleeves.TryGetValue(key, out arm!))
            {
                // The forearm swelling towards the elbow, from just behind the jacket's cuff.
                float l = key / 100f;
                var b = new MeshBuilder();
                b.Lathe(Vector3.Zero, new[]
                {
                    new Vector2(0.03f, 0f), new Vector2(0.03f, 0.034f), new Vector2(0.045f, 0.037f), new Vector2(l * 0.5f, 0.046f),
                    new Vector2(l * 0.85f, 0.051f), new Vector2(l, 0.052f), new Vector2(l, 0f),
                }, 16, 60f);
                sleeves[key] = arm = b.ToMesh($"sleeve {key}");
            }
            band = cuffBand ??= CuffBand();
            gloveCuff = gloveCuffMesh ??= GloveCuff();
        }
        var o = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        o.Transform.LocalPosition = wrist;
        o.Transform.LocalRotation = Orientation.LookRotation(-d);   // the sleeve runs along its own +Z
        o.AddComponent<MeshFilter>().Mesh = arm;
        o.AddComponent<MeshRenderer>().SharedMaterial = sleeve;
        Child(o, "Cuff", band, cuff!);
        Child(o, "GloveCuff", gloveCuff, glove!);
    }

    static Mesh? cuffBand, gloveCuffMesh;

    /// <summary>The jacket's cuff: a ribbed band with a rolled lip round the wrist.</summary>
    static Mesh CuffBand()
    {
        var p = new List<Vector2> { new(0.0f, 0f), new(0.0f, 0.029f), new(0.004f, 0.0335f) };
        for (int i = 0; i < 4; i++) { float z = 0.008f + i * 0.0065f; p.Add(new(z, 0.0345f)); p.Add(new(z + 0.0032f, 0.0335f)); }
        p.Add(new(0.036f, 0.0345f)); p.Add(new(0.04f, 0.031f)); p.Add(new(0.04f, 0f));
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, p, 16, 50f);
        return b.ToMesh("sleeve cuff");
    }

    /// <summary>The glove's gauntlet, from the heel of the hand into the sleeve, with its strap.</summary>
    static Mesh GloveCuff()
    {
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, new[]
        {
            new Vector2(-0.012f, 0f), new Vector2(-0.012f, 0.022f), new Vector2(0.0f, 0.025f), new Vector2(0.02f, 0.0275f), new Vector2(0.03f, 0.028f), new Vector2(0.03f, 0f),
        }, 16, 50f);
        b.Lathe(Vector3.Zero, new[] { new Vector2(0.004f, 0f), new Vector2(0.004f, 0.0262f), new Vector2(0.006f, 0.0278f), new Vector2(0.014f, 0.0282f), new Vector2(0.016f, 0.0262f), new Vector2(0.016f, 0f) }, 16, 50f);
        return b.ToMesh("glove cuff");
    }

    static void Child(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var c = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        c.AddComponent<MeshFilter>().Mesh = mesh;
        c.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    // ---- the hand mesh: a right fist closed round a bar along its Y axis (the index finger on top), palm on the
    // bar's back-right (+Z, +X), fingers curling round the front (−Z) to the left, the thumb down the left side.

    /// <summary>The radius the shooting hand closes round (a pistol grip's).</summary>
    const float GripRadius = 0.017f;
    /// <summary>Where the forearm meets the hand, in the hand's own space.</summary>
    static readonly Vector3 WristPoint = new(0.012f, -0.03f, 0.07f);

    /// <summary>A point round the bar at angle <paramref name="deg"/> (0: +X, 90: the front −Z), <paramref name="r"/> out, at height <paramref name="y"/>.</summary>
    static Vector3 Around(float deg, float r, float y)
    {
        float a = deg * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(a) * r, y, -MathF.Sin(a) * r);
    }

    /// <summary>
    /// A round tube through <paramref name="pts"/> with a radius at each, its ends closed by half-spheres: a finger
    /// with its knuckles as slight swellings, smooth all along (one surface, not a string of beads).
    /// </summary>
    static void Tube(MeshBuilder b, IReadOnlyList<Vector3> pts, IReadOnlyList<float> radii, int sides = 10)
    {
        int n = pts.Count;
        var t = new Vector3[n];
        for (int i = 0; i < n; i++) t[i] = Vector3.Normalize(pts[Math.Min(n - 1, i + 1)] - pts[Math.Max(0, i - 1)]);
        // Frames carried along the tube without twisting.
        var nrm = new Vector3[n];
        var seed = MathF.Abs(t[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        nrm[0] = Vector3.Normalize(Vector3.Cross(Vector3.Cross(t[0], seed), t[0]));
        for (int i = 1; i < n; i++) nrm[i] = Vector3.Normalize(nrm[i - 1] - t[i] * Vector3.Dot(nrm[i - 1], t[i]));
        var rings = new List<(Vector3 c, Vector3 t, Vector3 n, float r, float along)>();
        const int capRings = 3;
        for (int k = capRings; k >= 1; k--)
        {
            float a = k / (float)(capRings + 1) * MathF.PI * 0.5f;
            rings.Add((pts[0] - t[0] * radii[0] * MathF.Sin(a), t[0], nrm[0], radii[0] * MathF.Cos(a), -MathF.Sin(a)));
        }
        for (int i = 0; i < n; i++) rings.Add((pts[i], t[i], nrm[i], radii[i], 0f));
        for (int k = 1; k <= capRings; k++)
        {
            float a = k / (float)(capRings + 1) * MathF.PI * 0.5f;
            rings.Add((pts[^1] + t[^1] * radii[^1] * MathF.Sin(a), t[^1], nrm[^1], radii[^1] * MathF.Cos(a), MathF.Sin(a)));
        }
        int start = b.VertexCount;
        foreach (var (c, tt, nn, r, along) in rings)
        {
            var bb = Vector3.Cross(tt, nn);
            float side = MathF.Sqrt(MathF.Max(0f, 1f - along * along));
            for (int s = 0; s < sides; s++)
            {
                float ang = s / (float)sides * MathF.Tau;
                var radial = nn * MathF.Cos(ang) + bb * MathF.Sin(ang);
                b.Vertex(c + radial * r, Vector3.Normalize(radial * side + tt * along), new Vector2(s / (float)sides, 0f));
            }
        }
        // The two tips.
        int tip0 = b.Vertex(pts[0] - t[0] * radii[0], -t[0], Vector2.Zero);
        int tip1 = b.Vertex(pts[^1] + t[^1] * radii[^1], t[^1], Vector2.One);
        for (int ring = 0; ring < rings.Count - 1; ring++)
            for (int s = 0; s < sides; s++)
            {
                int a0 = start + ring * sides + s, a1 = start + ring * sides + (s + 1) % sides;
                int b0 = a0 + sides, b1 = a1 + sides;
                b.TriangleFacing(a0, a1, b1); b.TriangleFacing(a0, b1, b0);
            }
        int last = start + (rings.Count - 1) * sides;
        for (int s = 0; s < sides; s++)
        {
            b.TriangleFacing(tip0, start + (s + 1) % sides, start + s);
            b.TriangleFacing(tip1, last + s, last + (s + 1) % sides);
        }
    }

    /// <summary>
    /// A pad wrapped round the bar between angles <paramref name="a0"/> and <paramref name="a1"/> and heights
    /// <paramref name="y0"/>..<paramref name="y1"/>, <paramref name="thick"/> thick in the middle and thinning to
    /// the bar at its edges (the palm pressed round the grip), smooth-shaded.
    /// </summary>
    static void Pad(MeshBuilder b, float r, float a0, float a1, float y0, float y1, float thick, int na = 12, int ny = 10)
    {
        var p = new Vector3[na + 1, ny + 1];
        for (int i = 0; i <= na; i++)
            for (int j = 0; j <= ny; j++)
            {
                float u = i / (float)na, v = j / (float)ny;
                // sin(π) comes out a hair below zero in floats, and a fractional power of it is NaN: clamp first.
                float bump = MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * u)), 0.45f) * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * v)), 0.45f);
                p[i, j] = Around(a0 + (a1 - a0) * u, r + 0.0015f + thick * bump, y0 + (y1 - y0) * v);
            }
        int start = b.VertexCount;
        for (int i = 0; i <= na; i++)
            for (int j = 0; j <= ny; j++)
            {
                var du = p[Math.Min(na, i + 1), j] - p[Math.Max(0, i - 1), j];
                var dv = p[i, Math.Min(ny, j + 1)] - p[i, Math.Max(0, j - 1)];
                var n = Vector3.Normalize(Vector3.Cross(dv, du));
                var outward = new Vector3(p[i, j].X, 0f, p[i, j].Z);
                if (Vector3.Dot(n, outward) < 0f) n = -n;
                b.Vertex(p[i, j], n, new Vector2(i / (float)na, j / (float)ny));
            }
        for (int i = 0; i < na; i++)
            for (int j = 0; j < ny; j++)
            {
                int a = start + i * (ny + 1) + j, c = a + ny + 1;
                b.TriangleFacing(a, c, c + 1); b.TriangleFacing(a, c + 1, a + 1);
            }
    }

    /// <summary>Points round the bar from <paramref name="deg0"/> to <paramref name="deg1"/>, drifting from height y0 to y1.</summary>
    static Vector3[] Arc(float ring, float deg0, float deg1, float y0, float y1, int steps)
    {
        var p = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            p[i] = Around(deg0 + (deg1 - deg0) * t, ring, y0 + (y1 - y0) * t);
        }
        return p;
    }

    static Mesh HandMesh(bool mirror, float r)
    {
        var b = new MeshBuilder();
        b.Transform = mirror ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
        // The palm pressed round the back and right of the bar, from the web of the thumb to the finger roots.
        Pad(b, r, -118f, 8f, -0.05f, 0.044f, 0.013f);
        // The heel and back of the hand down to the wrist.
        var heel = WristPoint * 0.55f + new Vector3(0.004f, 0.012f, -0.004f);
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateScale(0.018f, 0.025f, 0.028f) * Matrix4x4.CreateTranslation(heel) * saved;
        b.Sphere(Vector3.Zero, 1f, 10, 16);
        b.Transform = saved;
        // Four fingers curling round the front of the bar: three bones each (about 45, 27 and 22 mm for the middle
        // finger, the others in proportion), swelling a little at the knuckles, the little finger lowest and thinnest.
        // Side by side and just touching, so the fingers read as one gloved grip with creases between them.
        float[] heights = { 0.0295f, 0.0095f, -0.0105f, -0.029f };
        float[] thick = { 0.0102f, 0.0106f, 0.0099f, 0.0088f };
        float[] lengths = { 0.092f, 0.1f, 0.094f, 0.076f };
        for (int f = 0; f < 4; f++)
        {
            float y = heights[f], th = thick[f], ring = r + th + 0.0008f;
            // The finger's length laid round the bar, as an angle: its bones take 47%, 29% and 24% of it.
            float sweep = lengths[f] / ring * Mathf.Rad2Deg;
            float root = -22f;
            float k1 = root + sweep * 0.47f, k2 = k1 + sweep * 0.29f, tip = k2 + sweep * 0.24f;
            var pts = new List<Vector3>();
            var radii = new List<float>();
            void Span(float d0, float d1, float r0, float r1, int steps, bool first)
            {
                for (int i = first ? 0 : 1; i <= steps; i++)
                {
                    float t = i / (float)steps;
                    float deg = d0 + (d1 - d0) * t;
                    // The knuckle stands a little proud of the curve; the pad of each bone lies on the bar.
                    float proud = 0.0012f * (1f - MathF.Sin(MathF.PI * t));
                    pts.Add(Around(deg, ring + proud, y - 0.0025f * (deg - root) / sweep));
                    radii.Add(r0 + (r1 - r0) * t + proud * 0.6f);
                }
            }
            // The root starts inside the palm so the finger grows out of it.
            pts.Add(Around(root - 14f, ring - 0.002f, y));
            radii.Add(th * 1.05f);
            Span(root, k1, th * 1.05f, th * 0.95f, 4, false);
            Span(k1, k2, th * 0.95f, th * 0.88f, 3, false);
            Span(k2, tip, th * 0.88f, th * 0.78f, 3, false);
            Tube(b, pts, radii);
        }
        // The thumb: from the ball of the hand round the back and along the left side, pointing forward, its tip
        // over the index finger's middle bone.
        var thumb = new List<Vector3>
        {
            Around(-62f, r + 0.018f, 0.004f), Around(-95f, r + 0.015f, 0.02f), Around(-126f, r + 0.0115f, 0.032f),
            Around(-154f, r + 0.0098f, 0.039f), Around(-178f, r + 0.0094f, 0.042f), Around(-198f, r + 0.0092f, 0.042f), Around(-212f, r + 0.0088f, 0.041f),
        };
        Tube(b, thumb, new[] { 0.0135f, 0.0125f, 0.0112f, 0.0104f, 0.0098f, 0.0094f, 0.0086f });
        return b.ToMesh((mirror ? "left hand " : "right hand ") + (int)MathF.Round(r * 1000f));
    }
}
