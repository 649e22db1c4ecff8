/*
 * Runs long random series of capsule cuts over random block grids and compares the outcome with an
 * independent calculation. Exact cuts are checked against one boolean difference on the whole
 * sheet, simplified cuts against a bound on regained area, and the sheet's own cutting against a
 * plain rebuild of every touched block. Capsules turns the generated fractions into cuts, and the
 * checks run after each cut, so a failure shows at the first cut that causes it. Areas and lengths
 * are in integer units, 100000 to a world unit.
 */
using System.Numerics;
using Clipper2Lib;
using CsCheck;

namespace Floe.Game.Tests;

/// <summary>Random capsule cuts over random sheets, checked against the same cuts made on the whole sheet at once.</summary>
public class SheetCutProperties
{
    /// <summary>
    /// A world unit is 1e5 integer units, so a world square is 1e5 * 1e5 of them; used only to make
    /// failure messages readable.
    /// </summary>
    private const double UnitsPerWorldSquare = 1e10;

    /// <summary>A cut's begin as fractions of the sheet's extent (or the previous cut's end), its step, radius and segments.</summary>
    public readonly record struct CutCase(bool FromPrevious, float BeginX, float BeginY, float StepX, float StepY, float Radius, int Segments);

    /// <summary>
    /// Begins may lie up to 15% of the extent outside the sheet, and radii run from a small part of
    /// a block to more than two of the smallest blocks, so cuts miss, graze and swallow blocks.
    /// </summary>
    private static readonly Gen<CutCase> GenCut = Gen.Select(
        Gen.Bool, Gen.Float[-0.15f, 1.15f], Gen.Float[-0.15f, 1.15f], Gen.Float[-0.8f, 0.8f], Gen.Float[-0.8f, 0.8f],
        Gen.Float[0.05f, 1.3f], Gen.Int[3, 17],
        (from, x, y, dx, dy, r, n) => new CutCase(from, x, y, dx, dy, r, n));

    /// <summary>
    /// The tuple holds the horizontal and vertical block counts, the block size and the cuts, in
    /// the order the samples unpack them.
    /// </summary>
    private static readonly Gen<(int, int, float, CutCase[])> GenSheetAndCuts =
        Gen.Select(Gen.Int[1, 8], Gen.Int[1, 8], Gen.Float[0.5f, 1f], GenCut.Array[10, 50]);

    private static IEnumerable<CapsuleCut> Capsules(TestSheet sheet, CutCase[] cuts)
    {
        // Null until the first cut is made, so a first cut marked FromPrevious falls back to its
        // own fractions.
        Vector2? previous = null;
        foreach (var cut in cuts)
        {
            Vector2 begin = cut.FromPrevious && previous.HasValue
                ? previous.Value
                : new Vector2(cut.BeginX * sheet.Layout.width, cut.BeginY * sheet.Layout.height);
            // The step is in world units and isn't scaled by the extent. On a sheet 4 wide, BeginX
            // 0.5 with StepX 0.3 runs from 2 to 2.3.
            Vector2 end = begin + new Vector2(cut.StepX, cut.StepY);
            previous = end;
            yield return new CapsuleCut(begin, end, cut.Radius, cut.Segments);
        }
    }

    [Fact]
    public void Exact_cuts_remove_what_the_whole_sheet_loses()
    {
        GenSheetAndCuts.Sample((resolutionX, resolutionY, blockSize, cuts) =>
        {
            // Simplification has to be off here, because a simplified outline differs from the
            // exact boolean result by more than rounding.
            var sheet = new TestSheet(resolutionX, resolutionY, blockSize, simplifyEpsilonPercent: 0f);
            var removed = new Paths64();
            // The total length of all capsule outlines so far; the tolerance at the end grows with
            // it, since each cut adds its own rounded points.
            double perimeter = 0;
            double area = sheet.Area();

            foreach (var capsule in Capsules(sheet, cuts))
            {
                sheet.Cut(capsule);
                double after = sheet.Area();
                // New points are whole units: each may sit a unit off the true crossing.
                double rounding = 2.0 * Perimeter(capsule.GetVertices());
                Assert.True(after <= area + rounding, $"ice grew by {after - area} units² at a cut to {capsule.End}");
                area = after;
                AssertInsideOwnSquares(sheet);
                // Only the part of the capsule over reached blocks counts as removed: the sheet
                // tests blocks around the cut's end, so a long tail over other blocks takes
                // nothing away.
                removed.AddRange(Clipper.Intersect([capsule.GetVertices()], [ReachedBlocks(sheet.Layout, capsule)], FillRule.NonZero));
                perimeter += Perimeter(capsule.GetVertices());
            }

            // Overlapping pieces in removed are counted once under the NonZero rule, so cutting
            // the same place twice doesn't bring ice back.
            var expected = Clipper.Difference([WholeSheet(sheet.Layout)], removed, FillRule.NonZero);
            var mismatch = Clipper.Xor(sheet.AllPolygons(), expected, FillRule.NonZero);
            // Intersections are rounded to whole units, block by block here and once on the whole sheet.
            double tolerance = 2.0 * perimeter + 4.0 * (sheet.Layout.width + sheet.Layout.height) * 1e5;
            // For an 8 by 8 sheet of unit blocks the fixed part of the tolerance is 4 * 16 * 1e5 =
            // 6.4e6 square units, or 0.00064 world squares.
            Assert.True(Math.Abs(Clipper.Area(mismatch)) <= tolerance,
                $"blocks and whole sheet differ by {Math.Abs(Clipper.Area(mismatch)) / UnitsPerWorldSquare} world units²");
        }, iter: 120);
    }

