/*
 * Checks how GrassSpawnner fills a rectangle with copies of a template blade. Each test takes a
 * harness, spawner and template from Field, calls SpawningGrass, and reads the positions back
 * through Spawned, which knows the copies by a marker component. Columns stand exactly one unit
 * apart in X, rows are shifted by up to 0.3 in Z, and the near bound is included while the far one
 * is not. An empty range is accepted quietly, but bounds that are not finite or ask for too many
 * blades throw and leave nothing behind.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

public class GrassSpawnnerTests
{
    /// <summary>
    /// Carries no data: it is copied along with the template, which makes every spawned blade
    /// findable by type.
    /// </summary>
    sealed class SpawnedBladeMark : Behaviour;

    /// <summary>
    /// The caller owns the returned harness and has to dispose it, which the tests do with a
    /// discarded using variable.
    /// </summary>
    static (GameHarness h, GrassSpawnner spawner, GameObject template) Field(float fromX, float toX, float fromZ, float toZ)
    {
        var h = new GameHarness();
        GrassSpawnner spawner = null!;
        GameObject template = null!;
        h.LoadScene("field", _ =>
        {
            template = new GameObject("Blade");
            // The height of 0.25 is unlike a default of zero, so a test can tell that blades take
            // their height from the template.
            template.transform.position = new Vector3(-10, 0.25f, -10);
            template.AddComponent<SpawnedBladeMark>();
            spawner = new GameObject("Spawner").AddComponent<GrassSpawnner>();
            (spawner.FromX, spawner.ToX, spawner.FromZ, spawner.ToZ) = (fromX, toX, fromZ, toZ);
            spawner.GrassPrefab = template;
        });
        h.Step();
        return (h, spawner, template);
    }

    /// <summary>
    /// The template carries the marker too and must be left out, or every count would be one too
    /// high.
    /// </summary>
    static List<Vector3> Spawned(GameHarness h, GameObject template) =>
        h.Runtime.FindObjectsOfType<SpawnedBladeMark>().Where(m => m.gameObject != template).Select(m => m.transform.position).ToList();

    [Fact]
    public void A_two_by_three_grid_places_six_blades_a_unit_apart_at_the_template_height()
    {
        var (h, spawner, template) = Field(0, 2, 0, 3);
        using var _ = h;

        spawner.SpawningGrass();

        var blades = Spawned(h, template);
        Assert.Equal(6, blades.Count);
        Assert.Equal(6, h.Log.Count(l => l == GrassSpawnner.SpawnLog));
        // Z is floored because of its random shift: a blade at 1.27 belongs to row 1. X has no
        // shift, so a plain cast is enough.
        var cells = blades.Select(p => ((int)p.X, (int)MathF.Floor(p.Z))).Order().ToList();
        Assert.Equal([(0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2)], cells);
        Assert.All(blades, p => Assert.Equal(0.25f, p.Y));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void A_grid_with_no_width_spawns_nothing(float fromX, float toX)
    {
        var (h, spawner, template) = Field(fromX, toX, 0, 3);
        using var _ = h;

        spawner.SpawningGrass();

        Assert.Empty(Spawned(h, template));
        Assert.DoesNotContain(GrassSpawnner.SpawnLog, h.Log);
    }

    [Theory]
    // Bounds a whole number of units apart that floats cannot hold exactly: the last step lands on
    // the far bound (or just past it) and lays no blade there.
    [InlineData(0.1f, 1.1f, "0.1")]
    [InlineData(0.7f, 3.7f, "0.7 1.7 2.7")]
    [InlineData(-9f, -6.5f, "-9 -8 -7")]
    public void Blades_are_laid_a_unit_apart_strictly_short_of_the_far_bound(float fromX, float toX, string columns)
    {
        // Z from 0.1 to 1.1 holds a single row, so each column yields one blade and the joined
        // text lists each X once.
        var (h, spawner, template) = Field(fromX, toX, 0.1f, 1.1f);
        using var _ = h;

        spawner.SpawningGrass();

        var blades = Spawned(h, template);
        Assert.Equal(columns, string.Join(" ", blades.Select(p => p.X).Order().Select(x => x.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.All(blades, p => Assert.InRange(p.Z, 0.1f, 0.1f + 0.3f + 1e-4f));
    }

    [Fact]
    public void Every_blade_of_a_large_grid_stays_within_three_tenths_of_its_grid_point()
    {
        var (h, spawner, template) = Field(0, 50, 0, 50);
        using var _ = h;

        spawner.SpawningGrass();

        // Recovers the shift from the grid point. Taking off 0.15 centres the allowed range on the
        // whole number before rounding: 7.28 becomes 7.13, rounds to 7 and leaves 0.28.
        var offsets = Spawned(h, template).Select(p => p.Z - MathF.Round(p.Z - 0.15f)).ToList();
        Assert.Equal(2500, offsets.Count);
        Assert.All(offsets, o => Assert.InRange(o, 0f, 0.3f + 1e-4f));
        // Shifts spread evenly over 0 to 0.3 average 0.15, and 2500 of them stay well inside this
        // band, while a constant shift of 0 would fail.
        Assert.InRange(offsets.Average(), 0.1f, 0.2f);
    }

    /// <summary>
    /// The first two rows have finite bounds but too many cells, 400 × 400 being 160000. At -1e20
    /// adding 1 does not even change a float, so a loop that steps by one would never end. The last
    /// two rows must name the pair of bounds at fault.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, -1e20f, 3f, "blades")]
    [InlineData(0f, 400f, 0f, 400f, "blades")]
    [InlineData(0f, float.PositiveInfinity, 0f, 3f, "FromX and ToX")]
    [InlineData(0f, 2f, float.NaN, 3f, "FromZ and ToZ")]
    public void A_grid_of_impossible_bounds_is_an_error_that_names_it_not_a_hang(float fromX, float toX, float fromZ, float toZ, string named)
    {
        var (h, spawner, template) = Field(fromX, toX, fromZ, toZ);
        using var _ = h;

        var error = Assert.Throws<InvalidOperationException>(spawner.SpawningGrass);

        Assert.Contains("'Spawner'", error.Message);
        Assert.Contains(named, error.Message);
        Assert.Empty(Spawned(h, template));
    }
}
