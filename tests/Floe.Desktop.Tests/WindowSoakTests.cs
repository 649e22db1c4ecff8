using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Floe.Desktop.Tests;

/// <summary>
/// The real window under the autopilot for twelve levels: whatever the host keeps for a level
/// (meshes, textures, label pictures, fonts, sounds) must be freed once the level is gone, so the
/// resident memory at the twelfth level is within a few megabytes of the fourth. It takes minutes,
/// so it runs when FLOE_SOAK is set (CI sets it).
/// </summary>
public partial class WindowSoakTests
{
    const int Levels = 12;
    const double MostGrowthMegabytes = 5;

    [SkippableFact]
    public void Twelve_levels_in_the_window_keep_resident_memory_flat_after_the_first_few()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FLOE_SOAK")), "the window soak runs when FLOE_SOAK is set");
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to test the window");
        using var home = new TempFolder();
        string data = home.File("data"), log = Path.Combine(data, "floe.log");
        // A small window: what the host keeps per level does not depend on its size, and software rendering is quicker.
        using var game = GameProcess.Start(["--data-dir", data, "--frames", "100000000", "--autoplay", "--seed", "1", "--window-size", "270x480"],
            new Dictionary<string, string> { ["HOME"] = home.Path });

        var levels = new List<double>();
        var until = DateTime.UtcNow.AddMinutes(40);
        while (levels.Count < Levels)
        {
            if (game.Process.HasExited) Assert.Fail("the game stopped by itself: " + game.Finish(10).Errors);
            Assert.True(DateTime.UtcNow < until, $"only {levels.Count} levels in 40 minutes");
            Thread.Sleep(1000);
            levels = LevelLoads(log);
        }
        Kill(game.Process.Id, 15);
        var result = game.Finish(120);
        Skip.If(result.ExitCode != 0 && result.Errors.Contains("cannot open a window"), "the display did not let a window open");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        string perLevel = string.Join(", ", levels.Select((mb, i) => $"{i + 1}: {mb:0.0}"));
        double growth = levels[Levels - 1] - levels[3];
        Assert.True(growth < MostGrowthMegabytes, $"resident memory grew {growth:0.0} MB from level 4 to level {Levels} (MB at each level's start: {perLevel})");
    }

    /// <summary>Resident megabytes at the start of each level, from the host's memory lines.</summary>
    static List<double> LevelLoads(string log)
    {
        if (!File.Exists(log)) return [];
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n').Select(l => MemoryLine().Match(l)).Where(m => m.Success)
            .Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
    }

    [GeneratedRegex(@"memory: Level\d loaded .*; resident ([\d.]+) MB")]
    private static partial Regex MemoryLine();

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
