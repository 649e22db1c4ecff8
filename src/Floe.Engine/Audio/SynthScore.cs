namespace Floe.Engine;

/// <summary>
/// A piece written down note by note, then played: the notes are worked out on several threads and
/// added into the piece in the order they were written, so its samples are exactly those of playing
/// each note in turn, only sooner. Samples made some other way (noise, which must be drawn in order)
/// are written down with the notes.
/// </summary>
public sealed class SynthScore(int sampleRate, int length)
{
    /// <summary>About how many samples of notes are worked out at once (a few megabytes).</summary>
    const int SamplesAtOnce = 1 << 20;

    readonly List<Part> parts = new();

    /// <summary>One note, or (with <see cref="Part.Samples"/>) samples made already.</summary>
    readonly record struct Part(int Start, int Length, SynthVoice? Voice, double Frequency, double Gain, double EndFrequency, float[]? Samples);

    /// <summary>Writes down a note, as <see cref="SynthVoice.Play(float[], int, int, int, double, double, double)"/> would play it.</summary>
    public void Play(SynthVoice voice, int start, int noteLength, double frequency, double gain, double endFrequency = 0)
    {
        ArgumentNullException.ThrowIfNull(voice);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        parts.Add(new Part(start, noteLength, voice, frequency, gain, endFrequency, null));
    }

    /// <summary>Writes down samples to be added from <paramref name="start"/> on.</summary>
    public void Add(int start, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        parts.Add(new Part(start, samples.Length, null, 0, 0, 0, samples));
    }

    public float[] Render()
    {
        var buffer = new float[length];
        for (int first = 0; first < parts.Count;)
        {
            int count = 0;
            for (long samples = 0; first + count < parts.Count && (count == 0 || samples < SamplesAtOnce); count++)
                samples += Audible(parts[first + count]);
            var made = new float[count][];
            int from = first;
            Parallel.For(0, count, k => made[k] = Make(parts[from + k]));
            for (int k = 0; k < count; k++)
            {
                var part = parts[first + k];
                var samples = made[k];
                int end = Audible(part);
                for (int i = 0; i < end; i++) buffer[part.Start + i] += samples[i];
            }
            first += count;
        }
        return buffer;
    }

    /// <summary>How many of the part's samples fall within the piece.</summary>
    int Audible(Part part) => Math.Max(0, Math.Min(part.Length, length - part.Start));

    float[] Make(Part part)
    {
        if (part.Samples != null) return part.Samples;
        var samples = new float[Audible(part)];
        part.Voice!.Play(samples.AsSpan(), sampleRate, part.Length, part.Frequency, part.Gain, part.EndFrequency);
        return samples;
    }
}
