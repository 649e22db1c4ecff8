namespace Floe.Desktop;

/// <summary>
/// The game's window: opens it, runs the frame loop paced to the engine's target frame rate, and
/// handles what belongs to the window (fullscreen, the pause menu, screenshots, closing).
/// </summary>
sealed class GameWindow : IDisposable
{
    const int DefaultWidth = 576;
    const int DefaultHeight = 1024;
    /// <summary>The longest frame the game is stepped by; a longer stall (a dragged window) is cut to it.</summary>
    const float LongestFrame = 0.1f;

    readonly DesktopInput input = new();
    readonly HostKeys keys = new();
    readonly PauseMenu menu = new();
    readonly FrozenFrame frozen = new();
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

    GameWindow() { }

    /// <summary>Opens the window, or says why it cannot and returns null.</summary>
    public static GameWindow? Open(bool verbose, PlayerSettings settings)
    {
        if (StartupCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine("floe: " + problem);
            return null;
        }
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        // Hidden until it has its size and place, so it does not jump on the desktop.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Floe");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("floe: cannot open a window (no display? --headless --frames N runs without one)");
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowSizing.Place(settings.Window);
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
        audio = new AudioDevice(session.Note, Options.Verbose);
        if (audio.Ready) Runtime.Audio.Backend = speakers = new RaylibAudioBackend();
        sound = new SoundSwitch(Runtime.Prefs, Runtime.Audio, () => LevelMusic.StartIfSkipped(Runtime));
        Runtime.Input.Source = session.Autoplay is { } driver ? new AutoplayTakeover(input, driver) : input;
        Runtime.Draw = _ => DrawFrame();
        settingsMenu = new SettingsMenu(new SettingsPage(session.Settings));
        windowSettings = new WindowSettings(session.Settings, input);
        session.Settings.Changed += _ => frozen.Forget();
        try { return Loop(); }
        finally
        {
            Runtime.Draw = null;
            Runtime.Input.Source = null;
        }
    }

    int Loop()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool fixedFrames = Options.Frames != null;
        // A run of a set number of frames steps by 1/60 s as fast as it can, so its pictures repeat.
        if (fixedFrames) Raylib.SetTargetFPS(0);
        int pacedTo = -1;
        while (!Raylib.WindowShouldClose() && !session.QuitRequested)
        {
            int rate = paused ? IdleRate() : Runtime.TargetFrameRate;
            if (!fixedFrames && rate != pacedTo)
            {
                pacedTo = rate;
                Raylib.SetTargetFPS(Math.Max(0, pacedTo));
            }
            windowSettings.Watch();
            Runtime.Screen.ReportWindowSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            WatchFocus();
            HandleWindowKeys();
            if (Options.Frames is int last && frames + 1 == last && Options.Screenshot != null)
                screenshotPath = Path.GetFullPath(Options.Screenshot);

            if (paused) DrawPausedFrame();
            else Runtime.Step(fixedFrames ? Clock.HeadlessFrame : FrameSeconds());
            speakers?.Service();
            frames++;
            if (Options.Frames is int n && frames >= n) break;
        }
        windowSettings.Remember();
        session.Quit();
        double seconds = clock.Elapsed.TotalSeconds;
        session.Note($"window: {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-9):0.0} frames per second) at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}");
        if (Options.Verbose && renderer != null)
            session.Note($"renderer: {renderer.DrawCalls} mesh draw calls in the last frame, {renderer.Scene.Chunks} merged chunks");
        return ExitCodes.Ok;
    }

    float FrameSeconds()
    {
        float dt = Raylib.GetFrameTime();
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

    bool InputArrived() => keys.Any || Raylib.GetMouseDelta() != Vector2.Zero || Raylib.GetMouseWheelMove() != 0
        || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)
        || Raylib.GetGamepadButtonPressed() != 0 || Array.Exists(RepeatingKeys, k => Raylib.IsKeyPressedRepeat(k));

    /// <summary>Keys held to step through the menus.</summary>
    static readonly KeyboardKey[] RepeatingKeys = [KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.W, KeyboardKey.S, KeyboardKey.A, KeyboardKey.D];

    int IdleRate() => focused && !Raylib.IsWindowMinimized() ? FrozenFrame.PausedRate : FrozenFrame.AwayRate;

    void HandleWindowKeys()
    {
        keys.Sample();
        bool alt = HostKeys.Alt;
        if (keys.Pressed(KeyboardKey.F11) || (alt && keys.Pressed(KeyboardKey.Enter)))
        {
            windowSettings.ToggleFullScreen();
            return;
        }
        if (keys.Pressed(KeyboardKey.F9)) screenshotPath = Screenshots.NextPath(session.DataFolder);
        if (paused && settingsMenu.Page.IsOpen)
        {
            settingsMenu.Update(keys, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return;
        }
        bool padStart = Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
        if (keys.Pressed(KeyboardKey.Escape) || keys.Pressed(windowSettings.MenuKey) || (!paused && padStart))
        {
            SetPaused(!paused);
            return;
        }
        if (!paused || alt) return;
        switch (menu.Update(keys, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            case PauseChoice.Resume: SetPaused(false); break;
            case PauseChoice.ToggleSound: sound.Toggle(); break;
            case PauseChoice.Settings: settingsMenu.Page.Open(); break;
            case PauseChoice.Restart: session.RestartLevel(); SetPaused(false); break;
            case PauseChoice.Quit: session.RequestQuit(); break;
        }
    }

    void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        if (paused) menu.Open();
        else
        {
            input.IgnorePointerUntilReleased();
            frozen.Forget();
        }
        speakers?.SetHostPaused(paused);
    }

    /// <summary>
    /// The game stands still: the held picture and the menu. The first paused frame, or one after
    /// the window was resized or a setting changed, draws the game afresh (its UI laid out for the
    /// window) and holds that picture.
    /// </summary>
    void DrawPausedFrame()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (frozen.Fits(width, height))
        {
            if (!frozen.NeedsPresenting(InputArrived()) && screenshotPath == null)
            {
                // Nothing to show: sleep out the frame (the native wait spins for part of it) and take
                // the window's events, without a picture.
                Thread.Sleep(1000 / IdleRate());
                Raylib.PollInputEvents();
                return;
            }
            Raylib.BeginDrawing();
            frozen.Draw(width, height);
            DrawOverlay();
            Raylib.EndDrawing();
            return;
        }
        Runtime.UI.LayOut();
        DrawFrame();
    }

    /// <summary>One picture: the 3D view, the UI, the pause menu; then a pending screenshot.</summary>
    void DrawFrame()
    {
        Raylib.BeginDrawing();
        renderer!.Draw();
        if (paused) frozen.Capture(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawOverlay();
        Raylib.EndDrawing();
    }

    /// <summary>Over the game's picture: the pause menu or the settings page; then a pending screenshot.</summary>
    void DrawOverlay()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (paused && settingsMenu.Page.IsOpen) settingsMenu.Draw(renderer!.Fonts, width, height);
        else if (paused) menu.Draw(renderer!.Fonts, width, height, sound.On);
        if (screenshotPath != null)
        {
            Screenshots.Save(screenshotPath, session.Note);
            screenshotPath = null;
        }
    }

    public void Dispose()
    {
        frozen.Dispose();
        renderer?.Dispose();
        speakers?.Dispose();
        audio?.Dispose();
        Raylib.CloseWindow();
    }
}
