namespace Floe.Engine;

/// <summary>
/// How to make one synthesised clip: <paramref name="Render"/> gets the sample rate and a noise
/// source seeded for this clip alone and returns mono samples; the synthesiser then scales them so
/// that the loudest has the magnitude <paramref name="Peak"/>. <paramref name="Loopable"/> marks a
/// clip written so that its end joins its start.
/// </summary>
public sealed record SynthRecipe(string Name, Func<int, SynthNoise, float[]> Render, bool Loopable, double Peak);
