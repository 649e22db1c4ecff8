namespace Floe.Engine;

// The platform services the frame loop drives.
public sealed partial class Runtime
{
    public InputState Input { get; } = new();
    public PhysicsWorld Physics { get; private set; } = null!;
    public NavigationWorld Navigation { get; private set; } = null!;
    public CameraBrain Cameras { get; private set; } = null!;
    public UISystem UI { get; private set; } = null!;
    public AudioSystem Audio { get; private set; } = null!;
    /// <summary>The light, fog and background the host draws the scene with.</summary>
    public RenderSettings RenderSettings { get; } = new();
    public PrefsStore Prefs { get; private set; } = null!;
    /// <summary>UI scale and reduced motion, as the player chose them.</summary>
    public AccessibilityOptions Accessibility { get; } = new();
    public EventLog Events { get; private set; } = null!;
    public ScreenState Screen { get; private set; } = null!;
    public HapticsSink Haptics { get; private set; } = null!;
    public AnalyticsSink Analytics { get; private set; } = null!;
    public PublisherReports Publisher { get; private set; } = null!;
    /// <summary>Set by Application.Quit; the host closes the window at the end of the frame.</summary>
    public bool QuitRequested { get; internal set; }
    public string? DataFolder { get; private set; }

    void InitServices(RuntimeOptions options)
    {
        Scenes.BackgroundLoads = options.BackgroundLoads;
        DataFolder = options.DataFolder;
        Events = new EventLog(DataFolder, report: Log.Report);
        Screen = new ScreenState(options.ScreenWidth, options.ScreenHeight, Events);
        Haptics = new HapticsSink(Events);
        Analytics = new AnalyticsSink(Events);
        Publisher = new PublisherReports(Events);
        Prefs = options.Prefs ?? (DataFolder == null ? PrefsStore.InMemory() : new PrefsStore(DataFolder, line => Log.Write(line)));
        Prefs.SaveFailed ??= line => Log.Write(line);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Cameras = new CameraBrain(this);
        UI = new UISystem(this);
        Audio = new AudioSystem(new HeadlessAudioBackend(() => Clock.realtimeSinceStartup));
        Primitives.Register(Resources);
        Sprites.Register(Resources);
        RuntimeContents.RegisterAll(this);
    }

    void SampleInput()
    {
        Input.Sample();
        UI.ProcessInput(Input);
    }

    void StepPhysics(float dt) => Physics.Step(dt);

    /// <summary>Step 8 after LateUpdate: the cameras are placed, the UI laid out and the sounds moved on, ready to draw.</summary>
    void PlaceCameras(float dt)
    {
        Cameras.Place(dt);
        UI.LayOut();
        Audio.Advance(dt);
    }

    void AfterFrameServices() => Prefs.Tick(Clock.realtimeSinceStartup);

    void QuitServices() => Prefs.Flush();

    /// <summary>The window lost focus: save, since the player may not come back.</summary>
    public void FocusLost() => Prefs.Flush();

    void DisposeServices() => Events.Dispose();
}
