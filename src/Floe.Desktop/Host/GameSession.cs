using Floe.Autoplay;

namespace Floe.Desktop;

/// <summary>One run of the game: the runtime with its data folder, scenes and store, independent of any window.</summary>
sealed class GameSession : IDisposable
{
    public LaunchOptions Options { get; }
    public string DataFolder { get; }
    public Runtime Runtime { get; }
    /// <summary>The driver that plays the game with --autoplay; it is the runtime's input source unless a window takes over.</summary>
    public AutoplayDriver? Autoplay { get; }
    public bool QuitRequested => quitRequested || Runtime.QuitRequested;
    /// <summary>The player's settings, already applied to the runtime and kept applied as they change.</summary>
    public LiveSettings Settings { get; }

    /// <summary>The phone-sized screen a headless run pretends to have.</summary>
    static readonly (int Width, int Height) HeadlessScreen = (1080, 1920);
    volatile bool quitRequested;
    public const string LogFileName = "floe.log";

    /// <param name="scenes">The game's scenes by build index (see <see cref="GameScenes"/>).</param>
    /// <param name="screen">The window's size in pixels, which the game takes as the native screen; null runs headless.</param>
    /// <param name="settings">Settings already read (a window needs them before it opens); null reads the data folder's.</param>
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
            BuildList = scenes,
            DataFolder = dataFolder,
            BackgroundLoads = screen != null,
            ScreenWidth = screen?.Width ?? HeadlessScreen.Width,
            ScreenHeight = screen?.Height ?? HeadlessScreen.Height,
        });
        GameContent.Register(Runtime);
        settingsLog?.AttachTo(Note);
        Settings = settings ?? LiveSettings.Open(dataFolder, Note);
        RuntimeSettings.Apply(Runtime, Settings.Current);
        Settings.Changed += now => RuntimeSettings.Apply(Runtime, now);
        if (options.ResetProgress)
        {
            Runtime.Prefs.DeleteAll();
            Runtime.Prefs.Flush();
            Note("progress reset");
        }
        if (options.Autoplay)
        {
            Autoplay = new AutoplayDriver(Runtime, seed, line => Note("autoplay: " + line));
            Runtime.Input.Source = Autoplay;
        }
        Runtime.Scenes.LoadNow(options.Level ?? 0);
    }

    /// <summary>A line of the host's own in the game's log.</summary>
    public void Note(string line) => Runtime.Log.Write(line);

    /// <summary>Loads the active scene again at the start of the next frame.</summary>
    public void RestartLevel()
    {
        var active = Runtime.Scenes.Active;
        if (active is { buildIndex: >= 0 }) Runtime.Scenes.LoadScene(active.buildIndex);
    }

    /// <summary>Asks the frame loop to stop after its frame and quit; safe from any thread (a signal handler).</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Ends the game normally: quit callbacks, then the store is saved.</summary>
    public void Quit()
    {
        quitRequested = true;
        Runtime.Quit();
        // The game has told the player in play; the terminal hears it too, since nothing more will be tried.
        if (Runtime.Prefs.HasUnsavedChanges && Runtime.Prefs.FailureCause is { } cause)
            Console.Error.WriteLine(ProgramName.Error($"progress could not be saved: {cause}"));
    }

    public void Dispose() => Runtime.Dispose();
}
