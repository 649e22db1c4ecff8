namespace Floe.Desktop;

/// <summary>The scenes the executable plays: the game's scene files in one folder.</summary>
static class GameScenes
{
    /// <summary>
    /// The build list of <paramref name="folder"/>'s scenes. A folder that is not there, or a scene
    /// of the build order that is missing or cannot be read, stops the game before it starts: the
    /// error says where it looked.
    /// </summary>
    public static BuildList Open(string folder)
    {
        folder = Path.GetFullPath(folder);
        if (!Directory.Exists(folder)) throw new MissingEnvironmentException($"no scenes folder at '{folder}'");
        var files = SceneFolder.BuildOrder.Select(name => Path.Combine(folder, name + ".json")).ToList();
        var missing = files.Where(file => !File.Exists(file)).Select(Path.GetFileName).ToList();
        if (missing.Count > 0)
            throw new MissingEnvironmentException($"the scenes folder '{folder}' has no {string.Join(", ", missing)}");
        foreach (string file in files)
        {
            try { using var _ = File.OpenRead(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new MissingEnvironmentException($"cannot read the scene file '{file}': {e.Message}");
            }
        }
        return SceneFolder.CreateBuildList(folder);
    }
}
