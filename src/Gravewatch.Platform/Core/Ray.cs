using System.Numerics;

namespace Gravewatch.Platform.Core;

/// <summary>A half-line: an origin and a unit direction (a camera's pick ray, a physics query).</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }
    /// <summary>Always unit length (zero when made from a zero vector).</summary>
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vector3.Zero;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
