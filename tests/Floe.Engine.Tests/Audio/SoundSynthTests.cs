/*
 * Checks how recipes become clips: scaling to the peak, noise that repeats for a given seed and
 * clip name, and rejection of unknown or doubled names. Two small recipes serve all the tests,
 * Ramp without noise and Hiss made of nothing else. The last test goes through the resource
 * registry instead of the synth and checks that a clip is made once and does not displace one
 * registered earlier.
 */
namespace Floe.Engine.Tests;

public sealed class SoundSynthTests
{
    /// <summary>
    /// The raw values stay below 0.1: at a rate of 1000 they would run from 0 to 0.099. A peak of
    /// 0.5 in the finished clip can therefore only come from scaling.
    /// </summary>
    static readonly SynthRecipe Ramp = new("Ramp", (rate, _) => Enumerable.Range(0, rate / 10).Select(i => i / (float)rate).ToArray(), Loopable: false, Peak: 0.5);
    static readonly SynthRecipe Hiss = new("Hiss", (rate, noise) => Enumerable.Range(0, rate / 10).Select(_ => (float)noise.NextSigned()).ToArray(), Loopable: true, Peak: 0.8);

    [Fact]
    public void ARecipeIsRenderedAtTheSampleRateAndScaledToItsPeak()
    {
        var synth = new SoundSynth(3, [Ramp, Hiss]);
        Assert.Equal(["Ramp", "Hiss"], synth.ClipNames);
        var ramp = synth.Create("Ramp");
        Assert.Equal((SoundSynth.SampleRate, 1, false), (ramp.SampleRate, ramp.Channels, ramp.Loopable));
        Assert.Equal(0.5f, ramp.Samples.Max(), 5);
        // Noise swings both ways, so its peak is measured on absolute values; the ramp has no
        // negative samples.
        Assert.Equal(0.8f, synth.Create("Hiss").Samples.Max(Math.Abs), 5);
        Assert.True(synth.Create("Hiss").Loopable);
    }

    [Fact]
    public void NoiseDependsOnTheSeedAndTheClipNotOnTheOrderOfCreation()
    {
        var first = new SoundSynth(3, [Ramp, Hiss]).CreateAll().ToDictionary(c => c.Name);
        // Here Hiss is listed first and created without Ramp. Noise drawn from one stream shared
        // by the clips would give it other samples than above.
        var reversed = new SoundSynth(3, [Hiss, Ramp]);
        Assert.Equal(first["Hiss"].Samples, reversed.Create("Hiss").Samples);
        Assert.NotEqual(first["Hiss"].Samples, new SoundSynth(4, [Hiss]).Create("Hiss").Samples);
    }

    [Fact]
    public void UnknownAndDoubledNamesAreRejected()
    {
        var unknown = Assert.Throws<ArgumentException>(() => new SoundSynth(1, [Ramp]).Create("Rump"));
        Assert.Contains("\"Rump\"", unknown.Message);
        Assert.Contains("Ramp", unknown.Message);
        // A doubled name fails in the constructor, even though the two recipes differ in peak; an
        // unknown one fails only at Create.
        var doubled = Assert.Throws<ArgumentException>(() => new SoundSynth(1, [Ramp, Ramp with { Peak = 1 }]));
        Assert.Contains("\"Ramp\"", doubled.Message);
    }

    [Fact]
    public void RegisteredRecipesAreAudioResourcesMadeOnceAndNamesAlreadyTakenAreKept()
    {
        using var h = new Floe.Testing.GameHarness();
        var own = AudioClip.Create("Ramp", [0f, 0.1f], 1, 44100);
        // Has to come before AudioClips.Register, since the test is about a name that is already
        // taken.
        h.Resources.Register("audio", "Ramp", () => own);
        AudioClips.Register(h.Resources, seed: 1, [Ramp, Hiss]);
        Assert.Same(own, h.Resources.Get<AudioClip>("audio", "Ramp"));
        var hiss = h.Resources.Get<AudioClip>("audio", "Hiss");
        Assert.Equal("Hiss", hiss.name);
        Assert.True(hiss.loopable);
        Assert.Same(hiss, h.Resources.Get<AudioClip>("audio", "Hiss"));
    }
}
