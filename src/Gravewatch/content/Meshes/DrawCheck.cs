using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>
/// A test card for the world pass: known shapes at known places on a plain blue background, seen by a camera at
/// the origin looking down −Z with a 60° field of view. A red box drawn on its own at (−2, 0, −6); three green
/// boxes that repeat one mesh and so go through the instanced draw at (2, ±1.2, −6) and (3.5, 0, −6); a lit
/// white box at (0, −2, −6), turned and stretched, under a point light; two lines and a stretched particle (see
/// <see cref="Lines"/>). Window tests read the screenshot.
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

        Lines();

        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, -1f, -4.2f);
        var l = lamp.AddComponent<Light>();
        l.Type = LightType.Point; l.Range = 6f; l.Intensity = 2f; l.Color = Color.White;
    }

    /// <summary>
    /// An additive yellow line along y = 1.8 from x = −3.5 to −0.5, 0.3 m wide at its start and 0.1 m at its end,
    /// fading from full to 0.4 alpha; an alpha-blended black line along y = −1 from x = −3.5 to −1.5; and one cyan
    /// particle stretched up along its speed, its head held at (0, 1.6, −6), 1.2 m long and 0.15 m wide.
    /// </summary>
    static void Lines()
    {
        var tracer = new SceneObject("Tracer").AddComponent<LineRenderer>();
        tracer.SetLine(new Vector3(-3.5f, 1.8f, -6f), new Vector3(-0.5f, 1.8f, -6f));
        tracer.StartWidth = 0.3f; tracer.EndWidth = 0.1f;
        tracer.StartColor = new Color(1f, 1f, 0f, 1f); tracer.EndColor = new Color(1f, 1f, 0f, 0.4f);

        var dark = new SceneObject("Dark line").AddComponent<LineRenderer>();
        dark.SetLine(new Vector3(-3.5f, -1f, -6f), new Vector3(-1.5f, -1f, -6f));
        dark.StartWidth = dark.EndWidth = 0.2f;
        dark.Material = new Material("Check smoke", ShaderKind.Transparent, Color.White);
        dark.StartColor = dark.EndColor = Color.Black;

        var o = new SceneObject("Streak");
        var ps = new ParticleSystem
        {
            PlayOnAwake = false, SimulationSpace = ParticleSimulationSpace.World, RenderMode = ParticleRenderMode.Stretch,
            StartSize = 0.15f, LengthScale = 0f, VelocityScale = 0.1f, StartColor = new Color(0f, 1f, 1f),
        };
        o.AddComponent(ps);
        o.AddComponent<HeldParticle>().At = new Particle
        {
            Position = new Vector3(0f, 1.6f, -6f), Velocity = new Vector3(0f, 12f, 0f),
            RemainingLifetime = 100f, StartLifetime = 100f, StartSize = 0.15f, StartColor = new Color(0f, 1f, 1f),
        };
    }

    static void Box(string name, Material m, Vector3 at, Vector3 scale, Quaternion rotation)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at; o.Transform.Rotation = rotation; o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = Shapes.Box;
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
    }
}
