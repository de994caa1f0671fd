using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>One live particle. Positions and velocities are local to the emitter in local simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds left to live; a particle written back with 0 or less dies.</summary>
    public float RemainingLifetime;
    public float StartLifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Spin of the camera-facing quad, degrees, and its speed in degrees per second.</summary>
    public float Rotation;
    public float AngularVelocity;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
