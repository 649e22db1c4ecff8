namespace Floe.Desktop;

/// <summary>Runs the game as the command line asked: in a window, or headless for a number of frames.</summary>
static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        string data = DataFolder.Resolve(options.DataDir);
        try
        {
            if (options.Screenshot != null) WritableCheck.ForFile(options.Screenshot, "--screenshot");
            if (options.Record != null) WritableCheck.ForFile(options.Record, "--record");
            if (options.Replay != null) return ReplayRunner.Run(options, data);
            return RunGame(options, data);
        }
        catch (Exception e)
        {
            return FatalErrors.Report(e, data, options.Verbose);
        }
    }

    static int RunGame(LaunchOptions options, string data)
    {
        var scenes = GameScenes.Open(SceneFolder.Default);
        // The first scene's file is read on a worker thread meanwhile: while the window opens, or
        // while the runtime is made.
        scenes.PrepareAhead(options.Level ?? 0);
        if (options.Headless)
        {
            using var headless = new GameSession(options, data, scenes, screen: null);
            using var signals = new QuitSignals(headless.RequestQuit);
            return RunHeadless(headless, options.Frames!.Value);
        }
        // The window opens where the settings left it, before the game's log is open.
        var settingsLog = new DeferredLog();
        var settings = LiveSettings.Open(data, settingsLog.Write);
        // What needs no window is begun on worker threads while the window opens.
        FontLibrary.FindAhead();
        ShapeMasks.PaintAhead();
        var sounds = SoundPreparation.Start(data);
        RasteriserHeap.KeepFrameMemory();
        // A window that cannot open is reported like every other fatal error: on stderr and in the
        // log (started from a desktop menu, the log is all the player has).
        using var window = GameWindow.Open(options.Verbose, settings.Current, options.WindowSize);
        using var session = new GameSession(options, data, scenes, window.Size, settings, settingsLog);
        using var quitSignals = new QuitSignals(session.RequestQuit);
        try { return window.Run(session); }
        finally { sounds.Report(session.Note); }
    }

    static int RunHeadless(GameSession session, int frames)
    {
        using var profile = session.Options.Profile is { } path ? FrameProfile.Open(path, session.Runtime) : null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int ran = 0;
        for (; ran < frames && !session.QuitRequested; ran++)
        {
            profile?.BeginFrame();
            session.Watch?.Poll();
            session.Runtime.Step();
            profile?.EndFrame(0, renderer: null);
        }
        session.Quit();
        if (profile != null) session.Note(profile.Summary());
        double seconds = clock.Elapsed.TotalSeconds;
        session.Note($"headless: {ran} frames in {seconds:0.00} s ({ran / Math.Max(seconds, 1e-9):0} frames per second)");
        if (session.Autoplay is { } driver) session.Note($"autoplay: {driver.LevelsBoarded} levels finished; now: {driver.Doing}");
        return session.Runtime.Faults == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }
}
