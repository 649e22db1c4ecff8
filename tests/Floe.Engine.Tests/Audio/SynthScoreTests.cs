/*
 * Compares two ways of mixing the same notes: playing each voice straight into a buffer, and
 * collecting them in a score that is rendered at the end. The direct buffer is the reference, and
 * both receive the same arguments in the same order.
 */
namespace Floe.Engine.Tests;

public sealed class SynthScoreTests
{
    static readonly SynthVoice Bell = new() { Harmonics = [1, 0.4, 0.2], HarmonicDamping = 5, ModulatorRatio = 3.5, ModulationIndex = 0.6, ModulationDecaySeconds = 0.1, DecaySeconds = 0.3 };
    static readonly SynthVoice Hum = new() { Harmonics = [1, 0.2], AttackSeconds = 0.05, ReleaseSeconds = 0.05, VibratoHz = 5, VibratoCents = 8 };

    [Fact]
    public void A_score_sounds_exactly_like_its_notes_played_in_turn()
    {
        const int rate = 8000, length = 20_000;
        // The fixed seed gives the same notes on every run, so a failure can be repeated.
        var rng = new Random(5);
        var played = new float[length];
        var score = new SynthScore(rate, length);
        // Many overlapping notes (more than are worked out at once), noise among them, and notes
        // running past the end or starting after it.
        for (int n = 0; n < 400; n++)
        {
            var voice = n % 3 == 0 ? Hum : Bell;
            int start = rng.Next(0, length + 500), noteLength = rng.Next(1, 6000);
            double frequency = 100 + rng.NextDouble() * 900, gain = rng.NextDouble(), end = n % 5 == 0 ? frequency / 2 : 0;
            voice.Play(played, rate, start, noteLength, frequency, gain, end);
            score.Play(voice, start, noteLength, frequency, gain, end);
            if (n % 7 == 0 && start < length)
            {
                // A start can lie up to 499 samples past the end, so noise is added only inside
                // the buffer and cut to the room left there.
                var noise = Enumerable.Range(0, Math.Min(300, length - start)).Select(_ => (float)(rng.NextDouble() - 0.5)).ToArray();
                for (int i = 0; i < noise.Length; i++) played[start + i] += noise[i];
                score.Add(start, noise);
            }
        }
        // The comparison is exact, without tolerance. Float addition depends on order, so the
        // score has to add overlapping notes and noise in the order they were given.
        Assert.Equal(played, score.Render());
    }
}
