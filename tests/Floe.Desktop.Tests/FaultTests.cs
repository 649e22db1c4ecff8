/*
 * Sets up a fault on disk or sends a signal, lets the game run as a child process, then judges it
 * by exit code, error lines, log and store. Faults that leave the game playable must be reported
 * and still end with code 0, while an unusable path given as an option must end it with code 2 and
 * a single line. The setups rely on Linux: /proc, /dev/full, named pipes and libc calls.
 */
using System.Runtime.InteropServices;
using Floe.Engine;

namespace Floe.Desktop.Tests;

/// <summary>The game as a child process under what the machine can do to it: failed saves, a full disk, an unwritable folder, odd files, signals.</summary>
public partial class FaultTests
{
    [Fact]
    public void A_store_that_cannot_be_saved_is_reported_once_and_the_next_level_still_loads()
    {
        using var data = new TempFolder();
        // A folder at the store's path makes saving fail even for root, whom file permissions
        // would not stop.
        Directory.CreateDirectory(data.File("prefs.json"));

        var result = GameProcess.Run(["--headless", "--frames", "8000", "--autoplay", "--data-dir", data.Path, "--seed", "1"]);

        Assert.True(result.ExitCode == 0, result.Errors);
        string log = File.ReadAllText(data.File("floe.log"));
        Assert.Equal(1, Count(log, "Could not save progress"));
        Assert.Matches(@"autoplay: [1-9]\d* levels finished", log);
        // Level2 in the log shows that the failed save did not hold up the change of level.
        Assert.Contains("Level2", log);
        Assert.DoesNotContain("exception", log);
        Assert.Contains("floe: progress could not be saved: a folder stands where the file goes", result.ErrorLines);
    }

    [Fact]
    public void A_full_disk_under_the_logs_is_reported_once_and_the_game_plays_on()
    {
        using var data = new TempFolder();
        // /dev/full can be opened, but each write to it fails as on a full disk. The reports are
        // therefore looked for in the error output, since the log cannot hold them.
        foreach (var name in new[] { "floe.log", "events.log" }) File.CreateSymbolicLink(data.File(name), "/dev/full");

        var result = GameProcess.Run(["--headless", "--frames", "600", "--autoplay", "--data-dir", data.Path, "--seed", "1"]);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Equal(1, result.ErrorLines.Count(l => l.StartsWith("floe: cannot write the log", StringComparison.Ordinal)));
        Assert.Equal(1, result.ErrorLines.Count(l => l.StartsWith("floe: cannot write the event log", StringComparison.Ordinal)));
        Assert.True(new PrefsStore(data.Path, _ => { }).HasKey("Coins"), "the store was not saved at quit");
    }

    [Theory]
    [InlineData("/proc/1")]
    [InlineData("/proc/self/nowhere")]
    public void A_data_folder_that_cannot_be_written_is_one_line_and_exit_code_2(string folder)
    {
        // Nothing can be created at these /proc paths, not even by root, so the result does not
        // depend on who runs the tests.
        var result = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", folder]);

        Assert.Equal(2, result.ExitCode);
        string line = Assert.Single(result.ErrorLines);
        Assert.StartsWith($"floe: --data-dir: cannot write to '{folder}': ", line);
    }

    [Fact]
    public void A_file_beside_the_data_folder_name_is_one_line_and_exit_code_2()
    {
        using var data = new TempFolder();
        // "taken" is a regular file, so no folder can be made beneath it.
        File.WriteAllText(data.File("taken"), "");

        var result = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", data.File("taken/floe")]);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("floe: --data-dir: ", Assert.Single(result.ErrorLines));
    }

