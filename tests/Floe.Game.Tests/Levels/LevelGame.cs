using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

/// <summary>
/// The game's own scene files (Loading, Level1 to Level4) in a headless harness with a fresh
/// in-memory store (or a data folder's) and the resources the levels name.
/// </summary>
public sealed class LevelGame : IDisposable
{
    public GameHarness Harness { get; }

    LevelGame(int seed, string? dataFolder)
    {
        Harness = GameHarness.WithSceneFolder(seed: seed, dataFolder: dataFolder);
        LevelResources.Register(Harness.Resources);
    }

    /// <summary>
    /// A game with the given scene loaded at once; its first frame runs on the first step. Its store
    /// is fresh, or the one kept in <paramref name="dataFolder"/> (as a launch finds it there).
    /// </summary>
    public static LevelGame Open(int buildIndex, int seed = 1, string? dataFolder = null)
    {
        var game = new LevelGame(seed, dataFolder);
        game.Harness.LoadScene(buildIndex);
        return game;
    }

    /// <summary>Level 2 loaded again with its coin gate and its ice gate paid: both come back open, the key gate closed.</summary>
    public static LevelGame OpenLevel2PastItsPaidGates()
    {
        var game = Open(2);
        game.Runtime.Prefs.SetInt("Lock0", 25);
        game.Runtime.Prefs.SetInt("Lock1", 1200);
        game.Runtime.Scenes.LoadNow(2);
        return game;
    }

    public Runtime Runtime => Harness.Runtime;
    public float Time => Harness.Time;
    public Scene Scene => Runtime.Scenes.Active ?? throw new InvalidOperationException("no scene is active");
    public int BuildIndex => Scene.buildIndex;
    public GameObject Find(string path) => Harness.Find(path);

    public T Component<T>(string path) where T : Component =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Steps for a number of seconds of game time (60 frames a second).</summary>
    public void Run(float seconds) => Harness.Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Puts the player at (<paramref name="x"/>, <paramref name="z"/>) and holds the stick toward
    /// <paramref name="target"/> for up to 240 frames, or until <paramref name="until"/> holds; then lets go.
    /// </summary>
    public void WalkToward(string target, float x, float z, Func<bool>? until = null)
    {
        Assert.True(Component<NavMeshAgent>("Player").Warp(new Vector3(x, 0, z)));
        var to = Find(target).transform.position;
        var player = Find("Player").transform;
        for (int frame = 0; frame < 240 && until?.Invoke() != true; frame++)
        {
            Harness.Input.PointerHeld = true;
            Harness.Input.Stick = Vector2.Normalize(new Vector2(to.X - player.position.X, to.Z - player.position.Z));
            Step();
        }
        Harness.Input.PointerHeld = false;
        Harness.Input.Stick = null;
    }

    public void Dispose() => Harness.Dispose();
}
