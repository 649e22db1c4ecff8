using Floe.Engine;
using Floe.Game;
using Floe.Testing;

namespace Floe.Game.Tests;

/// <summary>
/// The world test level (Fixtures/World/WorldLevel.json) in a harness whose build list holds it at
/// build indices 1 to 4, so a won level has a next scene to load. The first frame has run when
/// <see cref="Start"/> returns.
/// </summary>
internal sealed class WorldLevel : IDisposable
{
    public static string FixturesFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "World");
    static readonly string[] Faces = ["Grin", "Wink", "Frown"];

    public GameHarness Harness { get; }

    WorldLevel(GameHarness harness) { Harness = harness; }

    /// <param name="beforeStart">Runs after the scene is built and awake, before its first frame: set fields or seed the store here.</param>
    public static WorldLevel Start(Action<WorldLevel>? beforeStart = null, string scene = "WorldLevel",
        string? dataFolder = null, int seed = 1)
    {
        var path = Path.Combine(FixturesFolder, scene + ".json");
        var list = new BuildList(new CodeScene("Loading", _ => { }));
        for (int n = 1; n <= 4; n++) list.Add(SceneFile.FromFile(path));
        var harness = new GameHarness(seed, list, dataFolder);
        var level = new WorldLevel(harness);
        foreach (var face in Faces) harness.Resources.Register("sprite", face, () => new Sprite(face));
        harness.LoadScene(1);
        beforeStart?.Invoke(level);
        level.Step();
        return level;
    }

    /// <summary>Loads the level again in the same runtime, keeping the store, and runs its first frame.</summary>
    public void Reload(Action<WorldLevel>? beforeStart = null)
    {
        Harness.LoadScene(1);
        beforeStart?.Invoke(this);
        Step();
    }

    public Runtime Runtime => Harness.Runtime;
    public PrefsStore Store => Runtime.Prefs;
    public float Time => Harness.Time;

    public GameManager Manager => Get<GameManager>("GameManager");
    public PlayerController Player => Get<PlayerController>("Player");
    public IceCreamShop Stand => Get<IceCreamShop>("Stand");
    public Lock Gate => Get<Lock>("Gate");
    public Lock Bridge => Get<Lock>("Bridge");
    public UpgradeShop Shop => Get<UpgradeShop>("Shop");
    public MiniPlayerManager Igloo => Get<MiniPlayerManager>("Igloo");
    public MiniPlayer Mini => Get<MiniPlayer>("MiniPlayer");
    public SnowManManager Snowmen => Get<SnowManManager>("Snowmen");

    public GameObject Find(string path) => Harness.Find(path);

    public T Get<T>(string path) where T : Component =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public string TextOf(string path) =>
        Find(path).GetComponent<Text>()?.text ?? Get<WorldText>(path).text;

    public void Step(int frames = 1) => Harness.Step(frames);

    public void Advance(float seconds) => Harness.Advance(seconds);

    /// <summary>Steps until the scene clock has reached <paramref name="seconds"/>.</summary>
    public void AdvanceTo(float seconds)
    {
        while (Time < seconds - 1e-4f) Step();
    }

    /// <summary>Puts the player at a point (into or out of a trigger volume) and steps until a physics step has seen it.</summary>
    public void PlayerTo(Vector3 position)
    {
        Player.transform.position = position;
        Step(2);
    }

    /// <summary>Walks the player into the volume of the object at <paramref name="path"/>, then back to the origin.</summary>
    public void Visit(string path)
    {
        PlayerTo(Find(path).transform.position);
        PlayerTo(Vector3.Zero);
    }

    /// <summary>Clicks a button of the HUD, as the pointer would.</summary>
    public void Click(string path)
    {
        Get<Button>(path).Click();
    }

    public float AnchoredY(string path) => Get<RectTransform>(path).anchoredPosition.Y;

    /// <summary>Clips the headless audio backend was asked to play, in order.</summary>
    public List<string> Played() => Runtime.Audio.Recorder!.Clips(AudioEventKind.Play).ToList();

    public int PlayedCount(string clip) => Played().Count(c => c == clip);

    /// <summary>The messages of the alerts on screen now.</summary>
    public List<string> Alerts() =>
        Get<UIManager>("HUD").transform.Children
            .Select(t => t.gameObject)
            .Where(g => g.name == "AlertText" && g.activeSelf && !g.IsDestroyed)
            .Select(g => g.GetComponentInChildren<Text>(true)!.text)
            .ToList();

    public IReadOnlyList<string> HapticCalls => Runtime.Haptics.Calls;

    public void Dispose() => Harness.Dispose();
}
