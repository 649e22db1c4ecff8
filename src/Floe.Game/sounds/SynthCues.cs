/*
 * Renders each one-shot cue into a fresh buffer of samples. A cue allocates its length with
 * Seconds, layers SynthVoice notes at chosen start times, and in some cases adds a burst of
 * filtered noise before returning the buffer. The voices in the static fields are shared presets,
 * while pitch, timing and gain are given per note. KeySparkle and the noise bursts draw from the
 * noise source passed in, so the order of those draws is part of how a cue sounds.
 */
using Floe.Engine;

namespace Floe.Game;

/// <summary>The short one-shot sounds: coin, unlock, button click, power-up, snowman chime and key sparkle.</summary>
internal sealed class SynthCues(int sampleRate, SynthNoise noise)
{
    /// <summary>
    /// Only odd harmonics sound, as in a square wave, but the upper ones are weaker than its 1/5
    /// and 1/7, which softens the edge.
    /// </summary>
    private static readonly SynthVoice SoftSquare = new()
    {
        Harmonics = [1, 0, 0.3, 0, 0.14, 0, 0.07],
        HarmonicDamping = 4,
        AttackSeconds = 0.002,
        DecaySeconds = 0.16,
        ReleaseSeconds = 0.02,
    };

    /// <summary>
    /// The modulator ratio is not a whole number, so the overtones fall off the harmonic series and
    /// sound metallic. Modulation fades faster than loudness (0.22 against 0.45), so the strike is
    /// bright and the tail mellow.
    /// </summary>
    private static readonly SynthVoice Bell = new()
    {
        Harmonics = [1],
        ModulatorRatio = 3.5,
        ModulationIndex = 2.2,
        ModulationDecaySeconds = 0.22,
        AttackSeconds = 0.002,
        DecaySeconds = 0.45,
        ReleaseSeconds = 0.08,
    };

    private static readonly SynthVoice Glass = new()
    {
        Harmonics = [1, 0.2],
        ModulatorRatio = 2,
        ModulationIndex = 1.2,
        ModulationDecaySeconds = 0.1,
        AttackSeconds = 0.003,
        DecaySeconds = 0.3,
        ReleaseSeconds = 0.06,
    };

    private static readonly SynthVoice Ping = new()
    {
        Harmonics = [1],
        ModulatorRatio = 4.1,
        ModulationIndex = 0.8,
        ModulationDecaySeconds = 0.03,
        AttackSeconds = 0.001,
        DecaySeconds = 0.07,
        ReleaseSeconds = 0.03,
    };

    /// <summary>
    /// Odd harmonics near 1/n squared, the triangle wave's series: 1/9 is about 0.11 and 1/25 is
    /// 0.04.
    /// </summary>
    private static readonly SynthVoice Triangle = new()
    {
        Harmonics = [1, 0, 0.11, 0, 0.04],
        AttackSeconds = 0.003,
        DecaySeconds = 0.25,
        ReleaseSeconds = 0.012,
    };

    private static readonly SynthVoice Tock = new()
    {
        Harmonics = [1, 0.25],
        AttackSeconds = 0.0008,
        DecaySeconds = 0.012,
        ReleaseSeconds = 0.02,
    };

    /// <summary>Two quick rising notes, the second ringing.</summary>
    public float[] Coin()
    {
        var buffer = Seconds(0.5);
        SoftSquare.Play(buffer, sampleRate, 0.0, 0.075, SynthVoice.Midi(83), 0.5);
        SoftSquare.Play(buffer, sampleRate, 0.07, 0.43, SynthVoice.Midi(88), 0.55);
        return buffer;
    }

    /// <summary>A rising arpeggio that lands on a ringing major chord, over a soft upward whoosh.</summary>
    public float[] Unlock()
    {
        var buffer = Seconds(1.2);
        // MIDI notes C, E, G, C, started 0.07 s apart but 0.35 s long, so they overlap.
        int[] arpeggio = [72, 76, 79, 84];
        for (int i = 0; i < arpeggio.Length; i++)
            Glass.Play(buffer, sampleRate, i * 0.07, 0.35, SynthVoice.Midi(arpeggio[i]), 0.3);
        // The chord enters at 0.28 s, which is 4 * 0.07, the beat right after the last arpeggio
        // note.
        foreach (int note in (int[])[84, 88, 91])
            Bell.Play(buffer, sampleRate, 0.28, 0.9, SynthVoice.Midi(note), 0.2);
        AddFilteredNoise(buffer, 0, 0.35, 900, 6000, 1.5, 0.12);
        return buffer;
    }

