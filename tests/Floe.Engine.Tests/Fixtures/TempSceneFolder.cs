using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>A scenes folder in the temp directory with the five build-list scenes, each holding one marker object ("Level1Marker").</summary>
public sealed class TempSceneFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("floe-scenes-").FullName;

    public TempSceneFolder()
    {
        foreach (var name in SceneFolder.BuildOrder)
            Write(name + ".json", $$"""[ { "name": "{{name}}Marker" } ]""");
    }

    /// <summary>Writes a file relative to the folder ("Level2.json", "templates/Box.json").</summary>
    public string Write(string relativePath, string text)
    {
        var path = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
