using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Rigs;

public static partial class RigVisuals
{
    static Mesh? sphere, capsule;

    // A crowd is mostly limbs and eyes a few pixels wide: past the size where their facets would show, each round
    // part draws with fewer of them. The sizes are pixels across the part's bounds (a capsule's bounds are three to
    // four times its width, a sphere's about 1.7 times), chosen so no edge strays more than about half a pixel;
    // the facet counts are multiples of four, so the silhouette still reaches the full width both ways.

    /// <summary>The round parts' sphere (as the unit sphere: radius 0.5), with two simpler stand-ins for small sizes.</summary>
    public static Mesh Sphere => sphere ??= new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 10, 16).ToMesh("Rig Sphere")
        .WithSimpler(new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 6, 12).ToMesh("Rig Sphere (medium)")
            .WithSimpler(new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 4, 8).ToMesh("Rig Sphere (low)"), 14f), 36f);

    /// <summary>The limbs' capsule (as the unit capsule: radius 0.25, height 1), with two simpler stand-ins for small sizes.</summary>
    public static Mesh Capsule => capsule ??= new MeshBuilder().Capsule(Vector3.Zero, 0.25f, 0.5f, 8, 12).ToMesh("Rig Capsule")
        .WithSimpler(new MeshBuilder().Capsule(Vector3.Zero, 0.25f, 0.5f, 4, 8).ToMesh("Rig Capsule (medium)")
            .WithSimpler(new MeshBuilder().Capsule(Vector3.Zero, 0.25f, 0.5f, 2, 8).ToMesh("Rig Capsule (low)"), 12f), 40f);
}
