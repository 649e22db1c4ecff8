namespace Floe.Desktop;

/// <summary>
/// The game's window: opens it, runs the frame loop paced to the engine's target frame rate while
/// recording the window's input between frames, and handles what belongs to the window
/// (fullscreen, the pause menu, screenshots, closing).
/// </summary>
sealed class GameWindow : IDisposable
{
    const int DefaultWidth = 576;
    const int DefaultHeight = 1024;
    /// <summary>The longest frame the game is stepped by; a longer stall (a dragged window) is cut to it.</summary>
    const float LongestFrame = 0.1f;

    readonly FramePacer pacer = new();
    readonly InputRecorder recorder = new();
    readonly List<InputEvent> changes = new();
    readonly List<InputEvent> gameChanges = new();
    readonly List<InputEvent> menuChanges = new();
    readonly DesktopInput input = new();
    readonly HostKeys keys = new();
    readonly PauseMenu menu = new();
    GameSession session = null!;
    FrameRenderer? renderer;
    AudioDevice? audio;
    RaylibAudioBackend? speakers;
    SoundSwitch sound = null!;
    bool paused;
    bool focused = true;
    string? screenshotPath;
    long frames;
    FrameProfile? profile;
    double presentSeconds;
    HudLayoutReport? hudLayout;

    GameWindow() { }

    /// <summary>Opens the window, or says why it cannot and returns null.</summary>
    public static GameWindow? Open(bool verbose, (int Width, int Height)? size = null)
    {
        if (StartupCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine("floe: " + problem);
            return null;
        }
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, ProgramName.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(ProgramName.Error("cannot open a window (no display? --headless --frames N runs without one)"));
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowSizing.FitToMonitor(size?.Width ?? DefaultWidth, size?.Height ?? DefaultHeight);
        return new GameWindow();
    }

