using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Audio;

/// <summary>
/// Plays clips from its object. One main clip (<see cref="Play"/>, <see cref="PlayScheduled"/>, looping,
/// pause and resume, a playback position) plus any number of overlapping fire-and-forget
/// <see cref="PlayOneShot"/> sounds. 2D at spatial blend 0; at 1 the volume falls off linearly from
/// <see cref="MinDistance"/> to <see cref="MaxDistance"/> from the listener and the sound pans toward
/// the side it is on. Play state runs on the audio clock, so it behaves the same with or without a
/// sound device: <see cref="IsPlaying"/> turns false when a clip ends even when nothing is heard.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // ---- settings ----

    AudioClip? clip;
    float volume = 1f, pitch = 1f, spatialBlend, minDistance = 1f, maxDistance = 500f;
    bool loop;

    /// <summary>Silences the source without stopping it (the clip keeps running on the clock).</summary>
    public bool Mute;
    /// <summary>Starts the clip when the source is switched on (its object becomes active or it is enabled).</summary>
    public bool PlayOnAwake = true;
    /// <summary>Kept for the designer tables; voices are never dropped by priority.</summary>
    public int Priority = 128;

    /// <summary>The main clip. Changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (main != MainState.Stopped) StopMain(cut: true);
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Playback speed and pitch together (1 normal, 0.5 an octave down and half speed); 0..3, 0 holds the sound.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f; }

    /// <summary>The main clip starts over seamlessly at its end.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (main == MainState.Playing) system?.LoopChanged(this);
        }
    }

    /// <summary>0 = flat (2D, no distance or side), 1 = positioned in the world (3D).</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Within this distance of the listener a 3D source plays at full volume.</summary>
    public float MinDistance { get => minDistance; set => minDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 1f; }

    /// <summary>At and beyond this distance a 3D source is silent (linear roll-off from <see cref="MinDistance"/>).</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 500f; }

    // ---- state ----

    internal enum MainState : byte { Stopped, Scheduled, Playing }

    internal struct OneShot
    {
        public AudioClip Clip;
        public float Position;
        public float Scale;
        public VoiceHandle Voice;
    }

    internal MainState main;
    internal bool paused;
    internal double scheduledAt;
    internal long scheduleOrder;
    internal float position;
    internal VoiceHandle voice;
    internal OneShot[] oneShots = new OneShot[2];
    internal int oneShotCount;
    internal AudioSystem? system;
    internal int systemIndex = -1;
    bool warnedInactive;

    /// <summary>The main clip is playing or waiting for its scheduled start (false while paused).</summary>
    public bool IsPlaying => !paused && main != MainState.Stopped;
    /// <summary>A scheduled start has not come yet.</summary>
    public bool IsScheduled => main == MainState.Scheduled;
    public bool IsPaused => paused;
    /// <summary>One-shots still sounding on this source.</summary>
    public int OneShotsPlaying => oneShotCount;

    /// <summary>Playback position of the main clip in seconds (0 when stopped). Setting it seeks.</summary>
    public float Time
    {
        get => position;
        set
        {
            if (clip == null || !float.IsFinite(value)) return;
            position = Math.Clamp(value, 0f, clip.Length);
            if (main == MainState.Playing) system?.Seek(this);
        }
    }

    /// <summary>The volume heard this frame: volume, mute, distance and the listener volume together.</summary>
    public float EffectiveVolume { get; internal set; }
    /// <summary>−1 left … +1 right, from the source's side of the listener.</summary>
    public float EffectivePan { get; internal set; }
    public float EffectivePitch { get; internal set; }

    // ---- start-up ----

    protected internal override void OnEnable()
    {
        system = Engine.GetOrAddSystem<AudioSystem>();
        system.Add(this);
        if (PlayOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        system?.Remove(this);
    }

    protected internal override void OnCloned(Component original)
    {
        main = MainState.Stopped; paused = false; position = 0f; voice = default;
        oneShots = new OneShot[2]; oneShotCount = 0;
        system = null; systemIndex = -1; warnedInactive = false;
    }

    // ---- operations ----

    /// <summary>Plays the clip from the start; on a paused source, resumes it where it was (call Stop first to start over).</summary>
    public void Play()
    {
        if (!CanPlay(clip)) return;
        if (paused && main == MainState.Playing) { UnPause(); return; }
        StopMain(cut: true);
        paused = false;
        main = MainState.Playing;
        position = 0f;
        system!.StartMain(this, 0f);
    }

    /// <summary>Plays the clip <paramref name="seconds"/> from now on the audio clock.</summary>
    public void PlayDelayed(float seconds)
    {
        if (system == null) { CanPlay(clip); return; }
        PlayScheduled(system.DspTime + MathF.Max(0f, float.IsFinite(seconds) ? seconds : 0f));
    }

    /// <summary>Plays the clip when the audio clock (<see cref="AudioSettings.DspTime"/>) reaches <paramref name="dspTime"/>; at once if that has passed.</summary>
    public void PlayScheduled(double dspTime)
    {
        if (!CanPlay(clip)) return;
        StopMain(cut: true);
        paused = false;
        position = 0f;
        if (!double.IsFinite(dspTime) || dspTime <= system!.DspTime)
        {
            main = MainState.Playing;
            system!.StartMain(this, 0f);
            return;
        }
        main = MainState.Scheduled;
        scheduledAt = dspTime;
        scheduleOrder = ++system.scheduleCounter;
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever else this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (!CanPlay(oneShotClip)) return;
        if (oneShotCount == oneShots.Length)
        {
            if (oneShotCount >= 16) RemoveOneShot(OldestOneShot(), cut: true);
            else Array.Resize(ref oneShots, oneShots.Length * 2);
        }
        ref var o = ref oneShots[oneShotCount++];
        o.Clip = oneShotClip!;
        o.Position = 0f;
        o.Scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f;
        o.Voice = default;
        system!.StartOneShot(this, ref o);
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (main == MainState.Stopped && oneShotCount == 0) return;
        paused = true;
        system?.ApplyMix(this);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        system?.ApplyMix(this);
    }

    /// <summary>Stops the main clip (position back to 0) and every one-shot.</summary>
    public void Stop()
    {
        StopMain(cut: true);
        paused = false;
        while (oneShotCount > 0) RemoveOneShot(oneShotCount - 1, cut: true);
    }

    // ---- engine side ----

    bool CanPlay(AudioClip? c)
    {
        if (c == null) return false;
        if (IsActiveAndEnabled && system != null) return true;
        if (!warnedInactive)
        {
            warnedInactive = true;
            Log.Warning($"Audio: '{SceneObject?.Path}' cannot play '{c.Name}': the source is switched off");
        }
        return false;
    }

    void StopMain(bool cut)
    {
        if (voice.IsValid) { if (cut) system?.Backend.Stop(voice); else system?.Backend.Release(voice); }
        voice = default;
        main = MainState.Stopped;
        position = 0f;
    }

    internal void RemoveOneShot(int index, bool cut)
    {
        ref var o = ref oneShots[index];
        if (o.Voice.IsValid) { if (cut) system?.Backend.Stop(o.Voice); else system?.Backend.Release(o.Voice); }
        oneShots[index] = oneShots[--oneShotCount];
        oneShots[oneShotCount] = default;
    }

    int OldestOneShot()
    {
        int best = 0;
        for (int i = 1; i < oneShotCount; i++) if (oneShots[i].Position > oneShots[best].Position) best = i;
        return best;
    }

    /// <summary>Moves play state on by <paramref name="delta"/> seconds of audio clock; true when a scheduled start is due at <paramref name="now"/>.</summary>
    internal bool Advance(double delta, double now)
    {
        if (paused) return false;
        float step = (float)delta * pitch;
        for (int i = oneShotCount - 1; i >= 0; i--)
        {
            ref var o = ref oneShots[i];
            o.Position += step;
            if (o.Position >= o.Clip.Length) RemoveOneShot(i, cut: false);
        }
        if (main == MainState.Playing && clip != null)
        {
            position += step;
            if (position >= clip.Length)
            {
                if (loop && clip.Length > 0f) position %= clip.Length;
                else StopMain(cut: false);
            }
        }
        return main == MainState.Scheduled && now >= scheduledAt;
    }

    /// <summary>The scheduled start has come: play, already <c>now − scheduledAt</c> into the clip.</summary>
    internal void FireScheduled(double now)
    {
        if (main != MainState.Scheduled || clip == null) return;
        main = MainState.Playing;
        float late = (float)(now - scheduledAt) * pitch;
        if (late >= clip.Length)
        {
            if (!loop) { main = MainState.Stopped; position = 0f; return; }
            late %= clip.Length;
        }
        position = MathF.Max(0f, late);
        system!.StartMain(this, position);
    }

    /// <summary>The device went away: every handle is stale.</summary>
    internal void ForgetVoices()
    {
        voice = default;
        for (int i = 0; i < oneShotCount; i++) oneShots[i].Voice = default;
    }
}
