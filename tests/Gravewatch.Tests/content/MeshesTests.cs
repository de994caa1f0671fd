/*
 * Checks the generated geometry: unit shapes, the mesh builder, gun models, buildings, props and a
 * whole demo street. AssertFacesMatchNormals is the shared core, applied to the shapes, a mirrored
 * box, the gun parts and the walls of a building, since a triangle wound the wrong way would
 * vanish under culling. Tests that read only mesh data, through Shape or ModelBounds, run without
 * a scene; those that build scene objects open a SceneHarness first. Sizes are in metres, with a
 * gun's grip at the origin and its muzzle towards −Z.
 */
using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Tests.content;

public class MeshesTests
{
    /// <summary>
    /// These names are matched against Shapes.All by Shape, so a renamed shape has to be renamed
    /// here too.
    /// </summary>
    public static TheoryData<string> ShapeNames => new() { "Box", "Cylinder", "Sphere", "Capsule", "Plane", "Wedge", "Cone", "Ring" };

    /// <summary>
    /// Single throws when a name is missing or occurs twice, so a wrong name fails the test instead
    /// of skipping it.
    /// </summary>
    static Mesh Shape(string name) => Shapes.All().Single(s => s.name == name).mesh;

    /// <summary>Every triangle with area is wound counter-clockwise around its own vertex normals (so culling keeps it).</summary>
    static void AssertFacesMatchNormals(Mesh m)
    {
        var v = m.Vertices; var n = m.Normals; var ix = m.Indices;
        for (int i = 0; i < ix.Length; i += 3)
        {
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise: (0,0,0), (1,0,0), (0,1,0) gives (0,0,1). Comparing it with the
            // sum of the three normals needs only the sign, so neither is normalised.
            var face = Vector3.Cross(v[ix[i + 1]] - v[ix[i]], v[ix[i + 2]] - v[ix[i]]);
            // A triangle without area has no direction; its dot product would be about zero and
            // fail the strict test below.
            if (face.LengthSquared() < 1e-12f) continue;   // the poles of a sphere
            var avg = n[ix[i]] + n[ix[i + 1]] + n[ix[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{m.Name}: triangle {i / 3} faces away from its normals");
        }
    }

    [Fact]
    public void A_closed_box_has_four_corners_per_face_and_two_triangles_each()
    {
        // The faces do not share corners, because each needs its own flat normal: 6 × 4 = 24
        // vertices, where sharing would leave 8. The indices are 6 faces × 2 triangles × 3 = 36.
        var box = Shapes.Box;
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(36, box.Indices.Length);
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.One), box.Bounds);
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Unit_shapes_have_unit_normals_wound_outward_and_fit_a_metre(string name)
    {
        var m = Shape(name);
        Assert.All(m.Normals, nv => Assert.Equal(1f, nv.Length(), 3));
        AssertFacesMatchNormals(m);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        var size = m.Bounds.Size;
        // Only the longest side has to measure a metre, so flat or slim shapes such as the plane
        // and the capsule pass too.
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.99f, 1.01f);
        Assert.Equal(m.VertexCount, m.Uv.Length);
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Cylinder")]
    [InlineData("Sphere")]
    [InlineData("Capsule")]
    [InlineData("Cone")]
    public void Closed_convex_shapes_point_every_normal_away_from_their_middle(string name)
    {
        // The test holds for convex solids, where the surface faces away from the centre
        // everywhere. A ring is not listed, since the wall of its hole rightly faces the middle.
        // The small negative limit allows for rounding where a normal is square to the line from
        // the centre.
        var m = Shape(name);
        for (int i = 0; i < m.VertexCount; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i] - m.Bounds.Center) > -1e-4f, $"{name}: vertex {i} points inward");
    }

    [Fact]
    public void Built_parts_follow_the_builders_transform_and_a_mirror_keeps_them_outward()
    {
        var b = new MeshBuilder();
        // The scale of −2 on X mirrors the box, which reverses the winding of its triangles unless
        // the builder makes up for it. The box is centred on the origin, so scale and turn leave
        // its centre alone and only the offset of 5 shows in the bounds.
        b.At(new Vector3(5, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), new Vector3(-2, 1, 1)).Box(Vector3.Zero, Vector3.One);
        var m = b.ToMesh("Mirrored");
        Assert.True(Vector3.Distance(m.Bounds.Center, new Vector3(5, 0, 0)) < 1e-4f);
        AssertFacesMatchNormals(m);
    }

    /// <summary>
    /// The order matters to the silhouette test, which uses the same index for a gun and its size.
    /// </summary>
    static readonly WeaponModel[] GunList = { WeaponModel.Sniper, WeaponModel.ShotGun, WeaponModel.M4, WeaponModel.AK47, WeaponModel.M9, WeaponModel.MP5, WeaponModel.FNP90 };
    public static TheoryData<WeaponModel> Guns => new(GunList);

    static Bounds ModelBounds(WeaponModel w) => WeaponModels.Parts(w).Bounds;

    [Theory]
    [MemberData(nameof(Guns))]
    public void Guns_are_held_at_the_grip_with_the_muzzle_forward(WeaponModel w)
    {
        var b = ModelBounds(w);
        var muzzle = WeaponModels.Parts(w).Muzzle;
        Assert.True(muzzle.Z < -0.15f, $"{w}: muzzle at {muzzle}");
        // With the grip at the origin, −Min.Z is the length ahead of it and Max.Z the length
        // behind: −0.5 and 0.3 would pass as 0.5 > 0.3.
        Assert.True(-b.Min.Z > b.Max.Z, $"{w}: more of the gun should lie ahead of the grip");
        Assert.True(b.Min.Y < -0.05f, $"{w}: the grip hangs below the origin");
        Assert.InRange(b.Size.X, 0.02f, 0.12f);
        // The muzzle point may lie at most 2 cm from the foremost point of the model, in front or
        // behind.
        Assert.True(MathF.Abs(muzzle.Z - b.Min.Z) < 0.02f, $"{w}: the muzzle is at the front of the barrel");
        foreach (var part in WeaponModels.Parts(w).Parts)
            foreach (var (_, m) in part.Meshes) AssertFacesMatchNormals(m);
    }

    [Fact]
    public void The_seven_guns_have_distinct_silhouettes()
    {
        // Starting j at i + 1 compares each pair once, 21 pairs for seven guns. The distance is
        // between size vectors, so 3 cm in one dimension or spread over several is enough.
        var sizes = GunList.Select(g => ModelBounds(g).Size).ToList();
        for (int i = 0; i < sizes.Count; i++)
            for (int j = i + 1; j < sizes.Count; j++)
                Assert.True(Vector3.Distance(sizes[i], sizes[j]) > 0.03f, $"{GunList[i]} and {GunList[j]} are the same size");
        Assert.True(ModelBounds(WeaponModel.Sniper).Size.Z > ModelBounds(WeaponModel.M4).Size.Z);
        Assert.True(ModelBounds(WeaponModel.M9).Size.Z < ModelBounds(WeaponModel.MP5).Size.Z);
    }

    [Fact]
    public void A_built_gun_carries_its_layer_and_a_muzzle_point_and_copies_share_meshes()
    {
        using var h = new SceneHarness();
        var a = WeaponModels.Build(WeaponModel.AK47, layer: 8);
        var b = WeaponModels.Build(WeaponModel.AK47);
        Assert.All(a.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(8, r.SceneObject.Layer));
        Assert.NotNull(a.FindChild("Muzzle"));
        // The two copies must hold the very same Mesh object, not an equal one. Altering the mesh
        // of one built gun would therefore alter the others.
        Assert.Same(a.FindChild("Receiver")!.GetComponent<MeshFilter>()!.Mesh, b.FindChild("Receiver")!.GetComponent<MeshFilter>()!.Mesh);
        Assert.NotNull(WeaponModels.Build(WeaponModel.Grenade).FindChild("Body"));
        Assert.Null(WeaponModels.Build(WeaponModel.ArmorVest).FindChild("Muzzle"));
    }

    [Fact]
    public void A_building_fills_its_footprint_faces_outward_and_stays_lean()
    {
        using var h = new SceneHarness();
        var bld = Architecture.Building(null, Vector3.Zero, 0f, 14f, 10f, 4, WallKind.Brick, 7);
        var renderers = bld.GetComponentsInChildren<MeshRenderer>();
        // Starting from empty bounds lets the first renderer set the box, so the size measured is
        // that of the building's parts alone.
        var b = Bounds.Empty;
        int vertices = 0;
        foreach (var r in renderers)
        {
            b.Encapsulate(r.Bounds);
            var m = r.GetComponent<MeshFilter>()!.Mesh!;
            vertices += m.VertexCount;
            AssertFacesMatchNormals(m);
        }
        // The walls may not fall short of the 14 m by 10 m asked for, but trim may add up to 0.4 m
        // in total; the height below has a metre to spare above the four floors.
        Assert.InRange(b.Size.X, 14f, 14.4f);
        Assert.InRange(b.Size.Z, 10f, 10.4f);
        Assert.InRange(b.Max.Y, 4 * Architecture.FloorHeight, 4 * Architecture.FloorHeight + 1f);
        Assert.True(vertices < 6000, $"{vertices} vertices for one building");
        Assert.Contains(renderers, r => r.SharedMaterial == Palette.WindowLit);
        Assert.Contains(renderers, r => r.SharedMaterial == Palette.WindowDark);
    }

    [Fact]
    public void A_lamp_post_brings_its_own_orange_light_and_props_stand_on_the_ground()
    {
        using var h = new SceneHarness();
        var lamp = Props.LampPost(null, Vector3.Zero);
        var light = lamp.GetComponentInChildren<Light>()!;
        Assert.Equal(LightType.Point, light.Type);
        Assert.True(light.Color.R > light.Color.B);
        foreach (var prop in new[] { Props.Crate(null, Vector3.Zero), Props.Barrel(null, Vector3.Zero), Props.CarBody(null, Vector3.Zero, 0f, Color.Red) })
        {
            var b = Bounds.Empty;
            foreach (var r in prop.GetComponentsInChildren<MeshRenderer>()) b.Encapsulate(r.Bounds);
            // A prop placed at zero must have its lowest point there, within 2 cm, so callers can
            // pass a ground position without knowing the prop's height.
            Assert.InRange(b.Min.Y, -0.02f, 0.02f);
        }
    }

    [Fact]
    public void The_sandbox_street_builds_headless_and_merges_its_scenery()
    {
        using var h = new SceneHarness();
        var level = RenderDemo.Build(figures: 3);
        Assert.NotNull(Camera.Main);
        var all = level.GetComponentsInChildren<MeshRenderer>();
        int batched = all.Count(r => r.IsBatched), combined = all.Count(r => r.SceneObject.Name.StartsWith("Combined Mesh", StringComparison.Ordinal));
        // More than a third of the renderers must be merged, and into fewer than a third as many
        // meshes. With 90 renderers, 31 merged is the least that passes, and then at most 10
        // combined meshes.
        Assert.True(batched > all.Length / 3 && combined * 3 < batched, $"{batched} of {all.Length} renderers merged into {combined}");
        // Particles appear only as time passes, so the particle check has to follow these steps.
        h.Step(10);
        Assert.Contains(SceneObject.FindObjectsOfType<ParticleSystem>(), p => p.ParticleCount > 0);
    }
}
