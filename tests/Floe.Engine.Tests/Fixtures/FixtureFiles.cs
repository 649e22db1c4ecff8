namespace Floe.Engine.Tests;

/// <summary>Where the fixture scene files are copied beside the tests.</summary>
public static class FixtureFiles
{
    public static string Folder(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    public static string Scenes => Folder("scenes");
    public static string Level => Path.Combine(Scenes, "FixtureLevel.json");
    public static string BrokenTemplates => Path.Combine(Folder("broken"), "templates");
}
