using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

/// <summary>A clip's tracks matched to the channels of one animated object (−1: the object has no such transform).</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip Clip;
    public readonly int Version;
    public readonly int[] Channel;
    public readonly int[] FloatChannel;

    public ClipBinding(AnimationClip clip, int[] channel, int[] floatChannel)
    {
        Clip = clip; Version = clip.Version; Channel = channel; FloatChannel = floatChannel;
    }
}

/// <summary>
/// Blends the poses of several clips into the transforms below one object. Work is done in groups, highest
/// priority first (legacy layers, animator layers): a group takes as much of each channel's remaining weight as
/// its states' weights add up to (normalised above 1), and whatever weight is left at the end goes to the rest
/// pose. Channels no group touched are left alone, so code may move them freely.
/// </summary>
internal sealed class PoseMixer
{
    const int P = 0, R = 1, S = 2;

    readonly Transform root;
    readonly Dictionary<string, int> byPath = new();
    readonly Dictionary<(string, Type, string), int> floatByKey = new();
    readonly HashSet<string> warned = new();

    Transform[] targets = new Transform[8];
    Vector3[] restPos = new Vector3[8], restScale = new Vector3[8];
    Quaternion[] restRot = new Quaternion[8];
    // Per channel (target × 3 kinds).
    float[] rem = new float[24], grp = new float[24], fac = new float[24];
    bool[] touched = new bool[24];
    Vector3[] accP = new Vector3[8], accS = new Vector3[8];
    Quaternion[] accR = new Quaternion[8];
    int count;

    Component[] fComp = new Component[2];
    Action<Component, float>[] fSet = new Action<Component, float>[2];
    float[] fRest = new float[2], fRem = new float[2], fGrp = new float[2], fFac = new float[2], fAcc = new float[2];
    bool[] fTouched = new bool[2];
    int fcount;

    public PoseMixer(Transform root) { this.root = root; }

    public int TargetCount => count;

    /// <summary>Matches a clip's tracks to this object's transforms, binding new ones (their current pose becomes their rest pose).</summary>
    public ClipBinding Bind(AnimationClip clip, string[]? mask)
    {
        var tracks = clip.Tracks;
        var ch = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
            ch[i] = Allowed(mask, tracks[i].Path) ? Target(tracks[i].Path, clip) : -1;
        var ft = clip.FloatTracks;
        var fch = new int[ft.Count];
        for (int i = 0; i < ft.Count; i++)
            fch[i] = Allowed(mask, ft[i].Path) ? FloatTarget(ft[i], clip) : -1;
        return new ClipBinding(clip, ch, fch);
    }

