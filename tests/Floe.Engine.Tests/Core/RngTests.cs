/*
 * Checks the random numbers: integer ranges are half-open, float ranges include both ends, and a
 * seed fixes the whole sequence. Most draws come from RandomSource objects made in the test; the
 * last part uses the static Rng, which the harness seeds and InitState rewinds.
 */
using Floe.Engine;

namespace Floe.Engine.Tests;

public class RngTests
{
    [Fact]
    public void IntegerRangesIncludeTheLowerEndAndExcludeTheUpper()
    {
        var rng = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(rng.Range(-1, 3));
        Assert.Equal([-1, 0, 1, 2], seen.Order());
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(5, rng.Range(5, 5));
    }

    [Fact]
    public void FloatRangesReachBothEnds()
    {
        var rng = new RandomSource(3);
        bool low = false, high = false;
        // Stops as soon as both ends have come up; the cap keeps a failing run finite.
        for (long i = 0; i < 200_000_000 && !(low && high); i++)
        {
            float f = rng.Range(2f, 4f);
            Assert.InRange(f, 2f, 4f);
            low |= f == 2f;
            high |= f == 4f;
        }
        Assert.True(low && high);
    }

    [Fact]
    public void OneSeedGivesOneSequence()
    {
        // Alternates float and integer draws, so the two kinds must share one reproducible
        // sequence.
        static List<float> Draw(RandomSource r) => Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0f, 1f) : r.Range(0, 100)).ToList();
        Assert.Equal(Draw(new RandomSource(42)), Draw(new RandomSource(42)));
        Assert.NotEqual(Draw(new RandomSource(42)), Draw(new RandomSource(43)));

        using var h = new Floe.Testing.GameHarness(seed: 9);
        var first = Enumerable.Range(0, 10).Select(_ => Rng.Range(0, 1000)).ToList();
        Rng.InitState(9);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => Rng.Range(0, 1000)).ToList());
    }
}
