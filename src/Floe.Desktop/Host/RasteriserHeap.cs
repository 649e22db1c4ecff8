using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// Keeps the memory the software rasteriser uses for each frame from going back to the system
/// after every frame. The rasteriser sorts a frame's triangles into 64 KB blocks that it frees
/// once the frame is drawn: about 4.5 MB a frame on a grass level. glibc hands the top of its heap
/// back whenever more than its trim threshold lies free there, which it sets from what it has
/// seen, so whenever those blocks happened to lie at the top of the heap the next frame took them
/// back one page at a time, each page a fault and zeroed by the kernel: 1,100 faults and 3 to 4 ms
/// of draw submission in every frame, for seconds at a time. A fixed threshold above a frame's
/// need keeps them; the heap is still trimmed in full at every scene load.
/// </summary>
static partial class RasteriserHeap
{
    /// <summary>Free memory at the heap's top that is kept: several frames' worth at the largest window.</summary>
    const int TrimThresholdBytes = 32 << 20;
    /// <summary>
    /// Blocks from this size up are mapped on their own and returned as soon as they are freed.
    /// Fixing the trim threshold fixes this one too (glibc stops adjusting both), so it is set to
    /// the most glibc would raise it to by itself: a large buffer freed and made again every frame
    /// still comes from the heap.
    /// </summary>
    const int MmapThresholdBytes = 32 << 20;
    const int TrimThresholdOption = -1, MmapThresholdOption = -3;

    /// <summary>Sets the thresholds; where the C library is not glibc this does nothing.</summary>
    public static void KeepFrameMemory()
    {
        try
        {
            Mallopt(MmapThresholdOption, MmapThresholdBytes);
            Mallopt(TrimThresholdOption, TrimThresholdBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int option, int value);
}
