using System.Numerics;
using Clipper2Lib;
using CsCheck;

namespace Floe.Game.Tests;

/// <summary>The top face of every block covers exactly what is left of the block, whatever cuts it took.</summary>
public class TopFaceProperties
{
    private const double UnitsPerWorldSquare = 1e10;

    /// <summary>A cut's centre and step as fractions of the sheet's extent, its radius in world units and its segments.</summary>
    public readonly record struct CutCase(float X, float Y, float StepX, float StepY, float Radius, int Segments)
    {
        internal CapsuleCut On(TestSheet sheet)
        {
            var begin = new Vector2(X * sheet.Layout.width, Y * sheet.Layout.height);
            return new CapsuleCut(begin, begin + new Vector2(StepX, StepY), Radius, Segments);
        }
    }

    private static readonly Gen<CutCase> GenCut = Gen.Select(
        Gen.Float[0f, 1f], Gen.Float[0f, 1f], Gen.Float[-0.3f, 0.3f], Gen.Float[-0.3f, 0.3f], Gen.Float[0.1f, 0.5f], Gen.Int[6, 24],
        (x, y, dx, dy, r, n) => new CutCase(x, y, dx, dy, r, n));

    // Half the cuts stand still (a round hole), half move a little (a capsule).
    private static readonly Gen<CutCase> GenStillOrMoving =
        Gen.Select(GenCut, Gen.Bool, (cut, still) => still ? cut with { StepX = 0, StepY = 0 } : cut);

    [Fact]
    public void Random_cuts_on_unit_blocks_leave_top_faces_that_cover_their_polygons()
    {
        // Simplification off: a simplified outline may cross itself, and then no area of it is the truth.
        Gen.Select(Gen.Int[1, 4], Gen.Int[1, 4], GenStillOrMoving.Array[1, 30]).Sample((resolutionX, resolutionY, cuts) =>
        {
            var sheet = new TestSheet(resolutionX, resolutionY, blockSize: 1f);
            foreach (var cut in cuts)
            {
                sheet.Cut(cut.On(sheet));
                AssertTopFacesCoverTheirPolygons(sheet);
            }
        }, iter: 200);
    }

    public static TheoryData<string, int, int, CutCase[]> NamedCases => new()
    {
        {
            "three holes in one block", 1, 1,
            [new(0.25f, 0.25f, 0, 0, 0.12f, 16), new(0.75f, 0.3f, 0, 0, 0.12f, 16), new(0.5f, 0.75f, 0, 0, 0.12f, 16)]
        },
        {
            // A round cut astride two blocks leaves block (0, 0) an outline whose corner lies on its own side.
            "an outline that touches itself", 4, 2,
            [new(0.125f, 0.12792253f, 0, 0, 0.5f, 12)]
        },
    };

    [Theory]
    [MemberData(nameof(NamedCases))]
    public void Named_cuts_leave_top_faces_that_cover_their_polygons(string name, int resolutionX, int resolutionY, CutCase[] cuts)
    {
        var sheet = new TestSheet(resolutionX, resolutionY, blockSize: 1f);
        foreach (var cut in cuts)
            sheet.Cut(cut.On(sheet));
        Assert.True(sheet.Blocks.Any(b => b.Polygons.Count > 1 || b.Polygons.Any(p => p.Count > 8)), $"{name}: the cuts shape the blocks");
        AssertTopFacesCoverTheirPolygons(sheet);
    }

    /// <summary>Outlines as clipping left them, in integer units, handed to block (0, 0) of a 1 × 1 sheet.</summary>
    public static TheoryData<string, string[]> NamedOutlines => new()
    {
        {
            "a hole whose corner lies on the outline",
            ["100000,100000 13131,100000 12797,98549 11073,94845 8019,90788 3579,88323 0,88007 0,0 100000,0",
             "7142,48845 1913,54074 0,61217 1913,68359 7142,73588 14285,75502 21428,73588 26657,68359 28571,61217 26657,54074 21428,48845 14285,46931"]
        },
        {
            "a corner within a unit of another side",
            ["100000,58547 95310,59254 91038,61312 87561,64537 85190,68644 84135,73268 84489,77997 86222,82411 89179,86119 93097,88790 97628,90188 100000,90188 100000,100000 84746,100000 86957,95159 82947,67272 64498,45980 37466,38043 10434,45980 0,58021 0,0 100000,0"]
        },
    };

    [Theory]
    [MemberData(nameof(NamedOutlines))]
    public void Named_outlines_get_a_top_face_that_covers_them(string name, string[] outlines)
    {
        var sheet = new TestSheet(1, 1, blockSize: 1f);
        var polygons = new Paths64(outlines.Select(outline => new Path64(outline.Split(' ').Select(point =>
        {
            var xy = point.Split(',');
            return new Point64(long.Parse(xy[0]), long.Parse(xy[1]));
        }))));
        sheet.Layout.UpdateBlockBounds(0, 0);
        sheet.Block(0, 0).UpdateGeometryWithMoreVertices(polygons, sheet.Layout.width, sheet.Layout.height, sheet.Layout.depth);
        Assert.True(sheet.Block(0, 0).Polygons.Count == outlines.Length, $"{name}: every outline is kept");
        AssertTopFacesCoverTheirPolygons(sheet);
    }

    private static void AssertTopFacesCoverTheirPolygons(TestSheet sheet)
    {
        for (int i = 0; i < sheet.Blocks.Length; i++)
        {
            var block = sheet.Blocks[i];
            double polygons = Clipper.Area(block.Polygons) / UnitsPerWorldSquare;
            double top = TopFaceArea(block);
            // Vertices are floats of whole units: each triangle's area is off by float rounding only.
            Assert.True(Math.Abs(top - polygons) <= 1e-5 + 1e-6 * block.Vertices.Length,
                $"block {i}: the top face covers {top:F6} of {polygons:F6} world units² ({block.Polygons.Count} outlines)");
        }
    }

    private static double TopFaceArea(BlockGeometry block)
    {
        int count = block.Triangles.Length - 6 * block.WallChains.Sum(c => c.Count - 1);
        double area = 0;
        for (int i = 0; i < count; i += 3)
        {
            Vector3 a = block.Vertices[block.Triangles[i]], b = block.Vertices[block.Triangles[i + 1]], c = block.Vertices[block.Triangles[i + 2]];
            area += Math.Abs((double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X)) * 0.5;
        }
        return area;
    }
}
