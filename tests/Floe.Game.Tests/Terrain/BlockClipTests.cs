/*
 * Pins down two promises of BlockClip.Difference, which cuts an outline out of a block's integer
 * polygons: the result stays within the block's bounds even where the clipping library rounds a
 * crossing outside them, and the input paths are not modified.
 */
using Clipper2Lib;
using IntPoint = Clipper2Lib.Point64;

namespace Floe.Game.Tests;

public class BlockClipTests
{
    [Fact]
    public void A_crossing_truncated_past_the_block_side_is_put_back_on_it()
    {
        // The diagonal from (0, 95384) to (95384, 0) crosses x = 62318 at y = 33066; the library
        // truncates the crossing it computes to x = 62317, one unit outside this block.
        var lower = new IntPoint(62318, 0);
        var upper = new IntPoint(124636, 62318);
        var block = new Paths64 { Clipper.MakePath([62318L, 62318, 62318, 0, 124636, 0, 124636, 62318]) };
        var diamond = Clipper.MakePath([-95384L, 0, 0, 95384, 95384, 0, 0, -95384]);
        var raw = Clipper.Difference(block, [diamond], FillRule.NonZero);
        // Confirms that the library on its own does leave the block; otherwise the checks below
        // would prove nothing.
        Assert.Contains(raw.SelectMany(p => p), p => p.X < lower.X);

        var result = BlockClip.Difference(block, diamond, lower, upper);

        var points = result.SelectMany(p => p).ToList();
        Assert.All(points, p => Assert.True(p.X >= lower.X && p.X <= upper.X && p.Y >= lower.Y && p.Y <= upper.Y, $"{p}"));
        Assert.Contains(new IntPoint(62318, 33066), points);
    }

    [Fact]
    public void The_block_polygons_handed_in_are_left_as_they_were()
    {
        var lower = new IntPoint(0, 0);
        var upper = new IntPoint(100000, 100000);
        var block = new Paths64 { Clipper.MakePath([0L, 100000, 0, 0, 100000, 0, 100000, 100000]) };
        // The paths are mutable lists, so their contents are kept as text to compare afterwards.
        string before = Clipper.Paths64ToString(block);

        var result = BlockClip.Difference(block, CircleOutline.BuildCircle(new(0.5f, 0.5f), 0.2f, 10), lower, upper);

        Assert.Equal(before, Clipper.Paths64ToString(block));
        // The circle spans 30000 to 70000 in a block of 0 to 100000, so it touches no side and
        // leaves an outer ring and a hole.
        Assert.Equal(2, result.Count);
    }
}
