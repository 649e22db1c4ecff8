using System.Diagnostics;
using System.Numerics;
using Clipper2Lib;

namespace Floe.Bench;

/// <summary>Times every cut of one walk along the winding path, and counts the collections made meanwhile.</summary>
public sealed class CutPathRun
{
    private CutPathRun(double[] microseconds, long allocatedBytes, int gen0, int gen1, int gen2)
    {
        Microseconds = microseconds;
        AllocatedBytes = allocatedBytes;
        Gen0 = gen0;
        Gen1 = gen1;
        Gen2 = gen2;
    }

    public double[] Microseconds { get; }
    /// <summary>Bytes the cuts themselves allocated, all of them together.</summary>
    public long AllocatedBytes { get; }
    public double KilobytesPerCut => AllocatedBytes / 1024.0 / Math.Max(1, Microseconds.Length);
    public int Gen0 { get; }
    public int Gen1 { get; }
    public int Gen2 { get; }

    public double Median => MedianOf(Microseconds);

    /// <summary>Median of the last <paramref name="count"/> cuts: what a cut costs once the sheet is well carved.</summary>
    public double MedianOfLast(int count) => MedianOf(Microseconds[^Math.Min(count, Microseconds.Length)..]);

    /// <summary>
    /// Times <paramref name="cut"/> for each step of the path; <paramref name="between"/>, if any,
    /// runs after each and is timed into <paramref name="betweenMicroseconds"/>.
    /// </summary>
    public static CutPathRun Measure(Vector2[] path, PathCutter cutter, Action<PathCutter> cut,
        Action<Vector2>? between = null, double[]? betweenMicroseconds = null)
    {
        var times = new double[path.Length - 1];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        double tickMicroseconds = 1e6 / Stopwatch.Frequency;
        long allocated = 0;
        for (int i = 1; i < path.Length; i++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            cutter.MoveTo(path[i - 1], path[i]);
            cut(cutter);
            long cutEnd = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            times[i - 1] = (cutEnd - start) * tickMicroseconds;
            if (between == null)
                continue;
            between(path[i]);
            if (betweenMicroseconds != null)
                betweenMicroseconds[i - 1] = (Stopwatch.GetTimestamp() - cutEnd) * tickMicroseconds;
        }
        return new CutPathRun(times, allocated,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
    }

    public static double MedianOf(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : 0.5 * (sorted[mid - 1] + sorted[mid]);
    }
}
