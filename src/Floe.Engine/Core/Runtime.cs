namespace Floe.Engine;

/// <summary>
/// One running game: the object tree, the clock, the scheduler, the tweens, the scenes, the store
/// and the platform services, stepped a frame at a time in the order written down in <see cref="Step"/>.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;

    /// <summary>The runtime that is running on this thread; set by the constructor and by every step.</summary>
    public static Runtime Current
    {
        get => current ?? throw new InvalidOperationException("no runtime is running on this thread");
        set => current = value;
    }

    public static bool HasCurrent => current != null;

    public Clock Clock { get; } = new();
    public Log Log { get; } = new();
    public Scheduler Scheduler { get; }
    public TweenManager Tweens { get; }
    public RandomSource Random { get; }
    public SceneManagement Scenes { get; }
    /// <summary>Named materials, textures, sprites, clips, fonts and meshes that level data refers to as "res:kind/name".</summary>
    public Resources Resources { get; } = new();

    /// <summary>Target frames per second the host should pace itself to (60 unless the game asks otherwise).</summary>
    public int TargetFrameRate => Screen.TargetFrameRate > 0 ? Screen.TargetFrameRate : 60;

    /// <summary>Called at frame step 9 so a host can draw.</summary>
    public Action<Runtime>? Draw { get; set; }

    /// <summary>Set by a host that profiles its frames: every step's time in the last frame.</summary>
    public FrameStepTimes? StepTimes { get; set; }

    public bool InEndOfFrame { get; private set; }
    public bool IsQuitting { get; private set; }

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        current = this;
        Random = new RandomSource(options.Seed);
        Scheduler = new Scheduler(this);
        Tweens = new TweenManager(this);
        Scenes = new SceneManagement(this, options.BuildList);
        Log.Verbose = options.Verbose;
        Log.KeptLines = options.KeptLogLines;
        if (options.LogFile != null) Log.OpenFile(options.LogFile);
        InitServices(options);
        Scenes.CreateEmptyScene("Untitled");
    }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> (a headless frame is 1/60 s).</summary>
    public void Step(float frameSeconds = Clock.HeadlessFrame)
    {
        current = this;
        Clock.frameCount++;
        Clock.frameDeltaTime = frameSeconds;
        Clock.realtimeSinceStartup += frameSeconds;
        Clock.sceneTime += frameSeconds;

        var times = StepTimes;
        times?.BeginFrame();
        SampleInput();                                   // 1
        times?.Lap(FrameStep.Input);
        if (Scenes.CarryOutPendingLoad())                // 2
        {
            Clock.sceneTime = 0;
            Clock.fixedAccumulator = 0;
        }
        times?.Lap(FrameStep.SceneLoad);
        RunStarts();                                     // 3
        times?.Lap(FrameStep.Starts);
        Clock.fixedAccumulator += frameSeconds;          // 4
        while (Clock.fixedAccumulator >= Clock.FixedStep - 1e-6)
        {
            Clock.fixedAccumulator -= Clock.FixedStep;
            Clock.inFixedStep = true;
            try
            {
                RunFixedUpdates();
                times?.Lap(FrameStep.FixedUpdates);
                StepPhysics(Clock.FixedStep);
                times?.Lap(FrameStep.Physics);
            }
            finally { Clock.inFixedStep = false; }
        }
        RunUpdates();                                    // 5
        times?.Lap(FrameStep.Updates);
        Scheduler.RunFrameWaits();                       // 6
        times?.Lap(FrameStep.Routines);
        Tweens.Advance(frameSeconds);                    // 7
        times?.Lap(FrameStep.Tweens);
        RunLateUpdates();                                // 8
        Navigation.KeepAgentsOnSurface();
        PlaceCameras(frameSeconds);
        times?.Lap(FrameStep.LateUpdates);
        Draw?.Invoke(this);                              // 9
        times?.Lap(FrameStep.Draw);
        InEndOfFrame = true;                             // 10
        try
        {
            Scheduler.RunEndOfFrame();
            CarryOutDestroys();
        }
        finally { InEndOfFrame = false; }
        AfterFrameServices();
        times?.Lap(FrameStep.EndOfFrame);
    }

    /// <summary>Steps whole headless frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float frameSeconds = Clock.HeadlessFrame)
    {
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / frameSeconds - 1e-4));
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Tells every behaviour the application is quitting, then saves the store.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        current = this;
        foreach (var b in AllBehaviours())
            if (b.isActiveAndEnabled) Guard(b, "OnApplicationQuit", static b => b.OnApplicationQuit());
        QuitServices();
    }

    /// <summary>Logs a fault of one callback, routine or delayed call; the frame goes on for everything else.</summary>
    internal void ReportFault(Component? where, string callback, Exception e)
    {
        string place = where == null ? callback
            : $"{(where.gameObject_ == null ? "?" : where.gameObject_.Path)} ({where.GetType().Name}).{callback}";
        Log.Write($"exception in {place}: {e.GetType().Name}: {e.Message}");
        if (e.StackTrace != null) Log.Write(e.StackTrace);
        Faults++;
    }

    /// <summary>How many callbacks have thrown since the runtime started.</summary>
    public int Faults { get; private set; }

    internal void Guard(Behaviour b, string callback, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { ReportFault(b, callback, e); }
    }

    public void Dispose()
    {
        DisposeServices();
        Log.Dispose();
        if (current == this) current = null;
    }
}

public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;
    public bool Verbose { get; init; }
    public string? LogFile { get; init; }
    /// <summary>Log lines kept in memory; a long-running game keeps few, since its file has them all.</summary>
    public int KeptLogLines { get; init; } = 200_000;
    public BuildList BuildList { get; init; } = new();
    /// <summary>The data folder for the store and the event log; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Prepare asynchronous scene loads on a background thread (the desktop) or at once (headless, deterministic).</summary>
    public bool BackgroundLoads { get; init; }
    /// <summary>The native screen size in pixels (a portrait phone-sized screen when headless).</summary>
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    /// <summary>A store to use instead of the data folder's (tests share one across runtimes).</summary>
    public PrefsStore? Prefs { get; init; }
}
