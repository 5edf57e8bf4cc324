namespace Barkeep.Engine;

/// <summary>A sound held in memory: interleaved float samples in -1..1 at a sample rate, one or two channels.</summary>
public sealed class AudioClip
{
    public string name { get; }
    /// <summary>Interleaved samples (left, right, left, … for stereo).</summary>
    public float[] samples { get; }
    public int frequency { get; }
    public int channels { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int frameCount => samples.Length / channels;
    /// <summary>Seconds.</summary>
    public float length => frameCount / (float)frequency;

    AudioClip(string name, float[] samples, int frequency, int channels)
    {
        this.name = name; this.samples = samples; this.frequency = frequency; this.channels = channels;
    }

    /// <summary>Makes a clip from samples; values outside -1..1 are clipped, and bad data is refused with a reason.</summary>
    public static AudioClip Create(string name, float[] samples, int frequency, int channels = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip \"{name}\": 1 or 2 channels");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"clip \"{name}\": sample rate must be 1000..192000 Hz");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException($"clip \"{name}\": {samples.Length} samples do not make whole frames of {channels} channel(s)", nameof(samples));
        var copy = new float[samples.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            var s = samples[i];
            if (float.IsNaN(s)) throw new ArgumentException($"clip \"{name}\": sample {i} is not a number", nameof(samples));
            copy[i] = Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(name, copy, frequency, channels);
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
