using System.Runtime;

namespace Floe.Desktop;

/// <summary>
/// At each scene load, the one pause the player expects: the previous scene's objects are collected
/// and the heap compacted, so the process does not keep the high-water mark of every level it has
/// played; then the resident memory is logged, so a long run shows whether anything the host keeps
/// per level is never freed ("memory: Level2 loaded (scene 5 of the run); resident 212.4 MB, managed 38.0 MB").
/// </summary>
sealed class MemoryWatch
{
    int loads;

    public MemoryWatch(Runtime runtime, Action<string> note)
    {
        runtime.Scenes.Loaded += scene =>
        {
            loads++;
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            note($"memory: {scene.name} loaded (scene {loads} of the run); resident {ResidentMegabytes():0.0} MB, managed {GC.GetTotalMemory(false) / 1048576.0:0.0} MB");
        };
    }

    /// <summary>Resident set size from /proc (what the system counts against the game), else the working set.</summary>
    public static double ResidentMegabytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return Environment.WorkingSet / 1048576.0;
    }
}
