/*
 * Checks the carried models' meshes, the mesh builder's basic solids and the first-person arms
 * that hold the guns. WeaponModels.Parts supplies mesh data with pivots, and WeaponModels.Build
 * the scene objects, whose child names must agree with it. Two helpers judge which way faces
 * point, one by enclosed volume and one triangle by triangle. The last test places each gun with
 * its arms before a camera and measures view and grip. Guns point along negative Z, so the muzzle
 * has the smallest Z.
 */
using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.content.Rigs;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Tests.content;

/// <summary>The carried models' parts and the first-person arms that hold them.</summary>
public class WeaponModelsTests
{
    /// <summary>Each model's parts, the ones a reload or a shot moves first.</summary>
    public static TheoryData<WeaponModel, string[]> PartsOfEach => new()
    {
        { WeaponModel.Sniper, new[] { "Receiver", "Barrel", "Stock", "Grip", "Magazine", "Scope", "Bolt", "Bipod" } },
        { WeaponModel.ShotGun, new[] { "Receiver", "Barrel", "Tube", "Pump", "Grip", "Stock", "Sights" } },
        { WeaponModel.M4, new[] { "Receiver", "Handguard", "Barrel", "Sights", "Magazine", "Grip", "Bolt", "Stock", "StockBody" } },
        { WeaponModel.AK47, new[] { "Receiver", "Sights", "Handguard", "GasTube", "Barrel", "Magazine", "Grip", "Stock", "Bolt" } },
        { WeaponModel.M9, new[] { "Frame", "Slide", "Barrel", "Hammer", "Grip", "Magazine" } },
        { WeaponModel.MP5, new[] { "Receiver", "Handguard", "Barrel", "Sights", "Magazine", "Grip", "Bolt", "Stock" } },
        { WeaponModel.FNP90, new[] { "Receiver", "Grip", "Magazine", "Sights", "Barrel", "Bolt" } },
        { WeaponModel.Grenade, new[] { "Body", "Spoon", "Pin" } },
        { WeaponModel.ArmorVest, new[] { "Body", "Pouches" } },
    };

    /// <summary>Six times the enclosed volume (positive when the faces point outward).</summary>
    static float SignedVolume(Mesh m)
    {
        float v = 0f;
        var p = m.Vertices; var ix = m.Indices;
        // The triple product is six times the signed volume of the tetrahedron between the origin
        // and this triangle. On a closed mesh the excess cancels, so the origin may lie outside;
        // on an open one the sum would change with position.
        for (int i = 0; i < ix.Length; i += 3) v += Vector3.Dot(p[ix[i]], Vector3.Cross(p[ix[i + 1]], p[ix[i + 2]]));
        return v;
    }

    /// <summary>
    /// Needs both checks: a mesh with its winding and its normals reversed together agrees with
    /// itself triangle by triangle, and only the volume shows that it is inside out.
    /// </summary>
    static void AssertWoundOutward(Mesh m)
    {
        var v = m.Vertices; var n = m.Normals; var ix = m.Indices;
        for (int i = 0; i < ix.Length; i += 3)
        {
            var face = Vector3.Cross(v[ix[i + 1]] - v[ix[i]], v[ix[i + 2]] - v[ix[i]]);
            // The cross product is twice the triangle's area long, so this skips slivers under
            // about 5e-8 square metres, whose direction is mostly rounding error.
            if (face.LengthSquared() < 1e-14f) continue;
            // Adding the three corner normals lets smooth-shaded corners lean apart, as long as
            // together they point to the face's front.
            Assert.True(Vector3.Dot(face, n[ix[i]] + n[ix[i + 1]] + n[ix[i + 2]]) > 0f, $"{m.Name}: triangle {i / 3} faces away from its normals");
        }
        Assert.True(SignedVolume(m) > 0f, $"{m.Name} is inside out");
    }

