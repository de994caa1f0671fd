using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// The bullet-mark template the pool copies: a pooled holder object whose first child, "Mark", is a small
/// transparent quad lying in its XZ plane (its up axis is the surface normal) with <see cref="FadeOutDecals"/>.
/// There are no projected decals, so a mark is this quad laid on the surface a hair in front of it.
/// </summary>
public static class BulletMark
{
    /// <summary>Edge length of a mark in metres.</summary>
    public const float Size = 0.11f;
    /// <summary>How far in front of the surface a mark sits, so it never flickers against the wall it is on.</summary>
    public const float SurfaceOffset = 0.025f;

    static Template? template;
    static Mesh? quad;
    static Material? material;

    /// <summary>The template, registered under "BulletMark" the first time it is asked for.</summary>
    public static Template Template => template ??= Templates.Register("BulletMark", Build);

    static SceneObject Build()
    {
        quad ??= new MeshBuilder().Plane(Vector3.Zero, Size, Size).ToMesh("BulletMark");
        material ??= new Material("BulletMark", ShaderKind.Transparent, Color.White, Texture());
        var holder = new SceneObject("BulletMark");
        var mark = new SceneObject("Mark", holder.Transform);
        mark.AddComponent<MeshFilter>().Mesh = quad;
        var r = mark.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = false;
        mark.AddComponent<FadeOutDecals>();
        return holder;
    }

    // The one place the mark's picture is chosen.
    static Texture Texture() => content.Textures.TextureLibrary.Get("bullet hole");

    /// <summary>
    /// Lays a mark from pool entry <paramref name="poolIndex"/> on a surface: just in front of the hit point
    /// along the normal, its up axis turned onto the normal, a random roll about it, fully visible again.
    /// Returns the pooled holder, or null when the pool has no such entry.
    /// </summary>
    public static SceneObject? Place(TarnObjectPool pool, int poolIndex, Vector3 point, Vector3 normal)
    {
        var n = Mathf.SafeNormalize(normal);
        if (n == Vector3.Zero) n = Vector3.UnitY;
        var rotation = Quaternion.CreateFromAxisAngle(n, GameRandom.Range(-50, 50) * (MathF.PI / 180f)) * UpTo(n);
        var obj = pool.SpawnPooledObj(poolIndex, point + n * SurfaceOffset, rotation);
        if (obj == null || obj.Transform.ChildCount == 0) return obj;
        obj.Transform.GetChild(0).SceneObject.GetComponent<FadeOutDecals>()?.InitializeDecal();
        return obj;
    }

    /// <summary>The shortest turn taking the up axis onto <paramref name="n"/> (a unit vector).</summary>
    static Quaternion UpTo(Vector3 n)
    {
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
