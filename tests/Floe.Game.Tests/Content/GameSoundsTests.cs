/*
 * Checks the synthesised game sounds as raw samples and as resources of a running game. The table
 * of clips drives the per-clip tests, which read clips made once by the class fixture, while the
 * seed tests synthesise fresh ones to compare with them. The last test goes through a harness
 * instead and looks at the clips the runtime hands out.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>
/// xUnit gives the same fixture to all tests of the class, so a test must not write to its sample
/// arrays.
/// </summary>
public sealed class GameSoundsTests(SynthClipsFixture fixture) : IClassFixture<SynthClipsFixture>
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
        { "SnowSteps", 0.5, 2, true },
        { "CoinPickup", 0.2, 1, false },
        { "CoinChime", 0.1, 0.5, false },
        { "GateTick", 0.02, 0.2, false },
        { "GateOpen", 0.4, 1.5, false },
        { "BoatBoard", 0.4, 1.5, false },
        { "LevelWon", 1, 3, false },
    };

    [Fact]
    public void EveryClipOfTheSoundTableIsOffered()
    {
        // Both sides are sorted, so order does not matter, but a name missing from either side
        // fails. A new sound therefore needs a row in the table.
        Assert.Equal(Clips.Select(row => (string)row[0]).Order(), GameSounds.Names.Order());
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
        // The peak check above would let a nearly silent clip pass; the lower bound on the mean
        // level does not.
        Assert.InRange(Rms(clip.Samples), 0.03, 0.5);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipStartsAndEndsAtSilenceSoItNeverClicksAndLoopsJoinCleanly(string name, double minSeconds, double maxSeconds, bool loops)
    {
        // The shared table passes four values to each theory, and this one has no use for the
        // lengths.
        _ = (minSeconds, maxSeconds);
        float[] s = fixture.Clips[name].Samples;
        Assert.InRange(Math.Abs(s[0]), 0, 0.001f);
        Assert.InRange(Math.Abs(s[^1]), 0, 0.001f);
        // At 44,100 samples a second the last 44 samples are about one millisecond.
        if (loops)
        {
            // Every sound of a loop has died away before the seam, so the wrap adds no step of its own.
            Assert.InRange(s.TakeLast(44).Max(Math.Abs), 0, 0.01f);
            // The wrap goes from the last sample to the first. Each may be 0.001 from zero, so
            // they differ by 0.002 at most.
            Assert.InRange(Math.Abs(s[0] - s[^1]), 0, 0.002f);
        }
    }

    [Fact]
    public void SameSeedGivesTheSameSamplesWhateverTheOrderOfCreation()
    {
        // Creating the clips in reverse from a new synth would change the samples if the clips
        // drew on one shared random sequence.
        var again = GameSounds.Synth(SynthClipsFixture.Seed);
        foreach (string name in GameSounds.Names.Reverse())
            Assert.Equal(fixture.Clips[name].Samples, again.Create(name).Samples);
    }

    [Theory]
    [InlineData("IceScrape")]
    [InlineData("GrassRustle")]
    [InlineData("KeyCollect")]
    public void AnotherSeedGivesOtherNoise(string name)
    {
        Assert.NotEqual(fixture.Clips[name].Samples, GameSounds.Synth(SynthClipsFixture.Seed + 1).Create(name).Samples);
    }

    [Fact]
    public void UnknownClipNameIsRejectedWithTheKnownNames()
    {
        var error = Assert.Throws<ArgumentException>(() => GameSounds.Synth(1).Create("bgm"));
        // The name is one letter away from the real "bg", and the message must quote it as well as
        // list known names.
        Assert.Contains("\"bgm\"", error.Message);
        Assert.Contains("CoinAnim", error.Message);
    }

    /// <summary>
    /// Root mean square: samples that alternate between 0.5 and -0.5 give 0.5. The squares are
    /// summed as doubles to keep precision over long clips.
    /// </summary>
    private static double Rms(float[] samples) => Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);

    [Fact]
    public void EveryRuntimeOffersTheGameSoundsAsResources()
    {
        using var h = new Floe.Testing.GameHarness(seed: 3);
        var clip = h.Resources.Get<AudioClip>("audio", "CoinAnim");
        Assert.Equal("CoinAnim", clip.name);
        Assert.True(clip.length > 0);
        // Asking again must return the same object, not a newly made clip.
        Assert.Same(clip, h.Resources.Get<AudioClip>("audio", "CoinAnim"));
        Assert.All(GameSounds.Names, n => Assert.True(h.Resources.Has("audio", n), n));
        Assert.True(h.Resources.Get<AudioClip>("audio", "bg").loopable);
    }
}
