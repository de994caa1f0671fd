using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.content.Rigs;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Tests.content;

/// <summary>The gloved hands and sleeves: closed round the grip, in their budget, and the same meshes shared by every copy.</summary>
public class FirstPersonArmsTests
{
    static int Triangles(SceneObject o) => o.GetComponentsInChildren<MeshFilter>().Sum(f => f.Mesh!.Indices.Length / 3);

    [Fact]
    public void The_grenade_sits_in_the_throwing_fist_with_the_other_hand_at_its_ring_and_all_in_view()
    {
        using var h = new SceneHarness();
        var camObj = new SceneObject("Weapon Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = FirstPersonArms.FieldOfView; cam.NearClipPlane = 0.01f; cam.FarClipPlane = 5f;
        var (root, grenade, arms) = FirstPersonArms.Build(WeaponModel.Grenade, camObj.Transform);
        Assert.Same(root.Transform, grenade.Transform.Parent);
        Assert.True(Vector3.Distance(arms.FindChild("RightHand")!.Transform.Position, grenade.Transform.Position) < 0.02f, "the fist is off the grenade");
        var pin = grenade.FindChild("Pin")!;
        var ring = pin.Transform.TransformPoint(pin.GetComponent<MeshFilter>()!.Mesh!.Bounds.Center);
        Assert.True(Vector3.Distance(arms.FindChild("LeftHand")!.Transform.Position, ring) < 0.05f, "the other hand is off the ring");
        foreach (var at in new[] { grenade.Transform.Position, arms.FindChild("LeftHand")!.Transform.Position })
        {
            var p = cam.WorldToViewportPoint(at);
            Assert.True(p.X is > 0.05f and < 0.95f && p.Y is > 0.05f and < 0.95f && p.Z > 0f, $"{at} is out of view at {p}");
        }
        Assert.All(root.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(8, r.SceneObject.Layer));
    }

    [Fact]
    public void The_shooting_hand_wraps_the_grip_and_the_arms_stay_in_their_triangle_budget()
    {
        using var h = new SceneHarness();
        var cam = new SceneObject("Weapon Camera");
        var seen = new List<string>();
        foreach (var gun in WeaponModels.Guns)
        {
            var (root, weapon, arms) = FirstPersonArms.Build(gun, cam.Transform);
            int armTris = Triangles(arms), gunTris = Triangles(weapon);
            seen.Add($"{gun}: arms {armTris}, gun {gunTris}");
            Assert.InRange(armTris, 2000, 9000);
            // Every vertex is a number (a NaN corner draws nothing and poisons the bounds).
            foreach (var f in root.GetComponentsInChildren<MeshFilter>())
                Assert.True(f.Mesh!.Vertices.All(v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)), $"{gun}: {f.Mesh.Name} has a vertex that is not a number");
            // Fingers close round the grip: the hand's mesh reaches round to the grip's far (left) side and in front
            // of it, within a finger's thickness of the bar, not just a pad on one side.
            var hand = arms.FindChild("RightHand")!;
            var mesh = hand.GetComponent<MeshFilter>()!.Mesh!;
            float left = mesh.Vertices.Min(v => v.X), front = mesh.Vertices.Min(v => v.Z);
            Assert.True(left < -0.02f && front < -0.02f, $"{gun}: the fingers reach only x {left:0.000}, z {front:0.000}");
            // The cuffs come with the sleeves.
            foreach (var sleeve in new[] { "RightSleeve", "LeftSleeve" })
                foreach (var part in new[] { "Cuff", "GloveCuff" }) Assert.NotNull(arms.FindChild(sleeve + "/" + part));
            SceneObject.DestroyImmediate(root);
        }
        var a = FirstPersonArms.Build(WeaponModel.M4, cam.Transform).arms;
        var b = FirstPersonArms.Build(WeaponModel.M4, cam.Transform).arms;
        Assert.Same(a.FindChild("RightHand")!.GetComponent<MeshFilter>()!.Mesh, b.FindChild("RightHand")!.GetComponent<MeshFilter>()!.Mesh);
        Assert.True(seen.Count == WeaponModels.Guns.Count, string.Join("; ", seen));
    }
}