    [Fact]
    public void Simplified_cuts_stay_inside_their_blocks_and_give_back_at_most_the_tolerance()
    {
        Gen.Select(GenSheetAndCuts, Gen.Float[0.5f, 5f]).Sample((sheetAndCuts, percent) =>
        {
            var (resolutionX, resolutionY, blockSize, cuts) = sheetAndCuts;
            var sheet = new TestSheet(resolutionX, resolutionY, blockSize, percent);
            double area = sheet.Area();

            foreach (var capsule in Capsules(sheet, cuts))
            {
                // Measured before the cut, because the bound below concerns the outline that
                // simplification may move.
                double outlineBefore = TouchedOutlineLength(sheet, capsule);
                sheet.Cut(capsule);
                double after = sheet.Area();
                // Dropping a point within the tolerance of a chord moves the outline by at most the tolerance.
                double giveBack = sheet.Layout.epsilon * outlineBefore;
                // At 5% on a unit block the tolerance is 5000 units; one intact block with an
                // outline of 400000 units then allows 2e9 square units, a fifth of a world square.
                Assert.True(after <= area + giveBack, $"ice grew by {after - area} units², more than {giveBack}");
                area = after;
                AssertInsideOwnSquares(sheet);
                AssertMeshesConsistent(sheet);
            }
        }, iter: 80);
    }

    [Fact]
    public void Blocks_a_cut_leaves_as_they_were_end_as_if_every_touched_block_were_rebuilt()
    {
        Gen.Select(GenSheetAndCuts, Gen.Float[0f, 5f]).Sample((sheetAndCuts, percent) =>
        {
            var (resolutionX, resolutionY, blockSize, cuts) = sheetAndCuts;
            var sheet = new TestSheet(resolutionX, resolutionY, blockSize, percent);
            // Both sheets start equal and take the same cuts; only the way the blocks are updated
            // differs.
            var rebuilt = new TestSheet(resolutionX, resolutionY, blockSize, percent);

            foreach (var capsule in Capsules(sheet, cuts))
            {
                sheet.Cut(capsule);
                RebuildEveryTouchedBlock(rebuilt, capsule);
                // All blocks are compared, not just those near the cut, and exactly: outlines,
                // vertices, texture coordinates, triangles and wall chains must agree in value and
                // order.
                for (int i = 0; i < sheet.Blocks.Length; i++)
                {
                    BlockGeometry a = sheet.Blocks[i], b = rebuilt.Blocks[i];
                    Assert.Equal(b.Polygons, a.Polygons);
                    Assert.Equal(b.Vertices, a.Vertices);
                    Assert.Equal(b.Uv, a.Uv);
                    Assert.Equal(b.Triangles, a.Triangles);
                    Assert.Equal(b.WallChains, a.WallChains);
                }
            }
        }, iter: 60);
    }

