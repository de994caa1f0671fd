using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Audio;

/// <summary>
/// Owns the sound device and runs every audio source. At the start of a frame it reads the audio clock
/// once, moves every source's play state on by the time that passed (ends, loops, scheduled starts in
/// clock order); at the end of the frame it works out what each source should sound like (volume with
/// distance and the listener volume, pan, pitch) and hands that to the device.
/// Sources that follow the game clock (<see cref="AudioSource.FollowTimeScale"/>, and every positional one-shot)
/// run at pitch × time scale and hold while the game is frozen; the audio clock itself is real time and never
/// slows, so scheduled starts keep their beat.
/// Without a device — headless, or a machine with no sound card — the same play state runs on
/// unscaled game time and nothing is heard.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>Logged once when the device cannot be opened.</summary>
    public const string NoDeviceMessage = "Audio: no sound device; the game runs silent";
    /// <summary>How far the smoothed clock may run ahead of the frames actually mixed.</summary>
    const double ClockLead = 0.03;
    /// <summary>Sources kept for <see cref="PlayClipAtPoint(AudioClip?, Vector3, float)"/>; beyond this the oldest is reused.</summary>
    public const int MaxPooledOneShots = 48;
    /// <summary>A source straight to one side is not fully cut from the other ear.</summary>
    internal const float PanSpread = 0.8f;

    /// <summary>Makes the device backend; tests replace it to pretend there is (or is not) a device.</summary>
    internal static Func<IAudioBackend?> DeviceFactory = RaylibAudioBackend.TryOpen;

    IAudioBackend backend = NullAudioBackend.Instance;
    bool deviceTried, warnedListeners;
    double dsp, deviceBase;
    readonly List<AudioSource> sources = new();
    readonly List<AudioListener> listeners = new();
    readonly List<AudioSource> due = new();
    readonly List<AudioSource> poolBusy = new();
    readonly Stack<AudioSource> poolFree = new();
    SceneObject? poolRoot;
    internal long scheduleCounter;

    static readonly Comparison<AudioSource> byStartTime = static (a, b) =>
    {
        int c = a.scheduledAt.CompareTo(b.scheduledAt);
        return c != 0 ? c : a.scheduleOrder.CompareTo(b.scheduleOrder);
    };

    public AudioSystem() { dsp = Time.UnscaledTime; }

    /// <summary>The engine's audio system (made on first use).</summary>
    public static AudioSystem Instance => Engine.GetOrAddSystem<AudioSystem>();

    public int Order => -50;
    public bool HasDevice => backend.HasDevice;
    /// <summary>The audio clock this frame; see <see cref="AudioSettings.DspTime"/>.</summary>
    public double DspTime => dsp;
    public int OutputSampleRate => backend.OutputSampleRate;
    /// <summary>When set, the audio clock reads this instead of the device or game time (tests drive time by hand). It never runs backwards.</summary>
    public Func<double>? ClockOverride { get; set; }
    /// <summary>Sources made so far for positional one-shots (busy and free).</summary>
    public int OneShotPoolSize => poolBusy.Count + poolFree.Count;
    /// <summary>The listener 3D sound is heard from, or null.</summary>
    public AudioListener? ActiveListener => listeners.Count > 0 ? listeners[^1] : null;
    public int SourceCount => sources.Count;

    internal IAudioBackend Backend => backend;

    // ---- the device ----

    /// <summary>
    /// Opens the sound device (the window host calls this, or it happens on the first graphical frame).
    /// Headless code never calls it. Returns false, once logging <see cref="NoDeviceMessage"/>, when
    /// there is no device; the game then runs silent. Only the first call tries.
    /// </summary>
    public bool OpenDevice()
    {
        if (backend.HasDevice) return true;
        if (deviceTried) return false;
        deviceTried = true;
        IAudioBackend? b = null;
        try { b = DeviceFactory(); }
        catch (Exception e) { Log.Warning($"Audio: opening the sound device failed: {e.GetType().Name}: {e.Message}"); }
        if (b == null || !b.HasDevice)
        {
            b?.Close();
            Log.Warning(NoDeviceMessage);
            return false;
        }
        UseBackend(b);
        return true;
    }

    /// <summary>Closes the device; sources carry on silently.</summary>
    public void CloseDevice()
    {
        if (!backend.HasDevice) return;
        var b = backend;
        backend = NullAudioBackend.Instance;
        foreach (var s in sources) s.ForgetVoices();
        b.Close();
    }

    /// <summary>Switches to another backend; sources already playing get voices at their current position.</summary>
    internal void UseBackend(IAudioBackend b)
    {
        if (!ReferenceEquals(backend, NullAudioBackend.Instance)) CloseDevice();
        backend = b;
        deviceBase = dsp - b.MixedSeconds;
        foreach (var s in sources)
            if (s.main == AudioSource.MainState.Playing && !s.voice.IsValid) StartMain(s, s.position);
    }

    // ---- the frame ----

    void IEngineSystem.PollInput()
    {
        if (!deviceTried && Engine.IsGraphical) OpenDevice();
        double prev = dsp;
        ReadClock();
        double delta = Math.Max(0.0, dsp - prev);
        if (!AudioListener.Pause) AdvanceSources(delta);
        else for (int i = 0; i < sources.Count; i++) sources[i].heldAt = dsp;
        RecyclePool();
    }

    void IEngineSystem.EndOfFrame()
    {
        GetListener(out bool has, out var pos, out var right);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            ComputeMix(s, has, pos, right);
            Push(s);
        }
        backend.Update();
    }

    void ReadClock()
    {
        double next;
        if (ClockOverride != null) next = ClockOverride();
        else if (backend.HasDevice)
        {
            // Follow the mixed frames, but smoothly: the device mixes in chunks of tens of milliseconds,
            // so between chunks the clock runs on with the frame time (never past one chunk ahead).
            double mixed = deviceBase + backend.MixedSeconds;
            next = Math.Clamp(dsp + Time.UnscaledDeltaTime, mixed, mixed + ClockLead);
        }
        else next = dsp + Time.UnscaledDeltaTime;
        if (double.IsFinite(next) && next > dsp) dsp = next;
    }

    void AdvanceSources(double delta)
    {
        due.Clear();
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].Advance(delta, dsp)) due.Add(sources[i]);
        if (due.Count == 0) return;
        // Starts that fell due in the same frame happen in clock order, not in source order.
        if (due.Count > 1) due.Sort(byStartTime);
        for (int i = 0; i < due.Count; i++) due[i].FireScheduled(dsp);
        due.Clear();
    }

    void IEngineSystem.Quit() => CloseDevice();

    void IEngineSystem.Reset()
    {
        foreach (var s in sources.ToArray()) { s.Stop(); s.system = null; s.systemIndex = -1; }
        sources.Clear();
        listeners.Clear();
        poolBusy.Clear(); poolFree.Clear(); poolRoot = null;
        CloseDevice();
        AudioListener.ResetGlobals();
        ClockOverride = null;
    }

    // ---- sources ----

    internal void Add(AudioSource s)
    {
        if (s.systemIndex >= 0) return;
        s.systemIndex = sources.Count;
        sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        int i = s.systemIndex;
        if (i < 0 || i >= sources.Count || sources[i] != s) return;
        int last = sources.Count - 1;
        sources[i] = sources[last];
        sources[i].systemIndex = i;
        sources.RemoveAt(last);
        s.systemIndex = -1;
    }

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
        if (listeners.Count > 1 && !warnedListeners)
        {
            warnedListeners = true;
            Log.Warning("Audio: more than one audio listener is on; the last one switched on is used");
        }
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal void StartMain(AudioSource s, float offset)
    {
        if (s.Clip == null) return;
        ComputeMix(s);
        if (!backend.HasDevice) return;
        s.voice = backend.Start(s.Clip, s.Loop, offset, MixOf(s, 1f));
    }

    internal void StartOneShot(AudioSource s, ref AudioSource.OneShot o)
    {
        ComputeMix(s);
        if (!backend.HasDevice) return;
        o.Voice = backend.Start(o.Clip, false, 0f, MixOf(s, o.Scale));
    }

    internal void LoopChanged(AudioSource s)
    {
        if (!s.voice.IsValid || s.Clip == null) return;
        if (backend.SetLoop(s.voice, s.Loop)) return;
        // This voice cannot change its looping: carry on in one that can, from the same place.
        backend.Stop(s.voice);
        s.voice = backend.Start(s.Clip, s.Loop, s.position, MixOf(s, 1f));
    }

    internal void Seek(AudioSource s)
    {
        if (s.voice.IsValid) backend.Seek(s.voice, s.position);
    }

    /// <summary>Works out and applies one source's sound now (after a pause or resume).</summary>
    internal void ApplyMix(AudioSource s)
    {
        ComputeMix(s);
        Push(s);
    }

    void ComputeMix(AudioSource s)
    {
        GetListener(out bool has, out var pos, out var right);
        ComputeMix(s, has, pos, right);
    }

    void GetListener(out bool has, out Vector3 position, out Vector3 right)
    {
        var l = ActiveListener;
        has = l != null && !l.IsDestroyed;
        position = has ? l!.Transform.Position : Vector3.Zero;
        right = has ? l!.Transform.Right : Vector3.UnitX;
    }

    static void ComputeMix(AudioSource s, bool hasListener, Vector3 listenerPos, Vector3 listenerRight)
    {
        float vol = s.Mute ? 0f : s.Volume;
        float pan = 0f;
        float blend = s.SpatialBlend;
        // Without a listener a 3D source is heard as if it were 2D.
        if (blend > 0f && hasListener)
        {
            Vector3 d = s.Transform.Position - listenerPos;
            float dist = d.Length();
            float roll = LinearRolloff(dist, s.MinDistance, s.MaxDistance);
            vol *= 1f + (roll - 1f) * blend;
            if (dist > 1e-4f) pan = Vector3.Dot(d, listenerRight) / dist * blend * PanSpread;
        }
        s.EffectiveVolume = vol * AudioListener.HeardVolume;
        s.EffectivePan = pan;
        s.EffectivePitch = s.PlayRate;
    }

    /// <summary>Linear roll-off: 1 up to <paramref name="min"/>, falling to 0 at <paramref name="max"/>.</summary>
    public static float LinearRolloff(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (max <= min || distance >= max) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    static VoiceMix MixOf(AudioSource s, float scale) => new()
    {
        Volume = Math.Clamp(s.EffectiveVolume * scale, 0f, 1f),
        Pan = s.EffectivePan,
        Pitch = s.EffectivePitch,
        Paused = s.paused || AudioListener.Pause || s.HeldByTime,
    };

    void Push(AudioSource s)
    {
        if (!backend.HasDevice) return;
        if (s.voice.IsValid) backend.Set(s.voice, MixOf(s, 1f));
        for (int i = 0; i < s.oneShotCount; i++)
        {
            ref var o = ref s.oneShots[i];
            if (o.Voice.IsValid) backend.Set(o.Voice, MixOf(s, o.Scale));
        }
    }

    // ---- positional one-shots ----

    /// <summary>Plays <paramref name="clip"/> once at a point in the world (fully 3D, heard from 1 to 500 m), following the game clock.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
        => Instance.PlayAt(clip, position, volume, 1f, 1f, 1f, 500f);

    /// <summary>
    /// Plays <paramref name="clip"/> once at a point with every setting given (2D at spatial blend 0). It is a world
    /// sound: it plays at <paramref name="pitch"/> × the time scale as that changes, so pass the sound's own pitch
    /// (not one already scaled by the time scale).
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume, float spatialBlend, float pitch, float minDistance, float maxDistance)
        => Instance.PlayAt(clip, position, volume, spatialBlend, pitch, minDistance, maxDistance);

    /// <summary>
    /// Plays a clip once at a point from a pooled source (no allocation once the pool is warm) and
    /// returns that source, which goes back to the pool when the clip ends. It follows the game clock unless
    /// <paramref name="followTimeScale"/> is false (a sound of the interface that must play on at time scale 0).
    /// </summary>
    public AudioSource? PlayAt(AudioClip? clip, Vector3 position, float volume, float spatialBlend, float pitch, float minDistance, float maxDistance, bool followTimeScale = true)
    {
        if (clip == null) return null;
        var s = TakePooled();
        if (s == null) return null;
        s.Transform.Position = position;
        s.Loop = false;
        s.Mute = false;
        s.FollowTimeScale = followTimeScale;
        s.Clip = clip;
        s.Volume = volume;
        s.SpatialBlend = spatialBlend;
        s.Pitch = pitch;
        s.MinDistance = minDistance;
        s.MaxDistance = maxDistance;
        s.Play();
        poolBusy.Add(s);
        return s;
    }

    AudioSource? TakePooled()
    {
        if (!poolRoot.IsAlive()) { poolBusy.Clear(); poolFree.Clear(); poolRoot = null; }
        while (poolFree.Count > 0)
        {
            var f = poolFree.Pop();
            if (f.IsAlive() && f.IsActiveAndEnabled) return f;
        }
        if (OneShotPoolSize < MaxPooledOneShots)
        {
            if (poolRoot == null)
            {
                poolRoot = new SceneObject("Audio One-Shots");
                SceneObject.DontDestroyOnLoad(poolRoot);
            }
            var obj = new SceneObject("One-Shot", poolRoot.Transform);
            var src = obj.AddComponent<AudioSource>();
            src.PlayOnAwake = false;
            if (src.IsActiveAndEnabled) return src;
            // Made while a scene is being built: it wakes with the scene, and serves the next call.
            poolFree.Push(src);
            return null;
        }
        // Every pooled source is busy: the one that started first gives way.
        var oldest = poolBusy[0];
        poolBusy.RemoveAt(0);
        oldest.Stop();
        return oldest;
    }

    void RecyclePool()
    {
        for (int i = poolBusy.Count - 1; i >= 0; i--)
        {
            var s = poolBusy[i];
            if (!s.IsAlive()) { poolBusy.RemoveAt(i); continue; }
            if (s.IsPlaying || s.IsPaused || s.oneShotCount > 0) continue;
            poolBusy.RemoveAt(i);
            poolFree.Push(s);
        }
    }
}
