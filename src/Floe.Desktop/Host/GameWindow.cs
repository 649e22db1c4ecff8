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
    readonly MenuKeyRepeat menuRepeat = new();
    readonly PauseMenu menu = new();
    readonly FrozenFrame frozen = new();
    /// <summary>The frame's changes as the player pressed them, before the key bindings.</summary>
    readonly List<InputEvent> pressedChanges = new();
    SettingsMenu settingsMenu = null!;
    WindowSettings windowSettings = null!;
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
    /// <summary>Seconds between the last two pictures: how far the next frame steps the game.</summary>
    double frameInterval;
    bool pacedThisFrame;
    HudLayoutReport? hudLayout;
    SceneSwapFrame swapFrame = null!;

    GameWindow() { }

    /// <summary>Opens the window.</summary>
    /// <param name="settings">The player's settings: where the window was left.</param>
    /// <param name="size">A size the command line asked for, instead of the remembered one.</param>
    /// <exception cref="MissingEnvironmentException">No window can open here; the message says why and what to do.</exception>
    public static GameWindow Open(bool verbose, PlayerSettings settings, (int Width, int Height)? size = null)
    {
        if (StartupCheck.Problem() is { } problem) throw new MissingEnvironmentException(problem);
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        // Hidden until it has its size and place, so it does not jump on the desktop.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, ProgramName.Title);
        if (!Raylib.IsWindowReady())
            throw new MissingEnvironmentException("cannot open a window (no display? --headless --frames N runs without one)");
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowSizing.Place(settings.Window, size);
        WindowIcon.Set();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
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
        session.Memory.WindowReady();
        sound = new SoundSwitch(Runtime.Prefs, Runtime.Audio, () => LevelMusic.StartIfSkipped(Runtime));
        Runtime.Input.Source = session.Recorded(session.Autoplay is { } driver ? new AutoplayTakeover(input, driver) : input);
        Runtime.Draw = _ => DrawFrame();
        swapFrame = new SceneSwapFrame(Runtime.Scenes);
        settingsMenu = new SettingsMenu(new SettingsPage(session.Settings));
        windowSettings = new WindowSettings(session.Settings);
        session.Settings.Changed += _ => frozen.Forget();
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
        while (!recorder.CloseRequested && !session.QuitRequested)
        {
            // A run of a set number of frames steps by 1/60 s as fast as it can, so its pictures repeat.
            pacer.TargetRate = fixedFrames ? 0 : paused ? IdleRate() : Runtime.TargetFrameRate;
            pacer.Polling = paused ? FrozenFrame.IdlePolling : FramePacer.PollInterval;
            profile?.BeginFrame();
            pacedThisFrame = false;
            recorder.Poll();
            recorder.TakeEvents(changes);
            pressedChanges.Clear();
            pressedChanges.AddRange(changes);
            windowSettings.Keys.Apply(changes);
            windowSettings.Watch();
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
            hudLayout?.BeforeFrame(frames);
            if (!paused) session.Watch?.Poll();
            if (paused) DrawPausedFrame();
            else Runtime.Step(fixedFrames ? Clock.HeadlessFrame : FrameSeconds(frameInterval));
            speakers?.Service();
            if (!pacedThisFrame) WaitForTurn(duringDraw: false);
            session.Memory.FrameEnded();
            profile?.EndFrame(presentSeconds, renderer);
            frames++;
            if (Options.Frames is int n && frames >= n) break;
        }
        hudLayout?.Write(Runtime, renderer!.Canvases, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A window of a size the command line set is not the player's to remember.
        if (Options.WindowSize == null) windowSettings.Remember();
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

    /// <summary>
    /// The player may not come back to a window that lost focus: save then, and pause unless the
    /// settings say not to (a run of a set number of frames is a script and never pauses itself).
    /// </summary>
    void WatchFocus()
    {
        bool now = Raylib.IsWindowFocused();
        if (focused && !now)
        {
            Runtime.FocusLost();
            if (windowSettings.PauseWhenUnfocused && Options.Frames == null) SetPaused(true);
        }
        focused = now;
    }

    int IdleRate() => focused && !Raylib.IsWindowMinimized() ? FrozenFrame.PausedRate : FrozenFrame.AwayRate;

    void HandleWindowKeys()
    {
        if (keys.WasPressed(KeyCode.F11) || (keys.Alt && keys.WasPressed(KeyCode.Return)))
            windowSettings.ToggleFullScreen();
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
        RepeatHeldMenuKey();
        if (settingsMenu.Page.IsOpen)
        {
            // The settings page reads the keys as pressed: it is where they are bound.
            settingsMenu.Update(pressedChanges, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return;
        }
        switch (menu.Update(menuChanges, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            case PauseChoice.Resume: SetPaused(false); break;
            case PauseChoice.ToggleSound: sound.Toggle(); session.HostAction(HostActions.ToggleSound); break;
            case PauseChoice.Settings: settingsMenu.Page.Open(); break;
            case PauseChoice.Restart: session.RestartLevel(); SetPaused(false); break;
            case PauseChoice.Quit: session.RequestQuit(); break;
        }
    }

    /// <summary>A held arrow (or W A S D, the d-pad) keeps stepping through the menu or a setting's value.</summary>
    void RepeatHeldMenuKey()
    {
        if (settingsMenu.Page.Capturing != null) { menuRepeat.Reset(); return; }
        if (menuRepeat.Take(pressedChanges, Raylib.GetTime()) is not { } again) return;
        pressedChanges.Add(InputEvent.KeyDown(again));
        if (MenuKeyRepeat.Unbindable(again)) menuChanges.Add(InputEvent.KeyDown(again));
    }

    void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        menuRepeat.Reset();
        if (paused) menu.Open();
        else frozen.Forget();
        speakers?.SetHostPaused(paused);
    }

    /// <summary>
    /// The game stands still: the held picture and the menu, presented only when the player did
    /// something (the frame pacer still polls the window meanwhile). The first paused frame, or one
    /// after the window was resized or a setting changed, draws the game afresh (its UI laid out for
    /// the window) and holds that picture.
    /// </summary>
    void DrawPausedFrame()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (!frozen.Fits(width, height))
        {
            Runtime.UI.LayOut();
            DrawFrame();
            return;
        }
        if (!frozen.NeedsPresenting(pressedChanges.Count > 0 || Raylib.GetMouseDelta() != Vector2.Zero) && screenshotPath == null) return;
        Raylib.BeginDrawing();
        frozen.Draw(width, height);
        DrawOverlay();
        Present();
    }

    /// <summary>One picture: the 3D view, the UI, the pause menu; then a pending screenshot.</summary>
    void DrawFrame()
    {
        var step = screenshotPath == null ? swapFrame.Next() : SceneSwapFrame.Step.Draw;
        if (step != SceneSwapFrame.Step.Draw)
        {
            if (step == SceneSwapFrame.Step.PreparePicture) renderer!.Prepare();
            presentSeconds = 0;
            return;
        }
        Raylib.BeginDrawing();
        renderer!.Draw();
        if (paused) frozen.Capture(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawOverlay();
        Present();
    }

    /// <summary>Over the game's picture: the pause menu or the settings page; then a pending screenshot.</summary>
    void DrawOverlay()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (paused && settingsMenu.Page.IsOpen) settingsMenu.Draw(renderer!.Fonts, width, height);
        else if (paused) menu.Draw(renderer!.Fonts, width, height, sound.On);
        if (session.Watch?.Broken is { } broken) WatchNotice.Draw(broken, width);
        if (screenshotPath != null)
        {
            Screenshots.Save(screenshotPath, session.Note);
            screenshotPath = null;
        }
    }

    /// <summary>
    /// The picture goes to the rasteriser at once and is shown on the frame's beat: frames reach the
    /// screen evenly however long each took to make, as long as it was made within its frame.
    /// </summary>
    void Present()
    {
        DriverQueue.Flush();
        WaitForTurn(duringDraw: true);
        long presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        presentSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(presentStart).TotalSeconds;
        swapFrame.Presented();
        // Ending the picture polled the window's events: keep what that poll saw.
        recorder.Capture();
    }

    /// <summary>Holds the frame until its picture is due, reading the window's events meanwhile; once a frame.</summary>
    void WaitForTurn(bool duringDraw)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        frameInterval = pacer.WaitForNextFrame(recorder.Poll);
        profile?.Waited(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds, duringDraw);
        pacedThisFrame = true;
    }

    public void Dispose()
    {
        frozen.Dispose();
        recorder.Dispose();
        renderer?.Dispose();
        speakers?.Dispose();
        audio?.Dispose();
        Raylib.CloseWindow();
    }
}
