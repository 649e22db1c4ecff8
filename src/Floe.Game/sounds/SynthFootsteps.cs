using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// Walking loops: two steps a second. Each step is noise shaped by filters and an envelope that
/// is zero at both ends of the loop, so the loop repeats without a seam.
/// </summary>
internal sealed class SynthFootsteps(int sampleRate, SynthNoise noise)
{
    private const double LoopSeconds = 1.0;
    private static readonly double[] StepStarts = [0.04, 0.54];

    /// <summary>Boots scraping ice: a bright band of noise sweeping up, grit, and a dull knock as the foot lands.</summary>
    public float[] IceScrape()
    {
        var buffer = new float[(int)(LoopSeconds * sampleRate)];
        foreach (double stepStart in StepStarts)
        {
            double pitch = noise.Range(0.9, 1.1);
            int start = (int)(stepStart * sampleRate);
            int length = (int)(0.34 * sampleRate);
            var band = new SynthFilter(sampleRate);
            var grit = new SynthFilter(sampleRate);
            var knock = new SynthFilter(sampleRate);
            grit.Tune(6500, 2);
            knock.Tune(350, 0.9);
            for (int i = 0; i < length; i++)
            {
                double x = i / (double)length;
                double t = i / (double)sampleRate;
                band.Tune(pitch * (2200 + 2600 * x), 3.5);
                double white = noise.NextSigned();
                band.Process(white);
                // Sparse clicks of ice crystals under the blade.
                grit.Process(noise.NextUnit() < 0.02 ? noise.NextSigned() * 4 : 0);
                knock.Process(white);

                double scrape = Rise(x / 0.08) * Math.Pow(1 - x, 1.6);
                double land = Rise(t / 0.002) * Math.Exp(-t / 0.025);
                double sample = 0.9 * scrape * band.Band + 0.35 * scrape * grit.Band + 0.8 * land * knock.Low;
                buffer[start + i] += (float)(sample * Rise((1 - x) / 0.02));
            }
        }
        return buffer;
    }

    /// <summary>Boots on packed snow: a short muffled crunch of grains and a soft thud.</summary>
    public float[] SnowSteps()
    {
        var buffer = new float[(int)(LoopSeconds * sampleRate)];
        foreach (double stepStart in StepStarts)
        {
            int start = (int)(stepStart * sampleRate);
            int length = (int)(0.22 * sampleRate);
            var crunch = new SynthFilter(sampleRate);
            var thud = new SynthFilter(sampleRate);
            crunch.Tune(noise.Range(1500, 1900), 1.1);
            thud.Tune(220, 0.8);
            double grain = 0;
            for (int i = 0; i < length; i++)
            {
                double x = i / (double)length;
                double white = noise.NextSigned();
                // Snow packs in many tiny collapses: grains start at random, densest early in the step.
                if (noise.NextUnit() < 0.02 * (1 - x)) grain = noise.Range(0.4, 1);
                grain *= 0.993;
                crunch.Process(white * grain);
                thud.Process(white);
                double shape = Rise(x / 0.05) * Math.Pow(1 - x, 2);
                buffer[start + i] += (float)((1.2 * crunch.Band + 0.5 * thud.Low) * shape * Rise((1 - x) / 0.03));
            }
        }
        return buffer;
    }

    /// <summary>Feet pushing through grass: a soft swish with many tiny crackles of blades brushing.</summary>
    public float[] GrassRustle()
    {
        var buffer = new float[(int)(LoopSeconds * sampleRate)];
        foreach (double stepStart in StepStarts)
        {
            int start = (int)(stepStart * sampleRate);
            int length = (int)(0.4 * sampleRate);
            var swish = new SynthFilter(sampleRate);
            var crackle = new SynthFilter(sampleRate);
            var soften = new SynthFilter(sampleRate);
            soften.Tune(3800, 0.7);
            double tone = noise.Range(0.85, 1.15);
            crackle.Tune(3200 * tone, 1.2);
            double grain = 0;
            for (int i = 0; i < length; i++)
            {
                double x = i / (double)length;
                swish.Tune(tone * (900 + 900 * Math.Sin(Math.PI * x)), 0.8);
                double white = noise.NextSigned();
                swish.Process(white);
                // Each blade is a grain of a few milliseconds; grains start at random, densest mid-step.
                if (noise.NextUnit() < 0.006 * Math.Sin(Math.PI * x))
                    grain = noise.Range(0.5, 1);
                grain *= 0.996;
                crackle.Process(white * grain);

                double shape = Rise(x / 0.12) * Math.Pow(1 - x, 1.3);
                soften.Process(0.5 * swish.Band + 1.1 * crackle.Band);
                buffer[start + i] += (float)(soften.Low * shape * Rise((1 - x) / 0.02));
            }
        }
        return buffer;
    }

    /// <summary>A raised-cosine rise from 0 to 1 as x goes from 0 to 1.</summary>
    private static double Rise(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1));
}
