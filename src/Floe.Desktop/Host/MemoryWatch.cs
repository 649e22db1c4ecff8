namespace Floe.Desktop;

/// <summary>
/// Logs the process's resident memory each time a scene is loaded, so that a long run shows whether
/// anything the host keeps per level is never freed ("memory: Level2 loaded (level 5 of the run); resident 212.4 MB, managed 38.0 MB").
/// </summary>
sealed class MemoryWatch
{
    int loads;

    public MemoryWatch(Runtime runtime, Action<string> note)
    {
        runtime.Scenes.Loaded += scene =>
        {
            loads++;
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
