namespace Floe.Desktop;

/// <summary>Runs the game as the command line asked: in a window, or headless for a number of frames.</summary>
static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        string data = DataFolder.Resolve(options.DataDir);
        var scenes = GameScenes.Open(SceneFolder.Default);
        if (options.Headless)
        {
            using var headless = new GameSession(options, data, scenes, screen: null);
            return RunHeadless(headless, options.Frames!.Value);
        }
        // The window opens where the settings left it, before the game's log is open.
        var settingsLog = new DeferredLog();
        var settings = LiveSettings.Open(data, settingsLog.Write);
        using var window = GameWindow.Open(options.Verbose, settings.Current);
        if (window == null) return ExitCodes.Failure;
        using var session = new GameSession(options, data, scenes, window.Size, settings, settingsLog);
        return window.Run(session);
    }

    static int RunHeadless(GameSession session, int frames)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames && !session.QuitRequested; i++) session.Runtime.Step();
        session.Quit();
        double seconds = clock.Elapsed.TotalSeconds;
        session.Note($"headless: {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-9):0} frames per second)");
        if (session.Autoplay is { } driver) session.Note($"autoplay: {driver.LevelsBoarded} levels finished; now: {driver.Doing}");
        return session.Runtime.Faults == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }
}
