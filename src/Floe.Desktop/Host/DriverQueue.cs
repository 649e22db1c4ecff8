using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>The GL driver's queue of work: handed over now, so the rasteriser draws while the frame waits for its turn.</summary>
static class DriverQueue
{
    static bool unavailable;

    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (unavailable) return;
        try { glFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the library's own entry the picture is handed over when it is shown, a little later.
            unavailable = true;
        }
    }

    [DllImport("libGL.so.1")]
    static extern void glFlush();
}
