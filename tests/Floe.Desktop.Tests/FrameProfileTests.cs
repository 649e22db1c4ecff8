/*
 * Runs the game with --profile and judges its drawing by the columns of the CSV file it writes,
 * one row a frame under a header. The two window tests need a display and are skipped without one;
 * they leave out the first 60 frames, in which buffers are still being made. A fixed seed and the
 * autoplay supply the play that is measured. The last test runs headless and checks only that a
 * bad path is refused.
 */
using System.Globalization;

namespace Floe.Desktop.Tests;

/// <summary>The --profile file of a real window, and what it shows about carving.</summary>
public class FrameProfileTests
{
    [SkippableFact]
    public void A_profiled_window_writes_a_line_a_frame_and_carving_refills_the_chunk_buffers_in_place()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to test the window");
        using var home = new TempFolder();
        string data = home.File("data"), profile = home.File("frames.csv");
        const int frames = 300;

        var result = GameProcess.Run(
            ["--data-dir", data, "--level", "4", "--autoplay", "--seed", "7", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--profile", profile],
            new Dictionary<string, string> { ["HOME"] = home.Path }, timeoutSeconds: 300);
        // A display may be named and still refuse a window, which is a matter of the machine and
        // skips the test; other failures go on to the assertion below.
        Skip.If(result.ExitCode != 0 && result.Errors.Contains("cannot open a window"), "the display did not let a window open: " + result.Errors.Trim());
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");

        var lines = File.ReadAllLines(profile);
        var header = lines[0].Split(',');
        // One line more than the frames, for the header.
        Assert.Equal(frames + 1, lines.Length);
        foreach (var column in new[] { "frame_ms", "physics_ms", "collect_ms", "submit_ms", "raster_ms", "present_ms", "draw_calls", "chunk_rebuilds", "gpu_meshes_made", "allocated_kb" })
            Assert.Contains(column, header);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        Assert.All(rows, r => Assert.Equal(header.Length, r.Length));
        // An unknown name would give -1 and a failing index, so the columns used below are among
        // those checked above.
        int Column(string name) => Array.IndexOf(header, name);
        // The invariant culture reads a point as the decimal sign whatever the machine's locale;
        // commas separate the columns.
        double Sum(IEnumerable<string[]> of, string name) => of.Sum(r => double.Parse(r[Column(name)], CultureInfo.InvariantCulture));

        Assert.All(rows, r => Assert.True(double.Parse(r[Column("frame_ms")], CultureInfo.InvariantCulture) > 0));
        Assert.True(Sum(rows, "draw_calls") > 0, "the profile counted no draws");
        // Past the first second every chunk has its buffers: cuts rebuild chunks without making GPU meshes.
        var carving = rows.Skip(60).Where(r => r[Column("chunk_rebuilds")] != "0").ToList();
        // Without carving, zero meshes for zero rebuilds would pass the check below, so enough
        // carving frames are required first.
        Assert.True(carving.Count > 20, $"only {carving.Count} frames rebuilt a chunk: the autopilot did not carve");
        double made = Sum(carving, "gpu_meshes_made"), rebuilt = Sum(carving, "chunk_rebuilds");
        // At most one new mesh for twenty rebuilds: 100 rebuilds allow 5.
        Assert.True(made <= rebuilt / 20, $"{made} GPU meshes made for {rebuilt} chunk rebuilds");
        Assert.Contains("profile: 300 frames", File.ReadAllText(Path.Combine(data, "floe.log")));
    }

    [SkippableFact]
    public void The_grass_field_is_drawn_in_merged_cells_not_blade_by_blade()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to test the window");
        using var home = new TempFolder();
        string profile = home.File("grass.csv");
        var result = GameProcess.Run(
            ["--data-dir", home.File("data"), "--level", "3", "--autoplay", "--seed", "7", "--frames", "240", "--profile", profile],
            new Dictionary<string, string> { ["HOME"] = home.Path }, timeoutSeconds: 300);
        Skip.If(result.ExitCode != 0 && result.Errors.Contains("cannot open a window"), "the display did not let a window open: " + result.Errors.Trim());
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");

        var lines = File.ReadAllLines(profile);
        int column = Array.IndexOf(lines[0].Split(','), "draw_calls");
        // While the mower cuts and blades regrow, cells keep changing; they are refilled, not drawn blade by blade.
        var draws = lines.Skip(61).Select(l => int.Parse(l.Split(',')[column], CultureInfo.InvariantCulture)).Order().ToArray();
        // The median holds the usual frame to 150 draws, while the greatest value may reach 250 so
        // that a single busy frame does not fail the test.
        Assert.True(draws[draws.Length / 2] <= 150, $"median {draws[draws.Length / 2]} draw calls a frame on the grass level");
        Assert.True(draws[^1] <= 250, $"up to {draws[^1]} draw calls a frame on the grass level");
    }

    [Fact]
    public void A_profile_file_that_cannot_be_written_is_a_usage_error_that_names_it()
    {
        using var home = new TempFolder();
        // The folders above the file do not exist, and the game must report the path instead of
        // starting without a profile.
        string missing = home.File("no/such/folder/frames.csv");
        var result = GameProcess.Run(["--data-dir", home.File("data"), "--headless", "--frames", "2", "--profile", missing]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(missing, result.Errors);
    }
}
