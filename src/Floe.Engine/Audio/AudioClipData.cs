namespace Floe.Engine;

/// <summary>
/// Raw PCM of one sound: interleaved float samples in [-1, 1] (mono when <paramref name="Channels"/> is 1).
/// <paramref name="Loopable"/> marks a clip whose end joins its start without a click.
/// </summary>
public sealed record AudioClipData(string Name, int SampleRate, int Channels, float[] Samples, bool Loopable)
{
    public double DurationSeconds => Samples.Length / (double)(SampleRate * Channels);
}
