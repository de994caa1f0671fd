using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>The carried models: the seven guns, the hand grenade and the armor vest.</summary>
public enum WeaponModel { Sniper, ShotGun, M4, AK47, M9, MP5, FNP90, Grenade, ArmorVest }

/// <summary>The finishes a carried model is made of.</summary>
public enum WeaponSurface { Steel, Polymer, Wood, Worn, Lens, Olive, Webbing }

/// <summary>
/// One named part of a carried model: its pivot (where it turns or slides from, in the model's space) and its
/// meshes, one per finish, built relative to the pivot.
/// </summary>
public sealed record WeaponPart(string Name, Vector3 Pivot, IReadOnlyList<(WeaponSurface surface, Mesh mesh)> Meshes);

/// <summary>A model's parts (shared by every copy), its muzzle and ejection port, its bounds and its triangle count.</summary>
public sealed record WeaponMeshSet(IReadOnlyList<WeaponPart> Parts, Vector3 Muzzle, Vector3 Eject, Bounds Bounds, int Triangles)
{
    /// <summary>Every vertex in the model's space.</summary>
    public IEnumerable<Vector3> Vertices()
    {
        foreach (var p in Parts)
            foreach (var (_, mesh) in p.Meshes)
                foreach (var v in mesh.Vertices) yield return v + p.Pivot;
    }

    public WeaponPart? Part(string name) => Parts.FirstOrDefault(p => p.Name == name);
}

/// <summary>
/// Gun, grenade and vest models, real-world sized in metres and built from the mesh kit's bevelled boxes, lathed
/// barrels and chamfered slabs. A gun's origin is at the top of its pistol grip (where the hand holds it), up is +Y
/// and the barrel points along −Z. Each part is its own child object at its pivot ("Receiver", "Barrel",
/// "Magazine", "Grip", "Stock", "Slide", "Bolt", "Pump" and so on), so a reload can drop the magazine or a shot
/// run the slide back; a part made of two finishes carries the second as a child named after it. The children
/// "Muzzle" (the barrel's tip, facing −Z) and "Eject" (the ejection port) mark where the flash and the brass go.
/// The meshes are made once per model and shared by every copy.
/// </summary>
public static class WeaponModels
{
    static readonly Dictionary<WeaponModel, WeaponMeshSet> cache = new();
    static readonly Dictionary<WeaponSurface, Material> materials = new();

    /// <summary>The seven guns in the store's order.</summary>
    public static readonly IReadOnlyList<WeaponModel> Guns = new[]
        { WeaponModel.Sniper, WeaponModel.ShotGun, WeaponModel.M4, WeaponModel.AK47, WeaponModel.M9, WeaponModel.MP5, WeaponModel.FNP90 };

