/*
 * Guards the chain of ever coarser meshes that round body parts switch to as they shrink on
 * screen. The first test follows Simpler from the full mesh down and holds each level to the same
 * surface, bounds and normals, with OffSphere or OffCapsule measuring the error. The second builds
 * whole bodies and makes sure they use the meshes that carry such a chain, not the plain unit
 * shapes.
 */
using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.content.Rigs;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Tests.content;

/// <summary>The characters' round parts and the simpler stand-ins they draw with when small on screen.</summary>
public class RigDetailTests
{
    // How far a vertex lies off the part's true surface: the sphere of radius 0.5, the capsule of radius 0.25 around
    // its 0.5 m middle segment.
    static float OffSphere(Vector3 v) => MathF.Abs(v.Length() - 0.5f);
    /// <summary>
    /// Clamping Y finds the nearest point on the middle segment. The tip (0, 0.5, 0) is nearest to
    /// (0, 0.25, 0), 0.25 away, so it is off by 0.
    /// </summary>
    static float OffCapsule(Vector3 v) => MathF.Abs(Vector3.Distance(v, new Vector3(0, Math.Clamp(v.Y, -0.25f, 0.25f), 0)) - 0.25f);

    public static TheoryData<string> Parts => new() { "Sphere", "Capsule" };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Each_stand_in_is_the_same_shape_in_the_same_bounds_with_fewer_vertices_switching_at_smaller_sizes(string part)
    {
        // The cast gives the first method a delegate type, which the other branch of the
        // conditional then takes on.
        var (mesh, unit, off) = part == "Sphere"
            ? (RigVisuals.Sphere, Shapes.Sphere, (Func<Vector3, float>)OffSphere)
            : (RigVisuals.Capsule, Shapes.Capsule, OffCapsule);
        // Up close a character looks exactly as it did with the unit shape.
        Assert.Equal(unit.Vertices, mesh.Vertices);
        Assert.Equal(unit.Indices, mesh.Indices);

        int levels = 0;
        // Starting at the largest float lets the first switch size pass; from then on each must be
        // strictly smaller than the last, or a level would never get its turn.
        float lastSwitch = float.MaxValue;
        for (var m = mesh; m.Simpler != null; m = m.Simpler)
        {
            var s = m.Simpler;
            levels++;
            Assert.True(m.SimplerBelowPixels < lastSwitch, $"{m.Name} switches at {m.SimplerBelowPixels} px, not below the level above");
            lastSwitch = m.SimplerBelowPixels;
            Assert.True(s.VertexCount < m.VertexCount, $"{s.Name} has {s.VertexCount} vertices, {m.Name} {m.VertexCount}");
            // Bounds are compared with the full mesh, not with the level above, so small errors
            // cannot add up along the chain.
            Assert.True(Vector3.Distance(s.Bounds.Min, mesh.Bounds.Min) < 1e-4f && Vector3.Distance(s.Bounds.Max, mesh.Bounds.Max) < 1e-4f,
                $"{s.Name} spans {s.Bounds.Min}..{s.Bounds.Max}, the full part {mesh.Bounds.Min}..{mesh.Bounds.Max}");
            foreach (var v in s.Vertices) Assert.True(off(v) < 1e-4f, $"{s.Name} has a vertex {v} off the surface");
            // The outward direction runs from the nearest point of the core to the vertex. For the
            // sphere both clamp limits are 0, which makes the core its centre; for the capsule it
            // is the segment from −0.25 to 0.25. A dot product above 0.999 allows about 2.5° of
            // error.
            for (int i = 0; i < s.Vertices.Length; i++)
                Assert.True(Vector3.Dot(s.Normals[i], Vector3.Normalize(s.Vertices[i] - new Vector3(0, Math.Clamp(s.Vertices[i].Y, part == "Sphere" ? 0f : -0.25f, part == "Sphere" ? 0f : 0.25f), 0))) > 0.999f,
                    $"{s.Name}'s normal at {s.Vertices[i]} does not point out of the surface");
        }
        Assert.Equal(2, levels);
    }

    [Theory]
    [MemberData(nameof(RigTests.Bodies), MemberType = typeof(RigTests))]
    public void Every_round_part_of_a_body_draws_with_a_mesh_that_has_stand_ins(string body)
    {
        using var h = new SceneHarness();
        var root = HumanoidRig.Build("Enemy", RigTests.Body(body), RigVisuals.Attach);
        int round = 0;
        foreach (var f in root.GetComponentsInChildren<MeshFilter>(true))
        {
            // The unit shapes have the same vertices as the rig's meshes, so only the object's
            // identity tells them apart.
            Assert.NotSame(Shapes.Sphere, f.Mesh);
            Assert.NotSame(Shapes.Capsule, f.Mesh);
            if (ReferenceEquals(f.Mesh, RigVisuals.Sphere) || ReferenceEquals(f.Mesh, RigVisuals.Capsule)) round++;
        }
        Assert.True(round >= 9, $"only {round} round parts");
    }
}
