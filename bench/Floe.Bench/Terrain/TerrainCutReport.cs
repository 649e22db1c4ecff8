using System.Numerics;

namespace Floe.Bench;

/// <summary>
/// The figures of carving: the median cut along a 2,000-cut winding path on sheets of 10 × 10,
/// 40 × 40 and 100 × 100 blocks, the collections made during those cuts, and the same path cut
/// out of the sheet held as one polygon set.
/// </summary>
public static class TerrainCutReport
{
    public const int Cuts = 2000;
    public static readonly int[] Sizes = [10, 40, 100];

    public static void Run(TextWriter output)
    {
        Vector2[] path = WindingPath.Points(Cuts + 1);
        WarmUp(path);

        output.WriteLine($"{Cuts} cuts along a winding path: radius 0.6, 10 segments, block size 1, tolerance 1 %, step {WindingPath.Step}");
        output.WriteLine("cut = clip, simplify, triangulate, mesh and collider list of the blocks touched; frame = cut + a headless frame");
        output.WriteLine("with the cutter's trigger volume (the physics rebuilds the colliders it meets)");
        output.WriteLine();
        output.WriteLine("sheet       cut median    p90 | cut+frame median | gen0 gen1 gen2 | geometry only");
        var cutMedians = new List<double>();
        var onePolygon = new OnePolygonSheet(10);
        var baseline = CutPathRun.Measure(path, new PathCutter(), c => onePolygon.Cut(c.Outline));
        foreach (int size in Sizes)
        {
            using var scene = new IceSheetScene(size);
            var cuts = CutPathRun.Measure(path, new PathCutter(), scene.Cut, scene.Frame);
            using var framed = new IceSheetScene(size);
            var frames = CutPathRun.Measure(path, new PathCutter(), c => { framed.Cut(c); framed.Frame(path[0]); }, null);
            var geometry = CutPathRun.Measure(path, new PathCutter(), new BlockGridSheet(size).Cut);
            cutMedians.Add(cuts.Median);
            output.WriteLine(
                $"{size,3} x {size,-3}  {cuts.Median,7:F1} µs {Percentile(cuts.Microseconds, 0.9),6:F1} | {frames.Median,12:F1} µs  | " +
                $"{cuts.Gen0,4} {cuts.Gen1,4} {cuts.Gen2,4} | {geometry.Median,8:F1} µs");
        }

        double spread = (cutMedians.Max() / cutMedians.Min() - 1) * 100;
        double atEnd = baseline.MedianOfLast(100);
        output.WriteLine();
        output.WriteLine($"spread of the cut medians across sizes: {spread:F0} %");
        output.WriteLine($"one polygon set after {Cuts} cuts: {atEnd:F1} µs per cut (median of the last 100, {onePolygon.PointCount} points), " +
                         $"{atEnd / cutMedians.Max():F0}x the slowest block-grid median; gen2 during its cuts: {baseline.Gen2}");
    }

    /// <summary>Runs every step of a cut until the JIT has settled on its optimised code (it recompiles in the background).</summary>
    private static void WarmUp(Vector2[] path)
    {
        for (int round = 0; round < 3; round++)
        {
            using (var scene = new IceSheetScene(10))
                CutPathRun.Measure(path, new PathCutter(), scene.Cut, scene.Frame);
            var onePolygon = new OnePolygonSheet(10);
            CutPathRun.Measure(path[..600], new PathCutter(), c => onePolygon.Cut(c.Outline));
            CutPathRun.Measure(path, new PathCutter(), new BlockGridSheet(10).Cut);
            Thread.Sleep(300);
        }
    }

    private static double Percentile(double[] values, double fraction)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)(fraction * (sorted.Length - 1))];
    }
}
