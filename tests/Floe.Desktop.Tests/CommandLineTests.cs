/*
 * Starts the game as a child process with various command lines and checks its exit code, its
 * error lines and what it leaves in the data folder. The runs that should succeed are headless
 * with a fixed frame count, so they end by themselves. Their results are read back from floe.log
 * or through a PrefsStore opened on the same folder after the process has gone.
 */
using Floe.Engine;

namespace Floe.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--level", "7")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "3", "--screenshot", "shot.png")]
    [InlineData("--frames", "3", "--screenshot", "shot.bmp")]
    [InlineData("--headless", "--frames", "3", "--show-nav")]
    [InlineData("--no-such-option")]
    public void A_bad_command_line_gets_one_error_line_and_exit_code_2(params string[] args)
    {
        using var data = new TempFolder();
        // The data folder goes after the bad arguments, so a run that was wrongly accepted would
        // write here and not into the user's own folder.
        var result = GameProcess.Run([.. args, "--data-dir", data.Path]);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("floe: ", line);
        Assert.Equal("", result.Output.Trim());
    }

    [Fact]
    public void A_level_out_of_range_is_named_in_the_error()
    {
        var result = GameProcess.Run(["--level", "9"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("floe: --level: 9 is out of range (1 to 4)", Assert.Single(result.ErrorLines));
    }

    [Fact]
    public void A_headless_run_steps_its_frames_and_logs_into_the_data_folder()
    {
        using var data = new TempFolder();
        var result = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data.Path, "--seed", "3"]);

        Assert.True(result.ExitCode == 0, result.Errors);
        string log = File.ReadAllText(data.File("floe.log"));
        Assert.Contains("headless: 30 frames", log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_data_folder_follows_XDG_DATA_HOME_and_else_lies_under_HOME(bool xdg)
    {
        using var home = new TempFolder();
        // With xdg false, XDG_DATA_HOME names no folder, and the log must then turn up under HOME
        // in .local/share/floe.
        var environment = new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = xdg ? home.File("xdg") : "" };

        var result = GameProcess.Run(["--headless", "--frames", "2"], environment);

        Assert.True(result.ExitCode == 0, result.Errors);
        string folder = xdg ? home.File("xdg/floe") : home.File(".local/share/floe");
        Assert.True(File.Exists(Path.Combine(folder, "floe.log")), $"no floe.log in {folder}");
    }

    [Fact]
    public void Reset_progress_clears_the_store()
    {
        using var data = new TempFolder();
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "1", "--data-dir", data.Path]).ExitCode);
        // The test puts a value on disk itself, so the second run has something to clear.
        var store = new PrefsStore(data.Path, _ => { });
        store.SetInt("Coins", 120);
        store.Save();

        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "1", "--data-dir", data.Path, "--reset-progress"]).ExitCode);

        // A new store is opened because the one above still holds the 120 in memory.
        Assert.False(new PrefsStore(data.Path, _ => { }).HasKey("Coins"));
    }

    [Fact]
    public void Autoplay_finishes_the_first_level_of_a_fresh_store_headless()
    {
        using var data = new TempFolder();
        var result = GameProcess.Run(["--headless", "--frames", "8000", "--autoplay", "--data-dir", data.Path, "--seed", "1"]);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Equal(1, new PrefsStore(data.Path, _ => { }).GetInt("FirstTime1"));
        // The pattern accepts 1 to 4 finished levels: the frames must be enough for the first
        // level, and how far the autoplay gets beyond it is left open.
        Assert.Matches(@"autoplay: [1-4] levels finished", File.ReadAllText(data.File("floe.log")));
    }
}
