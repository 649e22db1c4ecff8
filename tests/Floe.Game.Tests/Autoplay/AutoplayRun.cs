using Floe.Autoplay;
using Floe.Engine;
using Floe.Game;
using Floe.Testing;

namespace Floe.Game.Tests;

/// <summary>
/// A headless game played by the autoplay driver: a harness whose input is the driver, over a
/// build list of scene files, with the driver's journal kept for the failure messages.
/// </summary>
internal sealed class AutoplayRun : IDisposable
{
    public static string FixturesFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Autoplay");
    static readonly string[] Faces = ["Grin", "Wink", "Frown"];

    AutoplayRun(GameHarness harness, int seed, Action<string>? journal, Controls controls = Controls.PointerAndStick)
    {
        Harness = harness;
        Driver = new AutoplayDriver(harness.Runtime, seed, journal, controls);
        harness.Runtime.Input.Source = Driver;
    }

    public GameHarness Harness { get; }
    public AutoplayDriver Driver { get; }
    public Runtime Runtime => Harness.Runtime;
    public int Frames { get; private set; }

    /// <summary>A fixture level of this folder at build indices 1 to 4 (so that a won level has a next scene), started at index 1.</summary>
    public static AutoplayRun OfFixture(string scene, int seed = 1, Action<string>? journal = null, string? dataFolder = null)
    {
        var path = Path.Combine(FixturesFolder, scene + ".json");
        var list = new BuildList(new CodeScene("Loading", _ => { }));
        for (int n = 1; n <= 4; n++) list.Add(SceneFile.FromFile(path));
        var run = new AutoplayRun(new GameHarness(seed, list, dataFolder), seed, journal);
        foreach (var face in Faces) run.Harness.Resources.Register("sprite", face, () => new Sprite(face));
        LevelResources.Register(run.Harness.Resources);
        run.Harness.LoadScene(1);
        return run;
    }

    /// <summary>The game's own scenes, with the game's resources, started at <paramref name="firstScene"/> (the loading screen by default).</summary>
    public static AutoplayRun OfGame(int seed, string dataFolder, Action<string>? journal = null, int firstScene = 0,
        Controls controls = Controls.PointerAndStick)
    {
        var harness = GameHarness.WithSceneFolder(seed: seed, dataFolder: dataFolder);
        LevelResources.Register(harness.Resources);
        var run = new AutoplayRun(harness, seed, journal, controls);
        harness.LoadScene(firstScene);
        return run;
    }

    public int BuildIndex => Runtime.Scenes.Active?.buildIndex ?? -1;

    /// <summary>Steps until <paramref name="done"/> holds; fails with the driver's journal after <paramref name="maxFrames"/>.</summary>
    public void PlayUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Harness.Step();
            Frames++;
        }
        if (!done()) throw new TimeoutException($"{what} did not happen within {maxFrames} frames; the driver is on \"{Driver.Doing}\"{Environment.NewLine}{Tail()}");
    }

    /// <summary>The last lines of the driver's journal.</summary>
    public string Tail(int lines = 40) => string.Join(Environment.NewLine, Driver.Journal.TakeLast(lines));

    public T Get<T>(string path) where T : Component =>
        Harness.Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public void Dispose() => Harness.Dispose();
}
