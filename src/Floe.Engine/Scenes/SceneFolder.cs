namespace Floe.Engine;

/// <summary>The game's scene files in one folder: Loading.json and Level1.json to Level4.json, with templates/ beside them.</summary>
public static class SceneFolder
{
    /// <summary>Scene names by build index: 0 the loading scene, 1 to 4 the levels.</summary>
    public static IReadOnlyList<string> BuildOrder { get; } = ["Loading", "Level1", "Level2", "Level3", "Level4"];

    /// <summary>The scenes folder copied next to the program.</summary>
    public static string Default => Path.Combine(AppContext.BaseDirectory, "scenes");

    /// <summary>The build list of the folder's scenes; a missing file fails when its scene is loaded (and in <see cref="Check"/>).</summary>
    public static BuildList CreateBuildList(string folder) =>
        new(BuildOrder.Select(name => (ISceneSource)SceneFile.FromFile(Path.Combine(folder, name + ".json"))).ToArray());

    /// <summary>Every mistake in the folder: each build-list scene (which must exist), any other scene file, and every template.</summary>
    public static IReadOnlyList<SceneFormatException> Check(string folder, Resources? resources = null)
    {
        var errors = new List<SceneFormatException>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void AddAll(IEnumerable<SceneFormatException> found)
        {
            foreach (var e in found)
                if (seen.Add(e.Message)) errors.Add(e);
        }
        if (!Directory.Exists(folder))
            return [new SceneFormatException(folder, 0, null, "the scenes folder does not exist")];
        var scenes = BuildOrder.Select(name => Path.Combine(folder, name + ".json"))
            .Concat(Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            .Select(Path.GetFullPath).Distinct();
        foreach (var scene in scenes) AddAll(SceneFile.Check(scene, resources));
        var templates = Path.Combine(folder, "templates");
        if (Directory.Exists(templates))
            foreach (var template in Directory.GetFiles(templates, "*.json").Order(StringComparer.Ordinal))
                AddAll(TemplateLibrary.Check(templates, Path.GetFileNameWithoutExtension(template), resources));
        return errors;
    }
}
