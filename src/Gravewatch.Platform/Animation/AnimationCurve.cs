namespace Gravewatch.Platform.Animation;

/// <summary>How the value runs between two keys.</summary>
public enum Interpolation
{
    /// <summary>Straight from key to key (rotations: spherical linear).</summary>
    Linear,
    /// <summary>A smooth curve through the keys: slopes from the neighbouring keys, flat at the open ends.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>One key of a float curve: a value at a time, with the slopes arriving and leaving (units per second).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A float over time through keyframes, evaluated as a cubic Hermite curve between keys and held flat
/// before the first key and after the last. Used by float tracks of clips and by designer curves
/// (a light's intensity over time). <see cref="Length"/> is the time of the last key.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => keys;
    public int Count => keys.Length;
    /// <summary>Time of the last key (0 without keys).</summary>
    public float Length => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>A curve through (time, value) points with the slopes a mode gives.</summary>
    public static AnimationCurve Through(Interpolation mode, params (float time, float value)[] points)
    {
        var sorted = (ValueTuple<float, float>[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        int n = sorted.Length;
        var k = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float tin = 0f, tout = 0f;
            if (mode == Interpolation.Linear)
            {
                if (i > 0) tin = Slope(sorted[i - 1], sorted[i]);
                if (i < n - 1) tout = Slope(sorted[i], sorted[i + 1]);
            }
            else if (mode == Interpolation.Smooth && i > 0 && i < n - 1)
            {
                tin = tout = Slope(sorted[i - 1], sorted[i + 1]);
            }
            else if (mode == Interpolation.Step)
            {
                tin = tout = float.PositiveInfinity;
            }
            k[i] = new Keyframe(sorted[i].Item1, sorted[i].Item2, tin, tout);
        }
        return new AnimationCurve(k);
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => Through(Interpolation.Linear, (t0, v0), (t1, v1));
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => Through(Interpolation.Smooth, (t0, v0), (t1, v1));
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    static float Slope((float t, float v) a, (float t, float v) b) => b.t > a.t ? (b.v - a.v) / (b.t - a.t) : 0f;

    public void AddKey(Keyframe key)
    {
        int i = keys.Length;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        var next = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, next, 0, i);
        next[i] = key;
        Array.Copy(keys, i, next, i + 1, keys.Length - i);
        keys = next;
    }

    /// <summary>The value at a time; held at the end values outside the keys. An empty curve is 0.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        int i = KeySearch.Segment(keys, n, time);
        var a = keys[i];
        var b = keys[i + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float u = (time - a.Time) / dt;
        return Hermite(a.Value, a.OutTangent * dt, b.Value, b.InTangent * dt, u);
    }

    internal static float Hermite(float p0, float m0, float p1, float m1, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * p0 + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * p1 + (u3 - u2) * m1;
    }
}

internal static class KeySearch
{
    /// <summary>Index i with times[i] ≤ t &lt; times[i + 1], for t strictly inside the key range.</summary>
    public static int Segment(float[] times, float t)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        return lo;
    }

    public static int Segment(Keyframe[] keys, int n, float t)
    {
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid; else hi = mid;
        }
        return lo;
    }
}