    /// <summary>The cut as the sheet would make it if it rebuilt every block inside the bounds that the overlap test accepts, changed or not.</summary>
    private static void RebuildEveryTouchedBlock(TestSheet sheet, CapsuleCut cut)
    {
        var layout = sheet.Layout;
        // The tolerance is static state shared by all sheets, so it is set from this sheet's
        // layout before any block is rebuilt.
        BlockSimplification.epsilon = layout.epsilon;
        if (!layout.TryGetCandidateBlocks(cut.GetBounds(), out int x0, out int y0, out int x1, out int y1))
            return;
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                // Being inside the bounds isn't enough: the cut's own overlap test can still turn
                // a candidate down, and such a block must stay as it is.
                if (!cut.CheckBlockOverlapping(layout.BlockCentre(x, y), layout.blockSize))
                    continue;
                var block = sheet.Block(x, y);
                var (lower, upper) = layout.Square(x, y);
                var result = BlockClip.Difference(block.Polygons, cut.GetVertices(), lower, upper);
                // This stores the block's corner points in static fields of BlockSimplification,
                // so it must run for each block before that block's geometry is updated; otherwise
                // the previous block's corners would still stand there.
                layout.UpdateBlockBounds(x, y);
                block.UpdateGeometryWithMoreVertices(result, layout.width, layout.height, layout.depth);
            }
        }
    }

    private static void AssertInsideOwnSquares(TestSheet sheet)
    {
        long s = sheet.Layout.blockSizeScaled;
        for (int x = 0; x < sheet.Layout.resolutionX; x++)
        {
            for (int y = 0; y < sheet.Layout.resolutionY; y++)
            {
                foreach (var polygon in sheet.Block(x, y).Polygons)
                {
                    foreach (var p in polygon)
                    {
                        // The limits are inclusive because neighbouring blocks share their sides:
                        // a point at x = 100000 is valid in both the first and the second unit
                        // block.
                        Assert.True(p.X >= x * s && p.X <= (x + 1) * s && p.Y >= y * s && p.Y <= (y + 1) * s,
                            $"block ({x}, {y}) holds {p}");
                    }
                }
            }
        }
    }

    private static void AssertMeshesConsistent(TestSheet sheet)
    {
        foreach (var block in sheet.Blocks)
        {
            // A chain of n points forms n - 1 walls; a closed ring therefore has to repeat its
            // first point to count its last wall.
            int walls = block.WallChains.Sum(c => c.Count - 1);
            // Each outline point gives one top vertex and each wall has four of its own. An intact
            // corner block has 4 + 4 * 2 = 12.
            Assert.Equal(block.Polygons.Sum(p => p.Count) + 4 * walls, block.Vertices.Length);
            Assert.Equal(block.Vertices.Length, block.Uv.Length);
            Assert.Equal(0, block.Triangles.Length % 3);
            Assert.All(block.Triangles, t => Assert.InRange(t, 0, block.Vertices.Length - 1));
        }
    }

    /// <summary>
    /// The blocks a cut may clip: those inside its bounds (the whole blocks the bounds' corners fall
    /// in) whose square meets the open square of the circle around its end. Sheet coordinates are
    /// floats, so both tests are made in floats as the sheet makes them: where the circle's square
    /// ends exactly on a block's edge, rounding decides.
    /// </summary>
    private static Path64 ReachedBlocks(SheetLayout layout, CapsuleCut cut)
    {
        if (!layout.TryGetCandidateBlocks(cut.GetBounds(), out int cx0, out int cy0, out int cx1, out int cy1))
            return [];
        var (x0, x1) = ReachedRange(cut.End.X, cut.Radius, layout.blockSize, layout.resolutionX);
        var (y0, y1) = ReachedRange(cut.End.Y, cut.Radius, layout.blockSize, layout.resolutionY);
        (x0, x1, y0, y1) = (Math.Max(x0, cx0), Math.Min(x1, cx1), Math.Max(y0, cy0), Math.Min(y1, cy1));
        // An axis without a reached block comes back as (count, -1), which stays inverted after
        // the limits are combined, so this check catches it as well as ranges that don't meet. The
        // empty path then intersects to nothing.
        if (x0 > x1 || y0 > y1)
            return [];
        long s = layout.blockSizeScaled;
        // The last block indices are inclusive, so the far sides lie one block further on.
        return Rectangle(x0 * s, y0 * s, (x1 + 1) * s, (y1 + 1) * s);
    }

    /// <summary>
    /// Finds the first and last block along one axis that the circle's square overlaps. Centre 2.5,
    /// radius 0.6 and size 1 reach blocks 1 to 3: for block 1 the sum is 1 - 0.6 - 0.5 = -0.1, for
    /// block 0 it is 0.9.
    /// </summary>
    private static (int First, int Last) ReachedRange(float centre, float radius, float size, int count)
    {
        int first = count, last = -1;
        for (int i = 0; i < count; i++)
        {
            float blockCentre = (i + 0.5f) * size;
            // The comparison is strict, so a square that only touches a block's edge doesn't reach
            // it.
            if (MathF.Abs(centre - blockCentre) - radius - size * 0.5f < 0f)
            {
                first = Math.Min(first, i);
                last = i;
            }
        }
        return (first, last);
    }

    private static Path64 WholeSheet(SheetLayout layout) =>
        Rectangle(0, 0, layout.resolutionX * layout.blockSizeScaled, layout.resolutionY * layout.blockSizeScaled);

    /// <summary>
    /// The corners run counter-clockwise with y upwards, which gives the path a positive area.
    /// </summary>
    private static Path64 Rectangle(double left, double bottom, double right, double top) =>
        Clipper.MakePath([(long)Math.Round(left), (long)Math.Round(bottom), (long)Math.Round(right), (long)Math.Round(bottom),
                          (long)Math.Round(right), (long)Math.Round(top), (long)Math.Round(left), (long)Math.Round(top)]);

    /// <summary>
    /// Adds up the outlines of all blocks, holes included, in integer units.
    /// </summary>
    private static double TouchedOutlineLength(TestSheet sheet, CapsuleCut cut)
    {
        double length = 0;
        foreach (var block in sheet.Blocks)
            foreach (var polygon in block.Polygons)
                length += Perimeter(polygon);
        return length;
    }

    /// <summary>
    /// The modulo joins the last point to the first, so the closing side is counted; an empty path
    /// gives 0.
    /// </summary>
    private static double Perimeter(Path64 path)
    {
        double length = 0;
        for (int i = 0; i < path.Count; i++)
            length += Math.Sqrt(Clipper.DistanceSqr(path[i], path[(i + 1) % path.Count]));
        return length;
    }
}
