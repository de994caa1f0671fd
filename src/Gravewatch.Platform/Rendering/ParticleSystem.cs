using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter (positions are local to it).</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
}

public enum ParticleRenderMode
{
    /// <summary>A square quad facing the camera, spun by the particle's rotation.</summary>
    Billboard,
    /// <summary>
    /// A streak along the particle's velocity (sparks, bullet streaks): as wide as the particle, trailing behind it
    /// by <see cref="ParticleSystem.LengthScale"/> times its size plus its speed times <see cref="ParticleSystem.VelocityScale"/>.
    /// </summary>
    Stretch,
}

public enum ParticleShape
{
    /// <summary>Out of a disc of <see cref="ParticleSystem.ShapeRadius"/>, within a cone of <see cref="ParticleSystem.ShapeAngle"/> around forward (−Z).</summary>
    Cone,
    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, in every direction.</summary>
    Sphere,
}

/// <summary>
/// Emits camera-facing particles: continuously at <see cref="EmissionRate"/> per second while playing, or in
/// bursts with <see cref="Emit"/>. Particles are kept in one pooled buffer (oldest first, newest last),
/// simulated every frame after the updates by the scaled frame time (headless too), and drawn in one batch
/// with the <see cref="Material"/> (additive or alpha-blended; none: an additive soft dot).
/// </summary>
public sealed class ParticleSystem : Component, IRegistered
{
    int slot = -1;
    int IRegistered.RegistrySlot { get => slot; set => slot = value; }

    // ---- settings ----

    /// <summary>Length of one emission cycle in seconds; a system that does not loop stops emitting after it.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 5f;
    /// <summary>Width of a particle's quad in metres.</summary>
    public float StartSize { get; set; } = 0.5f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColor2 { get; set; }
    /// <summary>Random spread of lifetime, speed and size, as a share of the value (0 = none, 0.5 = ±50 %).</summary>
    public float LifetimeVariation { get; set; }
    public float SpeedVariation { get; set; }
    public float SizeVariation { get; set; }
    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Share of world gravity (9.81 m/s² down) acting on the particles; negative rises.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Share of speed lost per second (air drag), 0..1.</summary>
    public float Drag { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; }
    /// <summary>
    /// Colour over a particle's life, as evenly spaced keys multiplied into its start colour (null or empty: none).
    /// </summary>
    public Color[]? ColorOverLifetime { get; set; }
    /// <summary>Size at the end of life as a multiple of the start size (linear from 1).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;
    /// <summary>Start each particle at a random spin, turning up to this many degrees per second either way.</summary>
    public bool RandomRotation { get; set; }
    public float RotationSpeed { get; set; }
    public Material? Material { get; set; }
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>Stretched particles: length as a multiple of their size, before the speed adds to it.</summary>
    public float LengthScale { get; set; } = 2f;
    /// <summary>Stretched particles: seconds of travel the streak covers (its length grows by speed × this).</summary>
    public float VelocityScale { get; set; }

    // ---- state ----

    Particle[] particles = Array.Empty<Particle>();
    int count;
    bool playing, emitting;
    float time, emitAccumulator;
    uint rng = 2463534242u;

    public int ParticleCount => count;
    /// <summary>Playing: started and not stopped (a finished one-shot system stops by itself once its particles die).</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => playing && emitting;
    public bool IsAlive => playing || count > 0;
    /// <summary>Seconds since <see cref="Play"/> within the current cycle.</summary>
    public float Time => time;

    protected internal override void Awake()
    {
        rng = (uint)GameRandom.Range(1, int.MaxValue) | 1u;
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (playing && emitting) return;
        playing = true; emitting = true; time = 0f; emitAccumulator = 0f;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false; emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once (also while stopped), up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        GetEmitterPose(out var pos, out var rot);
        for (int i = 0; i < n; i++)
        {
            if (!EnsureRoom()) return;
            particles[count++] = Spawn(pos, rot);
        }
    }

