/*
 * Builds cameras, boxes and lights with fixed, known settings, so that tests can work out expected
 * pixels, vertex counts and bounds by hand. The objects join the running engine's scene, and the
 * scene tests therefore create their harness before calling in here. Box puts the mesh from Cube
 * on a new object together with a renderer.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.Platform.Tests.Rendering;

/// <summary>Small builders shared by the rendering tests.</summary>
internal static class RenderFixtures
{
    /// <summary>A camera at <paramref name="at"/> looking along −Z (or toward <paramref name="lookAt"/>).</summary>
    public static Camera MakeCamera(Vector3 at, float fov = 60f, string name = "Main Camera", Vector3? lookAt = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        // Turned only after being placed, since the direction runs from the camera's position to
        // the target.
        if (lookAt.HasValue) o.Transform.LookAt(lookAt.Value);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov; c.NearClipPlane = 0.1f; c.FarClipPlane = 100f;
        return c;
    }

    /// <summary>A 24-vertex unit cube centred on the origin.</summary>
    public static Mesh Cube()
    {
        var p = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var ix = new List<int>();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var f in axes)
        {
            // Picks an axis that is not parallel to the face normal, or the cross product would be
            // zero. For f = X, t is Y and b is Z.
            var t = MathF.Abs(f.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var b = Vector3.Cross(f, t);
            int s = p.Count;
            foreach (var (u, v) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // Corners lie at ±1 along the three axes and are halved to ±0.5; u and v map from
                // −1..1 to 0..1.
                p.Add((f + t * u + b * v) * 0.5f); n.Add(f); uv.Add(new Vector2((u + 1) / 2, (v + 1) / 2));
            }
            // t × b = f, so (−t−b, t−b, t+b) winds counter-clockwise seen from outside.
            ix.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3 });
        }
        return new Mesh("Cube", p.ToArray(), n.ToArray(), uv.ToArray(), ix.ToArray());
    }

    /// <summary>
    /// The position is in world space even under a moved parent, while the scale is local. Without
    /// a material the box gets a new one, so two such boxes do not share.
    /// </summary>
    public static MeshRenderer Box(string name, Vector3 at, Material? material = null, Vector3? scale = null, Transform? parent = null, int layer = 0)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = at;
        if (scale.HasValue) o.Transform.LocalScale = scale.Value;
        o.AddComponent<MeshFilter>().Mesh = Cube();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material ?? new Material("Grey");
        return r;
    }

    public static Light PointLight(Vector3 at, float range = 5f, float intensity = 1f)
    {
        var o = new SceneObject("Light");
        o.Transform.Position = at;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Point; l.Range = range; l.Intensity = intensity;
        return l;
    }
}
