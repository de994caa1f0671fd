using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

// The shop's stand: a small studio far below the street, on its own layer, where the carried models turn on a plinth
// under three lights. Its camera draws into a picture the View card shows in the UI's order, so the shop's windows
// cover it and it goes with the panel; the camera draws only while that picture is on show.
public static partial class MenuScene
{
    /// <summary>The studio's layer: only the stand camera draws it and only the studio's lights light it.</summary>
    public const int StandLayer = 29;
    const int StandMask = 1 << StandLayer;
    /// <summary>Where the studio stands: far below the street, out of reach of the menu camera and its lights.</summary>
    static readonly Vector3 StudioAt = new(0f, -500f, 0f);
    /// <summary>Half the width a model gets on the stand (the radius it turns in), and half the height, in metres.</summary>
    const float StandRadius = 0.6f, StandHalfHeight = 0.22f;
    /// <summary>Gap between a model's lowest point and the plinth's top.</summary>
    const float StandGap = 0.07f;

    /// <summary>The studio's picture on the card: where the camera draws, and the image that shows it.</summary>
    static RenderImage BuildStandView(Transform card, out Transform studio)
    {
        var root = new SceneObject("ShopStand") { Layer = StandLayer };
        root.Transform.Position = StudioAt;
        studio = root.Transform;
        Plinth(studio);
        StudioLight(studio, "Key", new Vector3(-0.9f, 0.8f, 1.6f), new Color(1f, 0.92f, 0.8f), 3.2f, 4.5f);
        StudioLight(studio, "Fill", new Vector3(1.5f, 0.5f, 1.2f), new Color(0.55f, 0.65f, 0.95f), 1.3f, 4.5f);
        StudioLight(studio, "Rim", new Vector3(0.4f, 1.3f, -1.6f), new Color(0.85f, 0.92f, 1f), 3f, 4f);

        var target = new RenderTarget(540, 296, "Shop stand");
        var camObj = new SceneObject("Stand Camera", studio) { Layer = StandLayer };
        var look = new Vector3(0f, 0.16f, 0f);
        camObj.Transform.LocalPosition = look + Vector3.Normalize(new Vector3(0f, 0.21f, 1f)) * 1.6f;
        camObj.Transform.LookAt(StudioAt + look);
        var cam = camObj.AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Clear;
        cam.CullingMask = StandMask;
        cam.Fog = false;
        cam.FieldOfView = 30f; cam.NearClipPlane = 0.1f; cam.FarClipPlane = 10f;
        cam.Depth = -10f;
        // The street's camera leaves the studio to its own (the scene is still being built: nothing is enabled yet).
        foreach (var c in SceneObject.FindObjectsOfType<Camera>(includeInactive: true))
            if (c.SceneObject.Tag == "MainCamera") c.CullingMask &= ~StandMask;

        var image = UIBuild.Node(card, "Turntable");
        image.Stretch(10, 66, 10, 10);
        var view = image.SceneObject.AddComponent<RenderImage>();
        view.Target = target;
        view.Supersample = 1.5f;
        return view;
    }

    static void Plinth(Transform studio)
    {
        var plinth = new SceneObject("Plinth", studio) { Layer = StandLayer };
        var body = new MeshBuilder();
        body.Cylinder(new Vector3(0f, -0.035f, 0f), 0.36f, 0.05f, 48, 0.34f);
        body.Cylinder(new Vector3(0f, -0.07f, 0f), 0.33f, 0.02f, 48, 0.36f, caps: false);
        Part(plinth.Transform, "Body", body.ToMesh("Stand plinth"), new Material("Stand metal", ShaderKind.Lit, new Color(0.16f, 0.165f, 0.18f)) { Smoothness = 0.45f });
        var top = new MeshBuilder();
        top.Cylinder(new Vector3(0f, -0.004f, 0f), 0.325f, 0.008f, 48);
        Part(plinth.Transform, "Top", top.ToMesh("Stand top"), new Material("Stand top", ShaderKind.Lit, new Color(0.1f, 0.1f, 0.11f)) { Smoothness = 0.12f });
        var glow = new MeshBuilder();
        glow.Ring(new Vector3(0f, -0.03f, 0f), 0.352f, 0.008f, 64, 6);
        Part(plinth.Transform, "Glow", glow.ToMesh("Stand glow"), new Material("Stand glow", ShaderKind.Unlit, UIPalette.Toxic * new Color(0.7f, 0.7f, 0.7f, 1f)));
    }

    static void Part(Transform parent, string name, Mesh mesh, Material mat)
    {
        var o = new SceneObject(name, parent) { Layer = StandLayer };
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = mat;
    }

    static void StudioLight(Transform studio, string name, Vector3 at, Color c, float intensity, float range)
    {
        var o = new SceneObject(name, studio) { Layer = StandLayer };
        o.Transform.LocalPosition = at;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Point; l.Color = c; l.Intensity = intensity; l.Range = range;
        l.CullingMask = StandMask;
    }

    /// <summary>
    /// A model's place on the turntable: the UI node the menu switches (<paramref name="name"/> under
    /// <paramref name="turntable"/>) and the 3D model it shows, scaled to fill the stand and hidden until chosen.
    /// </summary>
    static SceneObject StandModel(Transform turntable, string name, Transform studio, WeaponModel model, float startAngle = 25f)
    {
        var (centre, radius, halfHeight) = Extent(model);
        float s = MathF.Min(StandRadius / radius, StandHalfHeight / halfHeight);
        var pivot = new SceneObject(model + " on stand", studio) { Layer = StandLayer };
        pivot.Transform.LocalPosition = new Vector3(0f, StandGap + halfHeight * s, 0f);
        var m = WeaponModels.Build(model, pivot.Transform, StandLayer);
        m.Transform.LocalScale = new Vector3(s);
        m.Transform.LocalPosition = -centre * s;
        pivot.SetActive(false);

        var node = UIBuild.Node(turntable, name).Stretch();
        var stand = node.SceneObject.AddComponent<WeaponStand>();
        stand.Model = pivot.Transform;
        stand.StartAngle = startAngle;
        node.SceneObject.SetActive(false);
        return node.SceneObject;
    }

    /// <summary>
    /// A model's turning centre (the middle of its bounds), the radius its vertices turn in about the upright axis
    /// through it, and its half height.
    /// </summary>
    static (Vector3 centre, float radius, float halfHeight) Extent(WeaponModel model)
    {
        var set = WeaponModels.Parts(model);
        var c = set.Bounds.Center;
        float r2 = 0f;
        foreach (var v in set.Vertices()) r2 = MathF.Max(r2, (v.X - c.X) * (v.X - c.X) + (v.Z - c.Z) * (v.Z - c.Z));
        return (c, MathF.Max(MathF.Sqrt(r2), 1e-3f), MathF.Max(set.Bounds.Extents.Y, 1e-3f));
    }
}