    public (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    Runtime Runtime => session.Runtime;
    LaunchOptions Options => session.Options;

    public int Run(GameSession game)
    {
        session = game;
        renderer = new FrameRenderer(Runtime);
        if (Options.ShowNav) renderer.Overlay = new NavOverlay(Runtime);
        audio = new AudioDevice(session.Note, Options.Verbose);
        if (audio.Ready) Runtime.Audio.Backend = speakers = new RaylibAudioBackend();
        sound = new SoundSwitch(Runtime.Prefs, Runtime.Audio, () => LevelMusic.StartIfSkipped(Runtime));
        Runtime.Input.Source = session.Recorded(session.Autoplay is { } driver ? new AutoplayTakeover(input, driver) : input);
        Runtime.Draw = _ => DrawFrame();
        if (Options.Profile is { } path)
        {
            profile = FrameProfile.Open(path, Runtime);
            renderer.Times = profile.Render;
        }
        if (Options.HudLayout is string layoutFile) hudLayout = new HudLayoutReport(layoutFile, Options.Frames!.Value);
        try { return Loop(); }
        finally
        {
            if (profile != null) session.Note(profile.Summary());
            profile?.Dispose();
            Runtime.Draw = null;
            Runtime.Input.Source = null;
        }
    }

    int Loop()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool fixedFrames = Options.Frames != null;
        // Raylib's own pacing waits without polling; the pacer polls while it waits.
        Raylib.SetTargetFPS(0);
        while (!Raylib.WindowShouldClose() && !session.QuitRequested)
        {
            // A run of a set number of frames steps by 1/60 s as fast as it can, so its pictures repeat.
            pacer.TargetRate = fixedFrames ? 0 : Runtime.TargetFrameRate;
            double elapsed = pacer.WaitForNextFrame(recorder.Poll);
            recorder.TakeEvents(changes);
            Runtime.Screen.ReportWindowSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            WatchFocus();
            keys.Take(changes);
            HandleWindowKeys();
            SplitForThePauseMenu();
            if (Options.Frames is int last && frames + 1 == last && Options.Screenshot != null)
                screenshotPath = Path.GetFullPath(Options.Screenshot);

            input.Feed(gameChanges);
            // What the pause menu took (the press that resumed, too) is not the game's.
            input.Feed(menuChanges, releasesOnly: true);
            profile?.BeginFrame();
            hudLayout?.BeforeFrame(frames);
            if (paused) DrawPausedFrame();
            else Runtime.Step(fixedFrames ? Clock.HeadlessFrame : FrameSeconds(elapsed));
            speakers?.Service();
            profile?.EndFrame(presentSeconds, renderer);
            frames++;
            if (Options.Frames is int n && frames >= n) break;
        }
        hudLayout?.Write(Runtime, renderer!.Canvases, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        session.Quit();
        double seconds = clock.Elapsed.TotalSeconds;
        session.Note($"window: {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-9):0.0} frames per second) at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}");
        session.Note($"input: {Runtime.Input.PointerPresses} pointer presses and {Runtime.Input.KeyPresses} key presses reached the game (read from {recorder.Source})");
        if (Options.Verbose && renderer != null)
            session.Note($"renderer: {renderer.DrawCalls} mesh draw calls in the last frame, {renderer.Scene.Chunks} merged chunks");
        return ExitCodes.Ok;
    }

    float FrameSeconds(double elapsed)
    {
        float dt = (float)elapsed;
        if (dt <= 0) dt = 1f / Math.Max(1, Runtime.TargetFrameRate);
        return Math.Min(dt, LongestFrame);
    }

    /// <summary>The player may not come back to a window that lost focus: save then.</summary>
    void WatchFocus()
    {
        bool now = Raylib.IsWindowFocused();
        if (focused && !now) Runtime.FocusLost();
        focused = now;
    }

    void HandleWindowKeys()
    {
        if (keys.WasPressed(KeyCode.F11) || (keys.Alt && keys.WasPressed(KeyCode.Return)))
            WindowSizing.ToggleFullscreen();
        if (keys.WasPressed(KeyCode.F9)) screenshotPath = Screenshots.NextPath(session.DataFolder);
        if (renderer?.Overlay is { } overlay && keys.WasPressed(KeyCode.F7)) overlay.Overview = !overlay.Overview;
    }

    /// <summary>Gives the frame's changes to the game up to the press that opens the pause menu, and the rest to the menu.</summary>
    void SplitForThePauseMenu()
    {
        gameChanges.Clear();
        menuChanges.Clear();
        int opening = paused ? -1 : PauseSplit.FirstOpening(changes, Runtime.UI.Focus.CanClosePanel);
        if (!paused && opening < 0)
        {
            gameChanges.AddRange(changes);
            return;
        }
        if (opening >= 0)
        {
            for (int i = 0; i < opening; i++) gameChanges.Add(changes[i]);
            for (int i = opening + 1; i < changes.Count; i++) menuChanges.Add(changes[i]);
            SetPaused(true);
        }
        else menuChanges.AddRange(changes);
        if (keys.Alt) return;
        switch (menu.Update(menuChanges, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            case PauseChoice.Resume: SetPaused(false); break;
            case PauseChoice.ToggleSound: sound.Toggle(); session.HostAction(HostActions.ToggleSound); break;
            case PauseChoice.Restart: session.RestartLevel(); SetPaused(false); break;
            case PauseChoice.Quit: session.RequestQuit(); break;
        }
    }

    void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        if (paused) menu.Open();
        speakers?.SetHostPaused(paused);
    }

    /// <summary>The game stands still, but the window may have been resized: lay the UI out for it first.</summary>
    void DrawPausedFrame()
    {
        Runtime.UI.LayOut();
        DrawFrame();
    }

    /// <summary>One picture: the 3D view, the UI, the pause menu; then a pending screenshot.</summary>
    void DrawFrame()
    {
        Raylib.BeginDrawing();
        renderer!.Draw();
        if (paused) menu.Draw(renderer.Fonts, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), sound.On);
        if (screenshotPath != null)
        {
            Screenshots.Save(screenshotPath, session.Note);
            screenshotPath = null;
        }
        long presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        presentSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(presentStart).TotalSeconds;
        // Ending the picture polled the window's events: keep what that poll saw.
        recorder.Capture();
    }

    public void Dispose()
    {
        recorder.Dispose();
        renderer?.Dispose();
        speakers?.Dispose();
        audio?.Dispose();
        Raylib.CloseWindow();
    }
}
