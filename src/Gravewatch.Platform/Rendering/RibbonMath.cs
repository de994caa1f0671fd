using System.Numerics;

namespace Gravewatch.Platform.Rendering;

/// <summary>The geometry shared by camera-facing ribbons and stretched particles.</summary>
internal static class RibbonMath
{
    /// <summary>
    /// The unit vector across a ribbon at <paramref name="point"/>: square to the ribbon's direction and to the line
    /// of sight, so the ribbon shows its face to the eye. Seen end on (the direction points at the eye) there is no
    /// such vector; then <paramref name="fallback"/> made square to the direction is used.
    /// </summary>
    public static Vector3 Side(Vector3 point, Vector3 direction, Vector3 eye, Vector3 fallback)
    {
        var side = Vector3.Cross(direction, eye - point);
        float len = side.Length();
        if (len > 1e-6f * MathF.Max(1f, Vector3.Distance(eye, point))) return side / len;
        side = fallback - direction * Vector3.Dot(fallback, direction);
        len = side.Length();
        if (len > 1e-6f) return side / len;
        // The fallback lies along the direction too: any square vector will do.
        side = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        len = side.Length();
        return len > 1e-6f ? side / len : Vector3.UnitX;
    }

    /// <summary>
    /// A streak of <paramref name="length"/> metres whose head is at <paramref name="head"/>, trailing behind along
    /// <paramref name="velocity"/> (along <paramref name="fallbackDirection"/> when it does not move): its unit
    /// direction (tail to head), its centre and its unit side vector facing the eye.
    /// </summary>
    public static void Streak(Vector3 head, Vector3 velocity, float length, Vector3 eye, Vector3 fallbackDirection, Vector3 fallbackSide,
        out Vector3 direction, out Vector3 centre, out Vector3 side)
    {
        float speed = velocity.Length();
        direction = speed > 1e-6f ? velocity / speed : fallbackDirection;
        centre = head - direction * (length * 0.5f);
        side = Side(centre, direction, eye, fallbackSide);
    }
}
