namespace Floe.Engine;

/// <summary>
/// Makes sounds in code from a table of recipes, so a game needs no audio files. The same seed
/// gives the same samples on every run, whatever the order in which the clips are made. Clips are
/// mono, 44,100 samples a second, floats in [-1, 1].
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 44100;

    readonly Dictionary<string, SynthRecipe> recipes = new();

    public SoundSynth(int seed, IEnumerable<SynthRecipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        Seed = seed;
        var names = new List<string>();
        foreach (var recipe in recipes)
        {
            if (!this.recipes.TryAdd(recipe.Name, recipe))
                throw new ArgumentException($"two synthesised clips are named \"{recipe.Name}\"", nameof(recipes));
            names.Add(recipe.Name);
        }
        ClipNames = names;
    }

    public int Seed { get; }

    /// <summary>Every clip this synthesiser can make, in the order of its recipes.</summary>
    public IReadOnlyList<string> ClipNames { get; }

    /// <exception cref="ArgumentException">No clip has that name.</exception>
    public AudioClipData Create(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!recipes.TryGetValue(name, out var recipe))
            throw new ArgumentException(
                $"No synthesised clip is named \"{name}\". Known clips: {string.Join(", ", ClipNames)}.", nameof(name));
        return Create(recipe, Seed);
    }

    public IReadOnlyList<AudioClipData> CreateAll() => ClipNames.Select(Create).ToArray();

    /// <summary>Makes one clip of a recipe; each clip salts the seed with its name, so clips do not depend on one another.</summary>
    public static AudioClipData Create(SynthRecipe recipe, int seed)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        float[] samples = recipe.Render(SampleRate, new SynthNoise(seed, recipe.Name));
        Normalise(samples, recipe.Peak);
        return new AudioClipData(recipe.Name, SampleRate, 1, samples, recipe.Loopable);
    }

    /// <summary>Scales the clip so that its loudest sample has the given magnitude.</summary>
    static void Normalise(float[] samples, double peak)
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
