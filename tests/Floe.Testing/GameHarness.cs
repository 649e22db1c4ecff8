using Floe.Engine;

namespace Floe.Testing;

/// <summary>A headless runtime for tests: build or load a scene, step frames, drive the pointer, read the log.</summary>
public sealed class GameHarness : IDisposable
{
    public Runtime Runtime { get; }
    public ScriptedInput Input { get; } = new();

    public GameHarness(int seed = 1, BuildList? buildList = null, string? dataFolder = null, bool backgroundLoads = false)
        : this(new RuntimeOptions
        {
            Seed = seed, BuildList = buildList ?? new BuildList(), DataFolder = dataFolder, BackgroundLoads = backgroundLoads,
        })
    { }

    /// <summary>A harness over a runtime made with any options (a given store, a log file); input comes from <see cref="Input"/>.</summary>
    public GameHarness(RuntimeOptions options)
    {
        Runtime = new Runtime(options);
        Runtime.Input.Source = Input;
    }

    /// <summary>A harness whose build list is the scene files of a folder (Loading, Level1 to Level4); the game's own by default.</summary>
    public static GameHarness WithSceneFolder(string? folder = null, int seed = 1, string? dataFolder = null) =>
        new(seed, SceneFolder.CreateBuildList(folder ?? SceneFolder.Default), dataFolder);

    /// <summary>Makes this harness's runtime the current one on the calling thread.</summary>
    public GameHarness Use()
    {
        Runtime.Current = Runtime;
        return this;
    }

    public IReadOnlyList<string> Log => Runtime.Log.Lines;
    public Resources Resources => Runtime.Resources;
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

    /// <summary>Loads a scene file at once (its templates from the "templates" folder beside it).</summary>
    public Scene LoadSceneFile(string path) => LoadScene(SceneFile.FromFile(path));

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Step();
        }
        if (!done()) throw new TimeoutException($"{what ?? "the condition"} did not come true within {maxFrames} frames");
    }

    public GameObject Find(string path) =>
        Runtime.Scenes.Active?.Find(path) ?? throw new InvalidOperationException($"no object at '{path}' in the active scene");

    public void PressPointer(Vector2 position)
    {
        Input.PointerPosition = position;
        Input.PointerHeld = true;
    }

    public void MovePointer(Vector2 position) => Input.PointerPosition = position;

    public void ReleasePointer() => Input.PointerHeld = false;

    /// <summary>Drags the pointer from one point to another over <paramref name="frames"/> frames and releases it, stepping as it goes.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Input.Drag(from, to, frames);
        while (Input.PendingFrames > 0) Step();
    }

    public void Dispose() => Runtime.Dispose();
}
