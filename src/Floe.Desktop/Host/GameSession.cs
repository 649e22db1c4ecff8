using Floe.Autoplay;
using Floe.Game;

namespace Floe.Desktop;

/// <summary>One run of the game: the runtime with its data folder, scenes and store, independent of any window.</summary>
sealed class GameSession : IDisposable
{
    public LaunchOptions Options { get; }
    public string DataFolder { get; }
    public Runtime Runtime { get; }
    /// <summary>The driver that plays the game with --autoplay; it is the runtime's input source unless a window takes over.</summary>
    public AutoplayDriver? Autoplay { get; }
    /// <summary>With --watch: loads the level again when its files change; polled before each frame.</summary>
    public LevelWatch? Watch { get; }
    public bool QuitRequested => quitRequested || Runtime.QuitRequested;
    /// <summary>The player's settings, already applied to the runtime and kept applied as they change.</summary>
    public LiveSettings Settings { get; }
    /// <summary>The run being written down (with --record, and headless always, so a failing run leaves a replay behind); null otherwise.</summary>
    public Recording? Recording { get; }
    RecordingSource? recorder;
    /// <summary>Frees what an ended level held and keeps the managed heap near what is alive; logs the resident memory at each load.</summary>
    public MemoryWatch Memory { get; }

    /// <summary>The phone-sized screen a headless run pretends to have.</summary>
    static readonly (int Width, int Height) HeadlessScreen = (1080, 1920);
    volatile bool quitRequested;
    public const string LogFileName = "floe.log";
    /// <summary>The game's log lines live in floe.log; memory keeps only the last few, so hours of play do not grow the process.</summary>
    const int KeptLogLines = 2_000;

    /// <param name="scenes">The game's scenes by build index (see <see cref="GameScenes"/>).</param>
    /// <param name="screen">The window's size in pixels, which the game takes as the native screen; null runs headless.</param>
    /// <param name="settings">The player's settings (a window reads them before it opens); null plays with the defaults,
    /// as a run without a window does, so that its recording replays the same anywhere.</param>
    /// <param name="settingsLog">Where <paramref name="settings"/> said what it found, to go on in the game's log.</param>
    public GameSession(LaunchOptions options, string dataFolder, BuildList scenes, (int Width, int Height)? screen,
        LiveSettings? settings = null, DeferredLog? settingsLog = null)
    {
        Options = options;
        DataFolder = dataFolder;
        int seed = options.Seed ?? Environment.TickCount;
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Verbose = options.Verbose,
            LogFile = Path.Combine(dataFolder, LogFileName),
            KeptLogLines = KeptLogLines,
            BuildList = scenes,
            DataFolder = dataFolder,
            // A recorded run prepares scenes on the frame they are asked for, so that a replay meets them on the same frame.
            BackgroundLoads = screen != null && options.Record == null,
            ScreenWidth = screen?.Width ?? HeadlessScreen.Width,
            ScreenHeight = screen?.Height ?? HeadlessScreen.Height,
        });
        GameContent.Register(Runtime);
        settingsLog?.AttachTo(Note);
        Settings = settings ?? LiveSettings.Defaults();
        RuntimeSettings.Apply(Runtime, Settings.Current);
        Settings.Changed += now => RuntimeSettings.Apply(Runtime, now);
        if (options.ResetProgress)
        {
            Runtime.Prefs.DeleteAll();
            Runtime.Prefs.Flush();
            Note("progress reset");
        }
        if (options.Record != null || screen == null)
            Recording = new Recording
            {
                Seed = seed, Level = options.Level, StartStore = Runtime.Prefs.Snapshot(),
                StartSettings = SettingsFormat.Write(Settings.Current),
                ScreenWidth = Runtime.Screen.Width, ScreenHeight = Runtime.Screen.Height,
            };
        if (options.Autoplay) Autoplay = new AutoplayDriver(Runtime, seed, line => Note("autoplay: " + line));
        Runtime.Input.Source = Recorded(Autoplay);
        Settings.Changed += now => HostAction(HostActions.Settings(now));
        Memory = new MemoryWatch(Runtime, Note);
        Runtime.Scenes.LoadNow(options.Level ?? 0);
        if (options.Watch) Watch = new LevelWatch(SceneFolder.Default, Runtime, Note);
    }

    /// <summary>A line of the host's own in the game's log.</summary>
    public void Note(string line) => Runtime.Log.Write(line);

    /// <summary>The input source the runtime should use: <paramref name="source"/>, written down when the run is recorded.</summary>
    public IInputSource? Recorded(IInputSource? source)
    {
        if (Recording == null) return source;
        recorder ??= new RecordingSource(Runtime, Recording, source);
        recorder.Inner = source;
        return recorder;
    }

    /// <summary>The host did something to the game between frames (see <see cref="HostActions"/>); a recording keeps it.</summary>
    public void HostAction(string action) => recorder?.Action(action);

    /// <summary>Loads the active scene again at the start of the next frame.</summary>
    public void RestartLevel()
    {
        HostAction(HostActions.Restart);
        Restart(Runtime);
    }

    /// <summary>The pause menu's restart: the level loads again with its progress, and its record (the summary card's account) begins anew.</summary>
    public static void Restart(Runtime runtime)
    {
        var active = runtime.Scenes.Active;
        if (active is not { buildIndex: >= 0 }) return;
        Runtime.Current = runtime;
        LevelRecord.Forget();
        runtime.Scenes.LoadScene(active.buildIndex);
    }

    /// <summary>Asks the frame loop to stop after its frame and quit; safe from any thread (a signal handler).</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Ends the game normally: quit callbacks, then the store is saved.</summary>
    public void Quit()
    {
        quitRequested = true;
        // Taken before the quit callbacks change anything; only a recording keeps it.
        string? frameHash = Recording == null ? null : FrameHash.Of(Runtime);
        Runtime.Quit();
        if (frameHash != null) SaveRecording(frameHash);
        // The game has told the player in play; the terminal hears it too, since nothing more will be tried.
        if (Runtime.Prefs.HasUnsavedChanges && Runtime.Prefs.FailureCause is { } cause)
            Console.Error.WriteLine(ProgramName.Error($"progress could not be saved: {cause}"));
    }

    /// <summary>Writes the recording where --record asked, or, for a headless run that faulted, into the data folder's replays/.</summary>
    void SaveRecording(string frameHash)
    {
        if (Recording == null) return;
        Recording.EndStore = Runtime.Prefs.Snapshot();
        Recording.EndFrameHash = frameHash;
        string? path = Options.Record;
        if (path == null && Runtime.Faults > 0)
            path = Path.Combine(DataFolder, "replays", $"failed-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{Environment.ProcessId}.floerec");
        if (path == null) return;
        try
        {
            Recording.Save(path);
            Note($"recording: {Recording.FrameCount} frames written to '{Path.GetFullPath(path)}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(ProgramName.Error($"the recording could not be written to '{path}': {e.Message}"));
        }
    }

    public void Dispose()
    {
        Memory.Dispose();
        Runtime.Dispose();
    }
}
