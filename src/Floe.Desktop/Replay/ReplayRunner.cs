/*
 * Rebuilds the recorded starting state in a new Runtime, drives it through a ReplaySource and
 * compares the outcome. Run does the setup, the frame loop and the verdict; Apply carries out the
 * host actions between frames, and ReadSettings decodes both the starting settings and later
 * changes. Damage caught here is rethrown as a UsageException, while a run that merely ends
 * differently is reported and gives the failure exit code.
 */
using System.Text;

namespace Floe.Desktop;

/// <summary>
/// <c>--replay FILE</c>: plays a recording back headless, frame by frame with the recorded durations,
/// window sizes, input and host actions, from the recorded seed, starting store and settings, then checks that
/// the run ends where the recorded one did: the same store bytes and the same last-frame hash.
/// </summary>
static class ReplayRunner
{
    public static int Run(LaunchOptions options, string dataFolder)
    {
        var recording = Recording.Load(options.Replay!);
        PrefsStore store;
        try { store = PrefsStore.InMemory(recording.StartStore); }
        catch (PrefsFormatException e) { throw new UsageException($"--replay: the recording's starting store is damaged: {e.Message}"); }
        // Progress comes from the recorded bytes; dataFolder serves here just to place the log.
        using var runtime = new Runtime(new RuntimeOptions
        {
            Seed = recording.Seed,
            Verbose = options.Verbose,
            LogFile = Path.Combine(dataFolder, GameSession.LogFileName),
            BuildList = GameScenes.Open(SceneFolder.Default),
            Prefs = store,
            ScreenWidth = recording.ScreenWidth,
            ScreenHeight = recording.ScreenHeight,
        });
        GameContent.Register(runtime);
        // Empty settings mean the defaults, which is also what Load leaves for a recording in the
        // format without settings.
        RuntimeSettings.Apply(runtime, recording.StartSettings.Length == 0 ? PlayerSettings.Default
            : ReadSettings(recording.StartSettings, "starting settings"));
        var sound = new SoundSwitch(runtime.Prefs, runtime.Audio, () => LevelMusic.StartIfSkipped(runtime));
        var source = new ReplaySource();
        runtime.Input.Source = source;
        runtime.Scenes.LoadNow(recording.Level ?? 0);
        int frames = 0;
        try
        {
            // Actions, window size and source.Frame must all be in place before Step, because
            // ReplaySource throws when sampled without a frame.
            foreach (var frame in recording.Frames())
            {
                foreach (string action in frame.Actions) Apply(action, runtime, sound);
                runtime.Screen.ReportWindowSize(frame.ScreenWidth, frame.ScreenHeight);
                source.Frame = frame;
                runtime.Step(frame.Seconds);
                frames++;
            }
        }
        catch (InvalidDataException e)
        {
            // Frames decodes lazily, so damage shows up mid-run: with frames at 120, 120 steps
            // have run and the next frame could not be read.
            throw new UsageException($"--replay: '{options.Replay}' is damaged after frame {frames}: {e.Message}");
        }
        // The hash is taken while the scene still stands, before Quit; the store is compared after
        // it, so anything written while quitting counts.
        string frameHash = FrameHash.Of(runtime);
        runtime.Quit();
        bool sameStore = runtime.Prefs.Snapshot().AsSpan().SequenceEqual(recording.EndStore);
        bool sameFrame = frameHash == recording.EndFrameHash;
        // The recorded hash may be shorter than 12 characters, even empty, hence the Min. If the
        // store alone differs, TrimEnd removes the dangling "; ".
        string verdict = sameStore && sameFrame ? "the same end as recorded"
            : $"a different end: {(sameStore ? "" : "the store differs; ")}{(sameFrame ? "" : $"the last frame differs ({frameHash[..12]} against {recording.EndFrameHash[..Math.Min(12, recording.EndFrameHash.Length)]})")}".TrimEnd(' ', ';');
        string line = $"replay: {frames} frames, seed {recording.Seed}: {verdict}";
        runtime.Log.Write(line);
        Console.Out.WriteLine(line);
        return sameStore && sameFrame ? ExitCodes.Ok : ExitCodes.Failure;
    }

    static void Apply(string action, Runtime runtime, SoundSwitch sound)
    {
        switch (action)
        {
            case HostActions.Restart: GameSession.Restart(runtime); break;
            case HostActions.ToggleSound: sound.Toggle(); break;
            // The settings text follows the prefix within the action itself, so this case matches
            // by its start and decodes the rest.
            case var changed when changed.StartsWith(HostActions.SettingsPrefix, StringComparison.Ordinal):
                RuntimeSettings.Apply(runtime, ReadSettings(Encoding.UTF8.GetBytes(changed[HostActions.SettingsPrefix.Length..]), "changed settings"));
                break;
            // Skipping an unknown action would let the run drift from the recorded one, so it
            // stops the replay.
            default: throw new UsageException($"--replay: the recording holds an unknown host action '{action}'");
        }
    }

    static PlayerSettings ReadSettings(byte[] utf8, string what)
    {
        try { return SettingsFormat.Read(utf8); }
        catch (FormatException e) { throw new UsageException($"--replay: the recording's {what} are damaged: {e.Message}"); }
    }
}