    [Theory]
    [MemberData(nameof(PartsOfEach))]
    public void Each_model_has_its_named_parts_points_and_outward_faces_within_its_budget(WeaponModel model, string[] parts)
    {
        using var h = new SceneHarness();
        var set = WeaponModels.Parts(model);
        // Sorting both sides makes the order irrelevant, but a missing, extra or repeated part
        // still fails.
        Assert.Equal(parts.OrderBy(p => p), set.Parts.Select(p => p.Name).OrderBy(p => p));
        Assert.InRange(set.Triangles, 200, 5000);
        foreach (var part in set.Parts)
            foreach (var (_, mesh) in part.Meshes) AssertWoundOutward(mesh);

        var built = WeaponModels.Build(model);
        foreach (var name in parts) Assert.NotNull(built.FindChild(name));
        bool gun = WeaponModels.Guns.Contains(model);
        // Comparing two booleans checks both ways: guns must have these points, and the grenade
        // and the vest must not.
        Assert.Equal(gun, built.FindChild("Muzzle") != null);
        Assert.Equal(gun, built.FindChild("Eject") != null);
        if (!gun) return;
        // The muzzle is at the barrel's tip, the port on the gun's body behind it.
        var barrel = set.Part("Barrel")!;
        // Vertices are relative to the part's pivot, so the pivot is added to reach the gun's
        // space: a vertex at -0.2 on a pivot at -0.3 puts the tip at -0.5.
        var tip = barrel.Meshes.SelectMany(m => m.mesh.Vertices).Min(v => v.Z) + barrel.Pivot.Z;
        Assert.Equal(tip, set.Muzzle.Z, 3);
        Assert.True(set.Eject.Z > set.Muzzle.Z + 0.08f, $"{model}: the ejection port at {set.Eject}");
        Assert.True(set.Bounds.Contains(set.Eject), $"{model}: the ejection port lies off the gun");
    }

    /// <summary>The parts a reload or a shot moves keep their pivot on themselves, so they slide or drop from there.</summary>
    [Theory]
    [InlineData(WeaponModel.M9, "Slide")]
    [InlineData(WeaponModel.M9, "Magazine")]
    [InlineData(WeaponModel.M9, "Hammer")]
    [InlineData(WeaponModel.M4, "Magazine")]
    [InlineData(WeaponModel.M4, "Bolt")]
    [InlineData(WeaponModel.AK47, "Magazine")]
    [InlineData(WeaponModel.AK47, "Bolt")]
    [InlineData(WeaponModel.ShotGun, "Pump")]
    [InlineData(WeaponModel.Sniper, "Bolt")]
    [InlineData(WeaponModel.MP5, "Magazine")]
    [InlineData(WeaponModel.FNP90, "Magazine")]
    public void Moving_parts_turn_and_slide_about_a_pivot_on_themselves(WeaponModel model, string name)
    {
        var part = WeaponModels.Parts(model).Part(name)!;
        var box = Bounds.Empty;
        foreach (var (_, m) in part.Meshes) box.Encapsulate(m.Bounds);
        // The meshes are built round the pivot: the part's own origin lies on or next to it.
        var nearest = Vector3.Clamp(Vector3.Zero, box.Min, box.Max);
        // Clamping the origin to the box gives the box's nearest point, which is the origin itself
        // when it lies inside. A part starting 0.015 m away passes, one at 0.03 m fails.
        Assert.True(nearest.Length() < 0.02f, $"{model} {name}: pivot {nearest.Length():F3} m off the part");
        // A zero pivot would make the part turn about the gun's origin and not about its own
        // place.
        Assert.NotEqual(Vector3.Zero, part.Pivot);
    }

