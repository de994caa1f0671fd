using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>
/// A test card for the world pass: known shapes at known places on a plain blue background, seen by a camera at
/// the origin looking down −Z with a 60° field of view. A red box drawn on its own at (−2, 0, −6); three green
/// boxes that repeat one mesh and so go through the instanced draw at (2, ±1.2, −6) and (3.5, 0, −6); a lit
/// white box at (0, −2, −6), turned and stretched, under a point light. Window tests read the screenshot.
/// </summary>
public static class DrawCheck
{
    public const int SceneIndex = 96;
    public const string SceneName = "DrawCheck";

    public static void Register() => SceneManager.Register(SceneIndex, SceneName, Build);

    static void Build()
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.05f, 0.05f, 0.05f);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f; c.NearClipPlane = 0.1f; c.FarClipPlane = 50f;
        c.ClearFlags = CameraClearFlags.SolidColor; c.BackgroundColor = new Color(0.1f, 0.2f, 0.6f);

        var red = new Material("Check red", ShaderKind.Unlit, new Color(1f, 0f, 0f));
        var green = new Material("Check green", ShaderKind.Unlit, new Color(0f, 1f, 0f));
        var white = new Material("Check white", ShaderKind.Lit, Color.White);
        Box("Single", red, new Vector3(-2f, 0f, -6f), Vector3.One, Quaternion.Identity);
        foreach (var at in new[] { new Vector3(2f, 1.2f, -6f), new Vector3(2f, -1.2f, -6f), new Vector3(3.5f, 0f, -6f) })
            Box("Repeated", green, at, new Vector3(0.8f), Orientation.Euler(0f, 30f, 0f));
        Box("Lit", white, new Vector3(0f, -2f, -6f), new Vector3(1.6f, 0.7f, 1f), Orientation.Euler(20f, 35f, 0f));

        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, -1f, -4.2f);
        var l = lamp.AddComponent<Light>();
        l.Type = LightType.Point; l.Range = 6f; l.Intensity = 2f; l.Color = Color.White;
    }

    static void Box(string name, Material m, Vector3 at, Vector3 scale, Quaternion rotation)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at; o.Transform.Rotation = rotation; o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = Shapes.Box;
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
    }
}
