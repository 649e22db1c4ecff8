namespace Floe.Engine;

/// <summary>
/// Makes the game's sounds in code, so the game needs no audio files. The same seed gives the
/// same samples on every run. Clips are mono, 44,100 samples a second, floats in [-1, 1].
/// </summary>
public sealed class SoundSynth(int seed)
{
    public const int SampleRate = 44100;

    /// <summary>Every clip this synthesiser can make, by the name the sound table uses.</summary>
    public static IReadOnlyList<string> ClipNames { get; } =
        ["bg", "CoinAnim", "UnlockSound", "OnButtonClick", "PowerUp", "SnowMan", "KeyCollect", "IceScrape", "GrassRustle"];

    public int Seed => seed;

    /// <exception cref="ArgumentException">No clip has that name.</exception>
    public AudioClipData Create(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var noise = new SynthNoise(seed, name);
        var cues = new SynthCues(SampleRate, noise);
        var steps = new SynthFootsteps(SampleRate, noise);
        (float[] samples, bool loopable, double peak) = name switch
        {
            "bg" => (new SynthTune(SampleRate, noise).Render(), true, 0.7),
            "CoinAnim" => (cues.Coin(), false, 0.8),
            "UnlockSound" => (cues.Unlock(), false, 0.8),
            "OnButtonClick" => (cues.ButtonClick(), false, 0.7),
            "PowerUp" => (cues.PowerUp(), false, 0.75),
            "SnowMan" => (cues.SnowmanChime(), false, 0.8),
            "KeyCollect" => (cues.KeySparkle(), false, 0.8),
            "IceScrape" => (steps.IceScrape(), true, 0.5),
            "GrassRustle" => (steps.GrassRustle(), true, 0.5),
            _ => throw new ArgumentException(
                $"No synthesised clip is named \"{name}\". Known clips: {string.Join(", ", ClipNames)}.", nameof(name)),
        };
        Normalise(samples, peak);
        return new AudioClipData(name, SampleRate, 1, samples, loopable);
    }

    public IReadOnlyList<AudioClipData> CreateAll() => ClipNames.Select(Create).ToArray();

    /// <summary>Scales the clip so that its loudest sample has the given magnitude.</summary>
    private static void Normalise(float[] samples, double peak)
    {
        float loudest = 0;
        foreach (float s in samples)
            loudest = Math.Max(loudest, Math.Abs(s));
        if (loudest == 0)
            return;
        float scale = (float)(peak / loudest);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
    }
}
