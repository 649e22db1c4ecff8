using Clipper2Lib;
using IntPoint = Clipper2Lib.Point64;

namespace Floe.Game;

/// <summary>Cuts a clip outline out of one block's polygons.</summary>
public static class BlockClip
{
    /// <summary>One clipper per thread, emptied before each block: it keeps its working storage from cut to cut.</summary>
    [ThreadStatic] private static Clipper64? reused;

    /// <summary>
    /// The clipper is emptied for every block, which keeps the polygons handed to the library
    /// small: the block's polygons are the subject, the outline the clip, non-zero filling for both.
    /// The library truncates the intersection points it makes, so a point where the outline
    /// crosses a side of the block can land one unit beyond that side; such points are put back
    /// on the side (<paramref name="squareLower"/> … <paramref name="squareUpper"/> is the block's
    /// own square), so that neighbouring blocks keep meeting exactly and no seam is taken for a rim.
    /// </summary>
    public static Paths64 Difference(Paths64 blockPolygons, Path64 outline, IntPoint squareLower, IntPoint squareUpper)
    {
        var clipper = reused ??= new Clipper64();
        clipper.Clear();
        clipper.AddSubject(blockPolygons);
        clipper.AddClip(outline);
        var result = new Paths64();
        clipper.Execute(ClipType.Difference, FillRule.NonZero, result);

        foreach (Path64 polygon in result)
        {
            for (int i = 0; i < polygon.Count; i++)
            {
                IntPoint p = polygon[i];
                if (p.X < squareLower.X || p.X > squareUpper.X || p.Y < squareLower.Y || p.Y > squareUpper.Y)
                {
                    polygon[i] = new IntPoint(
                        Math.Clamp(p.X, squareLower.X, squareUpper.X),
                        Math.Clamp(p.Y, squareLower.Y, squareUpper.Y));
                }
            }
        }
        return result;
    }
}
