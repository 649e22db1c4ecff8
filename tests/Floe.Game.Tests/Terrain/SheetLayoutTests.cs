/*
 * Pins down the arithmetic of the block grid: extent, block order, block bounds, tolerance and the
 * choice of blocks a cut may touch. The first tests call SheetLayout directly with small
 * hand-worked cases. The later ones send clips through a TestSheet, to show that the same choice
 * governs real cuts: blocks outside the clip's bounds aren't asked about, and those far from its
 * end aren't changed. Block bounds are read back from static fields of BlockSimplification, which
 * UpdateBlockBounds writes.
 */
using System.Numerics;
using Clipper2Lib;
using IntPoint = Clipper2Lib.Point64;

namespace Floe.Game.Tests;

public class SheetLayoutTests
{
    /// <summary>
    /// Integer units along one side of a unit block.
    /// </summary>
    private const long S = 100000;

    [Fact]
    public void Grid_extent_and_block_order()
    {
        var layout = new SheetLayout(1f, 10, 10, 1f, 0f);

        Assert.Equal(10f, layout.width);
        Assert.Equal(10f, layout.height);
        Assert.Equal(S, layout.blockSizeScaled);
        // Blocks are stored row by row: 2 * 10 + 3.
        Assert.Equal(23, layout.Index(3, 2));
        Assert.Equal(new Vector2(3.5f, 2.5f), layout.BlockCentre(3, 2));
    }

    [Theory]
    [InlineData(10, 10, 0, 0, -1, -1, 1, 1)]
    [InlineData(10, 10, 4, 5, 4, 5, 5, 6)]
    [InlineData(10, 10, 9, 9, 9, 9, 11, 11)]
    [InlineData(1, 1, 0, 0, -1, -1, 2, 2)]
    [InlineData(3, 2, 2, 0, 2, -1, 4, 1)]
    public void Block_bounds_push_rim_sides_one_block_out(
        int resolutionX, int resolutionY, int x, int y, long lowerX, long lowerY, long upperX, long upperY)
    {
        var layout = new SheetLayout(1f, resolutionX, resolutionY, 1f, 0f);

        // A side on the sheet's rim is moved a block outwards, so it no longer lies on the
        // recorded bounds, while a side shared with a neighbour does. For block (9, 9) of 10 by 10
        // the upper corner moves from 10 to 11 on both axes and the lower one stays at 9.
        layout.UpdateBlockBounds(x, y);

        Assert.Equal(new IntPoint(lowerX * S, lowerY * S), BlockSimplification.currentLowerPoint);
        Assert.Equal(new IntPoint(upperX * S, upperY * S), BlockSimplification.currentUpperPoint);
    }

    [Fact]
    public void Intact_square_runs_counter_clockwise_from_its_upper_left_corner()
    {
        var square = new SheetLayout(0.5f, 4, 4, 1f, 0f).IntactSquare(1, 2);

        // Block (1, 2) at size 0.5 spans 0.5 to 1 in x and 1 to 1.5 in y. The positive area
        // checked next is what marks the path as an outline and not a hole.
        Assert.Equal([new(50000, 150000), new(50000, 100000), new(100000, 100000), new(100000, 150000)], square);
        Assert.True(Clipper.IsPositive(square));
    }

    [Theory]
    [InlineData(1f, 0f, 0)]
    [InlineData(1f, 1f, 1000)]
    [InlineData(0.5f, 5f, 2500)]
    [InlineData(0.7f, 3f, 2100)]
    [InlineData(1f, -2f, -2000)]
    public void Tolerance_is_a_percentage_of_the_block_size(float blockSize, float percent, long expected)
    {
        // The result is in integer units: 3% of 0.7 is 0.021, or 2100, even though 0.7 has no
        // exact float. A negative percentage passes through with its sign and isn't clamped to
        // zero.
        Assert.Equal(expected, SheetLayout.Epsilon(percent, blockSize));
    }

    /// <summary>
    /// Expected values are first x, first y, last x, last y, all inclusive; null means that no
    /// block qualifies. Bounds partly outside are clamped, so -0.3 to 0.9 gives column 0 alone,
    /// while a clip starting exactly on the right edge at 10 gives nothing.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int[]?> CandidateCases => new()
    {
        { "straddles the left rim", -0.3f, 2.2f, 0.9f, 3.4f, [0, 2, 0, 3] },
        { "inside", 4.1f, 4.1f, 5.3f, 5.3f, [4, 4, 5, 5] },
        { "past the upper rim", 8.5f, 8.5f, 12f, 12f, [8, 8, 9, 9] },
        { "beyond the right edge", 10f, 2f, 11f, 3f, null },
        { "beyond the top edge", 2f, 10.5f, 3f, 11f, null },
        { "left of the sheet", -3f, 2f, -1.5f, 3f, null },
        { "below the sheet", 2f, -3f, 3f, -1.2f, null },
    };

