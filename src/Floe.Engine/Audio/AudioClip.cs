namespace Floe.Engine;

/// <summary>A sound as PCM: interleaved float samples in [-1, 1], <see cref="channels"/> per frame.</summary>
public sealed class AudioClip
{
    readonly float[] data;

    AudioClip(string name, float[] data, int channels, int frequency, bool loopable)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        this.loopable = loopable;
    }

    public string name { get; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    public int sampleRate => frequency;
    /// <summary>Sample frames (samples per channel).</summary>
    public int samples => data.Length / channels;
    /// <summary>Seconds.</summary>
    public float length => samples / (float)frequency;
    /// <summary>The end joins the start without a click, so the clip can loop.</summary>
    public bool loopable { get; }
    /// <summary>The interleaved samples; the clip's own, not to be changed.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Copies the interleaved samples starting at frame <paramref name="offsetFrames"/> into <paramref name="buffer"/>.</summary>
    public int GetData(float[] buffer, int offsetFrames)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(offsetFrames);
        int start = Math.Min(data.Length, offsetFrames * channels);
        int n = Math.Min(buffer.Length, data.Length - start);
        Array.Copy(data, start, buffer, 0, n);
        return n;
    }

    /// <summary>A clip over a copy of <paramref name="samples"/>; bad shapes and non-finite samples are refused with the clip's name.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency, bool loopable = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), $"audio clip '{name}': {channels} channels");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), $"audio clip '{name}': a sample rate of {frequency}");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"audio clip '{name}': {samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"audio clip '{name}': sample {i} is {samples[i]}", nameof(samples));
        return new AudioClip(name, (float[])samples.Clone(), channels, frequency, loopable);
    }

    /// <summary>A clip of the synthesiser's output.</summary>
    public static AudioClip FromData(AudioClipData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Create(data.Name, data.Samples, data.Channels, data.SampleRate, data.Loopable);
    }

    public override string ToString() => $"AudioClip '{name}' ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
