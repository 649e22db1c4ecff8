namespace Floe.Engine;

/// <summary>Synthesised clips registered as the resources "res:audio/&lt;name&gt;".</summary>
public static class AudioClips
{
    // Synthesis is deterministic and its clips are never written to, so every runtime of the
    // process shares them (a test suite makes hundreds of runtimes).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(SynthRecipe recipe, int seed), Lazy<AudioClip>> made =
        new(new RecipeIdentity());

    /// <summary>Registers each recipe's clip under "audio/&lt;name&gt;", made on first use; names already registered are left alone.</summary>
    public static void Register(Resources resources, int seed, IEnumerable<SynthRecipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(recipes);
        foreach (var recipe in recipes)
            if (!resources.Has("audio", recipe.Name))
                resources.Register("audio", recipe.Name, () => made.GetOrAdd((recipe, seed),
                    key => new Lazy<AudioClip>(() => AudioClip.FromData(SoundSynth.Create(key.recipe, key.seed)))).Value);
    }

    /// <summary>Recipes are compared as objects: two games may name a clip alike and mean different sounds.</summary>
    sealed class RecipeIdentity : IEqualityComparer<(SynthRecipe recipe, int seed)>
    {
        public bool Equals((SynthRecipe recipe, int seed) a, (SynthRecipe recipe, int seed) b) =>
            ReferenceEquals(a.recipe, b.recipe) && a.seed == b.seed;

        public int GetHashCode((SynthRecipe recipe, int seed) key) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.recipe), key.seed);
    }
}