    static bool Allowed(string[]? mask, string path)
    {
        if (mask == null) return true;
        foreach (var m in mask)
        {
            if (m.Length == 0 || path == m) return true;
            if (path.Length > m.Length && path[m.Length] == '/' && path.StartsWith(m, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    int Target(string path, AnimationClip clip)
    {
        if (byPath.TryGetValue(path, out int idx)) return idx;
        var t = path.Length == 0 ? root : root.Find(path);
        if (t == null)
        {
            if (warned.Add(path)) Log.Warning($"animation on '{root.SceneObject.Path}': clip '{clip.Name}' animates '{path}', which is not there");
            byPath[path] = -1;
            return -1;
        }
        if (count == targets.Length) GrowTargets();
        idx = count++;
        targets[idx] = t;
        restPos[idx] = t.LocalPosition; restRot[idx] = t.LocalRotation; restScale[idx] = t.LocalScale;
        // Bound mid-frame (a clip first used this frame): start it as if the frame began with it.
        accP[idx] = Vector3.Zero; accS[idx] = Vector3.Zero; accR[idx] = default;
        for (int k = 0; k < 3; k++) { rem[idx * 3 + k] = 1f; grp[idx * 3 + k] = 0f; touched[idx * 3 + k] = false; }
        byPath[path] = idx;
        return idx;
    }

    void GrowTargets()
    {
        int n = targets.Length * 2;
        Array.Resize(ref targets, n); Array.Resize(ref restPos, n); Array.Resize(ref restRot, n); Array.Resize(ref restScale, n);
        Array.Resize(ref accP, n); Array.Resize(ref accR, n); Array.Resize(ref accS, n);
        Array.Resize(ref rem, n * 3); Array.Resize(ref grp, n * 3); Array.Resize(ref fac, n * 3); Array.Resize(ref touched, n * 3);
    }

    int FloatTarget(FloatTrack ft, AnimationClip clip)
    {
        var key = (ft.Path, ft.ComponentType, ft.Member);
        if (floatByKey.TryGetValue(key, out int idx)) return idx;
        var t = ft.Path.Length == 0 ? root : root.Find(ft.Path);
        var comp = t?.SceneObject.GetComponent(ft.ComponentType);
        var access = comp == null ? default : FloatAccess.For(ft.ComponentType, ft.Member);
        if (comp == null || access.get == null || access.set == null)
        {
            string what = $"{ft.Path}:{ft.ComponentType.Name}.{ft.Member}";
            if (warned.Add(what)) Log.Warning($"animation on '{root.SceneObject.Path}': clip '{clip.Name}' drives {what}, which is not there or not a float");
            floatByKey[key] = -1;
            return -1;
        }
        if (fcount == fComp.Length)
        {
            int n = fComp.Length * 2;
            Array.Resize(ref fComp, n); Array.Resize(ref fSet, n); Array.Resize(ref fRest, n); Array.Resize(ref fRem, n);
            Array.Resize(ref fGrp, n); Array.Resize(ref fFac, n); Array.Resize(ref fAcc, n); Array.Resize(ref fTouched, n);
        }
        idx = fcount++;
        fComp[idx] = comp; fSet[idx] = access.set; fRest[idx] = access.get(comp);
        fRem[idx] = 1f; fGrp[idx] = 0f; fAcc[idx] = 0f; fTouched[idx] = false;
        floatByKey[key] = idx;
        return idx;
    }

    /// <summary>The transform bound at a path, with its rest pose (tests, ragdolls, tools).</summary>
    public bool TryGetRest(string path, out Vector3 position, out Quaternion rotation)
    {
        position = default; rotation = Quaternion.Identity;
        if (!byPath.TryGetValue(path, out int i) || i < 0) return false;
        position = restPos[i]; rotation = restRot[i];
        return true;
    }

    /// <summary>Puts every bound transform back into its rest pose.</summary>
    public void ResetToRest()
    {
        for (int i = 0; i < count; i++)
        {
            var t = targets[i];
            if (t.SceneObject.IsDestroyed) continue;
            t.LocalPosition = restPos[i]; t.LocalRotation = restRot[i]; t.LocalScale = restScale[i];
        }
        for (int i = 0; i < fcount; i++) if (!fComp[i].IsDestroyed) fSet[i](fComp[i], fRest[i]);
    }

    // ---- one frame's mix ----

    public void BeginFrame()
    {
        int n = count * 3;
        for (int c = 0; c < n; c++) { rem[c] = 1f; touched[c] = false; }
        for (int i = 0; i < count; i++) { accP[i] = Vector3.Zero; accS[i] = Vector3.Zero; accR[i] = default; }
        for (int i = 0; i < fcount; i++) { fRem[i] = 1f; fTouched[i] = false; fAcc[i] = 0f; }
    }

    public void BeginGroup()
    {
        Array.Clear(grp, 0, count * 3);
        Array.Clear(fGrp, 0, fcount);
    }

    /// <summary>First pass of a group: add a state's weight to the channels its clip drives.</summary>
    public void Count(ClipBinding b, float weight)
    {
        var tracks = b.Clip.Tracks;
        var ch = b.Channel;
        for (int i = 0; i < ch.Length; i++)
        {
            int t = ch[i];
            if (t < 0) continue;
            var tr = tracks[i];
            if (tr.Position != null) grp[t * 3 + P] += weight;
            if (tr.Rotation != null) grp[t * 3 + R] += weight;
            if (tr.Scale != null) grp[t * 3 + S] += weight;
        }
        var fch = b.FloatChannel;
        for (int i = 0; i < fch.Length; i++) if (fch[i] >= 0) fGrp[fch[i]] += weight;
    }

    /// <summary>Between the passes: how much each channel this group drives takes from what is left.</summary>
    public void EndCount()
    {
        Share(count * 3, grp, rem, fac, touched);
        Share(fcount, fGrp, fRem, fFac, fTouched);
    }

    // Each of the first n channels a group weighs in on takes its factor from what is left of it, and leaves less.
    static void Share(int n, float[] grp, float[] rem, float[] fac, bool[] touched)
    {
        for (int c = 0; c < n; c++)
        {
            float g = grp[c];
            if (g <= 0f) continue;
            fac[c] = g > 1f ? rem[c] / g : rem[c];
            rem[c] *= 1f - MathF.Min(g, 1f);
            touched[c] = true;
        }
    }

    /// <summary>Second pass: a state's clip sampled at <paramref name="time"/>, added with its weight.</summary>
    public void Add(ClipBinding b, float time, float weight)
    {
        var tracks = b.Clip.Tracks;
        var ch = b.Channel;
        for (int i = 0; i < ch.Length; i++)
        {
            int t = ch[i];
            if (t < 0) continue;
            var tr = tracks[i];
            if (tr.Position != null)
            {
                float w = weight * fac[t * 3 + P];
                accP[t] += (restPos[t] + tr.Position.Sample(time)) * w;
            }
            if (tr.Rotation != null)
            {
                float w = weight * fac[t * 3 + R];
                var q = restRot[t] * tr.Rotation.Sample(time);
                var acc = accR[t];
                if (Quaternion.Dot(acc, q) < 0f) q = Quaternion.Negate(q);
                accR[t] = acc + q * w;
            }
            if (tr.Scale != null)
            {
                float w = weight * fac[t * 3 + S];
                accS[t] += restScale[t] * tr.Scale.Sample(time) * w;
            }
        }
        var fch = b.FloatChannel;
        var ft = b.Clip.FloatTracks;
        for (int i = 0; i < fch.Length; i++)
        {
            int c = fch[i];
            if (c >= 0) fAcc[c] += ft[i].Curve.Evaluate(time) * weight * fFac[c];
        }
    }

    /// <summary>Writes the blended pose; weight no group took goes to the rest pose.</summary>
    public void Apply()
    {
        for (int i = 0; i < count; i++)
        {
            var t = targets[i];
            if (t.SceneObject.IsDestroyed) continue;
            int c = i * 3;
            if (touched[c + P])
            {
                var p = accP[i] + restPos[i] * rem[c + P];
                if (p != t.LocalPosition) t.LocalPosition = p;
            }
            if (touched[c + R])
            {
                var rest = restRot[i];
                var acc = accR[i];
                if (Quaternion.Dot(acc, rest) < 0f) rest = Quaternion.Negate(rest);
                acc += rest * rem[c + R];
                float len = acc.Length();
                var q = len > 1e-8f ? acc * (1f / len) : restRot[i];
                if (q != t.LocalRotation) t.LocalRotation = q;
            }
            if (touched[c + S])
            {
                var s = accS[i] + restScale[i] * rem[c + S];
                if (s != t.LocalScale) t.LocalScale = s;
            }
        }
        for (int i = 0; i < fcount; i++)
        {
            if (!fTouched[i] || fComp[i].IsDestroyed) continue;
            fSet[i](fComp[i], fAcc[i] + fRest[i] * fRem[i]);
        }
    }
}

/// <summary>Compiled getters and setters of float fields and properties, found once per type and name.</summary>
internal static class FloatAccess
{
    static readonly Dictionary<(Type, string), (Func<Component, float>? get, Action<Component, float>? set)> cache = new();

    public static (Func<Component, float>? get, Action<Component, float>? set) For(Type type, string member)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, member), out var a)) return a;
            a = Build(type, member);
            cache[(type, member)] = a;
            return a;
        }
    }

    static (Func<Component, float>?, Action<Component, float>?) Build(Type type, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(float), "v");
        var typed = Expression.Convert(c, type);
        Expression? access = null;
        var f = type.GetField(member, flags);
        if (f != null && f.FieldType == typeof(float) && !f.IsInitOnly) access = Expression.Field(typed, f);
        var p = access == null ? type.GetProperty(member, flags) : null;
        if (p != null && p.PropertyType == typeof(float) && p.CanRead && p.CanWrite) access = Expression.Property(typed, p);
        if (access == null) return (null, null);
        var get = Expression.Lambda<Func<Component, float>>(access, c).Compile();
        var set = Expression.Lambda<Action<Component, float>>(Expression.Assign(access, v), c, v).Compile();
        return (get, set);
    }
}
