/*
 * Gives the audio tests clips, sources and a listener built in code, plus a backend that records
 * calls and plays nothing. The builders create scene objects, so a test needs its scene harness
 * first. A test that wants to see what reaches the device hands a RecordingBackend to the audio
 * system before it plays anything, then reads the recorded names, mixes and stops.
 */
using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Tests.Audio;

static class AudioFixtures
{
    /// <summary>A quiet tone of the given length (the content does not matter to play state).</summary>
    public static AudioClip Clip(float seconds, string name = "tone")
    {
        // At this rate a clip of 0.5 s holds 4000 samples, which keeps the tests light.
        const int rate = 8000;
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.1f * MathF.Sin(i * 0.3f);
        return new AudioClip(name, s, 1, rate);
    }

    public static AudioSource Source(AudioClip? clip = null, Vector3 position = default, float spatialBlend = 0f)
    {
        var o = new SceneObject("Speaker");
        o.Transform.Position = position;
        var s = o.AddComponent<AudioSource>();
        // Nothing sounds until a test calls one of the play methods itself.
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.SpatialBlend = spatialBlend;
        return s;
    }

    public static AudioListener Listener(Vector3 position = default, float yawDegrees = 0f)
    {
        var o = new SceneObject("Ears");
        o.Transform.Position = position;
        o.Transform.Rotation = Orientation.Euler(0f, yawDegrees, 0f);
        return o.AddComponent<AudioListener>();
    }
}

/// <summary>Stands in for the sound device and remembers what it was asked to do.</summary>
sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> Started = new();
    /// <summary>
    /// Holds the latest mix per slot, and keeps it after the voice is stopped.
    /// </summary>
    public readonly Dictionary<int, VoiceMix> Mix = new();
    public readonly HashSet<int> Stopped = new();
    int next;

    public bool HasDevice => true;
    public double MixedSeconds => 0;
    public int OutputSampleRate => 48000;

    public VoiceHandle Start(AudioClip clip, bool loop, float offset, in VoiceMix mix)
    {
        Started.Add(clip.Name);
        // Slots count up from 1 and are not reused, so a test can name a voice by its order of
        // starting: Mix[1] belongs to the first.
        next++;
        Mix[next] = mix;
        return new VoiceHandle(next, next);
    }

    public void Set(VoiceHandle voice, in VoiceMix mix) => Mix[voice.Slot] = mix;
    public bool SetLoop(VoiceHandle voice, bool loop) => true;
    public void Seek(VoiceHandle voice, float seconds) { }
    public void Stop(VoiceHandle voice) => Stopped.Add(voice.Slot);
    public void Release(VoiceHandle voice) { }
    public void Update() { }
    public void Close() { }
}
