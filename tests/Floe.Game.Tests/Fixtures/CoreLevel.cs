using Floe.Engine;
using Floe.Game;
using Floe.Testing;

namespace Floe.Game.Tests;

/// <summary>
/// The small test level (CoreLevel.json) running in a harness whose build list holds it at build
/// indices 1 to 4, so the level cycle has somewhere to go. Started at build index 1; the first
/// frame (with every Start) has run when <see cref="Start"/> returns.
/// </summary>
public sealed class CoreLevel : IDisposable
{
    public static string FixturesFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures");
    public static string ScenePath => Path.Combine(FixturesFolder, "CoreLevel.json");
    public static readonly string[] Faces = ["Grin", "Wink", "Star", "Frown", "Tear"];

    public GameHarness Harness { get; }

    CoreLevel(GameHarness harness) { Harness = harness; }

    /// <param name="beforeStart">Runs after the scene is built and awake, before its first frame: set scene values or seed the store here.</param>
    public static CoreLevel Start(Action<CoreLevel>? beforeStart = null, string? dataFolder = null, int seed = 1)
    {
        var level = new CoreLevel(new GameHarness(seed, CycleBuildList(), dataFolder));
        foreach (var face in Faces) level.Harness.Resources.Register("sprite", face, () => new Sprite(face));
        level.Harness.LoadScene(1);
        beforeStart?.Invoke(level);
        level.Step();
        return level;
    }

    static BuildList CycleBuildList()
    {
        var list = new BuildList(new CodeScene("Loading", _ => { }));
        for (int level = 1; level <= 4; level++) list.Add(SceneFile.FromFile(ScenePath));
        return list;
    }

    public Runtime Runtime => Harness.Runtime;
    public PrefsStore Store => Runtime.Prefs;
    public float Time => Harness.Time;
    public int BuildIndex => Runtime.Scenes.Active!.buildIndex;

    public GameManager Manager => Component<GameManager>("GameManager");
    public UIManager Hud => Component<UIManager>("HUD");
    public AudioManager Sounds => Component<AudioManager>("Sounds");
    public PlayerController Player => Component<PlayerController>("Player");
    public GameObject Find(string path) => Harness.Find(path);

    public T Component<T>(string path) where T : Component =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public void Step(int frames = 1) => Harness.Step(frames);

    public void Advance(float seconds) => Harness.Advance(seconds);

    /// <summary>Steps until the scene clock has reached <paramref name="seconds"/>.</summary>
    public void AdvanceTo(float seconds)
    {
        while (Time < seconds - 1e-4f) Step();
    }

    /// <summary>Holds the pointer down and tilts the joystick (through the stick, as keys or a gamepad would).</summary>
    public void Walk(Vector2 axes)
    {
        Harness.Input.PointerHeld = true;
        Harness.Input.Stick = axes;
    }

    public void LetGo()
    {
        Harness.Input.PointerHeld = false;
        Harness.Input.Stick = null;
    }

    /// <summary>Names of the clips the headless audio backend was asked to play, in order.</summary>
    public IReadOnlyList<string> Played(AudioEventKind kind = AudioEventKind.Play) => Runtime.Audio.Recorder!.Clips(kind).ToList();

    /// <summary>The active children of the HUD with this name (copies of templates keep the template's name).</summary>
    public List<GameObject> HudChildren(string name) =>
        Hud.transform.Children.Select(t => t.gameObject).Where(g => g.name == name && g.activeSelf && !g.IsDestroyed).ToList();

    /// <summary>A behaviour on a fresh object, for starting test routines inside the frame loop.</summary>
    public RoutineProbe AddProbe() => new GameObject("Probe").AddComponent<RoutineProbe>();

    public void Dispose() => Harness.Dispose();
}
