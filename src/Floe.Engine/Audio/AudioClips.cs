namespace Floe.Engine;

/// <summary>The game's synthesised sounds as clips, and their registration as "res:audio/&lt;name&gt;".</summary>
public static class AudioClips
{
    /// <summary>Every clip the synthesiser makes, for <paramref name="seed"/>.</summary>
    public static IReadOnlyList<AudioClip> Synthesise(int seed) =>
        new SoundSynth(seed).CreateAll().Select(AudioClip.FromData).ToArray();

    // Synthesis is deterministic and its clips are never written to, so every runtime of the
    // process shares them (a test suite makes hundreds of runtimes).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(int seed, string name), Lazy<AudioClip>> made = new();

    /// <summary>Registers each synthesised clip under "audio/&lt;name&gt;", made on first use; names already registered are left alone.</summary>
    public static void Register(Resources resources, int seed)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var name in SoundSynth.ClipNames)
            if (!resources.Has("audio", name))
                resources.Register("audio", name, () => made.GetOrAdd((seed, name),
                    key => new Lazy<AudioClip>(() => AudioClip.FromData(new SoundSynth(key.seed).Create(key.name)))).Value);
    }
}
