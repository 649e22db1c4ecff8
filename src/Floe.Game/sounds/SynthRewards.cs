using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The small rewards of play: a coin found, a sold coin landing in the counter, a tick for each unit
/// paid into a gate, the gate swinging open, the jump onto the boat and the fanfare of a level won.
/// </summary>
internal sealed class SynthRewards(int sampleRate, SynthNoise noise)
{
    private static readonly SynthVoice Chime = new()
    {
        Harmonics = [1, 0, 0.2],
        ModulatorRatio = 3,
        ModulationIndex = 0.9,
        ModulationDecaySeconds = 0.06,
        AttackSeconds = 0.002,
        DecaySeconds = 0.18,
        ReleaseSeconds = 0.04,
    };

    private static readonly SynthVoice Tick = new()
    {
        Harmonics = [1, 0.3],
        AttackSeconds = 0.001,
        DecaySeconds = 0.025,
        ReleaseSeconds = 0.02,
    };

    private static readonly SynthVoice Brass = new()
    {
        Harmonics = [1, 0.6, 0.45, 0.3, 0.2, 0.12, 0.08],
        HarmonicDamping = 1.5,
        AttackSeconds = 0.02,
        DecaySeconds = 0.9,
        ReleaseSeconds = 0.08,
        VibratoHz = 5.5,
        VibratoCents = 12,
    };

    private static readonly SynthVoice Drum = new()
    {
        Harmonics = [1],
        AttackSeconds = 0.001,
        DecaySeconds = 0.09,
        ReleaseSeconds = 0.05,
    };

    /// <summary>A coin found on the ground: three quick bright notes going up.</summary>
    public float[] CoinPickup()
    {
        var buffer = Seconds(0.45);
        int[] notes = [88, 92, 95];
        for (int i = 0; i < notes.Length; i++)
            Chime.Play(buffer, sampleRate, i * 0.055, i == notes.Length - 1 ? 0.34 : 0.08, SynthVoice.Midi(notes[i]), 0.4);
        return buffer;
    }

    /// <summary>One sold coin landing in the counter: a single short chime.</summary>
    public float[] CoinChime()
    {
        var buffer = Seconds(0.3);
        Chime.Play(buffer, sampleRate, 0.0, 0.26, SynthVoice.Midi(91 + noise.Range(-0.1, 0.1)), 0.45);
        return buffer;
    }

    /// <summary>A soft wooden tick; the gate raises its pitch as the price is paid.</summary>
    public float[] GateTick()
    {
        var buffer = Seconds(0.07);
        Tick.Play(buffer, sampleRate, 0.0, 0.06, 1200, 0.6, endFrequency: 950);
        return buffer;
    }

    /// <summary>The bar lifting: a low thump, a rising swish and two notes a fourth apart.</summary>
    public float[] GateOpen()
    {
        var buffer = Seconds(0.9);
        Drum.Play(buffer, sampleRate, 0.0, 0.2, 110, 0.6, endFrequency: 55);
        AddSweep(buffer, 0.02, 0.45, 500, 3500, 0.25);
        Chime.Play(buffer, sampleRate, 0.28, 0.3, SynthVoice.Midi(79), 0.3);
        Chime.Play(buffer, sampleRate, 0.4, 0.48, SynthVoice.Midi(84), 0.35);
        return buffer;
    }

    /// <summary>A jump and a landing on wood, with a splash of water under the hull.</summary>
    public float[] BoatBoard()
    {
        var buffer = Seconds(1.0);
        Drum.Play(buffer, sampleRate, 0.0, 0.12, 180, 0.3, endFrequency: 260);
        Drum.Play(buffer, sampleRate, 0.62, 0.25, 150, 0.7, endFrequency: 80);
        AddSweep(buffer, 0.6, 0.38, 2500, 700, 0.3);
        return buffer;
    }

    /// <summary>A short fanfare: a rising call of three notes and a held major chord over a drum roll.</summary>
    public float[] LevelWon()
    {
        var buffer = Seconds(2.2);
        (double start, double length, int note)[] call = [(0.0, 0.14, 67), (0.15, 0.14, 72), (0.3, 0.14, 76), (0.45, 1.6, 79)];
        foreach (var (start, length, note) in call)
            Brass.Play(buffer, sampleRate, start, length, SynthVoice.Midi(note), 0.3);
        foreach (int note in (int[])[72, 76])
            Brass.Play(buffer, sampleRate, 0.45, 1.6, SynthVoice.Midi(note), 0.18);
        for (int i = 0; i < 8; i++)
            Drum.Play(buffer, sampleRate, 0.45 + i * 0.06, 0.1, 140, 0.12 + 0.03 * i, endFrequency: 90);
        return buffer;
    }

    private float[] Seconds(double seconds) => new float[(int)Math.Round(seconds * sampleRate)];

    /// <summary>Band-passed noise gliding from one centre to another, faded in and out.</summary>
    private void AddSweep(float[] buffer, double startSeconds, double lengthSeconds, double fromHz, double toHz, double gain)
    {
        var filter = new SynthFilter(sampleRate);
        int start = (int)(startSeconds * sampleRate);
        int length = (int)(lengthSeconds * sampleRate);
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            double x = i / (double)length;
            filter.Tune(fromHz * Math.Pow(toHz / fromHz, x), 1.4);
            filter.Process(noise.NextSigned());
            buffer[start + i] += (float)(gain * Math.Sin(Math.PI * x) * filter.Band);
        }
    }
}
