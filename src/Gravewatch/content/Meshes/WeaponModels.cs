using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>The carried models: the seven guns, the hand grenade and the armor vest.</summary>
public enum WeaponModel { Sniper, ShotGun, M4, AK47, M9, MP5, FNP90, Grenade, ArmorVest }

/// <summary>
/// Gun, grenade and vest models from boxes and cylinders, real-world sized in metres. A gun's origin is
/// at the top of its pistol grip (where the hand holds it) and its barrel points along −Z; the child
/// "Muzzle" marks the barrel's tip. Parts are merged per material into one mesh each ("Metal",
/// "Furniture", "Detail"); the meshes are made once per model and shared by every copy.
/// </summary>
public static class WeaponModels
{
    static readonly Dictionary<WeaponModel, (Mesh? metal, Mesh? furniture, Mesh? detail, Vector3 muzzle)> cache = new();

    static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);

    /// <summary>The model as a new object tree (on <paramref name="layer"/>, e.g. 8 for the weapon view).</summary>
    public static SceneObject Build(WeaponModel model, Transform? parent = null, int layer = 0)
    {
        var (metal, furniture, detail, muzzle) = Meshes(model);
        var root = new SceneObject(model.ToString(), parent) { Layer = layer };
        Material furnitureMat = model switch
        {
            WeaponModel.AK47 or WeaponModel.ShotGun => Palette.GunWood,
            WeaponModel.Grenade or WeaponModel.ArmorVest => Palette.Olive,
            _ => Palette.Polymer,
        };
        Material metalMat = model == WeaponModel.ArmorVest ? Palette.ClothOf(new Color(0.2f, 0.22f, 0.16f)) : Palette.Gunmetal;
        Material detailMat = model == WeaponModel.Grenade ? Palette.Metal : Palette.DarkMetal;
        Child(root, "Metal", metal, metalMat);
        Child(root, "Furniture", furniture, furnitureMat);
        Child(root, "Detail", detail, detailMat);
        if (model is not (WeaponModel.Grenade or WeaponModel.ArmorVest))
        {
            var m = new SceneObject("Muzzle", root.Transform) { Layer = layer };
            m.Transform.LocalPosition = muzzle;
        }
        return root;
    }

    static void Child(SceneObject root, string name, Mesh? mesh, Material mat)
    {
        if (mesh == null) return;
        var o = new SceneObject(name, root.Transform) { Layer = root.Layer };
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = mat;
    }

    /// <summary>The shared meshes of a model (metal, furniture, detail; any may be null) and its muzzle point.</summary>
    public static (Mesh? metal, Mesh? furniture, Mesh? detail, Vector3 muzzle) Meshes(WeaponModel model)
    {
        lock (cache)
        {
            if (cache.TryGetValue(model, out var c)) return c;
            var m = new MeshBuilder(); var f = new MeshBuilder(); var d = new MeshBuilder();
            var muzzle = model switch
            {
                WeaponModel.Sniper => Sniper(m, f, d),
                WeaponModel.ShotGun => ShotGun(m, f, d),
                WeaponModel.M4 => M4(m, f, d),
                WeaponModel.AK47 => Ak47(m, f, d),
                WeaponModel.M9 => M9(m, f, d),
                WeaponModel.MP5 => Mp5(m, f, d),
                WeaponModel.FNP90 => Fnp90(m, f, d),
                WeaponModel.Grenade => Grenade(m, f, d),
                _ => Vest(m, f, d),
            };
            string n = model.ToString();
            c = (Make(m, n + " metal"), Make(f, n + " furniture"), Make(d, n + " detail"), muzzle);
            cache[model] = c;
            return c;
        }
    }

    static Mesh? Make(MeshBuilder b, string name) => b.VertexCount == 0 ? null : b.ToMesh(name);

    // ---- parts ----

    static void Box(MeshBuilder b, float x, float y, float z, float w, float h, float l, Quaternion? rot = null)
    {
        b.At(new Vector3(x, y, z), rot).Box(Vector3.Zero, new Vector3(w, h, l));
        b.ResetTransform();
    }

    /// <summary>A tube along Z from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    static void Tube(MeshBuilder b, float x, float y, float z0, float z1, float r, int seg = 10)
    {
        b.At(new Vector3(x, y, (z0 + z1) * 0.5f), AlongZ).Cylinder(Vector3.Zero, r, MathF.Abs(z1 - z0), seg);
        b.ResetTransform();
    }

    static void Grip(MeshBuilder b, float z, float length = 0.105f, float tilt = -16f, float depth = 0.045f, float top = 0f)
    {
        // Hangs down from the origin, raked back like a pistol grip.
        b.At(new Vector3(0, top, z), Tilt(tilt)).Box(new Vector3(0, -length * 0.5f, 0), new Vector3(0.03f, length, depth));
        b.ResetTransform();
    }

    static void TriggerGuard(MeshBuilder b, float z)
    {
        Box(b, 0, -0.028f, z - 0.045f, 0.012f, 0.006f, 0.06f);
        Box(b, 0, -0.014f, z - 0.075f, 0.012f, 0.03f, 0.006f);
    }

    // ---- guns (origin at the grip, barrel to −Z) ----

    static Vector3 M4(MeshBuilder metal, MeshBuilder furn, MeshBuilder det)
    {
        Box(metal, 0, 0.035f, -0.07f, 0.05f, 0.07f, 0.30f);            // receiver
        Box(metal, 0, 0.08f, -0.12f, 0.022f, 0.018f, 0.30f);           // top rail
        Box(furn, 0, 0.04f, -0.36f, 0.058f, 0.062f, 0.24f);            // hand guard
        Tube(metal, 0, 0.04f, -0.48f, -0.60f, 0.011f);                 // barrel
        Tube(det, 0, 0.04f, -0.60f, -0.645f, 0.015f);                  // flash hider
        Box(det, 0, 0.085f, -0.47f, 0.012f, 0.06f, 0.014f);            // front sight post
        Box(det, 0, 0.1f, -0.02f, 0.03f, 0.03f, 0.05f);                // rear sight
        Box(det, 0, -0.055f, -0.11f, 0.03f, 0.15f, 0.068f, Tilt(8f));  // magazine
        Grip(furn, 0f);
        TriggerGuard(det, 0f);
        Tube(metal, 0, 0.04f, 0.08f, 0.22f, 0.016f);                   // buffer tube
        Box(furn, 0, 0.025f, 0.25f, 0.042f, 0.085f, 0.12f);             // stock
        return new Vector3(0, 0.04f, -0.65f);
    }

    static Vector3 Ak47(MeshBuilder metal, MeshBuilder furn, MeshBuilder det)
    {
        Box(metal, 0, 0.03f, -0.08f, 0.05f, 0.065f, 0.34f);            // receiver
        Box(metal, 0, 0.066f, -0.08f, 0.046f, 0.012f, 0.30f);          // dust cover
        Box(furn, 0, 0.03f, -0.36f, 0.056f, 0.055f, 0.2f);             // lower hand guard
        Tube(furn, 0, 0.068f, -0.27f, -0.45f, 0.015f);                 // upper hand guard over the gas tube
        Tube(metal, 0, 0.033f, -0.46f, -0.68f, 0.011f);                // barrel
        Tube(det, 0, 0.066f, -0.45f, -0.55f, 0.008f);                  // gas tube
        Box(det, 0, 0.075f, -0.6f, 0.02f, 0.05f, 0.02f);               // front sight block
        // Curved magazine: three segments bending forward.
        Box(det, 0, -0.04f, -0.14f, 0.028f, 0.07f, 0.07f, Tilt(10f));
        Box(det, 0, -0.1f, -0.165f, 0.028f, 0.07f, 0.07f, Tilt(24f));
        Box(det, 0, -0.155f, -0.205f, 0.028f, 0.065f, 0.068f, Tilt(38f));
        Grip(furn, 0f, 0.1f, -20f);
        TriggerGuard(det, 0f);
        Box(furn, 0, -0.005f, 0.22f, 0.04f, 0.075f, 0.3f, Tilt(-9f));  // wooden stock, dropping
        return new Vector3(0, 0.033f, -0.69f);
    }

    static Vector3 Sniper(MeshBuilder metal, MeshBuilder furn, MeshBuilder det)
    {
        Box(metal, 0, 0.035f, -0.1f, 0.05f, 0.06f, 0.3f);              // receiver
        Box(furn, 0, 0.02f, -0.38f, 0.056f, 0.06f, 0.34f);             // fore-end
        Tube(metal, 0, 0.04f, -0.5f, -0.98f, 0.012f);                  // long barrel
        Box(det, 0, 0.04f, -1.0f, 0.036f, 0.03f, 0.06f);               // muzzle brake
        Tube(det, 0, 0.125f, -0.3f, 0.05f, 0.021f, 12);                // scope tube
        Tube(det, 0, 0.125f, -0.36f, -0.26f, 0.03f, 12);               // objective bell
        Tube(det, 0, 0.125f, 0.04f, 0.1f, 0.026f, 12);                 // eyepiece
        Box(det, 0, 0.085f, -0.2f, 0.02f, 0.04f, 0.02f);               // mounts
        Box(det, 0, 0.085f, -0.02f, 0.02f, 0.04f, 0.02f);
        Box(det, 0.045f, 0.045f, -0.01f, 0.05f, 0.01f, 0.01f);         // bolt handle
        Box(det, -0.02f, -0.03f, -0.5f, 0.01f, 0.2f, 0.01f, Tilt(55f));// folded bipod legs
        Box(det, 0.02f, -0.03f, -0.5f, 0.01f, 0.2f, 0.01f, Tilt(55f));
        Box(det, 0, -0.05f, -0.1f, 0.03f, 0.08f, 0.06f);               // box magazine
        Grip(furn, 0f, 0.1f, -22f);
        TriggerGuard(det, 0f);
        Box(furn, 0, 0.0f, 0.26f, 0.046f, 0.11f, 0.36f);               // heavy stock
        Box(furn, 0, 0.07f, 0.24f, 0.04f, 0.035f, 0.18f);              // cheek rest
        return new Vector3(0, 0.04f, -1.03f);
    }

    static Vector3 ShotGun(MeshBuilder metal, MeshBuilder furn, MeshBuilder det)
    {
        Box(metal, 0, 0.035f, -0.08f, 0.05f, 0.075f, 0.25f);           // receiver
        Tube(metal, 0, 0.06f, -0.2f, -0.78f, 0.012f);                  // barrel
        Tube(det, 0, 0.028f, -0.2f, -0.7f, 0.013f);                    // magazine tube under it
        Tube(furn, 0, 0.03f, -0.36f, -0.55f, 0.026f, 12);              // pump fore-end
        Box(det, 0, 0.074f, -0.77f, 0.01f, 0.012f, 0.012f);            // bead sight
        Grip(furn, 0f, 0.09f, -28f);
        TriggerGuard(det, 0f);
        Box(furn, 0, 0.005f, 0.24f, 0.044f, 0.09f, 0.32f, Tilt(-6f));  // stock
        Box(det, 0, -0.012f, 0.405f, 0.046f, 0.1f, 0.015f, Tilt(-6f)); // butt pad
        return new Vector3(0, 0.06f, -0.79f);
    }

    static Vector3 M9(MeshBuilder metal, MeshBuilder furn, MeshBuilder det)
    {
        Box(metal, 0, 0.05f, -0.075f, 0.028f, 0.032f, 0.2f);           // slide
        Box(metal, 0, 0.025f, -0.06f, 0.026f, 0.02f, 0.15f);           // frame
        Tube(det, 0, 0.05f, -0.175f, -0.182f, 0.007f);                 // barrel tip
        Box(det, 0, 0.07f, -0.165f, 0.005f, 0.008f, 0.006f);           // front sight
        Box(det, 0, 0.07f, 0.015f, 0.02f, 0.008f, 0.006f);             // rear sight
        Box(det, 0, 0.058f, 0.03f, 0.01f, 0.018f, 0.012f);             // hammer
        Grip(furn, 0f, 0.11f, -12f, 0.05f, 0.02f);
        TriggerGuard(det, -0.005f);
        return new Vector3(0, 0.05f, -0.18f);
    }

    static Vector3 Mp5(MeshBuilder metal, MeshBuilder furn, MeshBuilder det)
    {
        Box(metal, 0, 0.04f, -0.1f, 0.046f, 0.06f, 0.3f);              // receiver
        Box(metal, 0, 0.075f, -0.12f, 0.02f, 0.014f, 0.26f);           // top ridge
        Box(furn, 0, 0.03f, -0.32f, 0.05f, 0.05f, 0.15f);              // slim hand guard
        Tube(metal, 0, 0.045f, -0.39f, -0.44f, 0.01f);                 // barrel stub
        det.At(new Vector3(0, 0.085f, -0.37f), AlongZ).Ring(Vector3.Zero, 0.016f, 0.006f, 12, 5);   // drum sight hood at the front
        det.ResetTransform();
        Box(det, 0, -0.04f, -0.17f, 0.024f, 0.07f, 0.05f, Tilt(12f));  // strongly curved magazine
        Box(det, 0, -0.1f, -0.195f, 0.024f, 0.07f, 0.048f, Tilt(26f));
        Grip(furn, 0f, 0.1f, -14f);
        TriggerGuard(det, 0f);
        Tube(det, 0.018f, 0.04f, 0.05f, 0.22f, 0.005f, 6);             // retractable stock rails
        Tube(det, -0.018f, 0.04f, 0.05f, 0.22f, 0.005f, 6);
        Box(det, 0, 0.03f, 0.225f, 0.045f, 0.08f, 0.015f);             // butt plate
        return new Vector3(0, 0.045f, -0.45f);
    }

    static Vector3 Fnp90(MeshBuilder metal, MeshBuilder furn, MeshBuilder det)
    {
        Box(furn, 0, 0.03f, -0.03f, 0.062f, 0.095f, 0.44f);            // the one-piece body
        Box(furn, 0, -0.02f, -0.2f, 0.05f, 0.07f, 0.1f);               // front of the thumb hole
        Box(furn, 0, -0.07f, -0.02f, 0.04f, 0.015f, 0.12f);            // bottom of the thumb hole
        Box(det, 0, 0.088f, -0.05f, 0.05f, 0.022f, 0.34f);             // magazine on top
        Box(det, 0, 0.115f, -0.12f, 0.03f, 0.035f, 0.09f);             // optic
        Tube(metal, 0, 0.035f, -0.25f, -0.3f, 0.011f);                 // barrel stub
        Box(furn, 0, 0.01f, 0.16f, 0.062f, 0.12f, 0.06f);              // butt
        return new Vector3(0, 0.035f, -0.3f);
    }

    static Vector3 Grenade(MeshBuilder metal, MeshBuilder furn, MeshBuilder det)
    {
        furn.Capsule(new Vector3(0, 0, 0), 0.03f, 0.02f, 8, 12);       // body
        det.Cylinder(new Vector3(0, 0.045f, 0), 0.013f, 0.02f, 10);    // fuse head
        det.At(new Vector3(0.018f, 0.02f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f)).Box(Vector3.Zero, new Vector3(0.008f, 0.06f, 0.014f));
        det.ResetTransform();
        det.At(new Vector3(-0.022f, 0.05f, 0), AlongX).Ring(Vector3.Zero, 0.011f, 0.003f, 12, 4);   // pin ring
        det.ResetTransform();
        return Vector3.Zero;
    }

    static Vector3 Vest(MeshBuilder metal, MeshBuilder furn, MeshBuilder det)
    {
        Box(furn, 0, 0, -0.11f, 0.42f, 0.5f, 0.06f);                   // front plate carrier
        Box(furn, 0, 0, 0.11f, 0.42f, 0.52f, 0.06f);                   // back plate carrier
        Box(metal, -0.22f, -0.05f, 0, 0.05f, 0.28f, 0.26f);            // side panels
        Box(metal, 0.22f, -0.05f, 0, 0.05f, 0.28f, 0.26f);
        Box(metal, -0.13f, 0.28f, 0, 0.08f, 0.04f, 0.26f);             // shoulder straps
        Box(metal, 0.13f, 0.28f, 0, 0.08f, 0.04f, 0.26f);
        for (int i = 0; i < 3; i++) Box(det, -0.12f + i * 0.12f, -0.12f, -0.16f, 0.1f, 0.14f, 0.05f);   // magazine pouches
        return Vector3.Zero;
    }
}
