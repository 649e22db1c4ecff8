namespace Floe.Engine;

/// <summary>The game's synthesised sounds as clips, and their registration as "res:audio/&lt;name&gt;".</summary>
public static class AudioClips
{
    /// <summary>Every clip the synthesiser makes, for <paramref name="seed"/>.</summary>
    public static IReadOnlyList<AudioClip> Synthesise(int seed) =>
        new SoundSynth(seed).CreateAll().Select(AudioClip.FromData).ToArray();

    /// <summary>Registers each synthesised clip under "audio/&lt;name&gt;", made on first use; names already registered are left alone.</summary>
    public static void Register(Resources resources, int seed)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var synth = new SoundSynth(seed);
        foreach (var name in SoundSynth.ClipNames)
            if (!resources.Has("audio", name))
                resources.Register("audio", name, () => AudioClip.FromData(synth.Create(name)));
    }
}
