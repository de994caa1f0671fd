using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Gravewatch.Platform.Audio;

/// <summary>
/// The sound device through raylib. Each clip is uploaded on first play: one-shots and plain plays use
/// a small pool of raylib sounds that share the clip's buffer (aliases), so a clip can overlap itself;
/// looped plays use a music stream over an in-memory WAV, which loops without a gap. The audio clock
/// counts the frames the device mixes (a mixed-audio processor on the audio thread).
/// Only the window backend path and tools create this; headless code never reaches raylib.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    const int SoundVoicesPerClip = 8;
    const int LoopVoicesPerClip = 3;
    /// <summary>Frames per stream half-buffer: ~90 ms, so a long game frame does not starve a loop.</summary>
    const int StreamBufferFrames = 4096;

    static long mixedFrames;

    sealed class Voice
    {
        public int Slot, Generation;
        public bool Busy, IsLoop, Held, Looping;
        public Sound Sound;
        public Music Music;
        public long Stamp;
        public float Volume = -1f, Pan = -9f, Pitch = -1f;
    }

    sealed class ClipVoices
    {
        public required AudioClip Clip;
        public required RaylibAudioBackend Owner;
        public Sound Base;
        public bool HasBase;
        public readonly List<Voice> Sounds = new();
        public readonly List<Voice> Loops = new();
        public byte* Wav;
        public int WavLength;
    }

    readonly List<Voice> voices = new();
    readonly List<ClipVoices> clips = new();
    int rate = 48000;
    int generation;
    long stamp;
    bool open;

    public bool HasDevice => open;
    public double MixedSeconds => Interlocked.Read(ref mixedFrames) / (double)rate;
    public int OutputSampleRate => open ? rate : 0;

    // The final mix passes through here on the audio thread: it is counted (the audio clock) and limited.
    static MixLimiter? limiter;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMixed(void* buffer, uint frames)
    {
        limiter?.Process(new Span<float>(buffer, (int)frames * 2));
        Interlocked.Add(ref mixedFrames, frames);
    }

    /// <summary>Opens the default device, or returns null when there is none (raylib has logged why).</summary>
    public static IAudioBackend? TryOpen()
    {
        QuietAlsa();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady()) return null;
        var b = new RaylibAudioBackend();
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        Interlocked.Exchange(ref mixedFrames, 0);
        RL.AttachAudioMixedProcessor(&OnMixed);
        b.rate = ProbeDeviceRate();
        limiter = new MixLimiter(b.rate);
        b.open = true;
        return b;
    }

    // libasound prints every failed probe of a missing sound card straight to stderr ("ALSA lib ...: cannot find
    // card '0'"); the game already says once that it runs silent, so those lines are swallowed.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void IgnoreAlsaError(byte* file, int line, byte* function, int err, byte* format) { }

    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&IgnoreAlsaError);
    }

    /// <summary>raylib converts a loaded sound to the device format, so a one-frame sound tells the device's rate.</summary>
    static int ProbeDeviceRate()
    {
        short* one = stackalloc short[1];
        one[0] = 0;
        var w = new Wave { SampleCount = 1, SampleRate = 44100, SampleSize = 16, Channels = 1, Data = one };
        var s = RL.LoadSoundFromWave(w);
        int r = (int)s.Stream.SampleRate;
        RL.UnloadSound(s);
        return r > 0 ? r : 48000;
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        foreach (var cv in clips)
        {
            for (int i = cv.Sounds.Count - 1; i >= 1; i--) RL.UnloadSoundAlias(cv.Sounds[i].Sound);
            if (cv.HasBase) RL.UnloadSound(cv.Base);
            foreach (var v in cv.Loops) RL.UnloadMusicStream(v.Music);
            if (cv.Wav != null) NativeMemory.Free(cv.Wav);
            cv.Wav = null;
            if (ReferenceEquals(cv.Clip.DeviceData, cv)) cv.Clip.DeviceData = null;
        }
        clips.Clear();
        voices.Clear();
        RL.DetachAudioMixedProcessor(&OnMixed);
        RL.CloseAudioDevice();
    }

    // ---- voices ----

    public VoiceHandle Start(AudioClip clip, bool loop, float offset, in VoiceMix mix)
    {
        if (!open) return default;
        var cv = Upload(clip);
        var v = loop ? AcquireLoop(cv) : AcquireSound(cv);
        v.Busy = true;
        v.Generation = ++generation;
        v.Stamp = ++stamp;
        v.Held = false;
        v.Volume = -1f; v.Pan = -9f; v.Pitch = -1f;
        SetLevels(v, mix);
        if (v.IsLoop)
        {
            RL.StopMusicStream(v.Music);
            v.Music.Looping = true;
            v.Looping = true;
            RL.PlayMusicStream(v.Music);
            if (offset > 0.005f) RL.SeekMusicStream(v.Music, offset);
            RL.UpdateMusicStream(v.Music);
        }
        else
        {
            // A sound cannot start part-way in; a late scheduled start just begins at the top.
            RL.PlaySound(v.Sound);
        }
        SetHold(v, mix);
        return new VoiceHandle(v.Slot, v.Generation);
    }

    public void Set(VoiceHandle handle, in VoiceMix mix)
    {
        var v = Get(handle);
        if (v == null) return;
        SetLevels(v, mix);
        SetHold(v, mix);
    }

    public bool SetLoop(VoiceHandle handle, bool loop)
    {
        var v = Get(handle);
        if (v == null) return true;
        if (!v.IsLoop) return !loop;
        v.Looping = loop;
        v.Music.Looping = loop;
        return true;
    }

    public void Seek(VoiceHandle handle, float seconds)
    {
        var v = Get(handle);
        if (v != null && v.IsLoop) RL.SeekMusicStream(v.Music, seconds);
    }

    public void Stop(VoiceHandle handle)
    {
        var v = Get(handle);
        if (v == null) return;
        if (v.IsLoop) RL.StopMusicStream(v.Music); else RL.StopSound(v.Sound);
        v.Busy = false;
    }

    public void Release(VoiceHandle handle)
    {
        var v = Get(handle);
        if (v == null) return;
        // A looping stream would never end on its own.
        if (v.IsLoop && v.Looping) RL.StopMusicStream(v.Music);
        v.Busy = false;
    }

    public void Update()
    {
        if (!open) return;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.IsLoop) RL.UpdateMusicStream(v.Music);
        }
    }

    Voice? Get(VoiceHandle h)
    {
        if (!open || (uint)h.Slot >= (uint)voices.Count) return null;
        var v = voices[h.Slot];
        return v.Busy && v.Generation == h.Generation ? v : null;
    }

    static void SetLevels(Voice v, in VoiceMix mix)
    {
        float vol = Math.Clamp(mix.Volume, 0f, 1f);
        // raylib's pan runs from 1 (left) to 0 (right).
        float pan = 0.5f - Math.Clamp(mix.Pan, -1f, 1f) * 0.5f;
        if (MathF.Abs(vol - v.Volume) > 1e-4f)
        {
            v.Volume = vol;
            if (v.IsLoop) RL.SetMusicVolume(v.Music, vol); else RL.SetSoundVolume(v.Sound, vol);
        }
        if (MathF.Abs(pan - v.Pan) > 1e-4f)
        {
            v.Pan = pan;
            if (v.IsLoop) RL.SetMusicPan(v.Music, pan); else RL.SetSoundPan(v.Sound, pan);
        }
        // raylib ignores a pitch of 0; such a voice is held instead (SetHold).
        if (mix.Pitch >= 0.01f && MathF.Abs(mix.Pitch - v.Pitch) > 1e-4f)
        {
            v.Pitch = mix.Pitch;
            if (v.IsLoop) RL.SetMusicPitch(v.Music, mix.Pitch); else RL.SetSoundPitch(v.Sound, mix.Pitch);
        }
    }

    static void SetHold(Voice v, in VoiceMix mix)
    {
        bool hold = mix.Paused || mix.Pitch < 0.01f;
        if (hold == v.Held) return;
        v.Held = hold;
        if (v.IsLoop) { if (hold) RL.PauseMusicStream(v.Music); else RL.ResumeMusicStream(v.Music); }
        else { if (hold) RL.PauseSound(v.Sound); else RL.ResumeSound(v.Sound); }
    }

    // ---- clips on the device ----

    ClipVoices Upload(AudioClip clip)
    {
        if (clip.DeviceData is ClipVoices known && known.Owner == this) return known;
        var cv = new ClipVoices { Clip = clip, Owner = this };
        clip.DeviceData = cv;
        clips.Add(cv);
        return cv;
    }

    Voice AcquireSound(ClipVoices cv)
    {
        Voice? finishing = null;
        foreach (var v in cv.Sounds)
        {
            if (v.Busy) continue;
            if (!RL.IsSoundPlaying(v.Sound)) return v;
            finishing ??= v;
        }
        if (cv.Sounds.Count < SoundVoicesPerClip)
        {
            if (!cv.HasBase) { cv.Base = LoadSound(cv.Clip); cv.HasBase = true; }
            var v = NewVoice(isLoop: false);
            v.Sound = cv.Sounds.Count == 0 ? cv.Base : RL.LoadSoundAlias(cv.Base);
            cv.Sounds.Add(v);
            return v;
        }
        // A released voice still ringing out, else the oldest busy one gives way.
        return finishing ?? Oldest(cv.Sounds);
    }

    Voice AcquireLoop(ClipVoices cv)
    {
        Voice? finishing = null;
        foreach (var v in cv.Loops)
        {
            if (v.Busy) continue;
            if (!RL.IsMusicStreamPlaying(v.Music)) return v;
            finishing ??= v;
        }
        if (cv.Loops.Count < LoopVoicesPerClip)
        {
            if (cv.Wav == null) BuildWav(cv);
            var v = NewVoice(isLoop: true);
            byte* type = stackalloc byte[5];
            type[0] = (byte)'.'; type[1] = (byte)'w'; type[2] = (byte)'a'; type[3] = (byte)'v'; type[4] = 0;
            // The WAV stays in native memory for the stream's life: raylib decodes from it as it plays.
            v.Music = RL.LoadMusicStreamFromMemory((sbyte*)type, cv.Wav, cv.WavLength);
            cv.Loops.Add(v);
            return v;
        }
        return finishing ?? Oldest(cv.Loops);
    }

    Voice NewVoice(bool isLoop)
    {
        var v = new Voice { Slot = voices.Count, IsLoop = isLoop };
        voices.Add(v);
        return v;
    }

    static Voice Oldest(List<Voice> list)
    {
        var best = list[0];
        foreach (var v in list) if (v.Stamp < best.Stamp) best = v;
        return best;
    }

    static Sound LoadSound(AudioClip clip)
    {
        var samples = clip.Samples;
        short* pcm = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            ToPcm16(samples, new Span<short>(pcm, samples.Length));
            var w = new Wave
            {
                SampleCount = (uint)clip.Frames, SampleRate = (uint)clip.SampleRate,
                SampleSize = 16, Channels = (uint)clip.Channels, Data = pcm,
            };
            // raylib copies and converts to the device format, so our buffer can go right after.
            return RL.LoadSoundFromWave(w);
        }
        finally { NativeMemory.Free(pcm); }
    }

    static void BuildWav(ClipVoices cv)
    {
        var clip = cv.Clip;
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        int total = 44 + dataBytes;
        byte* p = (byte*)NativeMemory.Alloc((nuint)total);
        var span = new Span<byte>(p, total);
        int ch = clip.Channels, sr = clip.SampleRate;
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);          // PCM
        BitConverter.TryWriteBytes(span[22..], (short)ch);
        BitConverter.TryWriteBytes(span[24..], sr);
        BitConverter.TryWriteBytes(span[28..], sr * ch * 2);
        BitConverter.TryWriteBytes(span[32..], (short)(ch * 2));
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        ToPcm16(samples, MemoryMarshal.Cast<byte, short>(span[44..]));
        cv.Wav = p;
        cv.WavLength = total;
    }

    static void ToPcm16(ReadOnlySpan<float> src, Span<short> dst)
    {
        for (int i = 0; i < src.Length; i++)
        {
            float v = src[i];
            if (!float.IsFinite(v)) v = 0f;
            dst[i] = (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
        }
    }
}
