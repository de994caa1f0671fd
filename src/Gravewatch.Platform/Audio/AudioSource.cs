using Gravewatch.Platform.Core;
using GameTime = Gravewatch.Platform.Core.Time;

namespace Gravewatch.Platform.Audio;

/// <summary>
/// Plays clips from its object. One main clip (<see cref="Play"/>, <see cref="PlayScheduled"/>, looping,
/// pause and resume, a playback position) plus any number of overlapping fire-and-forget
/// <see cref="PlayOneShot"/> sounds. 2D at spatial blend 0; at 1 the volume falls off linearly from
/// <see cref="MinDistance"/> to <see cref="MaxDistance"/> from the listener and the sound pans toward
/// the side it is on. Play state runs on the audio clock, so it behaves the same with or without a
/// sound device: <see cref="IsPlaying"/> turns false when a clip ends even when nothing is heard.
/// A world sound sets <see cref="FollowTimeScale"/> so it slows down with the game and holds while the game is frozen.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The highest playback speed a source is given (its own pitch, and its pitch sped up by the game clock).</summary>
    public const float MaxPitch = 3f;
    /// <summary>
    /// Below this time scale a source that follows the game clock is held where it is, as if paused; from it up
    /// it plays at pitch × time scale (the death slow motion, a twentieth, is heard as a deep, slow rumble).
    /// </summary>
    public const float MinFollowedTimeScale = 0.01f;
    /// <summary>The lowest speed the device plays at (below it a voice is held); a following source never drops under it.</summary>
    internal const float MinAudiblePitch = 0.01f;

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
    /// <summary>
    /// A world sound: it plays at <see cref="Pitch"/> × <see cref="GameTime.TimeScale"/> (slow motion is lower and
    /// slower), and while the time scale is under <see cref="MinFollowedTimeScale"/> (the game is frozen: a pause,
    /// a menu over the mission) its clip and one-shots hold and later carry on from where they were. Off, the
    /// source ignores the game clock: interface sounds and the pause screen's own music play on at time scale 0.
    /// </summary>
    public bool FollowTimeScale;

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
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxPitch) : 1f; }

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
    /// <summary>The last audio-clock time the source was held (paused, or frozen with the game); a start that fell due then begins when it is let go.</summary>
    internal double heldAt = double.NegativeInfinity;
    internal long scheduleOrder;
    internal float position;
    internal VoiceHandle voice;
    internal OneShot[] oneShots = new OneShot[2];
    internal int oneShotCount;
    internal AudioSystem? system;
    internal int systemIndex = -1;
    bool warnedInactive;

    /// <summary>
    /// The main clip is playing or waiting for its scheduled start (false while paused; still true while the
    /// game clock holds a source that follows it, since the game will carry on with it).
    /// </summary>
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
    /// <summary>The speed heard this frame: the pitch, times the time scale when following it; 0 while held by the game clock.</summary>
    public float EffectivePitch { get; internal set; }

    /// <summary>Frozen with the game: it follows the time scale and the time scale is (all but) 0.</summary>
    internal bool HeldByTime => FollowTimeScale && GameTime.TimeScale < MinFollowedTimeScale;

    /// <summary>How fast the clip runs now: the pitch, with the game clock's speed when following it.</summary>
    internal float PlayRate
    {
        get
        {
            if (!FollowTimeScale || pitch <= 0f) return pitch;
            float scale = GameTime.TimeScale;
            if (scale < MinFollowedTimeScale) return 0f;
            return Math.Clamp(pitch * scale, MinAudiblePitch, MaxPitch);
        }
    }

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
        system = null; systemIndex = -1; warnedInactive = false; heldAt = double.NegativeInfinity;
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

    /// <summary>Plays the clip <paramref name="seconds"/> from now on the audio clock (real seconds, not scaled by slow motion).</summary>
    public void PlayDelayed(float seconds)
    {
        if (system == null) { CanPlay(clip); return; }
        PlayScheduled(system.DspTime + MathF.Max(0f, float.IsFinite(seconds) ? seconds : 0f));
    }

    /// <summary>
    /// Plays the clip when the audio clock (<see cref="AudioSettings.DspTime"/>) reaches <paramref name="dspTime"/>; at once if
    /// that has passed. The audio clock is real time and runs on through pauses and slow motion, so the start keeps its
    /// beat; when it comes while the source is held (paused, or frozen with the game) the clip begins from the top as
    /// soon as the source is let go.
    /// </summary>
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
        if (paused || HeldByTime) { heldAt = now; return false; }
        float step = (float)delta * PlayRate;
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

    /// <summary>
    /// The scheduled start has come: play, already <c>now − scheduledAt</c> into the clip (counting only the time
    /// since the source was last held, so a start that came during a hold begins at the top).
    /// </summary>
    internal void FireScheduled(double now)
    {
        if (main != MainState.Scheduled || clip == null) return;
        main = MainState.Playing;
        float late = (float)(now - Math.Max(scheduledAt, heldAt)) * PlayRate;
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
