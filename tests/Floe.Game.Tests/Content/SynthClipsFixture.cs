using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>Every synthesised clip for one seed, made once for all tests of a class.</summary>
public sealed class SynthClipsFixture
{
    public const int Seed = 7;

    public Dictionary<string, AudioClipData> Clips { get; } =
        GameSounds.Synth(Seed).CreateAll().ToDictionary(clip => clip.Name);
}
