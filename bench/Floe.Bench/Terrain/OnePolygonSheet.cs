using Clipper2Lib;

namespace Floe.Bench;

/// <summary>The baseline the block grid beats: the whole sheet held as one polygon set, clipped whole by every cut.</summary>
public sealed class OnePolygonSheet
{
    private Paths64 polygons;

    public OnePolygonSheet(int resolution, float blockSize = 1f)
    {
        long side = (long)(resolution * blockSize * 100000f);
        polygons = [Clipper.MakePath([0L, side, 0, 0, side, 0, side, side])];
    }

    public int PointCount => polygons.Sum(p => p.Count);

    public void Cut(Path64 outline)
    {
        var clipper = new Clipper64();
        clipper.AddSubject(polygons);
        clipper.AddClip(outline);
        var result = new Paths64();
        clipper.Execute(ClipType.Difference, FillRule.NonZero, result);
        polygons = result;
    }
}
