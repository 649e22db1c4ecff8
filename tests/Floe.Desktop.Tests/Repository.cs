/*
 * Finds the checkout by walking up from the build folder to the nearest folder with Floe.sln; the
 * search runs once, and its exception arrives wrapped in a TypeInitializationException.
 */
namespace Floe.Desktop.Tests;

/// <summary>The checkout the tests were built from.</summary>
static class Repository
{
    public static string Root { get; } = Find();

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Floe.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Floe.sln above " + AppContext.BaseDirectory);
    }
}
