namespace Gravewatch.Platform.Audio;

/// <summary>A playing voice on the device: a slot and the generation it was handed out in (stale after reuse).</summary>
internal readonly record struct VoiceHandle(int Slot, int Generation)
{
    public bool IsValid => Generation != 0;
}

/// <summary>What a voice should sound like this frame.</summary>
internal struct VoiceMix
{
    /// <summary>0..1.</summary>
    public float Volume;
    /// <summary>−1 left … +1 right.</summary>
    public float Pan;
    /// <summary>Playback speed; 0 holds the voice.</summary>
    public float Pitch;
    public bool Paused;
}

/// <summary>
/// Where voices go. The engine keeps every source's play state itself (so headless and device runs
/// behave the same); a backend only makes the sound. Handles it no longer owns are ignored.
/// </summary>
internal interface IAudioBackend
{
    bool HasDevice { get; }
    /// <summary>Seconds of audio the device has mixed since it opened (the audio clock).</summary>
    double MixedSeconds { get; }
    int OutputSampleRate { get; }
    VoiceHandle Start(AudioClip clip, bool loop, float offset, in VoiceMix mix);
    void Set(VoiceHandle voice, in VoiceMix mix);
    /// <summary>Turns looping on or off for a playing voice; false when this voice cannot (the caller restarts it).</summary>
    bool SetLoop(VoiceHandle voice, bool loop);
    void Seek(VoiceHandle voice, float seconds);
    /// <summary>Cuts the voice now.</summary>
    void Stop(VoiceHandle voice);
    /// <summary>Gives the voice back; it may finish its last milliseconds before it is reused.</summary>
    void Release(VoiceHandle voice);
    /// <summary>Once per frame (streams refill).</summary>
    void Update();
    void Close();
}

/// <summary>No device: nothing is heard, every call is a no-op.</summary>
internal sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();
    public bool HasDevice => false;
    public double MixedSeconds => 0;
    public int OutputSampleRate => 0;
    public VoiceHandle Start(AudioClip clip, bool loop, float offset, in VoiceMix mix) => default;
    public void Set(VoiceHandle voice, in VoiceMix mix) { }
    public bool SetLoop(VoiceHandle voice, bool loop) => true;
    public void Seek(VoiceHandle voice, float seconds) { }
    public void Stop(VoiceHandle voice) { }
    public void Release(VoiceHandle voice) { }
    public void Update() { }
    public void Close() { }
}