    /// <summary>Copies the live particles into the buffer (as many as fit); returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, count);
        Array.Copy(particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="n"/> of the buffer; those with no life left are dropped.</summary>
    public void SetParticles(Particle[] buffer, int n)
    {
        n = Math.Clamp(n, 0, Math.Min(buffer.Length, MaxParticles));
        Grow(n);
        int w = 0;
        for (int i = 0; i < n; i++)
            if (buffer[i].RemainingLifetime > 0f) particles[w++] = buffer[i];
        count = w;
    }

    /// <summary>The colour a particle shows now (start colour through the colour over lifetime).</summary>
    public Color CurrentColor(in Particle p)
    {
        var keys = ColorOverLifetime;
        if (keys == null || keys.Length == 0) return p.StartColor;
        return p.StartColor * Evaluate(keys, p.NormalizedAge);
    }

    public float CurrentSize(in Particle p) => p.StartSize * Mathf.LerpUnclamped(1f, EndSizeMultiplier, p.NormalizedAge);

    /// <summary>The length a stretched particle shows now: its size times <see cref="LengthScale"/> plus its speed times <see cref="VelocityScale"/>.</summary>
    public float StretchedLength(in Particle p) => MathF.Max(0f, CurrentSize(p) * LengthScale + p.Velocity.Length() * VelocityScale);

    /// <summary>How far from the emitter a particle can get, for culling: travel, shape, size, fall and streak.</summary>
    internal float Reach()
    {
        float lifetime = StartLifetime * (1f + LifetimeVariation), speed = StartSpeed * (1f + SpeedVariation);
        float size = StartSize * (1f + SizeVariation) * MathF.Max(1f, EndSizeMultiplier);
        float reach = speed * lifetime + ShapeRadius + size * 2f + 4.9f * MathF.Abs(GravityModifier) * lifetime * lifetime;
        if (RenderMode == ParticleRenderMode.Stretch) reach += size * MathF.Abs(LengthScale) + speed * MathF.Abs(VelocityScale);
        return reach;
    }

    internal ReadOnlySpan<Particle> Live => new(particles, 0, count);

    static Color Evaluate(Color[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        float f = t * (keys.Length - 1);
        int i = Math.Min((int)f, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], f - i);
    }

    // ---- simulation ----

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, emits by rate.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!playing) return;
        if (emitting)
        {
            time += dt;
            emitAccumulator += EmissionRate * dt;
            int n = (int)emitAccumulator;
            if (n > 0) { emitAccumulator -= n; Emit(n); }
            if (time >= Duration)
            {
                if (Loop) time -= MathF.Max(Duration, 1e-3f);
                else emitting = false;
            }
        }
        if (!emitting && count == 0) playing = false;
    }

    void Age(float dt)
    {
        var g = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero)
            g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int w = 0;
        // Stable compaction: the survivors keep their order, so the newest particles stay last.
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (w != i) particles[w] = p;
            w++;
        }
        count = w;
    }

    void GetEmitterPose(out Vector3 pos, out Quaternion rot)
    {
        if (SimulationSpace == ParticleSimulationSpace.World) { pos = Transform.Position; rot = Transform.Rotation; }
        else { pos = Vector3.Zero; rot = Quaternion.Identity; }
    }

    Particle Spawn(Vector3 origin, Quaternion rot)
    {
        Vector3 dir, offset;
        if (Shape == ParticleShape.Sphere)
        {
            dir = RandomUnit();
            offset = dir * ShapeRadius * MathF.Cbrt(Next01());
        }
        else
        {
            // A direction inside the cone around −Z, and a start point on the disc across it.
            float a = Next01() * MathF.Tau;
            float cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 179f) * Mathf.Deg2Rad);
            float cz = 1f - Next01() * (1f - cosMax);
            float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
            dir = new Vector3(MathF.Cos(a) * sz, MathF.Sin(a) * sz, -cz);
            float r = ShapeRadius * MathF.Sqrt(Next01());
            offset = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }
        dir = Vector3.Transform(dir, rot);
        offset = Vector3.Transform(offset, rot);
        float life = MathF.Max(0.001f, StartLifetime * Vary(LifetimeVariation));
        var color = StartColor2 is Color c2 ? Color.Lerp(StartColor, c2, Next01()) : StartColor;
        return new Particle
        {
            Position = origin + offset,
            Velocity = dir * StartSpeed * Vary(SpeedVariation),
            RemainingLifetime = life,
            StartLifetime = life,
            StartSize = StartSize * Vary(SizeVariation),
            StartColor = color,
            Rotation = RandomRotation ? Next01() * 360f : 0f,
            AngularVelocity = RotationSpeed * (Next01() * 2f - 1f),
        };
    }

    float Vary(float spread) => spread <= 0f ? 1f : 1f + spread * (Next01() * 2f - 1f);

    Vector3 RandomUnit()
    {
        float z = Next01() * 2f - 1f, a = Next01() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    float Next01()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    bool EnsureRoom()
    {
        if (count >= MaxParticles) return false;
        if (count == particles.Length) Grow(count + 1);
        return true;
    }

    void Grow(int needed)
    {
        if (particles.Length >= needed) return;
        int size = Math.Min(Math.Max(MaxParticles, 1), Math.Max(needed, Math.Max(16, particles.Length * 2)));
        Array.Resize(ref particles, Math.Max(size, needed));
    }

    protected internal override void OnEnable() => RenderSystem.Current.particles.Add(this);
    protected internal override void OnDisable() => RenderSystem.CurrentOrNull?.particles.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        slot = -1;
        // The copy gets its own buffer and starts empty.
        particles = Array.Empty<Particle>(); count = 0; playing = emitting = false; time = emitAccumulator = 0f;
    }
}
