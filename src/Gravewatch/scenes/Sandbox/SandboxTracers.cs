using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.scenes.Sandbox;

/// <summary>
/// The shots' look: a tracer from the muzzle to where the shot ended that shrinks onto its far end and fades in a
/// few hundredths of a second, a shower of spark streaks off hard surfaces and a dark spray off flesh. The lines
/// and the two particle systems are made once and reused shot after shot.
/// </summary>
public sealed class SandboxTracers : Behaviour
{
    /// <summary>Seconds a tracer shows.</summary>
    public float TracerLife = 0.08f;
    /// <summary>Share of the way from the muzzle that the tracer's near end has moved by the time it is gone.</summary>
    public float TracerCatchUp = 0.7f;
    public int Sparks = 14, Spray = 8;
    /// <summary>Tracers that can show at once; a new shot takes the oldest.</summary>
    public int PoolSize = 8;

    static readonly Color TracerHot = new(1f, 0.8f, 0.45f, 1f);

    LineRenderer[] lines = Array.Empty<LineRenderer>();
    Vector3[] from = Array.Empty<Vector3>(), to = Array.Empty<Vector3>();
    float[] age = Array.Empty<float>();
    int next;
    ParticleSystem? sparks, spray;

    protected override void Awake()
    {
        // Brighter than white, so the core of a tracer burns out to white against the night.
        var additive = new Material("Tracer glow", ShaderKind.Additive, Color.White) { InnerColorPower = 1.25f };
        lines = new LineRenderer[PoolSize];
        from = new Vector3[PoolSize]; to = new Vector3[PoolSize]; age = new float[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            var l = new SceneObject("Tracer " + i, Transform).AddComponent<LineRenderer>();
            l.Material = additive;
            l.StartWidth = 0.02f; l.EndWidth = 0.05f;
            l.Enabled = false;
            lines[i] = l;
            age[i] = float.MaxValue;
        }
        sparks = Burst("Sparks", additive, new Color(1f, 0.8f, 0.4f), new Color(1f, 0.55f, 0.2f), speed: 8f, size: 0.03f, gravity: 1f);
        spray = Burst("Spray", new Material("Spray", ShaderKind.Transparent, Color.White), new Color(0.35f, 0.02f, 0.02f, 0.9f), new Color(0.2f, 0.01f, 0.01f, 0.8f), speed: 3f, size: 0.035f, gravity: 1.5f);
    }

    ParticleSystem Burst(string name, Material material, Color a, Color b, float speed, float size, float gravity)
    {
        var o = new SceneObject(name, Transform);
        var ps = new ParticleSystem
        {
            PlayOnAwake = false, SimulationSpace = ParticleSimulationSpace.World, RenderMode = ParticleRenderMode.Stretch,
            StartLifetime = 0.3f, LifetimeVariation = 0.4f, StartSpeed = speed, SpeedVariation = 0.5f,
            StartSize = size, SizeVariation = 0.3f, StartColor = a, StartColor2 = b, GravityModifier = gravity, Drag = 0.8f,
            Shape = ParticleShape.Cone, ShapeAngle = 55f, LengthScale = 1.5f, VelocityScale = 0.025f, MaxParticles = 256,
            ColorOverLifetime = new[] { Color.White, Color.White, new Color(1f, 1f, 1f, 0f) }, Material = material,
        };
        o.AddComponent(ps);
        return ps;
    }

    /// <summary>Shows a shot from <paramref name="muzzle"/> to <paramref name="end"/>; a hit also throws sparks (or spray, on flesh) off the surface.</summary>
    public void Show(Vector3 muzzle, Vector3 end, Vector3? hitNormal, bool flesh)
    {
        if (lines.Length == 0) return;
        int i = next; next = (next + 1) % lines.Length;
        from[i] = muzzle; to[i] = end; age[i] = 0f;
        lines[i].Enabled = true;
        Place(i);
        if (hitNormal is not Vector3 n) return;
        var ps = flesh ? spray : sparks;
        if (ps == null) return;
        // The cone points along the emitter's forward: off the surface, a little back towards the gun.
        var back = Vector3.Normalize(muzzle - end);
        var away = Vector3.Normalize(n + back * 0.35f);
        ps.Transform.Position = end + n * 0.02f;
        ps.Transform.Rotation = Orientation.LookRotation(away, MathF.Abs(away.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY);
        ps.Emit(flesh ? Spray : Sparks);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < lines.Length; i++)
        {
            if (age[i] == float.MaxValue) continue;
            age[i] += dt;
            if (age[i] >= TracerLife) { age[i] = float.MaxValue; lines[i].Enabled = false; continue; }
            Place(i);
        }
    }

    /// <summary>The near end moves up the shot and the whole line fades as the tracer ages.</summary>
    void Place(int i)
    {
        float k = Math.Clamp(age[i] / MathF.Max(TracerLife, 1e-3f), 0f, 1f);
        var l = lines[i];
        // Eased in, so the whole shot shows for its first frames before the near end races after the bullet.
        l.SetLine(Vector3.Lerp(from[i], to[i], k * k * TracerCatchUp), to[i]);
        float fade = 1f - k;
        l.StartColor = TracerHot with { A = 0.7f * fade };
        l.EndColor = TracerHot with { A = fade };
    }
}
