using System.Numerics;

namespace Gravewatch.Platform.Animation;

/// <summary>
/// What every key track shares: its keys sorted by time, and finding where a time falls between them.
/// </summary>
public abstract class KeyTrack<T> where T : struct
{
    private protected readonly float[] times;
    private protected readonly T[] values;

    public Interpolation Mode { get; }
    public IReadOnlyList<float> Times => times;
    public IReadOnlyList<T> Values => values;
    public float LastTime => times[^1];

    private protected KeyTrack(Interpolation mode, (float time, T value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(keys));
        Mode = mode;
        var sorted = ((float, T)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        int n = sorted.Length;
        times = new float[n]; values = new T[n];
        for (int i = 0; i < n; i++) { times[i] = sorted[i].Item1; values[i] = sorted[i].Item2; }
    }

    /// <summary>
    /// The segment <paramref name="t"/> falls in: its first key <paramref name="i"/>, its length and the fraction
    /// along it. False, with the value to give, when t is at or past an end or on a segment of no length.
    /// </summary>
    private protected bool Locate(float t, out int i, out float dt, out float u, out T held)
    {
        int n = times.Length;
        i = 0; dt = 0f; u = 0f;
        if (n == 1 || t <= times[0]) { held = values[0]; return false; }
        if (t >= times[n - 1]) { held = values[n - 1]; return false; }
        i = KeySearch.Segment(times, t);
        dt = times[i + 1] - times[i];
        if (dt <= 0f) { held = values[i + 1]; return false; }
        u = (t - times[i]) / dt;
        held = default;
        return true;
    }
}

/// <summary>Keys of a 3-vector over time (a position offset or a scale factor).</summary>
public sealed class Vector3Keys : KeyTrack<Vector3>
{
    readonly Vector3[] slopes;

    internal Vector3Keys(Interpolation mode, (float time, Vector3 value)[] keys, bool wraps) : base(mode, keys)
    {
        slopes = new Vector3[times.Length];
        if (mode == Interpolation.Smooth) ComputeSlopes(wraps);
    }

    // Catmull-Rom slopes from the neighbours; a looping track whose ends meet takes its end slopes across the seam.
    void ComputeSlopes(bool wraps)
    {
        int n = times.Length;
        for (int i = 1; i < n - 1; i++)
        {
            float dt = times[i + 1] - times[i - 1];
            slopes[i] = dt > 0f ? (values[i + 1] - values[i - 1]) / dt : Vector3.Zero;
        }
        if (wraps && n >= 3 && Vector3.DistanceSquared(values[0], values[n - 1]) < 1e-10f)
        {
            float dt = (times[1] - times[0]) + (times[n - 1] - times[n - 2]);
            var s = dt > 0f ? (values[1] - values[n - 2]) / dt : Vector3.Zero;
            slopes[0] = slopes[n - 1] = s;
        }
    }

    public Vector3 Sample(float t)
    {
        if (!Locate(t, out int i, out float dt, out float u, out var held)) return held;
        switch (Mode)
        {
            case Interpolation.Step: return values[i];
            case Interpolation.Linear: return Vector3.Lerp(values[i], values[i + 1], u);
            default:
                float u2 = u * u, u3 = u2 * u;
                float h00 = 2f * u3 - 3f * u2 + 1f, h10 = u3 - 2f * u2 + u, h01 = -2f * u3 + 3f * u2, h11 = u3 - u2;
                return h00 * values[i] + h10 * dt * slopes[i] + h01 * values[i + 1] + h11 * dt * slopes[i + 1];
        }
    }
}

/// <summary>Keys of a rotation over time: spherical linear between keys, or a smooth spline (squad) through them.</summary>
public sealed class QuaternionKeys : KeyTrack<Quaternion>
{
    readonly Quaternion[] controls;

    internal QuaternionKeys(Interpolation mode, (float time, Quaternion value)[] keys, bool wraps) : base(mode, keys)
    {
        int n = values.Length;
        controls = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var q = Quaternion.Normalize(values[i]);
            // Keep neighbours in one hemisphere so every segment takes the short way.
            if (i > 0 && Quaternion.Dot(values[i - 1], q) < 0f) q = Quaternion.Negate(q);
            values[i] = q;
        }
        for (int i = 0; i < n; i++) controls[i] = values[i];
        if (mode == Interpolation.Smooth && n >= 3) ComputeControls(wraps);
    }

    void ComputeControls(bool wraps)
    {
        int n = values.Length;
        for (int i = 1; i < n - 1; i++) controls[i] = Control(values[i - 1], values[i], values[i + 1]);
        if (wraps && MathF.Abs(Quaternion.Dot(values[0], values[n - 1])) > 0.99999f)
        {
            var prev = values[n - 2];
            var next = values[1];
            var c = Control(Align(prev, values[0]), values[0], Align(next, values[0]));
            controls[0] = c;
            controls[n - 1] = Align(c, values[n - 1]);
        }
    }

    static Quaternion Align(Quaternion q, Quaternion reference) => Quaternion.Dot(q, reference) < 0f ? Quaternion.Negate(q) : q;

    // The inner control point of the squad spline at key q: q·exp(−(log(q⁻¹·next) + log(q⁻¹·prev)) / 4).
    static Quaternion Control(Quaternion prev, Quaternion q, Quaternion next)
    {
        var inv = Quaternion.Conjugate(q);
        var a = Log(inv * next);
        var b = Log(inv * prev);
        return Quaternion.Normalize(q * Exp(-(a + b) * 0.25f));
    }

    static Vector3 Log(Quaternion q)
    {
        if (q.W < 0f) q = Quaternion.Negate(q);
        var v = new Vector3(q.X, q.Y, q.Z);
        float s = v.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = MathF.Atan2(s, q.W);
        return v * (angle / s);
    }

    static Quaternion Exp(Vector3 v)
    {
        float angle = v.Length();
        if (angle < 1e-7f) return Quaternion.Identity;
        float s = MathF.Sin(angle) / angle;
        return new Quaternion(v.X * s, v.Y * s, v.Z * s, MathF.Cos(angle));
    }

    public Quaternion Sample(float t)
    {
        if (!Locate(t, out int i, out _, out float u, out var held)) return held;
        switch (Mode)
        {
            case Interpolation.Step: return values[i];
            case Interpolation.Linear: return Quaternion.Slerp(values[i], values[i + 1], u);
            default:
                var outer = Quaternion.Slerp(values[i], values[i + 1], u);
                var inner = Quaternion.Slerp(controls[i], controls[i + 1], u);
                return Quaternion.Slerp(outer, inner, 2f * u * (1f - u));
        }
    }
}
