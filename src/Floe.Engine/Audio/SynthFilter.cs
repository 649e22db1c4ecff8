namespace Floe.Engine;

/// <summary>
/// A state-variable filter in trapezoidal form: stable at every cutoff below half the sample rate,
/// and its cutoff may change on every sample (for sweeps).
/// </summary>
public sealed class SynthFilter(int sampleRate)
{
    private double g;
    private double k = 1;
    private double state1;
    private double state2;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    /// <param name="cutoffHz">Clamped below 0.45 × the sample rate.</param>
    /// <param name="q">Resonance; 0.707 is flat, higher rings.</param>
    public void Tune(double cutoffHz, double q)
    {
        double cutoff = Math.Clamp(cutoffHz, 10, 0.45 * sampleRate);
        g = Math.Tan(Math.PI * cutoff / sampleRate);
        k = 1 / Math.Max(q, 0.1);
    }

    public void Process(double input)
    {
        double a1 = 1 / (1 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = input - state2;
        double v1 = a1 * state1 + a2 * v3;
        double v2 = state2 + a2 * state1 + a3 * v3;
        state1 = 2 * v1 - state1;
        state2 = 2 * v2 - state2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }
}