    static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);
    static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathf.Deg2Rad);
    static readonly Quaternion AlongX = Yaw(90f);
    static readonly Quaternion AlongY = Tilt(-90f);

    /// <summary>The material of a finish (shared).</summary>
    public static Material MaterialOf(WeaponSurface s)
    {
        lock (materials)
        {
            if (materials.TryGetValue(s, out var m)) return m;
            var metal = Textures.TextureLibrary.Metal;
            m = s switch
            {
                WeaponSurface.Steel => new Material("Blued steel", ShaderKind.Lit, new Color(0.22f, 0.23f, 0.25f), metal) { TextureScale = new Vector2(2f), Smoothness = 0.82f },
                WeaponSurface.Polymer => new Material("Black polymer", ShaderKind.Lit, new Color(0.11f, 0.11f, 0.11f), metal) { TextureScale = new Vector2(0.5f), Smoothness = 0.15f },
                WeaponSurface.Wood => new Material("Walnut", ShaderKind.Lit, new Color(0.55f, 0.33f, 0.2f), Textures.TextureLibrary.Wood) { TextureScale = new Vector2(0.35f), Smoothness = 0.55f },
                WeaponSurface.Worn => new Material("Worn metal", ShaderKind.Lit, new Color(0.42f, 0.42f, 0.43f), metal) { TextureScale = new Vector2(1f), Smoothness = 0.6f },
                WeaponSurface.Lens => new Material("Smoked glass", ShaderKind.Lit, new Color(0.09f, 0.085f, 0.07f)) { Smoothness = 1f },
                WeaponSurface.Olive => new Material("Olive stock", ShaderKind.Lit, new Color(0.26f, 0.29f, 0.19f), Textures.TextureLibrary.Cloth) { TextureScale = new Vector2(2f), Smoothness = 0.3f },
                _ => Palette.ClothOf(new Color(0.2f, 0.22f, 0.16f)),
            };
            materials[s] = m;
            return m;
        }
    }

    /// <summary>The model as a new object tree (on <paramref name="layer"/>, e.g. 8 for the weapon view).</summary>
    public static SceneObject Build(WeaponModel model, Transform? parent = null, int layer = 0)
    {
        var set = Parts(model);
        var root = new SceneObject(model.ToString(), parent) { Layer = layer };
        foreach (var part in set.Parts)
        {
            var o = new SceneObject(part.Name, root.Transform) { Layer = layer };
            o.Transform.LocalPosition = part.Pivot;
            for (int i = 0; i < part.Meshes.Count; i++)
            {
                var (surface, mesh) = part.Meshes[i];
                var holder = o;
                if (i > 0) { holder = new SceneObject(surface.ToString(), o.Transform) { Layer = layer }; }
                holder.AddComponent<MeshFilter>().Mesh = mesh;
                holder.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(surface);
            }
        }
        if (Guns.Contains(model))
        {
            new SceneObject("Muzzle", root.Transform) { Layer = layer }.Transform.LocalPosition = set.Muzzle;
            new SceneObject("Eject", root.Transform) { Layer = layer }.Transform.LocalPosition = set.Eject;
        }
        return root;
    }

    /// <summary>The shared parts of a model, its muzzle and ejection port.</summary>
    public static WeaponMeshSet Parts(WeaponModel model)
    {
        lock (cache)
        {
            if (cache.TryGetValue(model, out var c)) return c;
            var k = new Kit();
            switch (model)
            {
                case WeaponModel.Sniper: Sniper(k); break;
                case WeaponModel.ShotGun: ShotGun(k); break;
                case WeaponModel.M4: M4(k); break;
                case WeaponModel.AK47: Ak47(k); break;
                case WeaponModel.M9: M9(k); break;
                case WeaponModel.MP5: Mp5(k); break;
                case WeaponModel.FNP90: Fnp90(k); break;
                case WeaponModel.Grenade: Grenade(k); break;
                default: Vest(k); break;
            }
            c = k.Finish(model.ToString());
            cache[model] = c;
            return c;
        }
    }

    /// <summary>Collects a model's parts: one builder per part and finish, each working relative to the part's pivot.</summary>
    sealed class Kit
    {
        readonly List<string> order = new();
        readonly Dictionary<string, Vector3> pivots = new();
        readonly Dictionary<(string, WeaponSurface), MeshBuilder> builders = new();
        readonly List<(string, WeaponSurface)> builderOrder = new();
        public Vector3 Muzzle, Eject;

        /// <summary>Where a part turns or slides from (set before its first shape; the default is the origin).</summary>
        public void Pivot(string part, Vector3 at) { pivots[part] = at; if (!order.Contains(part)) order.Add(part); }

        public MeshBuilder On(string part, WeaponSurface s, Vector3 at, Quaternion? rotation = null, Vector3? scale = null)
        {
            if (!order.Contains(part)) { order.Add(part); pivots[part] = Vector3.Zero; }
            if (!builders.TryGetValue((part, s), out var b)) { builders[(part, s)] = b = new MeshBuilder(); builderOrder.Add((part, s)); }
            return b.At(at - pivots[part], rotation, scale);
        }

        public WeaponMeshSet Finish(string name)
        {
            var parts = new List<WeaponPart>();
            var bounds = Bounds.Empty;
            int tris = 0;
            foreach (var p in order)
            {
                var meshes = new List<(WeaponSurface, Mesh)>();
                foreach (var key in builderOrder)
                {
                    if (key.Item1 != p) continue;
                    var b = builders[key];
                    if (b.VertexCount == 0) continue;
                    var mesh = b.ToMesh($"{name} {p} {key.Item2}".ToLowerInvariant());
                    meshes.Add((key.Item2, mesh));
                    tris += mesh.Indices.Length / 3;
                    var mb = mesh.Bounds;
                    bounds.Encapsulate(new Bounds(mb.Center + pivots[p], mb.Size));
                }
                if (meshes.Count > 0) parts.Add(new WeaponPart(p, pivots[p], meshes));
            }
            return new WeaponMeshSet(parts, Muzzle, Eject, bounds, tris);
        }
    }

    // ---- shape helpers (positions in the model's space) ----

    /// <summary>A bevelled box centred at <paramref name="c"/>.</summary>
    static void Box(Kit k, string part, WeaponSurface s, Vector3 c, Vector3 size, float bevel = 0.0025f, Quaternion? rot = null)
        => k.On(part, s, c, rot).BevelBox(Vector3.Zero, size, bevel);

    /// <summary>A plain box (tiny parts where a bevel would not show).</summary>
    static void Block(Kit k, string part, WeaponSurface s, Vector3 c, Vector3 size, Quaternion? rot = null)
        => k.On(part, s, c, rot).Box(Vector3.Zero, size);

    /// <summary>A lathed shape along Z through (x, y): profile points are (z, radius) from the back (+Z) to the front (−Z) or either way.</summary>
    static void Turned(Kit k, string part, WeaponSurface s, float x, float y, int segments, params float[] zr)
    {
        var pts = new Vector2[zr.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(zr[i * 2], zr[i * 2 + 1]);
        if (pts[0].X > pts[^1].X) Array.Reverse(pts);
        k.On(part, s, new Vector3(x, y, 0)).Lathe(Vector3.Zero, pts, segments);
    }

    /// <summary>A closed round bar along Z.</summary>
    static void Rod(Kit k, string part, WeaponSurface s, float x, float y, float z0, float z1, float r, int segments = 12)
        => k.On(part, s, new Vector3(x, y, 0)).Rod(Vector3.Zero, r, MathF.Min(z0, z1), MathF.Max(z0, z1), segments);

    /// <summary>A closed round bar along any axis from <paramref name="a"/> to <paramref name="b"/>.</summary>
    static void Bar(Kit k, string part, WeaponSurface s, Vector3 a, Vector3 b, float r, int segments = 8)
    {
        var d = b - a;
        float len = d.Length();
        var rot = Orientation.LookRotation(-d);   // the bar runs along +Z before it turns
        k.On(part, s, a, rot).Rod(Vector3.Zero, r, 0f, len, segments);
    }

    /// <summary>A chamfered slab <paramref name="width"/> across X centred on <paramref name="x"/>, cut to a ladder of (z, y) rungs.</summary>
    static void Slab(Kit k, string part, WeaponSurface s, float x, float width, float bevel, (Vector2 a, Vector2 b)[] rungs, float crease = 30f)
        => k.On(part, s, new Vector3(x, 0, 0)).Slab(rungs, width, bevel, crease);

    /// <summary>
    /// A bar along Z, <paramref name="length"/> long and centred at <paramref name="c"/>, whose cross-section is cut to
    /// (x, top y, bottom y) stations across it (relative to <paramref name="c"/>): a slide with a rounded top, a
    /// handguard with a flat belly. The ends are chamfered by <paramref name="bevel"/>.
    /// </summary>
    static void Extrude(Kit k, string part, WeaponSurface s, Vector3 c, float length, float bevel, float[] xTopBottom, float crease = 40f)
        => k.On(part, s, c, Yaw(90f)).Slab(Ladder(xTopBottom), length, bevel, crease);

    /// <summary>Rungs from (z, top y, bottom y) stations, front to back or back to front.</summary>
    static (Vector2, Vector2)[] Ladder(params float[] zTopBottom)
    {
        var r = new (Vector2, Vector2)[zTopBottom.Length / 3];
        for (int i = 0; i < r.Length; i++)
            r[i] = (new Vector2(zTopBottom[i * 3], zTopBottom[i * 3 + 1]), new Vector2(zTopBottom[i * 3], zTopBottom[i * 3 + 2]));
        return r;
    }

    /// <summary>
    /// Rungs of a strip hanging down from <paramref name="top"/> (z, y: the middle of its top edge),
    /// <paramref name="depth"/> front to back: leaning <paramref name="lean"/>° with its bottom forward (negative rakes it
    /// back like a pistol grip) and bending a further <paramref name="bend"/>° forward over its
    /// <paramref name="length"/>, its depth going to <paramref name="endDepth"/> at the bottom.
    /// </summary>
    static (Vector2, Vector2)[] Strip(Vector2 top, float depth, float length, float lean, float bend, int steps, float endDepth = -1f)
    {
        if (endDepth < 0f) endDepth = depth;
        var r = new (Vector2, Vector2)[steps + 1];
        var c = top;
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            float a = (lean + bend * t) * Mathf.Deg2Rad;
            var down = new Vector2(-MathF.Sin(a), -MathF.Cos(a));
            var front = new Vector2(-MathF.Cos(a), MathF.Sin(a));
            float half = (depth + (endDepth - depth) * t) * 0.5f;
            r[i] = (c + front * half, c - front * half);
            if (i < steps)
            {
                float am = (lean + bend * (t + 0.5f / steps)) * Mathf.Deg2Rad;
                c += new Vector2(-MathF.Sin(am), -MathF.Cos(am)) * (length / steps);
            }
        }
        return r;
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A trigger and its guard under the receiver, the trigger's face at <paramref name="z"/>.</summary>
    static void TriggerGroup(Kit k, string part, WeaponSurface guard, float z, float top, float drop = 0.03f, float length = 0.065f)
    {
        // The guard: a bottom bar running forward from the grip and a front bar rising to the receiver.
        Box(k, part, guard, V(0, top - drop, z - length * 0.5f + 0.012f), V(0.01f, 0.005f, length), 0.0015f);
        Box(k, part, guard, V(0, top - drop * 0.5f, z - length + 0.012f), V(0.01f, drop, 0.006f), 0.0015f, Tilt(-12f));
        Slab(k, part, WeaponSurface.Steel, 0, 0.006f, 0.001f, Strip(new Vector2(z - 0.01f, top), 0.007f, drop * 0.75f, 8f, 30f, 3, 0.005f));
    }

    // ---- guns (origin at the grip, barrel to −Z) ----

    static void M4(Kit k)
    {
        const float bore = 0.062f;
        // Lower receiver with its magazine well, and the upper with the flat-top rail.
        Slab(k, "Receiver", WeaponSurface.Steel, 0, 0.03f, 0.004f, Ladder(-0.14f, 0.046f, 0.0f, -0.125f, 0.046f, -0.03f, -0.05f, 0.046f, -0.03f, -0.04f, 0.046f, 0f, 0.06f, 0.046f, 0f, 0.085f, 0.046f, 0.03f));
        Box(k, "Receiver", WeaponSurface.Steel, V(0, 0.066f, -0.035f), V(0.034f, 0.04f, 0.25f), 0.005f);
        Box(k, "Receiver", WeaponSurface.Steel, V(0, 0.091f, -0.04f), V(0.022f, 0.01f, 0.24f), 0.002f);
        for (int i = 0; i < 16; i++) Block(k, "Receiver", WeaponSurface.Steel, V(0, 0.0975f, -0.155f + i * 0.0155f), V(0.022f, 0.004f, 0.007f));
        Box(k, "Receiver", WeaponSurface.Worn, V(0.0175f, 0.062f, -0.035f), V(0.002f, 0.016f, 0.05f), 0.0008f);   // port cover
        Rod(k, "Receiver", WeaponSurface.Steel, 0.019f, 0.058f, 0.01f, 0.03f, 0.006f, 8);                            // forward assist
        TriggerGroup(k, "Receiver", WeaponSurface.Steel, -0.018f, 0.002f);
        Box(k, "Receiver", WeaponSurface.Worn, V(-0.0155f, 0.032f, 0.035f), V(0.003f, 0.008f, 0.018f), 0.001f);   // safety
        // Round ribbed handguard with its delta ring.
        Turned(k, "Handguard", WeaponSurface.Polymer, 0, bore, 16, -0.16f, 0.0f, -0.16f, 0.029f, -0.172f, 0.029f, -0.176f, 0.024f,
            -0.2f, 0.0245f, -0.23f, 0.0235f, -0.26f, 0.0245f, -0.29f, 0.0235f, -0.32f, 0.0245f, -0.345f, 0.023f, -0.35f, 0.02f, -0.35f, 0.0f);
        for (int i = 0; i < 5; i++) Block(k, "Handguard", WeaponSurface.Polymer, V(0, bore + 0.0245f, -0.19f - i * 0.032f), V(0.008f, 0.003f, 0.02f));
        // Barrel, front sight base and birdcage flash hider.
        Turned(k, "Barrel", WeaponSurface.Steel, 0, bore, 12, -0.35f, 0.0f, -0.35f, 0.0095f, -0.5f, 0.0085f, -0.505f, 0.0105f, -0.555f, 0.0105f, -0.56f, 0.008f, -0.56f, 0.0f);
        for (int i = 0; i < 4; i++) Block(k, "Barrel", WeaponSurface.Lens, V(0, bore, -0.53f), V(0.022f, 0.003f, 0.035f), Roll(45f * i));
        Box(k, "Barrel", WeaponSurface.Steel, V(0, bore, -0.395f), V(0.024f, 0.026f, 0.02f), 0.003f);
        Slab(k, "Sights", WeaponSurface.Steel, 0, 0.012f, 0.002f, Ladder(-0.41f, bore + 0.012f, bore + 0.01f, -0.405f, bore + 0.06f, bore + 0.012f, -0.39f, bore + 0.06f, bore + 0.012f, -0.38f, bore + 0.012f, bore + 0.01f));
        Block(k, "Sights", WeaponSurface.Steel, V(0, bore + 0.068f, -0.397f), V(0.003f, 0.016f, 0.003f));
        // Flip-up rear sight on the rail: the leaf standing on its base carries the peep's open ring between two
        // guard ears, the eye looking through the ring onto the front post.
        Box(k, "Sights", WeaponSurface.Steel, V(0, 0.104f, 0.055f), V(0.022f, 0.01f, 0.03f), 0.002f);
        Slab(k, "Sights", WeaponSurface.Steel, 0, 0.014f, 0.002f, Ladder(0.047f, 0.1215f, 0.108f, 0.057f, 0.1215f, 0.108f));
        foreach (float side in new[] { -1f, 1f })
            Block(k, "Sights", WeaponSurface.Steel, V(side * 0.0105f, 0.1235f, 0.052f), V(0.003f, 0.03f, 0.008f));
        k.On("Sights", WeaponSurface.Steel, V(0, 0.1315f, 0.052f), Tilt(90f)).Ring(Vector3.Zero, 0.0075f, 0.003f, 16, 6);
        // Magazine: the STANAG box with its slight curve, dropping from the well.
        k.Pivot("Magazine", V(0, -0.02f, -0.088f));
        Slab(k, "Magazine", WeaponSurface.Steel, 0, 0.023f, 0.003f, Strip(new Vector2(-0.088f, -0.02f), 0.062f, 0.16f, 4f, 14f, 6));
        Slab(k, "Magazine", WeaponSurface.Polymer, 0, 0.026f, 0.003f, Strip(new Vector2(-0.088f - 0.16f * MathF.Sin(11f * Mathf.Deg2Rad), -0.02f - 0.158f), 0.066f, 0.012f, 18f, 0f, 1));
        // A2 pistol grip.
        Slab(k, "Grip", WeaponSurface.Polymer, 0, 0.028f, 0.008f, Strip(new Vector2(0.012f, 0.004f), 0.034f, 0.1f, -24f, 4f, 5, 0.03f), 40f);
        // Charging handle at the back of the upper (pulls back along +Z).
        k.Pivot("Bolt", V(0, 0.08f, 0.09f));
        Box(k, "Bolt", WeaponSurface.Steel, V(0, 0.08f, 0.09f), V(0.012f, 0.008f, 0.02f), 0.002f);
        Box(k, "Bolt", WeaponSurface.Steel, V(0, 0.08f, 0.101f), V(0.04f, 0.008f, 0.008f), 0.002f);
        // Collapsible stock on its buffer tube.
        Rod(k, "Stock", WeaponSurface.Steel, 0, 0.064f, 0.085f, 0.27f, 0.0145f, 14);
        k.Pivot("StockBody", V(0, 0.064f, 0.2f));
        Slab(k, "StockBody", WeaponSurface.Polymer, 0, 0.038f, 0.008f, Ladder(0.18f, 0.087f, 0.045f, 0.21f, 0.09f, 0.035f, 0.26f, 0.09f, -0.01f, 0.3f, 0.088f, -0.045f, 0.31f, 0.086f, -0.045f));
        Box(k, "StockBody", WeaponSurface.Polymer, V(0, 0.022f, 0.312f), V(0.04f, 0.138f, 0.012f), 0.004f);
        k.Muzzle = V(0, bore, -0.56f);
        k.Eject = V(0.02f, 0.064f, -0.035f);
    }

    static void Ak47(Kit k)
    {
        const float bore = 0.05f;
        // Stamped receiver, rounded dust cover, trunnion and rear sight block.
        Slab(k, "Receiver", WeaponSurface.Steel, 0, 0.034f, 0.003f, Ladder(-0.17f, 0.06f, 0.012f, -0.14f, 0.06f, 0.0f, 0.08f, 0.06f, 0.0f, 0.1f, 0.06f, 0.02f, 0.11f, 0.06f, 0.03f));
        Turned(k, "Receiver", WeaponSurface.Steel, 0, 0.058f, 14, -0.13f, 0.0f, -0.13f, 0.0155f, 0.105f, 0.0155f, 0.11f, 0.012f, 0.11f, 0.0f);
        Box(k, "Receiver", WeaponSurface.Steel, V(0, 0.062f, -0.155f), V(0.03f, 0.028f, 0.05f), 0.004f);
        TriggerGroup(k, "Receiver", WeaponSurface.Steel, -0.02f, 0.002f, 0.03f, 0.07f);
        Box(k, "Receiver", WeaponSurface.Worn, V(0.018f, 0.035f, 0.0f), V(0.003f, 0.012f, 0.1f), 0.001f);          // safety lever
        // The rear sight: the ramp and, at its front, the tangent leaf with its U notch the eye looks over.
        Slab(k, "Sights", WeaponSurface.Steel, 0, 0.016f, 0.002f, Ladder(-0.156f, 0.078f, 0.07f, -0.12f, 0.077f, 0.07f, -0.1f, 0.074f, 0.07f));
        Block(k, "Sights", WeaponSurface.Steel, V(0, 0.08275f, -0.16f), V(0.006f, 0.0255f, 0.004f));
        foreach (float side in new[] { -1f, 1f })
            Block(k, "Sights", WeaponSurface.Steel, V(side * 0.0055f, 0.0855f, -0.16f), V(0.005f, 0.031f, 0.004f));
        // Wooden lower handguard and the upper one over the gas tube.
        Slab(k, "Handguard", WeaponSurface.Wood, 0, 0.046f, 0.012f, Ladder(-0.18f, 0.062f, 0.006f, -0.25f, 0.062f, 0.012f, -0.37f, 0.06f, 0.022f, -0.38f, 0.055f, 0.028f), 50f);
        Turned(k, "Handguard", WeaponSurface.Wood, 0, 0.08f, 14, -0.18f, 0.0f, -0.18f, 0.014f, -0.32f, 0.0135f, -0.325f, 0.011f, -0.325f, 0.0f);
        Rod(k, "GasTube", WeaponSurface.Steel, 0, 0.08f, -0.32f, -0.43f, 0.0085f, 12);
        Box(k, "GasTube", WeaponSurface.Steel, V(0, 0.066f, -0.435f), V(0.024f, 0.04f, 0.02f), 0.003f);
        // Barrel, front sight with its ears, slant brake.
        Turned(k, "Barrel", WeaponSurface.Steel, 0, bore, 12, -0.37f, 0.0f, -0.37f, 0.0095f, -0.55f, 0.0085f, -0.555f, 0.0105f, -0.595f, 0.0105f, -0.595f, 0.0f);
        // (the post stands tall on its base so the sight line clears the upper handguard)
        Box(k, "Sights", WeaponSurface.Steel, V(0, bore + 0.02f, -0.545f), V(0.02f, 0.05f, 0.024f), 0.003f);
        k.On("Sights", WeaponSurface.Steel, V(0, bore + 0.05f, -0.545f), Tilt(90f)).Ring(Vector3.Zero, 0.011f, 0.004f, 12, 4);
        Block(k, "Sights", WeaponSurface.Steel, V(0, bore + 0.045f, -0.545f), V(0.003f, 0.018f, 0.003f));
        // The curved thirty-round magazine with its ribs.
        k.Pivot("Magazine", V(0, -0.005f, -0.1f));
        var mag = Strip(new Vector2(-0.1f, 0.0f), 0.068f, 0.23f, 6f, 34f, 8, 0.06f);
        Slab(k, "Magazine", WeaponSurface.Steel, 0, 0.027f, 0.004f, mag);
        Slab(k, "Magazine", WeaponSurface.Steel, 0, 0.031f, 0.003f, Strip(new Vector2(-0.1f, -0.01f), 0.012f, 0.2f, 6f, 34f, 6));
        // Grip and the dropping wooden stock with its steel butt plate.
        Slab(k, "Grip", WeaponSurface.Wood, 0, 0.028f, 0.008f, Strip(new Vector2(0.012f, 0.004f), 0.034f, 0.095f, -20f, 6f, 5, 0.03f), 40f);
        Slab(k, "Stock", WeaponSurface.Wood, 0, 0.042f, 0.01f, Ladder(0.1f, 0.06f, 0.0f, 0.16f, 0.052f, -0.028f, 0.26f, 0.036f, -0.055f, 0.36f, 0.02f, -0.082f, 0.4f, 0.015f, -0.092f), 40f);
        Box(k, "Stock", WeaponSurface.Steel, V(0, -0.038f, 0.403f), V(0.044f, 0.112f, 0.008f), 0.003f, Tilt(-10f));
        // Bolt carrier's charging handle on the right, running back along +Z.
        k.Pivot("Bolt", V(0.017f, 0.052f, 0.0f));
        Box(k, "Bolt", WeaponSurface.Worn, V(0.018f, 0.052f, -0.03f), V(0.004f, 0.012f, 0.08f), 0.001f);
        Bar(k, "Bolt", WeaponSurface.Worn, V(0.018f, 0.052f, -0.07f), V(0.034f, 0.054f, -0.072f), 0.0045f);
        k.Muzzle = V(0, bore, -0.595f);
        k.Eject = V(0.02f, 0.06f, -0.06f);
    }

    static void Sniper(Kit k)
    {
        const float bore = 0.045f;
        // Round action on its recoil lug, and a rail for the scope.
        Turned(k, "Receiver", WeaponSurface.Steel, 0, bore, 14, -0.17f, 0.0f, -0.17f, 0.015f, 0.07f, 0.016f, 0.09f, 0.012f, 0.09f, 0.0f);
        Box(k, "Receiver", WeaponSurface.Steel, V(0, bore + 0.018f, -0.06f), V(0.018f, 0.008f, 0.2f), 0.002f);
        TriggerGroup(k, "Receiver", WeaponSurface.Steel, -0.018f, 0.002f);
        // Heavy tapered barrel with a ported muzzle brake.
        Turned(k, "Barrel", WeaponSurface.Steel, 0, bore, 14, -0.17f, 0.0f, -0.17f, 0.0135f, -0.35f, 0.012f, -0.84f, 0.0095f, -0.845f, 0.0125f, -0.9f, 0.0125f, -0.9f, 0.0f);
        for (int i = 0; i < 3; i++) Block(k, "Barrel", WeaponSurface.Lens, V(0, bore, -0.857f - i * 0.014f), V(0.0262f, 0.012f, 0.007f));
        // The olive stock: fore-end, magazine bed, thumb-less butt with its cheek piece.
        Slab(k, "Stock", WeaponSurface.Olive, 0, 0.05f, 0.012f, Ladder(-0.5f, 0.046f, 0.012f, -0.48f, 0.05f, 0.0f, -0.2f, 0.05f, -0.004f, -0.13f, 0.045f, -0.004f), 45f);
        Slab(k, "Stock", WeaponSurface.Olive, 0, 0.05f, 0.012f, Ladder(-0.13f, 0.045f, -0.004f, 0.0f, 0.04f, -0.004f, 0.06f, 0.04f, 0.0f), 45f);
        Slab(k, "Stock", WeaponSurface.Olive, 0, 0.046f, 0.012f, Ladder(0.04f, 0.05f, -0.005f, 0.09f, 0.075f, -0.04f, 0.2f, 0.085f, -0.055f, 0.33f, 0.083f, -0.085f, 0.4f, 0.082f, -0.1f), 45f);
        Box(k, "Stock", WeaponSurface.Polymer, V(0, -0.01f, 0.405f), V(0.048f, 0.18f, 0.016f), 0.005f);
        // Pistol grip of the stock.
        Slab(k, "Grip", WeaponSurface.Olive, 0, 0.03f, 0.009f, Strip(new Vector2(0.022f, 0.0f), 0.038f, 0.1f, -26f, 8f, 5, 0.032f), 40f);
        // Detachable box magazine.
        k.Pivot("Magazine", V(0, -0.004f, -0.09f));
        Box(k, "Magazine", WeaponSurface.Steel, V(0, -0.03f, -0.09f), V(0.03f, 0.06f, 0.08f), 0.003f);
        // Scope: eyepiece, tube with its turrets, objective bell; rings on the rail.
        const float sy = 0.11f;
        Turned(k, "Scope", WeaponSurface.Steel, 0, sy, 18, 0.13f, 0.0f, 0.13f, 0.019f, 0.085f, 0.0195f, 0.07f, 0.014f, 0.02f, 0.0125f, -0.15f, 0.0125f, -0.2f, 0.025f, -0.29f, 0.026f, -0.29f, 0.0f);
        k.On("Scope", WeaponSurface.Lens, V(0, sy, -0.2905f)).Lathe(Vector3.Zero, new[] { new Vector2(-0.0005f, 0f), new Vector2(-0.0005f, 0.0225f), new Vector2(0f, 0.0225f) }, 18);
        k.On("Scope", WeaponSurface.Lens, V(0, sy, 0.1305f)).Lathe(Vector3.Zero, new[] { new Vector2(0f, 0.016f), new Vector2(0.0005f, 0.016f), new Vector2(0.0005f, 0f) }, 18);
        k.On("Scope", WeaponSurface.Steel, V(0, sy + 0.012f, -0.04f), AlongY).Rod(Vector3.Zero, 0.011f, 0f, 0.016f, 14);
        k.On("Scope", WeaponSurface.Steel, V(0.012f, sy, -0.04f), AlongX).Rod(Vector3.Zero, 0.011f, 0f, 0.016f, 14);
        foreach (float z in new[] { -0.12f, 0.0f })
        {
            k.On("Scope", WeaponSurface.Steel, V(0, sy, z)).Lathe(Vector3.Zero, new[] { new Vector2(-0.007f, 0f), new Vector2(-0.007f, 0.016f), new Vector2(0.007f, 0.016f), new Vector2(0.007f, 0f) }, 14);
            Box(k, "Scope", WeaponSurface.Steel, V(0, sy - 0.026f, z), V(0.02f, 0.028f, 0.014f), 0.002f);
        }
        // Bolt with its handle and knob on the right (lifts and runs back).
        k.Pivot("Bolt", V(0, bore, 0.05f));
        Bar(k, "Bolt", WeaponSurface.Worn, V(0.012f, bore, 0.05f), V(0.05f, bore - 0.03f, 0.065f), 0.004f);
        k.On("Bolt", WeaponSurface.Worn, V(0.052f, bore - 0.032f, 0.066f)).Sphere(Vector3.Zero, 0.009f, 8, 12);
        Rod(k, "Bolt", WeaponSurface.Worn, 0, bore, 0.085f, 0.1f, 0.011f, 12);
        // Folded bipod under the fore-end.
        Box(k, "Bipod", WeaponSurface.Steel, V(0, -0.005f, -0.45f), V(0.03f, 0.012f, 0.03f), 0.003f);
        Bar(k, "Bipod", WeaponSurface.Steel, V(-0.012f, -0.012f, -0.45f), V(-0.012f, -0.014f, -0.25f), 0.004f);
        Bar(k, "Bipod", WeaponSurface.Steel, V(0.012f, -0.012f, -0.45f), V(0.012f, -0.014f, -0.25f), 0.004f);
        k.Muzzle = V(0, bore, -0.9f);
        k.Eject = V(0.018f, bore + 0.008f, -0.02f);
    }

    static void ShotGun(Kit k)
    {
        const float bore = 0.05f, tube = 0.02f;
        // Receiver with its round top and the loading port below.
        Slab(k, "Receiver", WeaponSurface.Steel, 0, 0.036f, 0.006f, Ladder(-0.17f, 0.062f, 0.0f, -0.15f, 0.066f, -0.01f, 0.03f, 0.066f, -0.01f, 0.05f, 0.062f, 0.0f), 40f);
        Box(k, "Receiver", WeaponSurface.Lens, V(0.0178f, 0.045f, -0.07f), V(0.002f, 0.02f, 0.06f), 0.0005f);
        TriggerGroup(k, "Receiver", WeaponSurface.Steel, -0.02f, -0.008f);
        // Barrel with its vent rib and bead, and the magazine tube below.
        Turned(k, "Barrel", WeaponSurface.Steel, 0, bore, 14, -0.17f, 0.0f, -0.17f, 0.012f, -0.73f, 0.0115f, -0.73f, 0.0f);
        Box(k, "Barrel", WeaponSurface.Steel, V(0, bore + 0.0135f, -0.45f), V(0.008f, 0.003f, 0.56f), 0.001f);
        k.On("Sights", WeaponSurface.Worn, V(0, bore + 0.0175f, -0.722f)).Sphere(Vector3.Zero, 0.0028f, 6, 8);
        Turned(k, "Tube", WeaponSurface.Steel, 0, tube, 12, -0.17f, 0.0f, -0.17f, 0.0115f, -0.64f, 0.0115f, -0.645f, 0.0125f, -0.665f, 0.0125f, -0.665f, 0.0f);
        Box(k, "Tube", WeaponSurface.Steel, V(0, (bore + tube) * 0.5f, -0.645f), V(0.012f, 0.03f, 0.014f), 0.002f);
        // The grooved wooden pump (slides back along +Z).
        k.Pivot("Pump", V(0, tube, -0.37f));
        var p = new List<float> { -0.29f, 0f, -0.29f, 0.018f, -0.295f, 0.0225f };
        for (int i = 0; i < 9; i++) { float z = -0.305f - i * 0.017f; p.AddRange(new[] { z, 0.0235f, z - 0.005f, 0.0215f, z - 0.012f, 0.0215f, z - 0.017f, 0.0235f }); }
        p.AddRange(new[] { -0.45f, 0.0225f, -0.455f, 0.018f, -0.455f, 0f });
        Turned(k, "Pump", WeaponSurface.Wood, 0, tube + 0.004f, 16, p.ToArray());
        // Wooden pistol grip and the stock with its rubber pad.
        Slab(k, "Grip", WeaponSurface.Wood, 0, 0.03f, 0.009f, Strip(new Vector2(0.016f, 0.0f), 0.036f, 0.1f, -28f, 6f, 5, 0.032f), 40f);
        Slab(k, "Stock", WeaponSurface.Wood, 0, 0.042f, 0.011f, Ladder(0.045f, 0.062f, 0.0f, 0.1f, 0.058f, -0.02f, 0.2f, 0.05f, -0.045f, 0.33f, 0.042f, -0.08f, 0.37f, 0.04f, -0.09f), 40f);
        Box(k, "Stock", WeaponSurface.Polymer, V(0, -0.026f, 0.381f), V(0.046f, 0.136f, 0.022f), 0.006f);
        k.Muzzle = V(0, bore, -0.73f);
        k.Eject = V(0.019f, 0.045f, -0.07f);
    }

    static void M9(Kit k)
    {
        const float bore = 0.042f;
        // Frame with its dust cover, the squared trigger guard and the hammer spur housing.
        Slab(k, "Frame", WeaponSurface.Steel, 0, 0.026f, 0.004f, Ladder(-0.145f, 0.03f, 0.017f, -0.08f, 0.03f, 0.014f, -0.03f, 0.03f, 0.006f, 0.0f, 0.03f, 0.0f, 0.03f, 0.03f, 0.0f, 0.04f, 0.03f, 0.01f), 40f);
        Box(k, "Frame", WeaponSurface.Steel, V(0, -0.012f, -0.047f), V(0.011f, 0.0055f, 0.062f), 0.002f);
        Box(k, "Frame", WeaponSurface.Steel, V(0, -0.0f, -0.077f), V(0.011f, 0.027f, 0.0065f), 0.002f, Tilt(-20f));
        Slab(k, "Frame", WeaponSurface.Steel, 0, 0.006f, 0.001f, Strip(new Vector2(-0.028f, 0.012f), 0.007f, 0.022f, 8f, 30f, 3, 0.005f));
        // Slide release and takedown lever on the left of the frame.
        Box(k, "Frame", WeaponSurface.Worn, V(-0.0138f, 0.024f, -0.02f), V(0.0025f, 0.005f, 0.026f), 0.001f);
        k.On("Frame", WeaponSurface.Worn, V(-0.0138f, 0.02f, -0.062f), AlongX).Rod(Vector3.Zero, 0.005f, -0.0015f, 0.0015f, 10);
        // Slide (runs back along +Z on firing): rounded on top in section, with the open top over the barrel in front,
        // sights with their white dots, rear serrations, the ejection port and the safety levers.
        k.Pivot("Slide", V(0, bore, 0f));
        Extrude(k, "Slide", WeaponSurface.Steel, V(0, bore, -0.035f), 0.16f, 0.004f,
            new[] { -0.0125f, 0.011f, -0.011f, -0.0105f, 0.0152f, -0.011f, -0.006f, 0.017f, -0.011f, 0.006f, 0.017f, -0.011f, 0.0105f, 0.0152f, -0.011f, 0.0125f, 0.011f, -0.011f });
        Extrude(k, "Slide", WeaponSurface.Steel, V(0, bore, -0.133f), 0.044f, 0.004f,
            new[] { -0.0125f, 0.012f, -0.011f, -0.009f, 0.0165f, -0.011f, -0.004f, 0.0175f, -0.011f, 0.004f, 0.0175f, -0.011f, 0.009f, 0.0165f, -0.011f, 0.0125f, 0.012f, -0.011f });
        for (int i = 0; i < 8; i++) Block(k, "Slide", WeaponSurface.Lens, V(0, bore + 0.002f, 0.014f + i * 0.0035f), V(0.0256f, 0.019f, 0.0012f));
        Block(k, "Slide", WeaponSurface.Steel, V(0, bore + 0.0205f, -0.148f), V(0.0032f, 0.0065f, 0.007f));
        Block(k, "Slide", WeaponSurface.Worn, V(0, bore + 0.022f, -0.1445f), V(0.0034f, 0.0018f, 0.0005f));
        Box(k, "Slide", WeaponSurface.Steel, V(0, bore + 0.02f, 0.036f), V(0.017f, 0.0065f, 0.006f), 0.0012f);
        Block(k, "Slide", WeaponSurface.Lens, V(0, bore + 0.0215f, 0.036f), V(0.0035f, 0.004f, 0.0065f));
        foreach (float x in new[] { -0.0055f, 0.0055f }) Block(k, "Slide", WeaponSurface.Worn, V(x, bore + 0.021f, 0.0328f), V(0.0018f, 0.0018f, 0.0005f));
        Box(k, "Slide", WeaponSurface.Lens, V(0.0045f, bore + 0.0165f, -0.04f), V(0.012f, 0.002f, 0.034f), 0.0005f);
        foreach (float side in new[] { -1f, 1f })
            Bar(k, "Slide", WeaponSurface.Worn, V(side * 0.012f, bore + 0.008f, 0.03f), V(side * 0.0185f, bore + 0.0105f, 0.03f), 0.0042f, 10);   // safety levers
        Turned(k, "Barrel", WeaponSurface.Worn, 0, bore, 12, -0.06f, 0.0f, -0.06f, 0.0065f, -0.156f, 0.0065f, -0.156f, 0.0f);
        // Hammer (cocks back about its pin).
        k.Pivot("Hammer", V(0, 0.03f, 0.036f));
        Slab(k, "Hammer", WeaponSurface.Steel, 0, 0.007f, 0.0015f, Strip(new Vector2(0.04f, 0.03f), 0.008f, 0.02f, 190f, -30f, 3, 0.01f));
        // Grip frame with its rounded backstrap, the chequered wooden-look panels with their screws, the lanyard loop,
        // and the magazine's base in the grip (drops out downward).
        Slab(k, "Grip", WeaponSurface.Steel, 0, 0.026f, 0.006f, Strip(new Vector2(0.018f, 0.004f), 0.044f, 0.09f, -14f, 2f, 6), 50f);
        foreach (float side in new[] { -1f, 1f })
        {
            Slab(k, "Grip", WeaponSurface.Polymer, side * 0.0135f, 0.004f, 0.0016f, Strip(new Vector2(0.019f, -0.004f), 0.036f, 0.078f, -14f, 2f, 5, 0.034f), 50f);
            var dn = new Vector2(-MathF.Sin(-14f * Mathf.Deg2Rad), -MathF.Cos(-14f * Mathf.Deg2Rad));
            for (int row = 0; row < 6; row++)
                for (int col = 0; col < 3; col++)
                {
                    var at = new Vector2(0.019f - 0.011f + col * 0.011f, -0.004f) + dn * (0.012f + row * 0.011f);
                    Block(k, "Grip", WeaponSurface.Lens, V(side * 0.0157f, at.Y, at.X), V(0.0008f, 0.004f, 0.004f), Tilt(-14f) * Roll(0f));
                }
            var screw = new Vector2(0.019f, -0.004f) + dn * 0.04f;
            k.On("Grip", WeaponSurface.Worn, V(side * 0.0158f, screw.Y, screw.X), AlongX).Rod(Vector3.Zero, 0.0028f, -0.0006f, 0.0006f, 8);
        }
        var loop = new Vector2(0.018f, 0.004f) + new Vector2(-MathF.Sin(-14f * Mathf.Deg2Rad), -MathF.Cos(-14f * Mathf.Deg2Rad)) * 0.085f;
        k.On("Grip", WeaponSurface.Worn, V(-0.014f, loop.Y, loop.X + 0.014f), AlongX).Ring(Vector3.Zero, 0.004f, 0.0015f, 10, 4);
        k.Pivot("Magazine", V(0, -0.08f, 0.038f));
        var mdn = new Vector2(-MathF.Sin(-14.5f * Mathf.Deg2Rad), -MathF.Cos(-14.5f * Mathf.Deg2Rad));
        var magTop = new Vector2(0.018f, 0.0f) + mdn * 0.03f;
        Slab(k, "Magazine", WeaponSurface.Steel, 0, 0.022f, 0.002f, Strip(magTop, 0.034f, 0.064f, -14.5f, 0f, 1));
        var basePlate = new Vector2(0.018f, 0.004f) + mdn * 0.094f;
        Box(k, "Magazine", WeaponSurface.Polymer, V(0, basePlate.Y, basePlate.X), V(0.028f, 0.008f, 0.046f), 0.003f, Tilt(-14f));
        k.Muzzle = V(0, bore, -0.156f);
        k.Eject = V(0.01f, bore + 0.016f, -0.04f);
    }

    static void Mp5(Kit k)
    {
        const float bore = 0.045f;
        // Stamped receiver with its rounded top and the cocking tube over the barrel.
        Slab(k, "Receiver", WeaponSurface.Steel, 0, 0.036f, 0.009f, Ladder(-0.2f, 0.075f, 0.02f, -0.15f, 0.076f, 0.01f, 0.08f, 0.076f, 0.01f, 0.1f, 0.074f, 0.02f), 45f);
        Rod(k, "Receiver", WeaponSurface.Steel, 0, 0.072f, -0.2f, -0.36f, 0.0105f, 12);
        Box(k, "Receiver", WeaponSurface.Lens, V(0.0175f, 0.055f, -0.09f), V(0.002f, 0.016f, 0.036f), 0.0005f);
        Box(k, "Receiver", WeaponSurface.Steel, V(0, -0.006f, -0.1f), V(0.03f, 0.03f, 0.05f), 0.003f);   // magazine well
        // The wide "tropical" handguard, round in section.
        Turned(k, "Handguard", WeaponSurface.Polymer, 0, bore, 16, -0.195f, 0f, -0.195f, 0.022f, -0.21f, 0.027f, -0.26f, 0.029f, -0.31f, 0.028f, -0.34f, 0.024f, -0.345f, 0.018f, -0.345f, 0f);
        for (int i = 0; i < 4; i++) Block(k, "Handguard", WeaponSurface.Polymer, V(0, bore - 0.028f, -0.23f - i * 0.025f), V(0.02f, 0.004f, 0.012f));
        // Barrel with its three lugs.
        Turned(k, "Barrel", WeaponSurface.Steel, 0, bore, 12, -0.34f, 0f, -0.34f, 0.0095f, -0.38f, 0.0095f, -0.385f, 0.011f, -0.395f, 0.011f, -0.4f, 0.0085f, -0.41f, 0.0085f, -0.41f, 0f);
        // Sights: the hooded front post and the rear drum.
        Box(k, "Sights", WeaponSurface.Steel, V(0, 0.087f, -0.335f), V(0.012f, 0.016f, 0.014f), 0.002f);
        k.On("Sights", WeaponSurface.Steel, V(0, 0.1f, -0.335f), Tilt(90f)).Ring(Vector3.Zero, 0.011f, 0.004f, 14, 4);
        Block(k, "Sights", WeaponSurface.Steel, V(0, 0.098f, -0.335f), V(0.0025f, 0.014f, 0.0025f));
        Box(k, "Sights", WeaponSurface.Steel, V(0, 0.082f, 0.06f), V(0.016f, 0.012f, 0.03f), 0.002f);
        k.On("Sights", WeaponSurface.Steel, V(0, 0.095f, 0.06f), AlongX).Lathe(Vector3.Zero, new[] { new Vector2(-0.011f, 0f), new Vector2(-0.011f, 0.01f), new Vector2(0.011f, 0.01f), new Vector2(0.011f, 0f) }, 14);
        // The curved magazine.
        k.Pivot("Magazine", V(0, -0.02f, -0.1f));
        Slab(k, "Magazine", WeaponSurface.Steel, 0, 0.022f, 0.003f, Strip(new Vector2(-0.1f, -0.015f), 0.036f, 0.17f, 8f, 26f, 7, 0.032f));
        // Trigger housing and grip in one piece.
        Slab(k, "Grip", WeaponSurface.Polymer, 0, 0.03f, 0.005f, Ladder(-0.06f, 0.012f, -0.006f, 0.0f, 0.012f, -0.006f, 0.05f, 0.012f, 0.0f, 0.07f, 0.012f, 0.008f));
        Slab(k, "Grip", WeaponSurface.Polymer, 0, 0.03f, 0.009f, Strip(new Vector2(0.018f, 0.0f), 0.036f, 0.1f, -20f, 6f, 5, 0.034f), 40f);
        TriggerGroup(k, "Grip", WeaponSurface.Polymer, -0.018f, -0.004f, 0.03f, 0.05f);
        // Cocking handle at the front of the tube, left side (runs back along +Z).
        k.Pivot("Bolt", V(-0.011f, 0.072f, -0.3f));
        Bar(k, "Bolt", WeaponSurface.Steel, V(-0.008f, 0.074f, -0.3f), V(-0.03f, 0.078f, -0.315f), 0.004f);
        k.On("Bolt", WeaponSurface.Polymer, V(-0.032f, 0.078f, -0.316f)).Sphere(Vector3.Zero, 0.006f, 6, 10);
        // Retractable stock: two rods and the curved butt plate.
        k.Pivot("Stock", V(0, bore, 0.1f));
        Rod(k, "Stock", WeaponSurface.Steel, 0.014f, 0.05f, 0.09f, 0.28f, 0.005f, 8);
        Rod(k, "Stock", WeaponSurface.Steel, -0.014f, 0.05f, 0.09f, 0.28f, 0.005f, 8);
        Slab(k, "Stock", WeaponSurface.Polymer, 0, 0.044f, 0.006f, Strip(new Vector2(0.285f, 0.085f), 0.016f, 0.12f, -6f, -10f, 4), 40f);
        k.Muzzle = V(0, bore, -0.41f);
        k.Eject = V(0.02f, 0.055f, -0.09f);
    }

    static void Fnp90(Kit k)
    {
        const float bore = 0.04f;
        // The bullpup shell in olive drab: the rounded nose round the barrel, the long flank over the action and the
        // stock's mass behind the grip sweeping down to the butt. A narrower core runs down the middle so the flanks
        // bulge out in section the way the moulded shell does.
        Slab(k, "Receiver", WeaponSurface.Olive, 0, 0.05f, 0.016f, Ladder(-0.235f, 0.058f, 0.02f, -0.215f, 0.068f, 0.004f, -0.17f, 0.07f, 0.0f, -0.02f, 0.07f, 0.0f,
            0.02f, 0.07f, -0.02f, 0.06f, 0.07f, -0.062f, 0.1f, 0.068f, -0.082f, 0.22f, 0.066f, -0.09f, 0.245f, 0.058f, -0.086f), 55f);
        Slab(k, "Receiver", WeaponSurface.Olive, 0, 0.058f, 0.012f, Ladder(-0.2f, 0.056f, 0.012f, -0.02f, 0.058f, 0.008f, 0.04f, 0.056f, -0.03f, 0.1f, 0.054f, -0.06f, 0.2f, 0.052f, -0.068f, 0.23f, 0.048f, -0.064f), 55f);
        // The black rubber butt plate and the seam lines moulded along the flanks.
        Slab(k, "Receiver", WeaponSurface.Polymer, 0, 0.052f, 0.01f, Ladder(0.236f, 0.06f, -0.084f, 0.252f, 0.056f, -0.08f), 45f);
        foreach (float side in new[] { -1f, 1f })
        {
            Block(k, "Receiver", WeaponSurface.Polymer, V(side * 0.0292f, 0.03f, 0.02f), V(0.0015f, 0.003f, 0.34f));
            Block(k, "Receiver", WeaponSurface.Polymer, V(side * 0.0262f, 0.064f, -0.02f), V(0.0015f, 0.002f, 0.36f));
        }
        // The round nose and the ejection chute under the stock, behind the grip.
        Turned(k, "Receiver", WeaponSurface.Polymer, 0, bore, 16, -0.2f, 0f, -0.2f, 0.021f, -0.23f, 0.021f, -0.245f, 0.017f, -0.25f, 0.012f, -0.25f, 0f);
        Box(k, "Receiver", WeaponSurface.Lens, V(0, -0.021f, 0.05f), V(0.024f, 0.004f, 0.05f), 0.001f);
        // The fire selector disc under the trigger and the magazine catch behind the magazine.
        k.On("Receiver", WeaponSurface.Steel, V(0, -0.017f, -0.05f), AlongY).Rod(Vector3.Zero, 0.011f, 0f, 0.004f, 14);
        Box(k, "Receiver", WeaponSurface.Polymer, V(0, 0.078f, 0.118f), V(0.03f, 0.012f, 0.012f), 0.003f);
        // The grip at the back of the thumb hole, and the hole's front hook and bottom (the trigger guard), in black.
        Slab(k, "Grip", WeaponSurface.Polymer, 0, 0.034f, 0.012f, Strip(new Vector2(0.0f, 0.004f), 0.04f, 0.095f, -12f, 8f, 6, 0.036f), 50f);
        Slab(k, "Grip", WeaponSurface.Polymer, 0, 0.04f, 0.013f, Strip(new Vector2(-0.16f, 0.004f), 0.03f, 0.085f, -14f, 0f, 4, 0.034f), 50f);
        Slab(k, "Grip", WeaponSurface.Polymer, 0, 0.03f, 0.01f, Ladder(-0.15f, -0.072f, -0.094f, -0.085f, -0.075f, -0.095f, -0.02f, -0.072f, -0.094f), 50f);
        for (int i = 0; i < 4; i++) Block(k, "Grip", WeaponSurface.Lens, V(0, -0.03f - i * 0.018f, 0.024f + i * 0.0035f), V(0.03f, 0.004f, 0.006f), Tilt(-12f));
        Slab(k, "Grip", WeaponSurface.Steel, 0, 0.006f, 0.001f, Strip(new Vector2(-0.05f, 0.0f), 0.008f, 0.025f, 8f, 30f, 3, 0.006f));
        // The translucent magazine on top, the rounds' row showing down its length, with the optic over its front.
        k.Pivot("Magazine", V(0, 0.083f, -0.04f));
        Box(k, "Magazine", WeaponSurface.Lens, V(0, 0.085f, -0.04f), V(0.05f, 0.03f, 0.3f), 0.009f);
        Box(k, "Magazine", WeaponSurface.Worn, V(0, 0.1f, -0.04f), V(0.026f, 0.003f, 0.27f), 0.0012f);
        Box(k, "Magazine", WeaponSurface.Polymer, V(0, 0.086f, 0.108f), V(0.054f, 0.034f, 0.016f), 0.006f);
        Box(k, "Magazine", WeaponSurface.Polymer, V(0, 0.086f, -0.188f), V(0.054f, 0.034f, 0.012f), 0.005f);
        // The ring sight: a rounded mount under its open tube with the hood, and at the front the glass's reticle,
        // a thin ring round a dot the eye lays on the target through the tube.
        Slab(k, "Sights", WeaponSurface.Polymer, 0, 0.036f, 0.008f, Ladder(-0.19f, 0.1f, 0.095f, -0.18f, 0.111f, 0.095f, -0.125f, 0.111f, 0.095f, -0.11f, 0.104f, 0.095f), 50f);
        Turned(k, "Sights", WeaponSurface.Polymer, 0, 0.121f, 16, -0.195f, 0.0108f, -0.195f, 0.0142f, -0.188f, 0.0142f, -0.186f, 0.0124f, -0.116f, 0.0124f, -0.112f, 0.0134f, -0.108f, 0.0134f, -0.108f, 0.0108f, -0.195f, 0.0108f);
        k.On("Sights", WeaponSurface.Lens, V(0, 0.121f, -0.193f), Tilt(90f)).Ring(Vector3.Zero, 0.0085f, 0.0008f, 20, 4);
        k.On("Sights", WeaponSurface.Steel, V(0, 0.121f, -0.193f)).Sphere(Vector3.Zero, 0.0007f, 6, 8);
        // Barrel stub and flash hider.
        Turned(k, "Barrel", WeaponSurface.Steel, 0, bore, 12, -0.25f, 0f, -0.25f, 0.009f, -0.27f, 0.009f, -0.272f, 0.011f, -0.29f, 0.0105f, -0.29f, 0f);
        for (int i = 0; i < 3; i++) Block(k, "Barrel", WeaponSurface.Lens, V(0, bore, -0.28f), V(0.0222f, 0.0025f, 0.012f), Roll(60f * i));
        // Charging handles on both sides (run back along +Z).
        k.Pivot("Bolt", V(0, bore, -0.18f));
        Box(k, "Bolt", WeaponSurface.Steel, V(0.031f, bore + 0.01f, -0.18f), V(0.008f, 0.01f, 0.016f), 0.002f);
        Box(k, "Bolt", WeaponSurface.Steel, V(-0.031f, bore + 0.01f, -0.18f), V(0.008f, 0.01f, 0.016f), 0.002f);
        k.Muzzle = V(0, bore, -0.29f);
        k.Eject = V(0, -0.01f, 0.05f);   // straight down behind the grip
    }

    static void Grenade(Kit k)
    {
        // A smooth egg of a body, the fuse head, the spoon down its side and the pull ring.
        var body = new List<float>();
        for (int i = 0; i <= 10; i++)
        {
            float a = MathF.PI * i / 10f;
            body.Add(-MathF.Cos(a) * 0.04f);
            body.Add(MathF.Sin(a) * 0.029f * (1f - 0.12f * MathF.Cos(a)));
        }
        k.On("Body", WeaponSurface.Olive, Vector3.Zero, AlongY).Lathe(Vector3.Zero, Enumerable.Range(0, 11).Select(i => new Vector2(body[i * 2], body[i * 2 + 1])).ToArray(), 14);
        k.On("Body", WeaponSurface.Worn, V(0, 0.047f, 0), AlongY).Rod(Vector3.Zero, 0.011f, -0.012f, 0.008f, 10);
        k.Pivot("Spoon", V(0.012f, 0.052f, 0));
        Box(k, "Spoon", WeaponSurface.Worn, V(0.027f, 0.024f, 0), V(0.004f, 0.06f, 0.012f), 0.001f, Roll(-18f));
        k.On("Pin", WeaponSurface.Worn, V(-0.02f, 0.05f, 0), Roll(90f)).Ring(Vector3.Zero, 0.01f, 0.0025f, 12, 4);
    }

    static void Vest(Kit k)
    {
        Box(k, "Body", WeaponSurface.Olive, V(0, 0, -0.11f), V(0.42f, 0.5f, 0.06f), 0.02f);         // front plate carrier
        Box(k, "Body", WeaponSurface.Olive, V(0, 0, 0.11f), V(0.42f, 0.52f, 0.06f), 0.02f);         // back plate carrier
        Box(k, "Body", WeaponSurface.Webbing, V(-0.22f, -0.05f, 0), V(0.05f, 0.28f, 0.26f), 0.01f); // side panels
        Box(k, "Body", WeaponSurface.Webbing, V(0.22f, -0.05f, 0), V(0.05f, 0.28f, 0.26f), 0.01f);
        Box(k, "Body", WeaponSurface.Webbing, V(-0.13f, 0.28f, 0), V(0.08f, 0.04f, 0.26f), 0.01f); // shoulder straps
        Box(k, "Body", WeaponSurface.Webbing, V(0.13f, 0.28f, 0), V(0.08f, 0.04f, 0.26f), 0.01f);
        for (int i = 0; i < 3; i++) Box(k, "Pouches", WeaponSurface.Webbing, V(-0.12f + i * 0.12f, -0.12f, -0.16f), V(0.1f, 0.14f, 0.05f), 0.008f);
    }
}
