/*
 * Checks how BlockSimplification thins a block's outline and turns it into chains. The tolerance
 * and the two corners of the block's bounds are static state, so a test sets them first and then
 * calls Execute, which returns the kept points and adds chains of world-space points to the list
 * it is given. Points on or near a bound line get special treatment: they survive thinning, and an
 * edge along a bound is a seam that belongs to no chain.
 */
using System.Numerics;
using Clipper2Lib;
using IntPoint = Clipper2Lib.Point64;

namespace Floe.Game.Tests;

public class BlockSimplificationTests
{
    /// <summary>
    /// Coordinates are fixed-point with 100 * K to one world unit, as the chain tests show: 100 * K
    /// comes out as 1.
    /// </summary>
    private const long K = 1000;

    /// <summary>
    /// These fields are static and keep their values after a test, so set them before each use. One
    /// number serves both axes, which makes the bounds a square on the diagonal.
    /// </summary>
    private static void SetBounds(long epsilon, long lower, long upper)
    {
        BlockSimplification.epsilon = epsilon;
        BlockSimplification.currentLowerPoint = new IntPoint(lower, lower);
        BlockSimplification.currentUpperPoint = new IntPoint(upper, upper);
    }

    private static Path64 Polygon(params long[] xy)
    {
        var path = new Path64();
        for (int i = 0; i < xy.Length; i += 2)
            path.Add(new IntPoint(xy[i], xy[i + 1]));
        return path;
    }

    [Fact]
    public void Splits_the_run_at_the_farthest_point_and_drops_points_within_tolerance()
    {
        SetBounds(1 * K, 0, 100 * K);
        // The second point is 400 units off the chord from (20 K, 20 K) to (80 K, 20 K), under the
        // tolerance of 1000, so it goes. The corners are at least 20 K from any bound, so no bound
        // protects a point here.
        var polygon = Polygon(20 * K, 20 * K, 50 * K, 20400, 80 * K, 20 * K, 80 * K, 80 * K);

        var kept = BlockSimplification.Execute(polygon, new List<List<Vector2>>());

        Assert.Equal([new IntPoint(20 * K, 20 * K), new IntPoint(80 * K, 20 * K), new IntPoint(80 * K, 80 * K)], kept);
    }

    /// <summary>
    /// The limit is inclusive: with a tolerance of 1000, a point 1000 from the lower bound stays,
    /// and at 1001 it is dropped, leaving three.
    /// </summary>
    [Theory]
    [InlineData(1000, 4)]
    [InlineData(400, 4)]
    [InlineData(0, 4)]
    [InlineData(1001, 3)]
    public void Never_removes_a_point_within_the_tolerance_of_a_bound_line(long distanceFromBound, int expectedKept)
    {
        SetBounds(1 * K, 0, 100 * K);
        // (50 k, d) lies 0.2 k off the chord through its neighbours: removable but for the bound.
        long d = distanceFromBound;
        var polygon = Polygon(20 * K, d + 200, 50 * K, d, 80 * K, d + 200, 80 * K, 80 * K);

        var kept = BlockSimplification.Execute(polygon, new List<List<Vector2>>())!;

        Assert.Equal(expectedKept, kept.Length);
        // The sheet's test for a block it need not rebuild agrees with the simplification itself.
        Assert.Equal(kept.Length == polygon.Count, BlockSimplification.KeepsEveryPoint(polygon));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_tolerance_below_one_unit_removes_nothing(long epsilon)
    {
        SetBounds(epsilon, 0, 100 * K);
        // The second point lies exactly on the line between its neighbours, so even a deviation of
        // zero must not get it removed.
        var polygon = Polygon(20 * K, 20 * K, 50 * K, 20 * K, 80 * K, 20 * K, 80 * K, 80 * K);

        var kept = BlockSimplification.Execute(polygon, new List<List<Vector2>>());

        Assert.Equal(4, kept!.Length);
        Assert.True(BlockSimplification.KeepsEveryPoint(polygon));
    }

    [Fact]
    public void A_polygon_of_fewer_than_two_points_is_dropped()
    {
        SetBounds(1 * K, 0, 100 * K);
        var chains = new List<List<Vector2>>();
        Assert.Null(BlockSimplification.Execute(Polygon(5 * K, 5 * K), chains));
        Assert.Null(BlockSimplification.Execute(new Path64(), chains));
        Assert.Empty(chains);
    }

    [Fact]
    public void Masks_mark_the_bound_lines_a_point_lies_on()
    {
        // Block (0, 0) of a 10 × 10 sheet with blockSize 1: rim sides pushed one block out.
        BlockSimplification.currentLowerPoint = new IntPoint(-100 * K, -100 * K);
        BlockSimplification.currentUpperPoint = new IntPoint(100 * K, 100 * K);

        // The pairs are (x, y) in blocks. (0, 1) touches only the upper y bound and gives 8, (1,
        // 0) only the upper x bound and gives 2, and the corner (1, 1) combines them to 10.
        int[] masks = [.. new[] { (0L, 1L), (0L, 0L), (1L, 0L), (1L, 1L) }
            .Select(p => BlockSimplification.GetMask(new IntPoint(p.Item1 * 100 * K, p.Item2 * 100 * K)))];

        Assert.Equal([8, 0, 2, 10], masks);
        Assert.Equal(1 | 4, BlockSimplification.GetMask(new IntPoint(-100 * K, -100 * K)));
    }

    [Fact]
    public void An_outline_without_seams_becomes_one_closed_chain()
    {
        // The bounds lie a full block away from the square on all sides, so no edge is a seam. The
        // chain repeats its first point to close: four corners give five entries.
        SetBounds(0, -100 * K, 200 * K);
        var square = Polygon(0, 100 * K, 0, 0, 100 * K, 0, 100 * K, 100 * K);
        var chains = new List<List<Vector2>>();

        BlockSimplification.Execute(square, chains);

        var chain = Assert.Single(chains);
        Assert.Equal([new(0, 1), new(0, 0), new(1, 0), new(1, 1), new(0, 1)], chain);
    }

    [Fact]
    public void A_chain_through_the_first_point_is_split_there()
    {
        // Only the top side (y = 1) is a seam; point 0 sits in the middle of the remaining run.
        BlockSimplification.epsilon = 0;
        BlockSimplification.currentLowerPoint = new IntPoint(-100 * K, -100 * K);
        BlockSimplification.currentUpperPoint = new IntPoint(200 * K, 100 * K);
        // The edge from (100 K, 100 K) to (0, 100 K) lies on the upper y bound and is left out.
        // The rest is one run through point 0, but chains do not wrap past the start of the list,
        // so (0.5, 0) begins the first chain and ends the second.
        var polygon = Polygon(50 * K, 0, 100 * K, 0, 100 * K, 100 * K, 0, 100 * K, 0, 0);
        var chains = new List<List<Vector2>>();

        BlockSimplification.Execute(polygon, chains);

        Assert.Equal(2, chains.Count);
        Assert.Equal([new(0.5f, 0), new(1, 0), new(1, 1)], chains[0]);
        Assert.Equal([new(0, 1), new(0, 0), new(0.5f, 0)], chains[1]);
    }
}
