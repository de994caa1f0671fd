namespace Gravewatch.Platform.Audio;

/// <summary>
/// A sound made by code: float samples in [-1, 1], interleaved when stereo. It stays in memory and is
/// uploaded to the sound device the first time it plays there; headless it never leaves memory.
/// A clip may be deferred: its length is known at once, its samples are rendered on first use or
/// ahead of time on a worker thread (long music), so start-up does not wait for them.
/// </summary>
public sealed class AudioClip
{
    readonly object gate = new();
    float[]? samples;
    Func<float[]>? render;
    Task? rendering;

    public string Name { get; }
    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int Frames { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Set by the device backend on first play (its buffers for this clip).</summary>
    internal object? DeviceData;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Validate(channels, sampleRate);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException($"clip '{name}' needs a whole number of {channels}-channel frames, got {samples.Length} samples");
        Name = name ?? "";
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
        Length = (float)Frames / sampleRate;
        this.samples = samples;
    }

    AudioClip(string name, int frames, int channels, int sampleRate, Func<float[]> render)
    {
        Validate(channels, sampleRate);
        if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "a clip needs at least one frame");
        Name = name ?? "";
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        Length = (float)frames / sampleRate;
        this.render = render;
    }

    /// <summary>A clip whose samples are rendered later by <paramref name="render"/> (which must return exactly frames × channels samples).</summary>
    public static AudioClip Deferred(string name, int frames, int channels, int sampleRate, Func<float[]> render)
        => new(name, frames, channels, sampleRate, render ?? throw new ArgumentNullException(nameof(render)));

    static void Validate(int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 8000 to 192000 Hz");
    }

    /// <summary>True once the samples exist (always for a plain clip).</summary>
    public bool IsReady => Volatile.Read(ref samples) != null;

    /// <summary>The interleaved samples; a deferred clip renders them now if no one has yet (waiting for a worker that is on it).</summary>
    public float[] Samples
    {
        get
        {
            var s = Volatile.Read(ref samples);
            return s ?? Render();
        }
    }

    /// <summary>Starts rendering a deferred clip on a worker thread; the returned task completes when <see cref="IsReady"/>.</summary>
    public Task PrepareInBackground()
    {
        lock (gate)
        {
            if (samples != null) return Task.CompletedTask;
            return rendering ??= Task.Run(Render);
        }
    }

    float[] Render()
    {
        lock (gate)
        {
            if (samples != null) return samples;
            var data = render!();
            if (data.Length != Frames * Channels)
                throw new InvalidOperationException($"clip '{Name}' rendered {data.Length} samples, expected {Frames * Channels}");
            Volatile.Write(ref samples, data);
            render = null;
            return data;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