    /// <summary>A short wooden tock with a breath of noise on its front.</summary>
    public float[] ButtonClick()
    {
        var buffer = Seconds(0.08);
        Tock.Play(buffer, sampleRate, 0.0, 0.08, 1500, 0.8, endFrequency: 900);
        // Equal start and end frequencies keep the band fixed at 4000 Hz.
        AddFilteredNoise(buffer, 0, 0.012, 4000, 4000, 1.2, 0.25);
        return buffer;
    }

    /// <summary>A quick run up the pentatonic scale over a rising sweep, ending on a held, wavering note.</summary>
    public float[] PowerUp()
    {
        var buffer = Seconds(0.85);
        int[] run = [72, 74, 76, 79, 81, 84, 86, 88, 91];
        const double step = 0.045;
        // Each note lasts 0.01 s beyond its step, so neighbours overlap and the run has no gaps.
        for (int i = 0; i < run.Length; i++)
            Triangle.Play(buffer, sampleRate, i * step, step + 0.01, SynthVoice.Midi(run[i]), 0.35);
        var held = new SynthVoice
        {
            Harmonics = [1, 0, 0.11, 0, 0.04],
            AttackSeconds = 0.01,
            DecaySeconds = 0.3,
            ReleaseSeconds = 0.15,
            VibratoHz = 9,
            VibratoCents = 30,
        };
        // Starts where the run ends, 9 * 0.045 = 0.405 s, and fills the remaining 0.445 s; the
        // 0.85 must match the buffer length above.
        held.Play(buffer, sampleRate, run.Length * step, 0.85 - run.Length * step, SynthVoice.Midi(96), 0.3);
        var sweep = new SynthVoice { Harmonics = [1, 0.2], AttackSeconds = 0.02, ReleaseSeconds = 0.1 };
        sweep.Play(buffer, sampleRate, 0.0, 0.5, 260, 0.18, endFrequency: 1050);
        return buffer;
    }

    /// <summary>Two bell strikes a fifth apart.</summary>
    public float[] SnowmanChime()
    {
        var buffer = Seconds(1.5);
        Bell.Play(buffer, sampleRate, 0.0, 1.35, SynthVoice.Midi(84), 0.45);
        Bell.Play(buffer, sampleRate, 0.13, 1.37, SynthVoice.Midi(91), 0.35);
        Glass.Play(buffer, sampleRate, 0.13, 0.6, SynthVoice.Midi(103), 0.08);
        return buffer;
    }

    /// <summary>A glassy strike followed by a shower of tiny high pings at random moments.</summary>
    public float[] KeySparkle()
    {
        var buffer = Seconds(0.9);
        Glass.Play(buffer, sampleRate, 0.0, 0.6, SynthVoice.Midi(88), 0.3);
        Glass.Play(buffer, sampleRate, 0.0, 0.6, SynthVoice.Midi(95), 0.2);
        int[] scale = [96, 98, 100, 103, 105, 108];
        for (int i = 0; i < 14; i++)
        {
            // The random spread widens with i: the first ping starts by 0.13 s, the last by about
            // 0.59 s, so even a 0.25 s ping ends inside the 0.9 s buffer.
            double start = 0.03 + noise.Range(0, 0.5) * (i / 14.0 + 0.2);
            int note = scale[noise.Below(scale.Length)];
            // The factor 1 - start makes later pings fainter.
            Ping.Play(buffer, sampleRate, start, 0.25, SynthVoice.Midi(note), noise.Range(0.08, 0.16) * (1 - start));
        }
        AddFilteredNoise(buffer, 0, 0.6, 9000, 9000, 0.9, 0.03);
        return buffer;
    }

    /// <summary>
    /// A new array is all zeros, so a cue starts from silence.
    /// </summary>
    private float[] Seconds(double seconds) => new float[(int)Math.Round(seconds * sampleRate)];

    /// <summary>Band-passed noise whose centre glides from one frequency to another, shaped to fade in and out.</summary>
    private void AddFilteredNoise(float[] buffer, double startSeconds, double lengthSeconds, double fromHz, double toHz, double q, double gain)
    {
        var filter = new SynthFilter(sampleRate);
        int start = (int)(startSeconds * sampleRate);
        int length = (int)(lengthSeconds * sampleRate);
        // The second condition cuts off noise that would run past the end of the buffer.
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            double x = i / (double)length;
            // Glides by equal ratios, not equal steps in Hz: from 900 to 6000 the midpoint is
            // about 2324 Hz. Both frequencies must be above zero.
            filter.Tune(fromHz * Math.Pow(toHz / fromHz, x), q);
            filter.Process(noise.NextSigned());
            // Sine squared is 0 at the start, 0.5 at a quarter, 1 halfway and nearly 0 at the last
            // sample, so the burst has no click at either end.
            double envelope = Math.Sin(Math.PI * x) * Math.Sin(Math.PI * x);
            buffer[start + i] += (float)(gain * envelope * filter.Band);
        }
    }
}
