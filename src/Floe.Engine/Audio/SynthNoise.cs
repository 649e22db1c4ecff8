namespace Floe.Engine;

/// <summary>
/// A small seeded random source for the synthesiser (xorshift64*), so that every clip is the same
/// for the same seed on every run. Each clip salts the seed with its name, so clips do not depend
/// on the order in which they are made.
/// </summary>
public sealed class SynthNoise
{
    private ulong state;

    public SynthNoise(int seed, string salt)
    {
        // FNV-1a over the salt: string.GetHashCode differs from run to run.
        ulong hash = 14695981039346656037UL;
        foreach (char c in salt)
            hash = (hash ^ c) * 1099511628211UL;
        state = SplitMix((ulong)(uint)seed ^ hash);
        if (state == 0)
            state = 0x9E3779B97F4A7C15UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return ((state * 2685821657736338717UL) >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public double NextSigned() => NextUnit() * 2 - 1;

    public double Range(double min, double max) => min + (max - min) * NextUnit();

    public int Below(int count) => (int)(NextUnit() * count);

    private static ulong SplitMix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
