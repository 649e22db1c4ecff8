using System.Diagnostics;
using System.Globalization;
using Floe.Engine;
using Floe.Game;

namespace Floe.Bench;

/// <summary>
/// How long each of the game's sounds takes to make on one thread (best of three, after one warm-up
/// run), and a fingerprint of its samples, so that two builds can be compared for speed and sameness.
/// </summary>
public static class SoundSynthesisReport
{
    public static void Run(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        double total = 0;
        foreach (var recipe in GameSounds.Recipes)
        {
            SoundSynth.Create(recipe, GameSounds.Seed);
            double best = double.MaxValue;
            AudioClipData clip = null!;
            for (int run = 0; run < 3; run++)
            {
                var clock = Stopwatch.StartNew();
                clip = SoundSynth.Create(recipe, GameSounds.Seed);
                best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            }
            total += best;
            output.WriteLine(string.Create(c, $"{recipe.Name,-14} {best,8:0.0} ms  {clip.Samples.Length,8} samples  fingerprint {Fingerprint(clip.Samples):x16}"));
        }
        output.WriteLine(string.Create(c, $"{"all",-14} {total,8:0.0} ms"));
    }

    /// <summary>FNV-1a over the samples' bits: equal only when every sample is.</summary>
    static ulong Fingerprint(float[] samples)
    {
        ulong hash = 14695981039346656037;
        foreach (float s in samples)
        {
            hash ^= BitConverter.SingleToUInt32Bits(s);
            hash *= 1099511628211;
        }
        return hash;
    }
}