    [Fact]
    public void A_bevelled_box_keeps_its_size_with_cut_edges_and_lathes_and_slabs_close_up_outward()
    {
        var box = new MeshBuilder().BevelBox(new Vector3(1, 2, 3), new Vector3(0.4f, 0.2f, 0.1f), 0.01f).ToMesh("bevel");
        // Six faces and twelve edge strips of two triangles each, plus one triangle for each of
        // the eight corners: 12 + 24 + 8 = 44.
        Assert.Equal(44, box.Indices.Length / 3);
        Assert.Equal(new Vector3(0.4f, 0.2f, 0.1f).X, box.Bounds.Size.X, 4);
        Assert.Equal(0.1f, box.Bounds.Size.Z, 4);
        AssertWoundOutward(box);
        // A chamfer shaves a little off every edge: less than the full box, more than the box inside the chamfers.
        float vol = SignedVolume(box) / 6f;
        // The lower bound is the box drawn in by 0.01 on every side, so the volume must lie
        // between about 0.0055 and 0.008.
        Assert.InRange(vol, 0.38f * 0.18f * 0.08f, 0.4f * 0.2f * 0.1f);

        var rod = new MeshBuilder().Rod(Vector3.Zero, 0.1f, -0.5f, 0.5f, 32).ToMesh("rod");
        AssertWoundOutward(rod);
        // Radius 0.1 and length 1 give about 0.0314. The 32 flat sides enclose slightly less,
        // about 0.0312, which the two-decimal comparison accepts.
        Assert.Equal(MathF.PI * 0.01f, SignedVolume(rod) / 6f, 2);
        // Round sides shade smooth: a side normal points straight out from the axis.
        for (int i = 0; i < rod.VertexCount; i++)
            if (MathF.Abs(rod.Normals[i].Z) < 1e-3f)
                Assert.True(Vector3.Dot(rod.Normals[i], Vector3.Normalize(rod.Vertices[i] with { Z = 0 })) > 0.999f);

        // The outline shifts sideways as it goes down and ends in a tilted edge, so winding is
        // tested on a bent shape and not on a plain box.
        var strip = new (Vector2, Vector2)[] { (new(-0.1f, 0f), new(0.1f, 0f)), (new(-0.12f, -0.2f), new(0.08f, -0.2f)), (new(-0.2f, -0.35f), new(0.0f, -0.38f)) };
        var slab = new MeshBuilder().Slab(strip, 0.03f, 0.005f).ToMesh("slab");
        AssertWoundOutward(slab);
        Assert.Equal(0.03f, slab.Bounds.Size.X, 4);
    }

    [Fact]
    public void The_hold_table_covers_every_gun_and_puts_gun_and_hands_in_the_weapon_view()
    {
        using var h = new SceneHarness();
        // The keys must match exactly, so a new gun needs a hold and a removed gun must lose its
        // own.
        Assert.Equal(WeaponModels.Guns.OrderBy(g => g), FirstPersonArms.Holds.Keys.OrderBy(g => g));
        var camObj = new SceneObject("Weapon Camera");
        var cam = camObj.AddComponent<Camera>();
        // The holds are judged through the field of view that FirstPersonArms itself declares;
        // another angle would move the viewport points tested below.
        cam.FieldOfView = FirstPersonArms.FieldOfView; cam.NearClipPlane = 0.01f; cam.FarClipPlane = 5f;
        foreach (var gun in WeaponModels.Guns)
        {
            var (root, weapon, arms) = FirstPersonArms.Build(gun, camObj.Transform);
            Assert.Same(root.Transform, weapon.Transform.Parent);
            foreach (var part in new[] { "RightHand", "LeftHand", "RightSleeve", "LeftSleeve" }) Assert.NotNull(arms.FindChild(part));
            // A renderer added anywhere below the root has to be put on layer 8 as well.
            Assert.All(root.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(8, r.SceneObject.Layer));
            // The muzzle and the other hand show in the view; the shooting hand sits at the grip.
            foreach (var at in new[] { weapon.FindChild("Muzzle")!.Transform.Position, arms.FindChild("LeftHand")!.Transform.Position })
            {
                // X and Y run from 0 to 1 across the view. Z must be positive too, since a point
                // behind the camera can still give X and Y in range.
                var p = cam.WorldToViewportPoint(at);
                Assert.True(p.X is > 0.05f and < 0.95f && p.Y is > 0.02f and < 0.95f && p.Z > 0f, $"{gun}: {at} is out of view at {p}");
            }
            // The weapon's own origin stands for the grip, so moving a model's origin moves the
            // spot where the shooting hand is expected.
            var grip = weapon.Transform.Position;
            Assert.True(Vector3.Distance(arms.FindChild("RightHand")!.Transform.Position, grip) < 0.07f, $"{gun}: the shooting hand is off the grip");
            // The hands hold: each lies within a few centimetres of the gun's parts.
            var support = arms.FindChild("LeftHand")!.Transform.Position;
            // Vertices are taken from the weapon's space into the world first. The distance is to
            // the nearest vertex, not the nearest surface, so a hand on a large flat face with few
            // vertices measures as farther away.
            float nearest = WeaponModels.Parts(gun).Vertices().Min(v => Vector3.Distance(Vector3.Transform(v, weapon.Transform.LocalToWorld), support));
            Assert.True(nearest < 0.04f, $"{gun}: the other hand is {nearest:F3} m from the gun");
            // Removed at once, so the next gun is built under a camera without the last one's
            // objects.
            SceneObject.DestroyImmediate(root);
        }
    }
}