    [Theory]
    [MemberData(nameof(CandidateCases))]
    public void Candidate_blocks_of_a_clip(string name, float lowX, float lowY, float upX, float upY, int[]? expected)
    {
        var layout = new SheetLayout(1f, 10, 10, 1f, 0f);

        bool any = layout.TryGetCandidateBlocks(new ClipBounds(new(lowX, lowY), new(upX, upY)), out int x0, out int y0, out int x1, out int y1);

        Assert.True(any == (expected != null), name);
        // The out values are checked only when the call reports blocks.
        if (expected != null)
            Assert.Equal(expected, new[] { x0, y0, x1, y1 });
    }

    [Theory]
    [InlineData(0f, 10, 10)]
    [InlineData(1f, 0, 10)]
    [InlineData(1f, 10, -1)]
    [InlineData(float.NaN, 10, 10)]
    public void Rejects_a_grid_that_cannot_exist(float blockSize, int resolutionX, int resolutionY)
    {
        // NaN has its own case because every ordered comparison with it is false, so a plain test
        // for zero or less would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SheetLayout(blockSize, resolutionX, resolutionY, 1f, 0f));
    }

    [Fact]
    public void A_clip_beyond_the_grid_changes_nothing()
    {
        var sheet = new TestSheet(10, 10);
        double before = sheet.Area();

        // The circle spans 10.1 to 11.3 in x, past the edge at 10; the next one ends at -0.1 in y,
        // just below the sheet. No block changes, so the areas can be compared exactly.
        sheet.Cut(new CapsuleCut(new(10.7f, 3f), new(10.7f, 3f), 0.6f));
        sheet.Cut(new CapsuleCut(new(3f, -0.7f), new(3f, -0.7f), 0.6f));

        Assert.Equal(before, sheet.Area());
    }

    /// <summary>A clip that accepts every block it is asked about and notes which.</summary>
    private sealed class AskingClip(ClipBounds bounds) : IClip
    {
        /// <summary>
        /// Block centres in the order the sheet asked about them.
        /// </summary>
        public readonly List<Vector2> Asked = [];
        public ClipBounds GetBounds() => bounds;
        public Path64 GetVertices() => [];
        public bool CheckBlockOverlapping(Vector2 p, float size)
        {
            Asked.Add(p);
            return true;
        }
    }

    [Theory]
    // The blocks the bounds' corners fall in, and those between: no more are asked about.
    [InlineData(-0.3f, 2.2f, 0.9f, 3.4f, "0.5,2.5 0.5,3.5")]
    [InlineData(4.1f, 4.1f, 5.3f, 4.9f, "4.5,4.5 5.5,4.5")]
    [InlineData(9.2f, 9.5f, 12f, 12f, "9.5,9.5")]
    // At or beyond the right edge: nothing is asked, nothing changes.
    [InlineData(10f, 2.2f, 11f, 3.4f, "")]
    [InlineData(10.5f, 2.2f, 11f, 3.4f, "")]
    public void A_clip_is_asked_about_the_blocks_inside_its_bounds_only(float lowX, float lowY, float upX, float upY, string expected)
    {
        var sheet = new TestSheet(10, 10);
        var clip = new AskingClip(new ClipBounds(new(lowX, lowY), new(upX, upY)));

        sheet.Cut(clip);

        // Centres identify blocks: 4.5,4.5 is block (4, 4). The clip accepts them all but has an
        // empty outline, so the test concerns the questions and not the cutting.
        Assert.Equal(expected, string.Join(" ", clip.Asked.Select(p => $"{p.X},{p.Y}")));
    }

    [Fact]
    public void Only_blocks_near_the_current_centre_are_clipped()
    {
        // A capsule from the sheet's origin to (5.5, 5.5): the long tail is left alone.
        var sheet = new TestSheet(10, 10);
        sheet.Cut(new CapsuleCut(new(0f, 0f), new(5.5f, 5.5f), 0.6f));

        for (int x = 0; x < 10; x++)
        {
            for (int y = 0; y < 10; y++)
            {
                // The circle around the end covers 4.9 to 6.1 on both axes, which meets blocks 4
                // to 6.
                bool near = x is >= 4 and <= 6 && y is >= 4 and <= 6;
                bool intact = sheet.Block(x, y).Polygons.Count == 1 && Clipper.Area(sheet.Block(x, y).Polygons[0]) == 1e10;
                Assert.True(near || intact, $"block ({x}, {y}) was cut");
            }
        }
        // Without this, a cut that did nothing at all would pass.
        Assert.False(sheet.Block(5, 5).Polygons.Count == 1 && Clipper.Area(sheet.Block(5, 5).Polygons) == 1e10);
    }
}
