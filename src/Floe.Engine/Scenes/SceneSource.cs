namespace Floe.Engine;

/// <summary>Where a scene comes from: a scene file or code. Preparing may run on a background thread.</summary>
public interface ISceneSource
{
    string Name { get; }
    IPreparedScene Prepare();
}

/// <summary>A scene read and checked, ready to be built into objects on the main thread.</summary>
public interface IPreparedScene
{
    void Build(Runtime runtime);
}

/// <summary>A scene built by code, for tests and small tools.</summary>
public sealed class CodeScene(string name, Action<Runtime> build) : ISceneSource, IPreparedScene
{
    public string Name => name;
    public IPreparedScene Prepare() => this;
    public void Build(Runtime runtime) => build(runtime);
}

/// <summary>
/// The scenes of the game by build index: 0 is the loading scene, 1 to 4 the levels. A scene may be
/// read ahead on a worker thread (<see cref="PrepareAhead"/>), so that loading it later does not
/// wait for its file.
/// </summary>
public sealed class BuildList
{
    readonly List<ISceneSource> scenes = new();
    /// <summary>Scenes being read ahead; each result is used by the next load of its scene only.</summary>
    readonly Dictionary<int, Task<IPreparedScene>> ahead = new();

    public BuildList(params ISceneSource[] sources) { scenes.AddRange(sources); }

    public int Count => scenes.Count;
    public ISceneSource this[int index] => index >= 0 && index < scenes.Count ? scenes[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"no scene with build index {index} (the build list has {scenes.Count})");

    public int IndexOf(string name)
    {
        int i = scenes.FindIndex(s => s.Name == name);
        return i >= 0 ? i : throw new ArgumentException($"no scene named '{name}' in the build list");
    }

    public void Add(ISceneSource source) => scenes.Add(source);

    /// <summary>Starts reading and checking the scene on a worker thread, unless that has begun already.</summary>
    public void PrepareAhead(int index)
    {
        var source = this[index];
        lock (ahead)
            if (!ahead.ContainsKey(index)) ahead[index] = Task.Run(source.Prepare);
    }

    /// <summary>True when the scene was read ahead and that reading is over (or there is none to wait for).</summary>
    public bool IsReady(int index)
    {
        lock (ahead) return !ahead.TryGetValue(index, out var task) || task.IsCompleted;
    }

    /// <summary>
    /// The scene read and checked: what <see cref="PrepareAhead"/> read (waited for if it is still
    /// reading, its mistake thrown as the reading threw it), or read now when nothing was read ahead.
    /// </summary>
    public IPreparedScene Prepare(int index)
    {
        var source = this[index];
        Task<IPreparedScene>? read;
        lock (ahead) ahead.Remove(index, out read);
        return read != null ? read.GetAwaiter().GetResult() : source.Prepare();
    }

    /// <summary>The reading of a scene begun ahead, handed over to the caller; null when none was begun.</summary>
    internal Task<IPreparedScene>? TakeAhead(int index)
    {
        lock (ahead) return ahead.Remove(index, out var read) ? read : null;
    }
}
