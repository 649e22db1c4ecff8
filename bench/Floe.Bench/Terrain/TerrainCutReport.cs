using System.Numerics;

namespace Floe.Bench;

/// <summary>
/// The figures of carving: the median cut along a 2,000-cut winding path on sheets of 10 × 10,
/// 40 × 40 and 100 × 100 blocks, the collections made during those cuts, and the same path cut
/// out of the sheet held as one polygon set, in optimised code (see <see cref="OptimisedCode"/>).
/// </summary>
public static class TerrainCutReport
{
    public const int Cuts = 2000;
    public static readonly int[] Sizes = [10, 40, 100];

    /// <summary>Each size is measured this many times, interleaved, on a fresh sheet; the best round counts, as other work on the machine only ever adds time.</summary>
    public const int Rounds = 3;

    public static void Run(TextWriter output)
    {
        if (!OptimisedCode.Running)
        {
            OptimisedCode.RunInChild(output, "cuts");
            return;
        }
        Vector2[] path = WindingPath.Points(Cuts + 1);
        WarmUp(path);

        output.WriteLine($"{Cuts} cuts along a winding path: radius 0.6, 10 segments, block size 1, tolerance 1 %, step {WindingPath.Step}");
        output.WriteLine("cut: clip, simplify, triangulate, mesh and collider list of the blocks touched (best of " +
                         $"{Rounds} rounds); frame: the headless frame after a cut, the cutter's trigger volume moving along");
        output.WriteLine();

        var results = Sizes.ToDictionary(size => size, _ => new List<(CutPathRun Cuts, double Frame, double Idle)>());
        for (int round = 0; round < Rounds; round++)
        {
            foreach (int size in Sizes)
            {
                using var scene = new IceSheetScene(size);
                double idle = scene.IdleFrameMedian(path[0], 200);
                var frames = new double[Cuts];
                var cuts = CutPathRun.Measure(path, new PathCutter(), scene.Cut, scene.Frame, frames);
                results[size].Add((cuts, CutPathRun.MedianOf(frames), idle));

            }
        }

        output.WriteLine("sheet      cut median  (rounds)              p90 | KB a cut | frame after | idle frame | gen2 during the cuts");
        var best = new List<double>();
        foreach (int size in Sizes)
        {
            var rounds = results[size];
            var bestRound = rounds.MinBy(r => r.Cuts.Median);
            best.Add(bestRound.Cuts.Median);
            string all = string.Join(" ", rounds.Select(r => $"{r.Cuts.Median:F1}"));
            output.WriteLine(
                $"{size,3} x {size,-3} {bestRound.Cuts.Median,7:F1} µs  ({all,-18}) {Percentile(bestRound.Cuts.Microseconds, 0.9),6:F1} | {bestRound.Cuts.KilobytesPerCut,8:F1} | " +
                $"{bestRound.Frame,8:F1} µs | {bestRound.Idle,7:F1} µs | {string.Join(" ", rounds.Select(r => r.Cuts.Gen2))}");
        }

        var onePolygon = new OnePolygonSheet(10);
        var baseline = CutPathRun.Measure(path, new PathCutter(), c => onePolygon.Cut(c.Outline));
        double atEnd = baseline.MedianOfLast(100);
        output.WriteLine();
        output.WriteLine($"spread of the cut medians across sizes: {(best.Max() / best.Min() - 1) * 100:F0} %");
        output.WriteLine($"one polygon set after {Cuts} cuts: {atEnd:F1} µs per cut (median of the last 100, {onePolygon.PointCount} points), " +
                         $"{atEnd / best.Max():F0}x the slowest block-grid median");
    }

    /// <summary>Runs every step of a cut once, so that what happens only the first time (compiling, loading types, filling pools) stays out of the figures.</summary>
    private static void WarmUp(Vector2[] path)
    {
        using (var scene = new IceSheetScene(10))
            CutPathRun.Measure(path, new PathCutter(), scene.Cut, scene.Frame);
        var onePolygon = new OnePolygonSheet(10);
        CutPathRun.Measure(path[..600], new PathCutter(), c => onePolygon.Cut(c.Outline));
    }

    private static double Percentile(double[] values, double fraction)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)(fraction * (sorted.Length - 1))];
    }
}
