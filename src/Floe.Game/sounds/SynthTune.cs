using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The background tune: eight bars in C major at 140 beats a minute (about 13.7 s), written so
/// that every note ends inside the loop; the last bar's dominant chord leads back into the first.
/// </summary>
internal sealed class SynthTune(int sampleRate, SynthNoise noise)
{
    private const int BeatsPerMinute = 140;
    private const int Bars = 8;

    // One bar per chord: root (MIDI note of the bass) and the chord tones for the arpeggio and pad.
    private static readonly (int Bass, int[] Chord)[] Progression =
    [
        (48, [60, 64, 67]), // C
        (43, [59, 62, 67]), // G
        (45, [60, 64, 69]), // Am
        (41, [60, 65, 69]), // F
        (48, [60, 64, 67]), // C
        (43, [59, 62, 67]), // G
        (41, [60, 65, 69]), // F
        (43, [59, 62, 65]), // G7
    ];

    // Melody per bar as (start, length) in eighth notes and a MIDI note.
    private static readonly (int Start, int Length, int Note)[][] Melody =
    [
        [(0, 2, 76), (2, 2, 79), (4, 3, 84), (7, 1, 83)],
        [(0, 2, 86), (2, 2, 83), (4, 4, 79)],
        [(0, 2, 81), (2, 2, 84), (4, 2, 88), (6, 1, 86), (7, 1, 84)],
        [(0, 3, 81), (3, 1, 79), (4, 2, 77), (6, 2, 81)],
        [(0, 2, 79), (2, 2, 76), (4, 2, 79), (6, 2, 84)],
        [(0, 2, 83), (2, 2, 86), (4, 4, 79)],
        [(0, 2, 81), (2, 2, 84), (4, 2, 77), (6, 2, 81)],
        [(0, 2, 86), (2, 1, 83), (3, 1, 81), (4, 2, 79)],
    ];

    // Arpeggio order over the chord tones, one per eighth note.
    private static readonly int[] ArpeggioPattern = [0, 1, 2, 1, 0, 1, 2, 1];

    private static readonly SynthVoice Lead = new()
    {
        Harmonics = [1, 0.3, 0.12, 0.05],
        HarmonicDamping = 6,
        ModulatorRatio = 3,
        ModulationIndex = 0.4,
        ModulationDecaySeconds = 0.08,
        AttackSeconds = 0.006,
        DecaySeconds = 0.45,
        ReleaseSeconds = 0.03,
        VibratoHz = 5,
        VibratoCents = 6,
    };

    private static readonly SynthVoice Pluck = new()
    {
        Harmonics = [1, 0.5, 0.25, 0.12, 0.06],
        HarmonicDamping = 14,
        AttackSeconds = 0.004,
        DecaySeconds = 0.16,
        ReleaseSeconds = 0.02,
    };

    private static readonly SynthVoice Bass = new()
    {
        Harmonics = [1, 0.35, 0.08],
        HarmonicDamping = 3,
        AttackSeconds = 0.01,
        DecaySeconds = 0.7,
        ReleaseSeconds = 0.05,
    };

    private static readonly SynthVoice Pad = new()
    {
        Harmonics = [1, 0.15, 0.05],
        AttackSeconds = 0.35,
        ReleaseSeconds = 0.4,
    };

    private static readonly SynthVoice Kick = new()
    {
        Harmonics = [1],
        AttackSeconds = 0.002,
        DecaySeconds = 0.07,
        ReleaseSeconds = 0.03,
    };

    private int SamplesPerEighth => sampleRate * 60 / BeatsPerMinute / 2;

    public int LengthInSamples => SamplesPerEighth * 8 * Bars;

    public float[] Render()
    {
        var score = new SynthScore(sampleRate, LengthInSamples);
        int eighth = SamplesPerEighth;
        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * 8 * eighth;
            var (bass, chord) = Progression[bar];

            foreach (var (start, length, note) in Melody[bar])
                score.Play(Lead, barStart + start * eighth, length * eighth, SynthVoice.Midi(note), 0.26 * Humanise());

            for (int step = 0; step < 8; step++)
            {
                int tone = chord[ArpeggioPattern[step]];
                score.Play(Pluck, barStart + step * eighth, eighth, SynthVoice.Midi(tone), (step % 2 == 0 ? 0.11 : 0.08) * Humanise());
            }

            score.Play(Bass, barStart, 4 * eighth, SynthVoice.Midi(bass), 0.3);
            score.Play(Bass, barStart + 4 * eighth, 4 * eighth, SynthVoice.Midi(bass + (bar % 2 == 0 ? 7 : 12)), 0.24);

            // Two slightly detuned copies of each chord tone make the pad shimmer.
            foreach (int tone in chord)
            {
                score.Play(Pad, barStart, 8 * eighth, SynthVoice.Midi(tone - 12 + 0.04), 0.025);
                score.Play(Pad, barStart, 8 * eighth, SynthVoice.Midi(tone - 12 - 0.04), 0.025);
            }

            for (int beat = 0; beat < 4; beat++)
            {
                int beatStart = barStart + beat * 2 * eighth;
                if (beat % 2 == 0)
                    score.Play(Kick, beatStart, (int)(0.16 * sampleRate), 120, 0.32, endFrequency: 48);
                AddHat(score, beatStart + eighth, beat == 3 ? 0.05 : 0.035);
            }
        }
        return score.Render();
    }

    private double Humanise() => noise.Range(0.9, 1.05);

    /// <summary>A short tick of high-passed noise on an off-beat.</summary>
    private void AddHat(SynthScore score, int start, double gain)
    {
        var filter = new SynthFilter(sampleRate);
        filter.Tune(7500, 0.8);
        var hat = new float[(int)(0.04 * sampleRate)];
        for (int i = 0; i < hat.Length; i++)
        {
            filter.Process(noise.NextSigned());
            double t = i / (double)sampleRate;
            double envelope = Math.Min(1, t / 0.001) * Math.Exp(-t / 0.012) * (1 - i / (double)hat.Length);
            hat[i] = (float)(gain * envelope * filter.High);
        }
        score.Add(start, hat);
    }
}
