using System.Diagnostics;

namespace Floe.Desktop.Tests;

/// <summary>Tests that send real input to the display: alone, so no other window is where the pointer goes.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealInputCollection
{
    public const string Name = "real input on the display";
}

/// <summary>Clicks and key taps far shorter than a frame, sent to the real window as a mouse and a keyboard would send them.</summary>
[Collection(RealInputCollection.Name)]
public class QuickClickTests
{
    [SkippableTheory]
    [InlineData(3, 2)]   // three clicks of 5 ms each, all within one 60 Hz frame's 16.7 ms
    [InlineData(2, 1)]
    public void Three_clicks_and_three_key_taps_within_one_frame_each_reach_the_game_as_three_presses(double pressMs, double gapMs)
    {
        using var x = RunningGame.Display();
        using var home = new TempFolder();
        string data = home.File("data");
        using var game = RunningGame.Playing(x, home, data, level: 1);
        var window = game.WaitForWindow(x, "Floe");
        // A point of the ice below the HUD, away from every button.
        x.MoveTo(window.X + window.Width / 2, window.Y + window.Height * 3 / 4);
        Thread.Sleep(200);
        x.Clicks(3, pressMs, gapMs);
        Thread.Sleep(300);
        for (int i = 0; i < 3; i++) x.Tap("Tab", pressMs, gapMs);   // a key the game leaves alone
        // Each press and each release takes a frame of its own: give the twelve of them time to come through.
        Thread.Sleep(2500);
        game.QuitThroughThePauseMenu(x);

        string line = File.ReadAllLines(Path.Combine(data, "floe.log")).LastOrDefault(l => l.Contains("input: ")) ?? "no input line in the log";
        // The Esc that opened the pause menu, and what the menu took, never reach the game.
        Assert.True(line.Contains("input: 3 pointer presses and 3 key presses"), line);
    }
}

/// <summary>The window's close button, pressed while the game plays and while it stands paused.</summary>
[Collection(RealInputCollection.Name)]
public class WindowCloseTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_window_quits_the_game_and_keeps_its_progress(bool paused)
    {
        using var x = RunningGame.Display();
        using var home = new TempFolder();
        string data = home.File("data");
        using var game = RunningGame.Playing(x, home, data, level: 2);
        if (paused)
        {
            x.Tap("Escape");
            Thread.Sleep(500);
        }
        Assert.True(x.AskToClose("Floe"), "the window went before it was asked to close");
        game.WaitForExit(30);

        Assert.Equal(0, game.ExitCode);
        // It quit the way the pause menu's Quit does: the frame loop's last line in the log, the store flushed.
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "floe.log")), l => l.Contains("window: ") && l.Contains(" frames in "));
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the store was not written at the close");
    }
}

/// <summary>The game's executable running in its own window until the test quits it.</summary>
sealed class RunningGame : IDisposable
{
    readonly Process process;

    RunningGame(Process process) { this.process = process; }

    /// <summary>The X display to send real input to; the test is skipped without one or without XTest.</summary>
    public static XTestInput Display()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to test the window");
        var x = XTestInput.Open(out string why);
        Skip.If(x == null, why);
        return x!;
    }

    /// <summary>A level from a new store in <paramref name="data"/>, loaded and playing, its window at its final place.</summary>
    public static RunningGame Playing(XTestInput x, TempFolder home, string data, int level)
    {
        var game = Start(["--data-dir", data, "--level", level.ToString(), "--reset-progress", "--seed", "1"], home);
        game.WaitForWindow(x, "Floe");
        Thread.Sleep(3000);
        return game;
    }

    public static RunningGame Start(IEnumerable<string> args, TempFolder home)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Floe.Desktop.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        File.WriteAllText(home.File(".asoundrc"), "pcm.!default { type null }\n");
        start.Environment["HOME"] = home.Path;
        start.Environment["XDG_DATA_HOME"] = home.File("xdg");
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new RunningGame(process);
    }

    public (int X, int Y, int Width, int Height) WaitForWindow(XTestInput x, string title, int seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (process.HasExited) throw new InvalidOperationException($"the game exited ({process.ExitCode}) before its window showed");
            if (x.FindWindow(title) is { } w) return w;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window '{title}' within {seconds} s");
    }

    /// <summary>Esc opens the pause menu, Up wraps round to Quit, Enter quits; the game saves and writes its log.</summary>
    public void QuitThroughThePauseMenu(XTestInput x, int seconds = 90)
    {
        foreach (string key in new[] { "Escape", "Up", "Return" })
        {
            x.Tap(key);
            Thread.Sleep(300);
        }
        if (!process.WaitForExit(seconds * 1000)) throw new TimeoutException("the game did not quit from its pause menu");
        Assert.Equal(0, process.ExitCode);
    }

    public int ExitCode => process.ExitCode;

    public void WaitForExit(int seconds)
    {
        if (!process.WaitForExit(seconds * 1000)) throw new TimeoutException($"the game was still running {seconds} s after it was asked to close");
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
