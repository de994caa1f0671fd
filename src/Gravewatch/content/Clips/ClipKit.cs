using System.Numerics;
using Gravewatch.Platform.Animation;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.content.Clips;

/// <summary>
/// Shorthands for writing clips in code. Keys are (time, pitch, yaw, roll) in degrees or (time, x, y, z) in
/// metres. Cycles (walks, idles) are written as a function of the phase 0..1 and laid down as keys, so a loop
/// closes exactly; left/right pairs are written once and mirrored (yaw and roll change sign).
/// </summary>
internal static class ClipKit
{
    public static (float, Vector3) E(float t, float pitch, float yaw = 0f, float roll = 0f) => (t, new Vector3(pitch, yaw, roll));
    public static (float, Vector3) V(float t, float x, float y, float z) => (t, new Vector3(x, y, z));

    public static float Wave(float phase, float offset = 0f) => MathF.Sin((phase + offset) * 2f * MathF.PI);
    /// <summary>A wave at twice the rate (a bob that happens on each step).</summary>
    public static float Wave2(float phase, float offset = 0f) => MathF.Sin((phase + offset) * 4f * MathF.PI);
    /// <summary>0..1, high on the half of the cycle where the wave is positive (knee lift during the swing).</summary>
    public static float Lift(float phase, float offset = 0f) => MathF.Max(0f, Wave(phase, offset));

    static Vector3 Mirror(Vector3 e) => new(e.X, -e.Y, -e.Z);

    static (float, Vector3)[] Mirror((float, Vector3)[] keys)
    {
        var m = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++) m[i] = (keys[i].Item1, Mirror(keys[i].Item2));
        return m;
    }

    /// <summary>Smooth rotation keys for one bone.</summary>
    public static AnimationClip Turn(this AnimationClip c, string path, params (float, Vector3)[] keys)
        => c.TurnEuler(path, Interpolation.Smooth, keys);

    /// <summary>The same rotation keys for a left bone and, mirrored, its right twin.</summary>
    public static AnimationClip TurnBoth(this AnimationClip c, string left, string right, params (float, Vector3)[] keys)
        => c.TurnEuler(left, Interpolation.Smooth, keys).TurnEuler(right, Interpolation.Smooth, Mirror(keys));

    /// <summary>Keys for the left bone; the right one gets its own (mirrored, so write them as if for the left).</summary>
    public static AnimationClip TurnPair(this AnimationClip c, string left, string right, (float, Vector3)[] leftKeys, (float, Vector3)[] rightKeysAsLeft)
        => c.TurnEuler(left, Interpolation.Smooth, leftKeys).TurnEuler(right, Interpolation.Smooth, Mirror(rightKeysAsLeft));

    public static AnimationClip Shift(this AnimationClip c, string path, params (float, Vector3)[] keys)
        => c.Move(path, Interpolation.Smooth, keys);

    /// <summary>A looping rotation from a function of the phase, laid down as <paramref name="keys"/> keys per cycle.</summary>
    public static AnimationClip TurnCycle(this AnimationClip c, string path, int keys, Func<float, Vector3> euler)
        => c.TurnEuler(path, Interpolation.Smooth, Sample(c.Length, keys, euler));

    /// <summary>A looping rotation of a left bone; the right twin runs half a cycle later, mirrored.</summary>
    public static AnimationClip TurnCycleBoth(this AnimationClip c, string left, string right, int keys, Func<float, Vector3> euler, float rightOffset = 0.5f)
    {
        c.TurnEuler(left, Interpolation.Smooth, Sample(c.Length, keys, euler));
        return c.TurnEuler(right, Interpolation.Smooth, Sample(c.Length, keys, ph => Mirror(euler(Frac(ph + rightOffset)))));
    }

    public static AnimationClip MoveCycle(this AnimationClip c, string path, int keys, Func<float, Vector3> offset)
        => c.Move(path, Interpolation.Smooth, Sample(c.Length, keys, offset));

    static float Frac(float x) => x - MathF.Floor(x);

    static (float, Vector3)[] Sample(float length, int keys, Func<float, Vector3> f)
    {
        var k = new (float, Vector3)[keys + 1];
        for (int i = 0; i < keys; i++) { float ph = i / (float)keys; k[i] = (ph * length, f(ph)); }
        k[keys] = (length, k[0].Item2); // the loop closes on the first key exactly
        return k;
    }
}

/// <summary>A family of clips by name, made once on first use (from any thread) and shared by every player.</summary>
internal sealed class ClipSet
{
    readonly Func<Dictionary<string, AnimationClip>> build;
    readonly object gate = new();
    IReadOnlyDictionary<string, AnimationClip>? all;

    public ClipSet(Func<Dictionary<string, AnimationClip>> build) => this.build = build;

    public IReadOnlyDictionary<string, AnimationClip> All
    {
        get { lock (gate) return all ??= build(); }
    }

    /// <summary>Adds every clip of the set to a legacy player under its name.</summary>
    public void AddTo(LegacyAnimation animation)
    {
        foreach (var (name, clip) in All) animation.AddClip(clip, name);
    }
}
