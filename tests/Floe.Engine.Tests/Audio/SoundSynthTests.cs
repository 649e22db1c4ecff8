namespace Floe.Engine.Tests;

public sealed class SoundSynthTests(SynthClipsFixture fixture) : IClassFixture<SynthClipsFixture>
{
    public static TheoryData<string, double, double, bool> Clips => new()
    {
        // name, shortest and longest length in seconds, loops
        { "bg", 8, 16, true },
        { "CoinAnim", 0.2, 1, false },
        { "UnlockSound", 0.4, 2, false },
        { "OnButtonClick", 0.02, 0.2, false },
        { "PowerUp", 0.3, 1.5, false },
        { "SnowMan", 0.5, 2.5, false },
        { "KeyCollect", 0.3, 1.5, false },
        { "IceScrape", 0.5, 2, true },
        { "GrassRustle", 0.5, 2, true },
    };

    [Fact]
    public void EveryClipOfTheSoundTableIsOffered()
    {
        Assert.Equal(Clips.Select(row => (string)row[0]).Order(), SoundSynth.ClipNames.Order());
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipIsAudibleBoundedAndOfAPlausibleLength(string name, double minSeconds, double maxSeconds, bool loops)
    {
        var clip = fixture.Clips[name];
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(loops, clip.Loopable);
        Assert.InRange(clip.DurationSeconds, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f, $"sample {s}"));
        Assert.InRange(Rms(clip.Samples), 0.03, 0.5);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipStartsAndEndsAtSilenceSoItNeverClicksAndLoopsJoinCleanly(string name, double minSeconds, double maxSeconds, bool loops)
    {
        _ = (minSeconds, maxSeconds);
        float[] s = fixture.Clips[name].Samples;
        Assert.InRange(Math.Abs(s[0]), 0, 0.001f);
        Assert.InRange(Math.Abs(s[^1]), 0, 0.001f);
        if (loops)
        {
            // Every sound of a loop has died away before the seam, so the wrap adds no step of its own.
            Assert.InRange(s.TakeLast(44).Max(Math.Abs), 0, 0.01f);
            Assert.InRange(Math.Abs(s[0] - s[^1]), 0, 0.002f);
        }
    }

    [Fact]
    public void SameSeedGivesTheSameSamplesWhateverTheOrderOfCreation()
    {
        var again = new SoundSynth(SynthClipsFixture.Seed);
        foreach (string name in SoundSynth.ClipNames.Reverse())
            Assert.Equal(fixture.Clips[name].Samples, again.Create(name).Samples);
    }

    [Theory]
    [InlineData("IceScrape")]
    [InlineData("GrassRustle")]
    [InlineData("KeyCollect")]
    public void AnotherSeedGivesOtherNoise(string name)
    {
        Assert.NotEqual(fixture.Clips[name].Samples, new SoundSynth(SynthClipsFixture.Seed + 1).Create(name).Samples);
    }

    [Fact]
    public void UnknownClipNameIsRejectedWithTheKnownNames()
    {
        var error = Assert.Throws<ArgumentException>(() => new SoundSynth(1).Create("bgm"));
        Assert.Contains("\"bgm\"", error.Message);
        Assert.Contains("CoinAnim", error.Message);
    }

    private static double Rms(float[] samples) => Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);
}
