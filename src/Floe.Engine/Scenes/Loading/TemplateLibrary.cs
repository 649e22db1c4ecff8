using System.Text.RegularExpressions;

namespace Floe.Engine;

/// <summary>
/// The template files one scene load uses (scenes/templates/Name.json), each read and checked once;
/// a template may place other templates inline, but not itself.
/// </summary>
internal sealed partial class TemplateLibrary(string? folder, SceneErrors errors, List<ResourcePlan> resources)
{
    enum State { Reading, Resolving, Done, Unreadable }

    sealed class Entry(SceneGraph graph)
    {
        public readonly SceneGraph Graph = graph;
        public State State = State.Reading;
    }

    readonly Dictionary<string, Entry> entries = new();
    readonly List<string> reading = new();

    /// <summary>The templates read so far that can be built.</summary>
    public IEnumerable<string> Names => entries.Where(e => e.Value.State != State.Unreadable).Select(e => e.Key);

    public SceneGraph Graph(string name) => entries[name].Graph;

    /// <summary>A template to splice in where it is placed; null (reported) when it is missing, unreadable or places itself.</summary>
    public SceneGraph? ForPlacement(string name, ReferenceSite site)
    {
        var entry = Load(name, site);
        if (entry == null || entry.State == State.Unreadable) return null;
        if (entry.State == State.Reading)
        {
            var chain = reading.Skip(reading.IndexOf(name)).Append(name);
            site.Fail($"template '{name}' places itself ({string.Join(" -> ", chain)})");
            return null;
        }
        return entry.Graph;
    }

    /// <summary>A template named by "template:Name". It may be the one being read: its root object is known by then.</summary>
    public SceneGraph? ForReference(string name, ReferenceSite site)
    {
        var entry = Load(name, site);
        return entry == null || entry.State == State.Unreadable ? null : entry.Graph;
    }

    Entry? Load(string name, ReferenceSite site)
    {
        if (!ValidName().IsMatch(name) || name.Contains(".."))
        {
            site.Fail($"'{name}' is not a template name (letters, digits, '_', '-', '.' and spaces)");
            return null;
        }
        if (entries.TryGetValue(name, out var known)) return known;
        if (folder == null)
        {
            site.Fail($"unknown template '{name}' (this scene has no templates folder)");
            return null;
        }
        var path = Path.Combine(folder, name + ".json");
        if (!File.Exists(path))
        {
            site.Fail($"unknown template '{name}' (no file templates/{name}.json)");
            return null;
        }
        var entry = new Entry(new SceneGraph { TemplateName = name });
        entries[name] = entry;
        var file = errors.For($"templates/{name}.json");
        SceneJsonValue root;
        try { root = SceneJsonParser.Parse(File.ReadAllBytes(path), file.File); }
        catch (SceneFormatException e)
        {
            errors.Add(e);
            entry.State = State.Unreadable;
            return entry;
        }
        catch (IOException e)
        {
            file.Add(0, null, $"cannot be read: {e.Message}");
            entry.State = State.Unreadable;
            return entry;
        }
        var reader = new SceneObjectReader(file, entry.Graph, this, resources);
        reading.Add(name);
        try { reader.ReadTemplate(root); }
        finally { reading.RemoveAt(reading.Count - 1); }
        if (entry.Graph.Nodes.Count == 0)
        {
            entry.State = State.Unreadable;
            return entry;
        }
        entry.State = State.Resolving;
        reader.ResolveReferences();
        entry.State = State.Done;
        return entry;
    }

    /// <summary>Every mistake of one template file (and the templates it uses), checked on its own.</summary>
    public static IReadOnlyList<SceneFormatException> Check(string folder, string name, Resources? registry)
    {
        var errors = new SceneErrors();
        var uses = new List<ResourcePlan>();
        new TemplateLibrary(folder, errors, uses).ForReference(name, new ReferenceSite(errors.For($"templates/{name}.json"), 0, null, "template"));
        if (registry != null) ResourceCheck.Resolve(registry, uses, errors);
        return errors.All;
    }

    [GeneratedRegex(@"^[A-Za-z0-9_][A-Za-z0-9_ .\-]*$")]
    private static partial Regex ValidName();
}
