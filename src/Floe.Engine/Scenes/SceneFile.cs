namespace Floe.Engine;

/// <summary>
/// A scene written as a JSON file (comments and trailing commas allowed): an array of root objects,
/// or one object. An object is
/// <code>
/// { "name": "Player", "tag": "Player", "layer": 0, "active": true,
///   "position": [0, 0, -6], "rotation": [0, 90, 0], "scale": [1, 1, 1],   // rotation in Euler degrees
///   "components": [ { "type": "PlayerController", "enabled": true, "NormalSpeed": 5, ... } ],
///   "children": [ ... ] }
/// </code>
/// or a template placed inline: <c>{ "name": "Trolley", "template": "Trolley", "position": [...] }</c>
/// (only name, position, rotation, scale and active may be given there). Component fields are set
/// by their exact names: numbers, bools, strings, enums by name, vectors as arrays, colours as
/// [r, g, b(, a)] in 0..1 or "#rrggbb(aa)", rotations as Euler [x, y, z] or [x, y, z, w], lists,
/// arrays, [Serializable] records as objects, and references: "A/B" (an object by path from the
/// root, or the component of the field's type on it), "A/B#Type", "template:Name" (templates/Name.json),
/// "res:kind/name" (see <see cref="Resources"/>); a <see cref="LevelEvent"/> is a list of
/// { "target": "Path#Type", "method": "Name", "arg": constant }.
/// <see cref="Prepare"/> checks all of it and touches no runtime, so it may run on any thread.
/// </summary>
public sealed class SceneFile : ISceneSource
{
    readonly string? path;
    readonly byte[]? text;

    public string Name { get; }
    /// <summary>The file name that errors cite ("Level1.json").</summary>
    public string FileName { get; }
    public string? TemplatesFolder { get; }

    SceneFile(string name, string fileName, string? path, byte[]? text, string? templatesFolder)
    {
        Name = name;
        FileName = fileName;
        this.path = path;
        this.text = text;
        TemplatesFolder = templatesFolder;
    }

    /// <summary>A scene file; its templates are in the "templates" folder next to it. The scene's name is the file's name.</summary>
    public static SceneFile FromFile(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        return new SceneFile(System.IO.Path.GetFileNameWithoutExtension(full), System.IO.Path.GetFileName(full), full, null,
            System.IO.Path.Combine(System.IO.Path.GetDirectoryName(full)!, "templates"));
    }

    /// <summary>A scene given as text, cited in errors as "<paramref name="name"/>.json".</summary>
    public static SceneFile FromText(string name, string json, string? templatesFolder = null) =>
        new(name, name + ".json", null, System.Text.Encoding.UTF8.GetBytes(json), templatesFolder);

    /// <summary>Reads and checks the scene and its templates; the first mistake is thrown.</summary>
    public IPreparedScene Prepare()
    {
        var (prepared, errors, _) = Read();
        if (errors.Count > 0) throw errors.All[0];
        return prepared!;
    }

    /// <summary>Every mistake of the scene and the templates it uses; resources too when a registry is given.</summary>
    public IReadOnlyList<SceneFormatException> Check(Resources? resources = null)
    {
        var (_, errors, uses) = Read();
        if (resources != null) ResourceCheck.Resolve(resources, uses, errors);
        return errors.All;
    }

    public static IReadOnlyList<SceneFormatException> Check(string path, Resources? resources = null) => FromFile(path).Check(resources);

    (PreparedSceneFile? prepared, SceneErrors errors, List<ResourcePlan> resources) Read()
    {
        var errors = new SceneErrors();
        var file = errors.For(FileName);
        var resources = new List<ResourcePlan>();
        byte[] bytes;
        if (text != null) bytes = text;
        else
        {
            try { bytes = File.ReadAllBytes(path!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file.Add(0, null, e is FileNotFoundException or DirectoryNotFoundException ? "the scene file does not exist" : $"cannot be read: {e.Message}");
                return (null, errors, resources);
            }
        }
        SceneJsonValue root;
        try { root = SceneJsonParser.Parse(bytes, FileName); }
        catch (SceneFormatException e)
        {
            errors.Add(e);
            return (null, errors, resources);
        }
        var templates = new TemplateLibrary(TemplatesFolder, errors, resources);
        var graph = new SceneGraph();
        var reader = new SceneObjectReader(file, graph, templates, resources);
        reader.ReadScene(root);
        reader.ResolveReferences();
        return (new PreparedSceneFile(graph, templates, resources), errors, resources);
    }

    public override string ToString() => path ?? FileName;
}
