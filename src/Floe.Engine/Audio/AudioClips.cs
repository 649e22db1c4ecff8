namespace Floe.Engine;

/// <summary>Synthesised clips registered as the resources "res:audio/&lt;name&gt;".</summary>
public static class AudioClips
{
    // Synthesis is deterministic and its clips are never written to, so every runtime of the
    // process shares them (a test suite makes hundreds of runtimes).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(SynthRecipe recipe, int seed), Lazy<AudioClip>> made =
        new(new RecipeIdentity());

    /// <summary>
    /// Where clips are kept between runs of the process (set once by a host before any clip is
    /// made); null makes every clip in memory.
    /// </summary>
    public static ClipCache? Cache { get; set; }

    /// <summary>Registers each recipe's clip under "audio/&lt;name&gt;", made on first use; names already registered are left alone.</summary>
    public static void Register(Resources resources, int seed, IEnumerable<SynthRecipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(recipes);
        foreach (var recipe in recipes)
            if (!resources.Has("audio", recipe.Name))
                resources.Register("audio", recipe.Name, () => Clip(recipe, seed));
    }

    /// <summary>
    /// Makes the recipes' clips now, in order, on the calling thread: a host calls it on a thread of
    /// its own at launch, so that no frame waits for a clip (one asked for meanwhile waits only for
    /// the rest of its own making). Safe to call from any thread.
    /// </summary>
    public static void Prepare(int seed, IEnumerable<SynthRecipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        foreach (var recipe in recipes) Clip(recipe, seed);
    }

    static AudioClip Clip(SynthRecipe recipe, int seed) =>
        made.GetOrAdd((recipe, seed), key => new Lazy<AudioClip>(() => AudioClip.FromData(Make(key.recipe, key.seed)))).Value;

    static AudioClipData Make(SynthRecipe recipe, int seed) =>
        Cache is { } cache ? cache.Get(recipe, seed) : SoundSynth.Create(recipe, seed);

    /// <summary>Recipes are compared as objects: two games may name a clip alike and mean different sounds.</summary>
    sealed class RecipeIdentity : IEqualityComparer<(SynthRecipe recipe, int seed)>
    {
        public bool Equals((SynthRecipe recipe, int seed) a, (SynthRecipe recipe, int seed) b) =>
            ReferenceEquals(a.recipe, b.recipe) && a.seed == b.seed;

        public int GetHashCode((SynthRecipe recipe, int seed) key) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.recipe), key.seed);
    }
}
