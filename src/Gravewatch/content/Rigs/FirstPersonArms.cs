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
/// The player's arms as the weapon camera sees them: two forearms in dark jacket sleeves and two hands (palm,
/// four fingers in three blocks each and a thumb) closed round the gun, the shooting hand on the pistol grip and
/// the other on the handguard, or cupping the shooting hand for the pistol. <see cref="Build"/> puts the gun and
/// the arms in front of a weapon camera of <see cref="FieldOfView"/>° using each gun's row of <see cref="Holds"/>.
/// </summary>
public static class FirstPersonArms
{
    /// <summary>The weapon camera's vertical field of view the holds are set for.</summary>
    public const float FieldOfView = 50f;

    /// <summary>Where each gun is held.</summary>
    public static readonly IReadOnlyDictionary<WeaponModel, WeaponHold> Holds = new Dictionary<WeaponModel, WeaponHold>
    {
        [WeaponModel.Sniper] = new(new Vector3(0.165f, -0.165f, -0.5f), new Vector3(3f, -5f, 0f), -22f, new Vector3(0f, 0.02f, -0.33f), 0.03f),
        [WeaponModel.ShotGun] = new(new Vector3(0.165f, -0.165f, -0.5f), new Vector3(3f, -5f, 0f), -25f, new Vector3(0f, 0.02f, -0.37f), 0.028f),
        [WeaponModel.M4] = new(new Vector3(0.165f, -0.165f, -0.5f), new Vector3(3f, -5.5f, 0f), -22f, new Vector3(0f, 0.062f, -0.27f), 0.027f),
        [WeaponModel.AK47] = new(new Vector3(0.165f, -0.165f, -0.5f), new Vector3(3f, -5.5f, 0f), -17f, new Vector3(0f, 0.036f, -0.27f), 0.027f),
        [WeaponModel.M9] = new(new Vector3(0.075f, -0.115f, -0.42f), new Vector3(-3f, -5f, 0f), -14f, new Vector3(-0.006f, -0.05f, 0.01f), 0.03f, Pistol: true),
        [WeaponModel.MP5] = new(new Vector3(0.165f, -0.165f, -0.5f), new Vector3(3f, -5.5f, 0f), -17f, new Vector3(0f, 0.045f, -0.27f), 0.03f),
        [WeaponModel.FNP90] = new(new Vector3(0.165f, -0.165f, -0.5f), new Vector3(3f, -5.5f, 0f), -3f, new Vector3(0f, -0.015f, -0.2f), 0.026f),
    };

    /// <summary>Where the elbows are in the camera's space (out of sight below and behind the hands).</summary>
    static readonly Vector3 RightElbow = new(0.24f, -0.36f, 0.02f), LeftElbow = new(-0.1f, -0.38f, -0.1f), PistolLeftElbow = new(-0.16f, -0.34f, 0.0f);

    static Material? skin, sleeve, cuff;
    static readonly Dictionary<(bool, int), Mesh> hands = new();
    static readonly Dictionary<int, Mesh> sleeves = new();

    /// <summary>The jacket's sleeve colour.</summary>
    public static readonly Color Jacket = new(0.085f, 0.09f, 0.105f);

