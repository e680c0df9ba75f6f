namespace Stickpoint.Platform;

/// <summary>A sound in memory: float PCM, mono or interleaved stereo, at any rate (the mixer resamples).</summary>
public sealed class AudioClip
{
    public readonly string name;
    /// <summary>Interleaved samples, nominally in −1..1.</summary>
    public readonly float[] data;
    public readonly int channels;
    public readonly int frequency;
    /// <summary>Sample frames per channel.</summary>
    public readonly int samples;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Wraps <paramref name="samples"/> (not copied: the clip owns the array from now on).</summary>
    public static AudioClip Create(string name, float[] samples, int channels = 1, int rate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate), rate, "the sample rate must be positive");
        if (samples.Length % channels != 0) throw new ArgumentException("a stereo clip needs an even number of samples", nameof(samples));
        return new AudioClip(name ?? "", samples, channels, rate);
    }

    public override string ToString() => name;
}
