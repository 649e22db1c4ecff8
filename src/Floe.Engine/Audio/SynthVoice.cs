namespace Floe.Engine;

/// <summary>
/// A tone recipe: harmonic partials, optional frequency modulation and an envelope. Every note it
/// plays starts and ends at exactly zero, so notes never click and loops built from them join cleanly.
/// </summary>
public sealed class SynthVoice
{
    /// <summary>Amplitude of harmonic 1, 2, 3 …</summary>
    public double[] Harmonics { get; init; } = [1];

    /// <summary>Extra decay per second for each harmonic above the first: higher ones fade sooner, as in a pluck.</summary>
    public double HarmonicDamping { get; init; }

    /// <summary>Modulator frequency as a multiple of each partial's frequency; non-integer ratios sound like bells.</summary>
    public double ModulatorRatio { get; init; } = 1;

    public double ModulationIndex { get; init; }

    public double ModulationDecaySeconds { get; init; } = double.PositiveInfinity;

    public double AttackSeconds { get; init; } = 0.005;

    /// <summary>Time constant of the exponential fall after the attack; infinity holds the level.</summary>
    public double DecaySeconds { get; init; } = double.PositiveInfinity;

    /// <summary>Fade to zero at the end of the note, inside its length.</summary>
    public double ReleaseSeconds { get; init; } = 0.01;

    public double VibratoHz { get; init; }

    public double VibratoCents { get; init; }

    /// <summary>Adds one note to <paramref name="buffer"/>; the part past the buffer's end is dropped.</summary>
    /// <param name="endFrequency">Frequency reached at the end by an exponential glide; 0 for a steady pitch.</param>
    public void Play(float[] buffer, int sampleRate, int start, int length, double frequency, double gain, double endFrequency = 0) =>
        Play(start < buffer.Length ? buffer.AsSpan(start) : Span<float>.Empty, sampleRate, length, frequency, gain, endFrequency);

    /// <summary>Adds one note to the samples from its start on; the part past their end is dropped.</summary>
    public void Play(Span<float> buffer, int sampleRate, int length, double frequency, double gain, double endFrequency = 0)
    {
        if (endFrequency <= 0)
            endFrequency = frequency;
        double highest = Math.Max(frequency, endFrequency) * Math.Pow(2, VibratoCents / 1200);
        int partials = Harmonics.Length;
        while (partials > 1 && partials * highest * Math.Max(1, ModulatorRatio) > 0.4 * sampleRate)
            partials--;

        double phase = 0;
        double glide = Math.Log(endFrequency / frequency);
        int end = Math.Min(length, buffer.Length);
        // What stays at its start for the whole note is not worked out again at every sample: the
        // exponentials it skips are exactly 1 (or their product exactly 0), so the samples are the same.
        bool modulated = ModulationIndex != 0, fading = !double.IsPositiveInfinity(ModulationDecaySeconds);
        bool damped = HarmonicDamping != 0, gliding = glide != 0;
        for (int i = 0; i < end; i++)
        {
            double t = i / (double)sampleRate;
            double level = gain * Envelope(t, (length - i) / (double)sampleRate);
            if (level != 0)
            {
                double index = !modulated ? 0 : fading ? ModulationIndex * Math.Exp(-t / ModulationDecaySeconds) : ModulationIndex;
                double sum = 0;
                for (int h = 0; h < partials; h++)
                {
                    double p = (h + 1) * phase;
                    double damp = h == 0 || !damped ? 1 : Math.Exp(-t * HarmonicDamping * h);
                    double modulation = index == 0 ? 0 : index * Math.Sin(ModulatorRatio * p);
                    sum += Harmonics[h] * damp * Math.Sin(p + modulation);
                }
                buffer[i] += (float)(level * sum);
            }
            double f = gliding ? frequency * Math.Exp(glide * i / length) : frequency;
            if (VibratoCents != 0)
                f *= Math.Pow(2, VibratoCents / 1200 * Math.Sin(2 * Math.PI * VibratoHz * t));
            phase += 2 * Math.PI * f / sampleRate;
        }
    }

    /// <summary>Plays a note given in seconds.</summary>
    public void Play(float[] buffer, int sampleRate, double startSeconds, double lengthSeconds, double frequency, double gain, double endFrequency = 0) =>
        Play(buffer, sampleRate, (int)Math.Round(startSeconds * sampleRate), (int)Math.Round(lengthSeconds * sampleRate), frequency, gain, endFrequency);

    private double Envelope(double t, double remaining)
    {
        double level = t < AttackSeconds ? Smooth(t / AttackSeconds)
            : double.IsPositiveInfinity(DecaySeconds) ? 1 : Math.Exp(-(t - AttackSeconds) / DecaySeconds);
        if (remaining < ReleaseSeconds)
            level *= Smooth(remaining / ReleaseSeconds);
        return level;
    }

    /// <summary>A raised-cosine rise from 0 to 1 over x in [0, 1].</summary>
    private static double Smooth(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1));

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);
}
