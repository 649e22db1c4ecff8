namespace Floe.Game.Tests;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("floe-game-tests-").FullName;

    /// <summary>The store as the next launch would read it from disk.</summary>
    public Floe.Engine.PrefsStore OnDisk() => new(Path, _ => { });

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
