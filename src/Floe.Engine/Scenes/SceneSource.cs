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

/// <summary>The scenes of the game by build index: 0 is the loading scene, 1 to 4 the levels.</summary>
public sealed class BuildList
{
    readonly List<ISceneSource> scenes = new();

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
}
