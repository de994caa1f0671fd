using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// The tweening service: a number tweened from a start to an end value with named handlers called on the
/// target's components, transforms moved, turned, scaled, punched and shaken, and points along a smooth path.
/// <code>
/// Tween.ValueTo(SceneObject, Tween.Hash("from", 0f, "to", 1f, "time", 10f, "onupdate", "SlidePercentage",
///     "oncomplete", "CompleteAniamtion"));
/// Tween.PunchRotation(target, new Vector3(100, 0, 0), 1.5f);
/// </code>
/// Handlers are found by name on every component of the handler object (a method with a float, an int or no
/// parameter); a missing one is reported once in the log and skipped.
/// </summary>
public static class Tween
{
    static TweenSystem? cached;

    /// <summary>The easing used when a tween names none (or names one the service does not know).</summary>
    public static EaseType DefaultEase { get; set; } = EaseType.EaseOutExpo;

    /// <summary>The running service (added to the engine on first use).</summary>
    public static TweenSystem System
    {
        get
        {
            if (cached is { Alive: true }) return cached;
            return cached = Engine.GetOrAddSystem<TweenSystem>();
        }
    }

    /// <summary>
    /// Builds arguments from key/value pairs: <c>Hash("from", 0f, "to", 1f, "time", 10f, "onupdate", "Name")</c>.
    /// Unknown keys (a misspelt "eassetype") are ignored; a wrong value for a known key is logged and ignored.
    /// </summary>
    public static TweenArgs Hash(params object?[] pairs)
    {
        var a = new TweenArgs();
        if (pairs.Length % 2 != 0) Log.Warning($"Tween.Hash: odd number of arguments ({pairs.Length}); the last one is ignored");
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            if (pairs[i] is not string key) { Log.Warning($"Tween.Hash: key #{i / 2} is not a text"); continue; }
            if (!a.Set(key, pairs[i + 1]) && IsKnown(key))
                Log.Warning($"Tween.Hash: '{key}' cannot take the value {pairs[i + 1] ?? "null"}");
        }
        return a;
    }

    static bool IsKnown(string key)
    {
        foreach (var k in TweenArgs.KnownKeys) if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // ---- values ----

    /// <summary>Tweens a number from "from" to "to" over "time", calling "onupdate" with it every step and "oncomplete" once.</summary>
    public static void ValueTo(SceneObject target, TweenArgs args) => System.Start(TweenKind.Value, target, args);

    // ---- transforms ----

    /// <summary>Moves to "position" (or the given "x"/"y"/"z") in world space, or the parent's with "islocal".</summary>
    public static void MoveTo(SceneObject target, TweenArgs args) => System.Start(TweenKind.MoveTo, target, args);
    public static void MoveTo(SceneObject target, Vector3 position, float time) => MoveTo(target, new TweenArgs { Position = position, Time = time });

    /// <summary>Turns to "rotation" (Euler degrees) by the shortest way.</summary>
    public static void RotateTo(SceneObject target, TweenArgs args) => System.Start(TweenKind.RotateTo, target, args);
    public static void RotateTo(SceneObject target, Vector3 euler, float time) => RotateTo(target, new TweenArgs { Rotation = euler, Time = time });

    /// <summary>Scales to "scale" (local).</summary>
    public static void ScaleTo(SceneObject target, TweenArgs args) => System.Start(TweenKind.ScaleTo, target, args);
    public static void ScaleTo(SceneObject target, Vector3 scale, float time) => ScaleTo(target, new TweenArgs { Scale = scale, Time = time });

    /// <summary>
    /// Knocks the local rotation by "amount" (or "x"/"y"/"z", Euler degrees) and lets it swing back to rest over "time".
    /// </summary>
    public static void PunchRotation(SceneObject target, TweenArgs args) => System.Start(TweenKind.PunchRotation, target, args);
    public static void PunchRotation(SceneObject target, Vector3 amount, float time) => PunchRotation(target, new TweenArgs { Amount = amount, Time = time });

    /// <summary>Knocks the local position by "amount" and lets it swing back over "time".</summary>
    public static void PunchPosition(SceneObject target, TweenArgs args) => System.Start(TweenKind.PunchPosition, target, args);
    public static void PunchPosition(SceneObject target, Vector3 amount, float time) => PunchPosition(target, new TweenArgs { Amount = amount, Time = time });

    /// <summary>Jitters the local position up to "amount" per axis, fading out over "time", then puts it back.</summary>
    public static void ShakePosition(SceneObject target, TweenArgs args) => System.Start(TweenKind.ShakePosition, target, args);
    public static void ShakePosition(SceneObject target, Vector3 amount, float time) => ShakePosition(target, new TweenArgs { Amount = amount, Time = time });

    /// <summary>Jitters the local rotation up to "amount" degrees per axis, fading out over "time", then puts it back.</summary>
    public static void ShakeRotation(SceneObject target, TweenArgs args) => System.Start(TweenKind.ShakeRotation, target, args);
    public static void ShakeRotation(SceneObject target, Vector3 amount, float time) => ShakeRotation(target, new TweenArgs { Amount = amount, Time = time });

    // ---- control ----

    /// <summary>Stops every tween of the object without calling completion handlers (punches and shakes return to rest).</summary>
    public static void Stop(SceneObject target) { if (target != null) System.Stop(target); }

    /// <summary>Tweens running or waiting on the object.</summary>
    public static int Count(SceneObject target) => target == null ? 0 : System.Count(target);

    // ---- paths ----

    const int SamplesPerSegment = 16;

    /// <summary>
    /// The point a fraction <paramref name="percent"/> (0..1) of the way along a smooth curve through the points
    /// (Catmull-Rom), measured by arc length. One point gives that point; none gives zero.
    /// </summary>
    public static Vector3 PointOnPath(ReadOnlySpan<Vector3> path, float percent)
    {
        int n = path.Length;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return path[0];
        percent = float.IsFinite(percent) ? Mathf.Clamp01(percent) : 0f;
        if (percent <= 0f) return path[0];
        if (percent >= 1f) return path[n - 1];

        float target = percent * PathLength(path);
        float walked = 0f;
        for (int seg = 0; seg < n - 1; seg++)
        {
            var prev = Segment(path, seg, 0f);
            for (int s = 1; s <= SamplesPerSegment; s++)
            {
                var p = Segment(path, seg, s / (float)SamplesPerSegment);
                float d = Vector3.Distance(prev, p);
                if (walked + d >= target && d > 0f)
                {
                    float u = (s - 1 + (target - walked) / d) / SamplesPerSegment;
                    return Segment(path, seg, u);
                }
                walked += d;
                prev = p;
            }
        }
        return path[n - 1];
    }

    public static Vector3 PointOnPath(Vector3[] path, float percent) => path == null ? Vector3.Zero : PointOnPath((ReadOnlySpan<Vector3>)path, percent);

    /// <summary>Like the point list form, through the positions of the transforms (missing ones are skipped).</summary>
    public static Vector3 PointOnPath(Transform?[] path, float percent)
    {
        if (path == null || path.Length == 0) return Vector3.Zero;
        Span<Vector3> pts = path.Length <= 64 ? stackalloc Vector3[path.Length] : new Vector3[path.Length];
        return PointOnPath(pts[..Gather(path, pts)], percent);
    }

    /// <summary>Approximate length of the smooth curve through the points.</summary>
    public static float PathLength(ReadOnlySpan<Vector3> path)
    {
        float total = 0f;
        for (int seg = 0; seg < path.Length - 1; seg++)
        {
            var prev = Segment(path, seg, 0f);
            for (int s = 1; s <= SamplesPerSegment; s++)
            {
                var p = Segment(path, seg, s / (float)SamplesPerSegment);
                total += Vector3.Distance(prev, p);
                prev = p;
            }
        }
        return total;
    }

    /// <summary>Places the transform at <paramref name="percent"/> along the path.</summary>
    public static void PutOnPath(Transform t, Vector3[] path, float percent)
    {
        if (t != null && path is { Length: > 0 }) t.Position = PointOnPath(path, percent);
    }

    public static void PutOnPath(Transform t, Transform?[] path, float percent)
    {
        if (t == null || path == null || path.Length == 0) return;
        Span<Vector3> pts = path.Length <= 64 ? stackalloc Vector3[path.Length] : new Vector3[path.Length];
        int n = Gather(path, pts);
        if (n > 0) t.Position = PointOnPath(pts[..n], percent);
    }

    public static void PutOnPath(SceneObject o, Transform?[] path, float percent) { if (o != null) PutOnPath(o.Transform, path, percent); }
    public static void PutOnPath(SceneObject o, Vector3[] path, float percent) { if (o != null) PutOnPath(o.Transform, path, percent); }

    /// <summary>Turns the transform to look at the point <paramref name="percent"/> along the path.</summary>
    public static void LookAtPointOnPath(Transform t, Transform?[] path, float percent)
    {
        if (t == null || path == null || path.Length == 0) return;
        Span<Vector3> pts = path.Length <= 64 ? stackalloc Vector3[path.Length] : new Vector3[path.Length];
        int n = Gather(path, pts);
        if (n > 0) t.LookAt(PointOnPath(pts[..n], percent));
    }

    public static void LookAtPointOnPath(Transform t, Vector3[] path, float percent)
    {
        if (t != null && path is { Length: > 0 }) t.LookAt(PointOnPath(path, percent));
    }

    static int Gather(Transform?[] path, Span<Vector3> into)
    {
        int n = 0;
        foreach (var t in path)
            if (t != null && !t.SceneObject.IsDestroyed) into[n++] = t.Position;
        return n;
    }

    /// <summary>Point u (0..1) of segment seg, between path[seg] and path[seg+1]; the ends are extended in a straight line.</summary>
    static Vector3 Segment(ReadOnlySpan<Vector3> p, int seg, float u)
    {
        int last = p.Length - 1;
        var p1 = p[seg];
        var p2 = p[seg + 1];
        var p0 = seg > 0 ? p[seg - 1] : 2f * p1 - p2;
        var p3 = seg + 2 <= last ? p[seg + 2] : 2f * p2 - p1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
