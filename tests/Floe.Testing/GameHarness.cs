using Floe.Engine;

namespace Floe.Testing;

/// <summary>A headless runtime for tests: build or load a scene, step frames, drive the pointer, read the log.</summary>
public sealed class GameHarness : IDisposable
{
    public Runtime Runtime { get; }
    public ScriptedInput Input { get; } = new();

    public GameHarness(int seed = 1, BuildList? buildList = null, string? dataFolder = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, BuildList = buildList ?? new BuildList(), DataFolder = dataFolder });
        Runtime.Input.Source = Input;
    }

    /// <summary>Makes this harness's runtime the current one on the calling thread.</summary>
    public GameHarness Use()
    {
        Runtime.Current = Runtime;
        return this;
    }

    public IReadOnlyList<string> Log => Runtime.Log.Lines;
    public float Time => Runtime.Clock.time;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step();
    }

    public void Advance(float seconds) => Use().Runtime.Advance(seconds);

    /// <summary>Builds a scene from code at once; Start runs with the first step.</summary>
    public Scene LoadScene(string name, Action<Runtime> build) => Use().Runtime.Scenes.LoadNow(new CodeScene(name, build));

    public Scene LoadScene(ISceneSource source) => Use().Runtime.Scenes.LoadNow(source);

    public Scene LoadScene(int buildIndex) => Use().Runtime.Scenes.LoadNow(buildIndex);

    public GameObject Find(string path) =>
        Runtime.Scenes.Active?.Find(path) ?? throw new InvalidOperationException($"no object at '{path}' in the active scene");

    public void PressPointer(Vector2 position)
    {
        Input.PointerPosition = position;
        Input.PointerHeld = true;
    }

    public void MovePointer(Vector2 position) => Input.PointerPosition = position;

    public void ReleasePointer() => Input.PointerHeld = false;

    public void Dispose() => Runtime.Dispose();
}
