using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

/// <summary>Clip-time arithmetic shared by the legacy animation and the animator: wrapping and event crossings.</summary>
internal static class ClipTime
{
    /// <summary>At most this many loops of one clip raise events in one frame (a tiny clip at high speed).</summary>
    const int MaxPeriodsPerFrame = 8;

    /// <summary>The time inside the clip to sample for a running time.</summary>
    public static float Wrap(float time, float length, WrapMode mode)
    {
        if (length <= 0f) return 0f;
        return mode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, length),
            WrapMode.PingPong => Mathf.PingPong(time, length),
            _ => Mathf.Clamp(time, 0f, length),
        };
    }

    /// <summary>
    /// Adds to <paramref name="sink"/> the events whose time the running time passed going from <paramref name="from"/>
    /// to <paramref name="to"/> (forward or backward). <paramref name="inclusive"/> also counts an event exactly at
    /// <paramref name="from"/> (the first advance after a start or a jump).
    /// </summary>
    public static void CollectEvents(AnimationClip clip, WrapMode mode, float from, float to, bool inclusive, List<AnimationEvent> sink)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        float len = MathF.Max(clip.Length, 1e-4f);
        if (mode is WrapMode.Loop or WrapMode.PingPong)
        {
            CollectPeriodic(events, len, mode == WrapMode.PingPong, from, to, inclusive, sink);
            return;
        }
        float a = Mathf.Clamp(from, 0f, len), b = Mathf.Clamp(to, 0f, len);
        if (b >= a)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float e = events[i].Time;
                if ((e > a || (inclusive && e == a)) && e <= b) sink.Add(events[i]);
            }
        }
        else
        {
            for (int i = events.Count - 1; i >= 0; i--)
            {
                float e = events[i].Time;
                if ((e < a || (inclusive && e == a)) && e >= b) sink.Add(events[i]);
            }
        }
    }

    static void CollectPeriodic(IReadOnlyList<AnimationEvent> events, float len, bool pingPong, float from, float to, bool inclusive, List<AnimationEvent> sink)
    {
        float period = pingPong ? 2f * len : len;
        bool forward = to >= from;
        float lo = forward ? from : to, hi = forward ? to : from;
        long k0 = (long)MathF.Floor(lo / period), k1 = (long)MathF.Floor(hi / period);
        if (k1 - k0 >= MaxPeriodsPerFrame) k0 = k1 - MaxPeriodsPerFrame + 1;
        for (long s = 0; s <= k1 - k0; s++)
        {
            long k = forward ? k0 + s : k1 - s;
            float baseTime = k * period;
            for (int j = 0; j < events.Count; j++)
            {
                var ev = events[forward ? j : events.Count - 1 - j];
                float e = Mathf.Clamp(ev.Time, 0f, len);
                Consider(ev, baseTime + e, from, to, forward, inclusive, sink);
                // The backward half of a ping-pong passes the event a second time.
                if (pingPong && e > 0f && e < len) Consider(ev, baseTime + period - e, from, to, forward, inclusive, sink);
            }
        }
    }

    static void Consider(AnimationEvent ev, float u, float from, float to, bool forward, bool inclusive, List<AnimationEvent> sink)
    {
        bool hit = forward
            ? (u > from || (inclusive && u == from)) && u <= to
            : (u < from || (inclusive && u == from)) && u >= to;
        if (hit) sink.Add(ev);
    }
}
