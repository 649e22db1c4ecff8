using System.Runtime;
using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// At each scene load, the one pause the player expects: the previous scene's objects are collected
/// and the heap compacted, so the process does not keep the high-water mark of every level it has
/// played; then the resident memory is logged, so a long run shows whether anything the host keeps
/// per level is never freed, and the most it has held so far ("memory: Level2 loaded (scene 5 of the run); resident
/// 212.4 MB, managed 38.0 MB, most so far 231.0 MB; 420 collections so far, 61 ms paused").
/// Between loads, the youngest generation is collected at the pace of <see cref="YoungGenerationPacer"/>.
/// In a window, at each load and again once the level has drawn its first frames (its shaders
/// compiled, its meshes and pictures made), the pages of mapped files that were touched once and
/// lie idle are given back (<see cref="MappedFilePages"/>), on a worker thread, so no frame waits
/// for it. Never while libraries may be loaded or unloaded: only once the window and its audio
/// device are open (the device tries its backends, each a library loaded and, when it fails,
/// unloaded, so a range read as one library's could be another's by the time it is given back;
/// <see cref="WindowReady"/>), and not once the game has ended (<see cref="Dispose"/> waits for a
/// release under way).
/// </summary>
sealed partial class MemoryWatch : IDisposable
{
    /// <summary>Frames after a load by which a level has been built and drawn (the change itself takes three).</summary>
    const int SettledFrames = 30;

    int loads;
    int framesSinceLoad;
    bool windowReady;
    readonly YoungGenerationPacer young = new();
    Task releasing = Task.CompletedTask;

    public MemoryWatch(Runtime runtime, Action<string> note)
    {
        runtime.Scenes.Loaded += scene =>
        {
            loads++;
            framesSinceLoad = 0;
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GiveBackFreedNativeMemory();
            note($"memory: {scene.name} loaded (scene {loads} of the run); resident {ResidentMegabytes():0.0} MB, managed {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, "
                + $"most so far {ResidentMegabytes("VmHWM:"):0.0} MB; {GC.CollectionCount(0)} collections so far, {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused");
            if (windowReady) ReleaseMappedFilePages();
        };
    }

    /// <summary>The window and its audio device are open: from now on idle file pages are given back, the first time at once.</summary>
    public void WindowReady()
    {
        windowReady = true;
        ReleaseMappedFilePages();
    }

    /// <summary>Waits for a release under way, so none runs while the window and audio device close.</summary>
    public void Dispose() => releasing.GetAwaiter().GetResult();

    /// <summary>Once a frame, in a window: collects the youngest generation when it is due; gives back idle file pages once a level has settled.</summary>
    public void FrameEnded()
    {
        if (++framesSinceLoad == SettledFrames && windowReady) ReleaseMappedFilePages();
        if (young.Due(GC.GetTotalAllocatedBytes(precise: false), GC.CollectionCount(0)))
            GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
    }

    void ReleaseMappedFilePages()
    {
        if (!releasing.IsCompleted) return;
        // A fault on the worker is a fault of the game's, not to be lost with the task.
        if (releasing.IsFaulted) releasing.GetAwaiter().GetResult();
        releasing = Task.Run(MappedFilePages.Release);
    }

    /// <summary>
    /// The native allocator keeps the pages of what the drivers and libraries freed with the last
    /// level; glibc hands them back to the system only when asked. Elsewhere this does nothing.
    /// </summary>
    static void GiveBackFreedNativeMemory()
    {
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Resident set size from /proc (what the system counts against the game), else the working set.</summary>
    /// <param name="field">"VmRSS:" for now, "VmHWM:" for the most the process has held.</param>
    public static double ResidentMegabytes(string field = "VmRSS:")
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return double.Parse(line[field.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return Environment.WorkingSet / 1048576.0;
    }
}
