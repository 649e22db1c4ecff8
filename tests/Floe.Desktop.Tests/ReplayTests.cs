/*
 * Runs the game as a separate process to record a session, runs it again with --replay, and reads
 * the verdict from the exit code and the printed text. Exit code 0 goes with the same end as
 * recorded, 1 with an end that differs, and 2 with a file that cannot be read as a recording. The
 * tests keep their files in temporary folders, and recordings are replayed with a data folder
 * other than the one they were made in, so nothing saved by the first run can help the second.
 */
using Floe.Engine;

namespace Floe.Desktop.Tests;

public class ReplayTests
{
    [Fact]
    public void A_recorded_level_replays_to_the_same_store_and_the_same_last_frame()
    {
        using var data = new TempFolder();
        string file = data.File("level1.floerec");

        var played = GameProcess.Run(["--headless", "--frames", "8000", "--autoplay", "--seed", "1", "--data-dir", data.Path, "--record", file]);
        Assert.True(played.ExitCode == 0, played.Errors);
        // The run must have left something in the saved store, or the empty end store put into the
        // recording further down would not differ from it.
        Assert.Equal(1, new PrefsStore(data.Path, _ => { }).GetInt("FirstTime1"));

        var replayed = GameProcess.Run(["--replay", file, "--data-dir", data.File("replay")]);
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Errors);
        Assert.Contains("replay: 8000 frames, seed 1: the same end as recorded", replayed.Output);

        // A recording whose end does not match what the game does is a failure, and says what differs.
        var recording = Recording.Load(file);
        // Only the recorded end is replaced, so the replay plays as before and just the comparison
        // at the end can fail.
        recording.EndStore = PrefsStore.InMemory().Snapshot();
        recording.Save(file);
        var differs = GameProcess.Run(["--replay", file, "--data-dir", data.File("replay")]);
        Assert.Equal(1, differs.ExitCode);
        Assert.Contains("a different end: the store differs", differs.Output);
    }

    [SkippableFact]
    public void A_window_run_replays_with_the_players_settings()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to test the window");
        using var home = new TempFolder();
        string data = home.File("data"), file = home.File("window.floerec");
        Directory.CreateDirectory(data);
        // A larger interface moves every HUD part: replayed with the defaults, the last frame would differ.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "uiScale": 1.25, "reducedMotion": true }""");

        // HOME and XDG_DATA_HOME point into the temporary folder, which keeps the child process
        // away from the home folder of whoever runs the tests.
        var played = GameProcess.Run(
            ["--level", "1", "--frames", "240", "--autoplay", "--seed", "3", "--data-dir", data, "--window-size", "480x640", "--record", file],
            new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = home.File("xdg") });
        Assert.True(played.ExitCode == 0, played.Errors);

        // The replay's data folder holds no settings.json, so the scale of 1.25 can only come from
        // the recording.
        var replayed = GameProcess.Run(["--replay", file, "--data-dir", home.File("replay")]);
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Errors);
        Assert.Contains("the same end as recorded", replayed.Output);
    }

    [Fact]
    public void A_file_that_is_not_a_recording_is_one_line_and_exit_code_2()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("junk.floerec"), "not a recording");

        var result = GameProcess.Run(["--replay", data.File("junk.floerec"), "--data-dir", data.Path]);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith($"floe: --replay: '{data.File("junk.floerec")}' cannot be read as a recording", Assert.Single(result.ErrorLines));
    }
}
