using System.Numerics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>
/// Unit shapes, made once and shared (scale them with the object's transform so repeated parts draw
/// instanced): all centred on the origin and 1 m across, UVs 0..1 per face.
/// </summary>
public static class Shapes
{
    static Mesh? box, cylinder, sphere, capsule, plane, wedge, cone, ring;

    /// <summary>1 × 1 × 1 box: 24 vertices, 36 indices.</summary>
    public static Mesh Box => box ??= new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("Box");
    /// <summary>Upright cylinder, radius 0.5, height 1.</summary>
    public static Mesh Cylinder => cylinder ??= new MeshBuilder().Cylinder(Vector3.Zero, 0.5f, 1f, 16).ToMesh("Cylinder");
    /// <summary>Sphere of radius 0.5.</summary>
    public static Mesh Sphere => sphere ??= new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 10, 16).ToMesh("Sphere");
    /// <summary>Upright capsule, radius 0.25, height 1 (0.5 of straight middle).</summary>
    public static Mesh Capsule => capsule ??= new MeshBuilder().Capsule(Vector3.Zero, 0.25f, 0.5f, 8, 12).ToMesh("Capsule");
    /// <summary>1 × 1 floor facing +Y.</summary>
    public static Mesh Plane => plane ??= new MeshBuilder().Plane(Vector3.Zero, 1f, 1f).ToMesh("Plane");
    /// <summary>1 × 1 × 1 ramp rising toward +Z.</summary>
    public static Mesh Wedge => wedge ??= new MeshBuilder().Wedge(Vector3.Zero, Vector3.One).ToMesh("Wedge");
    /// <summary>Upright cone, base radius 0.5 at y −0.5, tip at y 0.5.</summary>
    public static Mesh Cone => cone ??= new MeshBuilder().Cone(Vector3.Zero, 0.5f, 1f, 16).ToMesh("Cone");
    /// <summary>Ring around Y, 1 m across its outside: radius 0.45 to the tube, tube 0.1 thick.</summary>
    public static Mesh Ring => ring ??= new MeshBuilder().Ring(Vector3.Zero, 0.45f, 0.1f, 20, 8).ToMesh("Ring");

    /// <summary>Every unit shape by name (tests, the sandbox).</summary>
    public static IEnumerable<(string name, Mesh mesh)> All()
    {
        yield return ("Box", Box); yield return ("Cylinder", Cylinder); yield return ("Sphere", Sphere);
        yield return ("Capsule", Capsule); yield return ("Plane", Plane); yield return ("Wedge", Wedge);
        yield return ("Cone", Cone); yield return ("Ring", Ring);
    }
}
