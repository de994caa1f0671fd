using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Audio;

/// <summary>The audio clock and the output format.</summary>
public static class AudioSettings
{
    /// <summary>
    /// Seconds on the audio clock, in double precision. With a sound device it follows the frames the
    /// device has mixed; without one it follows unscaled game time. It is read once at the start of each
    /// frame, so it is the same value throughout a frame; <see cref="AudioSource.PlayScheduled"/> uses it.
    /// </summary>
    public static double DspTime => Engine.GetOrAddSystem<AudioSystem>().DspTime;

    /// <summary>The device's sample rate, or 0 when there is no device.</summary>
    public static int OutputSampleRate => Engine.GetOrAddSystem<AudioSystem>().OutputSampleRate;
}