    /// <summary>
    /// The gun and the arms holding it, under <paramref name="weaponCamera"/> on <paramref name="layer"/>: returns the
    /// view model's root ("Viewmodel": move it for sway and recoil), the gun (its parts as <see cref="WeaponModels"/>
    /// builds them) and the arms ("Arms", with "RightHand", "LeftHand", "RightSleeve" and "LeftSleeve").
    /// </summary>
    public static (SceneObject root, SceneObject weapon, SceneObject arms) Build(WeaponModel weapon, Transform weaponCamera, int layer = 8)
    {
        if (!Holds.TryGetValue(weapon, out var hold)) throw new ArgumentException($"{weapon} is not held in the hands", nameof(weapon));
        skin ??= Palette.Skin;
        sleeve ??= Palette.ClothOf(Jacket);
        cuff ??= Palette.ClothOf(Jacket * new Color(0.7f, 0.7f, 0.7f, 1f));

        var root = new SceneObject("Viewmodel", weaponCamera) { Layer = layer };
        root.Transform.LocalPosition = hold.Position;
        root.Transform.LocalRotation = Orientation.Euler(hold.Turn);
        var gun = WeaponModels.Build(weapon, root.Transform, layer);
        var arms = new SceneObject("Arms", root.Transform) { Layer = layer };

        // The shooting hand closes round the grip, its axis along the raked grip, a little below the top.
        var rake = Quaternion.CreateFromAxisAngle(Vector3.UnitX, hold.GripRake * Mathf.Deg2Rad);
        var gripUp = Vector3.Transform(Vector3.UnitY, rake);
        var right = Hand(arms.Transform, "RightHand", HandFor(false, GripRadius), gripUp * -0.045f, rake);
        Quaternion leftTurn;
        if (hold.Pistol)
        {
            // The other hand wraps the shooting hand's fingers from the left, palm on the grip's left side.
            leftTurn = Basis(gripUp, Vector3.Normalize(Vector3.Transform(new Vector3(-0.8f, 0f, 0.6f), rake)));
        }
        else
        {
            // Palm under the handguard, fingers over its right side, thumb along the left, wrist down and back.
            leftTurn = Basis(-Vector3.UnitZ, Vector3.Normalize(new Vector3(-0.55f, -0.83f, 0.1f)));
        }
        var left = Hand(arms.Transform, "LeftHand", HandFor(true, hold.SupportRadius), hold.Support, leftTurn);

        // Sleeves from each wrist back to the elbow (elbows are placed in the camera's space).
        var toRoot = Matrix4x4.CreateFromQuaternion(root.Transform.LocalRotation) * Matrix4x4.CreateTranslation(root.Transform.LocalPosition);
        Matrix4x4.Invert(toRoot, out var fromCamera);
        Sleeve(arms.Transform, "RightSleeve", Wrist(right), Vector3.Transform(RightElbow, fromCamera));
        Sleeve(arms.Transform, "LeftSleeve", Wrist(left), Vector3.Transform(hold.Pistol ? PistolLeftElbow : LeftElbow, fromCamera));
        return (root, gun, arms);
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
        o.AddComponent<MeshRenderer>().SharedMaterial = skin;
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
        if (!sleeves.TryGetValue(key, out var mesh))
        {
            // A forearm swelling towards the elbow, with the cuff folded back at the wrist.
            var b = new MeshBuilder();
            float l = key / 100f;
            b.Lathe(Vector3.Zero, new[]
            {
                new Vector2(-0.012f, 0f), new Vector2(-0.012f, 0.028f), new Vector2(0.0f, 0.036f), new Vector2(0.03f, 0.037f),
                new Vector2(0.034f, 0.034f), new Vector2(l * 0.5f, 0.046f), new Vector2(l, 0.052f), new Vector2(l, 0f),
            }, 14);
            sleeves[key] = mesh = b.ToMesh($"sleeve {key}");
        }
        var o = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        o.Transform.LocalPosition = wrist;
        o.Transform.LocalRotation = Orientation.LookRotation(-d);   // the sleeve runs along its own +Z
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = sleeve;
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

    /// <summary>A block tangent to the bar at angle <paramref name="deg"/>.</summary>
    static void Tangent(MeshBuilder b, Matrix4x4 basis, float deg, float r, float y, Vector3 size, float bevel, float tiltDeg = 0f)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * Mathf.Deg2Rad);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDeg * Mathf.Deg2Rad);
        b.Transform = Matrix4x4.CreateFromQuaternion(tilt * turn) * Matrix4x4.CreateTranslation(Around(deg, r, y)) * basis;
        b.BevelBox(Vector3.Zero, size, bevel);
    }

    /// <summary>A rounded finger bone from <paramref name="a"/> to <paramref name="c"/>, <paramref name="radius"/> thick.</summary>
    static void Bone(MeshBuilder b, Matrix4x4 basis, Vector3 a, Vector3 c, float radius)
    {
        var d = c - a;
        float len = d.Length();
        var up = Vector3.Normalize(d);
        var axis = Vector3.Cross(Vector3.UnitY, up);
        var turn = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(up.Y, -1f, 1f)));
        b.Transform = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + c) * 0.5f) * basis;
        b.Capsule(Vector3.Zero, radius, MathF.Max(0f, len - radius), 4, 8);
    }

    static Mesh HandMesh(bool mirror, float r)
    {
        var b = new MeshBuilder();
        var basis = mirror ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
        // Palm: a rounded pad on the bar's back-right, and the heel of the hand running down to the wrist.
        Tangent(b, basis, -45f, r + 0.011f, -0.002f, new Vector3(0.022f, 0.084f, 0.06f), 0.009f);
        b.Transform = Matrix4x4.CreateScale(0.019f, 0.026f, 0.027f) * Matrix4x4.CreateTranslation(WristPoint * 0.5f + new Vector3(0.0f, 0.014f, -0.002f)) * basis;
        b.Sphere(Vector3.Zero, 1f, 8, 12);
        // Four fingers curling round the front of the bar, three bones each; the little finger lowest and thinnest.
        float[] heights = { 0.03f, 0.01f, -0.01f, -0.028f };
        float[] thick = { 0.0095f, 0.0098f, 0.0093f, 0.0082f };
        for (int f = 0; f < 4; f++)
        {
            float y = heights[f], t = thick[f], ring = r + t;
            float reach = f == 3 ? 0.85f : 1f;
            Vector3 k0 = Around(-5f, ring + 0.004f, y), k1 = Around(45f, ring, y), k2 = Around(100f, ring, y), k3 = Around(100f + 50f * reach, ring - 0.001f, y);
            Bone(b, basis, k0, k1, t);
            Bone(b, basis, k1, k2, t * 0.95f);
            Bone(b, basis, k2, k3, t * 0.88f);
        }
        // The thumb: from the ball of the hand round the back and along the left side, pointing forward.
        Vector3 t0 = Around(-80f, r + 0.016f, 0.02f), t1 = Around(-140f, r + 0.011f, 0.04f), t2 = Around(-185f, r + 0.009f, 0.046f), t3 = Around(-225f, r + 0.008f, 0.046f);
        Bone(b, basis, t0, t1, 0.011f);
        Bone(b, basis, t1, t2, 0.0095f);
        Bone(b, basis, t2, t3, 0.0088f);
        return b.ToMesh((mirror ? "left hand " : "right hand ") + (int)MathF.Round(r * 1000f));
    }
}
