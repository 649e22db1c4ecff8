namespace Floe.Engine;

/// <summary>The runtime's scenes: the build list, the active scene and the load carried out at frame step 2.</summary>
public sealed class SceneManagement
{
    readonly Runtime runtime;
    int? pendingIndex;
    readonly List<AsyncLoad> asyncLoads = new();

    public BuildList BuildList { get; }
    public Scene? Active { get; private set; }
    internal Scene? Building { get; private set; }
    internal bool BackgroundLoads { get; set; }

    /// <summary>Raised after a scene has been built and its objects awoken.</summary>
    public event Action<Scene>? Loaded;
    /// <summary>A scene's objects are gone: raised before the next scene is built, so a host can free what it kept for the old one.</summary>
    public event Action<Scene>? Unloaded;

    internal SceneManagement(Runtime runtime, BuildList buildList)
    {
        this.runtime = runtime;
        BuildList = buildList;
    }

    internal void CreateEmptyScene(string name) => Active = new Scene(name, -1);

    /// <summary>
    /// Replaces the active scene at step 2 of the next frame. With background loads the scene's file
    /// is read on a worker thread from now on, so that step waits only for what is left of it.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        _ = BuildList[buildIndex];
        pendingIndex = buildIndex;
        if (BackgroundLoads) BuildList.PrepareAhead(buildIndex);
    }

    public void LoadScene(string name) => LoadScene(BuildList.IndexOf(name));

    public AsyncLoad LoadSceneAsync(int buildIndex)
    {
        var source = BuildList[buildIndex];
        var op = new AsyncLoad(buildIndex);
        if (BackgroundLoads) op.task = BuildList.TakeAhead(buildIndex) ?? Task.Run(source.Prepare);
        else
        {
            // A scene that fails to prepare fails at its activation, as it does when prepared on a worker thread.
            try { op.prepared = BuildList.Prepare(buildIndex); }
            catch (Exception e) { op.task = Task.FromException<IPreparedScene>(e); }
        }
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>Builds a scene at once, outside the frame loop (tests and the first scene of a run).</summary>
    public Scene LoadNow(int buildIndex) => Activate(BuildList.Prepare(buildIndex), buildIndex, BuildList[buildIndex].Name);

    public Scene LoadNow(ISceneSource source) => Activate(source.Prepare(), -1, source.Name);

    internal bool CarryOutPendingLoad()
    {
        if (pendingIndex is int index)
        {
            pendingIndex = null;
            asyncLoads.Clear();
            Activate(BuildList.Prepare(index), index, BuildList[index].Name);
            return true;
        }
        foreach (var op in asyncLoads)
        {
            if (!op.allowSceneActivation || !op.IsPrepared) continue;
            asyncLoads.Clear();
            Activate(op.Result, op.buildIndex, BuildList[op.buildIndex].Name);
            op.isDone = true;
            return true;
        }
        return false;
    }

    Scene Activate(IPreparedScene prepared, int buildIndex, string name)
    {
        if (Active is { } old)
        {
            runtime.UnloadObjects(old);
            Unloaded?.Invoke(old);
        }
        var scene = new Scene(name, buildIndex);
        Active = scene;
        runtime.Clock.sceneTime = 0;
        Building = scene;
        runtime.Suspend();
        try { prepared.Build(runtime); }
        finally
        {
            Building = null;
            runtime.Resume();
        }
        Loaded?.Invoke(scene);
        return scene;
    }
}

/// <summary>Scene loading in the runtime running on this thread.</summary>
public static class SceneManager
{
    static SceneManagement Scenes => Runtime.Current.Scenes;

    public static void LoadScene(int buildIndex) => Scenes.LoadScene(buildIndex);
    public static void LoadScene(string name) => Scenes.LoadScene(name);
    public static AsyncLoad LoadSceneAsync(int buildIndex) => Scenes.LoadSceneAsync(buildIndex);
    public static Scene GetActiveScene() => Scenes.Active ?? throw new InvalidOperationException("no scene is active");
}