    [Fact]
    public void A_pipe_at_the_stores_name_is_moved_aside_and_the_game_starts()
    {
        using var data = new TempFolder();
        // 0x1b6 is octal 666, read and write for all before the umask; C# has no octal literals.
        // mkfifo returns 0 on success.
        Assert.Equal(0, MakeFifo(data.File("prefs.json"), 0x1b6));

        // Opening a pipe for reading blocks until someone opens it for writing, so a game that
        // tried would hang; the timeout bounds that.
        var result = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data.Path], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("not a regular file", File.ReadAllText(data.File("floe.log")));
        Assert.Single(Directory.GetFileSystemEntries(data.Path, "prefs.json.damaged-*"));
        Assert.Equal(FileKinds.Missing, FileKind.Of(data.File("prefs.json"), out _));
    }

    [SkippableTheory]
    [InlineData(Signals.Term)]
    [InlineData(Signals.Int)]
    [InlineData(Signals.Hup)]
    public void A_quit_signal_ends_the_game_like_the_quit_button(int signal)
    {
        // A shell starts its background jobs with SIGINT ignored, and a child keeps an ignored signal
        // ignored: the game would then never see it, as any program started that way.
        Skip.If(IgnoredHere(signal), $"signal {signal} is ignored by whoever started the tests, so the game inherits it ignored");
        using var data = new TempFolder();
        // The frame count is far beyond what the test waits for, so it is the signal that has to
        // end the game.
        using var game = GameProcess.Start(["--headless", "--frames", "100000000", "--autoplay", "--data-dir", data.Path, "--seed", "1"]);
        // Wait until the game plays, then until the autoplay has banked something on the HUD.
        WaitFor(() => File.Exists(data.File("floe.log")) && File.ReadAllText(data.File("floe.log")).Contains("pick up coin"), 60);
        Thread.Sleep(500);

        // kill returns 0 once the signal is sent; Finish then waits for the game to quit by
        // itself.
        Assert.Equal(0, Kill(game.Process.Id, signal));
        var result = game.Finish(60);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        string log = File.ReadAllText(data.File("floe.log"));
        Assert.Contains("headless: ", log);
        // "Coins" is written only on the quit path.
        var store = new PrefsStore(data.Path, _ => { });
        Assert.True(store.HasKey("Coins"), "the quit path did not save the HUD's coins");
        Assert.True(store.HasKey("CoinsValue"), "the wallet was not on disk");
    }

    /// <summary>Whether this process ignores <paramref name="signal"/> (the "SigIgn" mask of /proc/self/status).</summary>
    static bool IgnoredHere(int signal)
    {
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // Without the line the signal counts as not ignored, and the test runs.
        if (line == null) return false;
        ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
        // Signal n has bit n - 1 in the mask: SIGINT (2) is 0x2 and SIGTERM (15) is 0x4000.
        return (mask & (1UL << (signal - 1))) != 0;
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_the_game_starts()
    {
        using var data = new TempFolder();

        // This asks for a real window, as --screenshot is refused with --headless, yet needs no
        // display because the path is turned down first.
        var result = GameProcess.Run(["--frames", "3", "--screenshot", "/proc/1/shot.png", "--data-dir", data.Path]);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("floe: --screenshot: cannot write to '/proc/1'", Assert.Single(result.ErrorLines));
    }

    [Fact]
    public void The_usage_line_names_the_program_as_its_errors_do()
    {
        var result = GameProcess.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("  floe [command] [options]", result.Output);
    }

    /// <summary>
    /// Counts matches that do not overlap, as each search starts behind the last match. The part
    /// must not be empty, or the search would never move on.
    /// </summary>
    static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Tests the condition about every 100 ms and throws once the time is up, which fails the test.
    /// An exception from the condition also ends the wait.
    /// </summary>
    static void WaitFor(Func<bool> condition, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the game did not get there in time");
            Thread.Sleep(100);
        }
    }

    public static class Signals
    {
        /// <summary>
        /// These are constants because attribute arguments such as those of InlineData must be
        /// known at compile time.
        /// </summary>
        public const int Hup = 1, Int = 2, Term = 15;
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, int mode);
}
