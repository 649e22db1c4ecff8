using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// Where the renderer's part of the last frame went: our own CPU work (finding and sorting what to
/// draw), handing the draws to the driver, and waiting for the rasteriser. Filled in only while a
/// profile is taken: the waits make the driver finish its work at two points of the frame, which
/// separates the rasteriser's time from ours at a small cost in overlap.
/// </summary>
sealed class RenderTimes
{
    long mark;

    public double CollectSeconds { get; private set; }
    public double SubmitSeconds { get; private set; }
    public double RasterSeconds { get; private set; }

    public void BeginFrame()
    {
        CollectSeconds = SubmitSeconds = RasterSeconds = 0;
        mark = Stopwatch.GetTimestamp();
    }

    public void Collected() => CollectSeconds += Lap();

    /// <summary>Everything submitted so far is handed over, then drawn to the end.</summary>
    public void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        SubmitSeconds += Lap();
        glFinish();
        RasterSeconds += Lap();
    }

    double Lap()
    {
        long now = Stopwatch.GetTimestamp();
        double seconds = (now - mark) / (double)Stopwatch.Frequency;
        mark = now;
        return seconds;
    }

    [DllImport("libGL.so.1")]
    static extern void glFinish();
}
