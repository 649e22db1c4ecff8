/*
 * Walks the parsed JSON tree depth first and fills the graph, the field plans and, through the
 * value reader, the resource list. ReadObject either splices in a template or adds a node, reads
 * its components and calls itself for the children. Mistakes go to errors and reading carries on
 * with a default or without the bad part, so one pass can report many. Call ReadScene or
 * ReadTemplate before ResolveReferences, because a reference may name an object that comes later
 * in the file.
 */
namespace Floe.Engine;

/// <summary>
/// Reads the objects of one scene or template file into its <see cref="SceneGraph"/>: names, tags,
/// layers, placement, components with their field values, children, and template placements.
/// </summary>
internal sealed class SceneObjectReader(FileErrors errors, SceneGraph graph, TemplateLibrary templates, List<ResourcePlan> resources)
{
    /// <summary>
    /// The keys allowed beside "template"; the error for any other key lists them in this order.
    /// </summary>
    static readonly string[] placementKeys = ["name", "template", "position", "rotation", "scale", "active"];
    /// <summary>Far more than any level needs; a file past these is refused before it costs seconds and gigabytes to build.</summary>
    public const int MaxObjectsPerFile = 10_000;
    /// <summary>
    /// A longer list is refused as a whole, so the object gets none of its components.
    /// </summary>
    public const int MaxComponentsPerObject = 64;
    /// <summary>
    /// Serves the whole file, so its ObjectPath has to be set again for each object before fields
    /// are read.
    /// </summary>
    readonly FieldValueReader values = new(errors, graph, resources);
    /// <summary>
    /// Set at the first object past the limit, so the limit is reported once although each later
    /// object is refused too.
    /// </summary>
    bool tooManyObjects;

    /// <summary>A scene file is an array of root objects, or one object.</summary>
    public void ReadScene(SceneJsonValue root)
    {
        // The array index goes along as the position, which labels a root that has no usable name.
        if (root.Kind == SceneJsonValue.Kinds.Array)
            for (int i = 0; i < root.Items.Count; i++) ReadObject(root.Items[i], -1, i);
        else if (root.Kind == SceneJsonValue.Kinds.Object) ReadObject(root, -1, 0);
        else errors.Add(root.Line, null, $"a scene file holds an array of objects (or one object), got {root.Describe()}");
    }

    /// <summary>
    /// An array is refused here because SceneGraph.AddTemplate renames only node 0 and returns it
    /// as the placed root, so a template's table needs a single root.
    /// </summary>
    public void ReadTemplate(SceneJsonValue root)
    {
        if (root.Kind == SceneJsonValue.Kinds.Object) ReadObject(root, -1, 0);
        else errors.Add(root.Line, null, $"a template file holds one object, got {root.Describe()}");
    }

    /// <summary>Checks every reference of the file, now that all of its objects are known.</summary>
    public void ResolveReferences()
    {
        foreach (var reference in graph.References) reference.Resolve(graph, templates);
    }

    /// <summary>
    /// Reads one object and, by recursion, everything below it. A parent of -1 marks a root;
    /// otherwise it is the index of a node already in the graph. The position among its siblings is
    /// used only for labelling.
    /// </summary>
    void ReadObject(SceneJsonValue v, int parent, int position)
    {
        // Tested before the object is added: with 10,000 nodes in the table, the next object is
        // refused together with its children.
        if (graph.Nodes.Count >= MaxObjectsPerFile)
        {
            if (!tooManyObjects) errors.Add(v.Line, parent < 0 ? null : graph.Nodes[parent].Path,
                $"the file holds more than {MaxObjectsPerFile} objects (templates included); split it or use fewer");
            tooManyObjects = true;
            return;
        }
        string parentPath = parent < 0 ? "" : graph.Nodes[parent].Path + "/";
        if (v.Kind != SceneJsonValue.Kinds.Object)
        {
            errors.Add(v.Line, parent < 0 ? null : graph.Nodes[parent].Path, $"expected an object, got {v.Describe()}");
            return;
        }
        var name = ReadName(v, parentPath);
        // An object without a usable name is still read, so its other mistakes are reported too.
        // The third child of "A" then appears as "A/[2]".
        var label = name ?? $"[{position}]";
        var template = v.Find("template");
        if (template != null)
        {
            // A placement takes its components and children from the template, so nothing below
            // applies to it.
            ReadPlacement(v, template, parent, name, parentPath + label);
            return;
        }
        // Tests the key and not the name variable: a name that is present but bad was already
        // reported by ReadName and would otherwise give two errors.
        if (v.Find("name") == null) errors.Add(v.Line, parentPath + label, "an object needs a \"name\"");
        var node = new SceneNode { Name = label, Parent = parent, Line = v.Line };
        foreach (var p in v.Properties)
        {
            switch (p.Name)
            {
                // Read elsewhere in this method; listed here so that they do not count as unknown
                // keys.
                case "name": case "components": case "children": break;
                case "tag":
                    if (p.Value.Kind == SceneJsonValue.Kinds.String && p.Value.Text.Length > 0) node.Tag = p.Value.Text;
                    else errors.Add(p.Value.Line, parentPath + label, $"tag: expected a non-empty string, got {p.Value.Describe()}");
                    break;
                case "layer":
                    // The range is tested on the long, so the cast to int cannot overflow. A
                    // literal such as 3.0 is refused, since TryGetLong takes whole-number text
                    // only.
                    if (p.Value.TryGetLong(out long layer) && layer is >= 0 and <= 31) node.Layer = (int)layer;
                    else errors.Add(p.Value.Line, parentPath + label, $"layer: expected a whole number from 0 to 31, got {p.Value.Describe()}");
                    break;
                default:
                    // False means only that the key is not a placement key; a bad value has been
                    // reported by then and returns true.
                    if (!ReadPlacementValue(p, node, parentPath + label))
                        errors.Add(p.Line, parentPath + label, $"unknown key '{p.Name}' on an object");
                    break;
            }
        }
        // Add also sets node.Path, which the component and child errors below use, and its index
        // becomes the children's parent.
        int index = graph.Add(node);
        // Components before children: a template that refers to itself needs its root's components first.
        if (v.Find("components") is { } components) ReadComponents(components.Value, node);
        if (v.Find("children") is { } children)
        {
            if (children.Value.Kind != SceneJsonValue.Kinds.Array)
                errors.Add(children.Value.Line, node.Path, $"children: expected an array of objects, got {children.Value.Describe()}");
            else
                for (int i = 0; i < children.Value.Items.Count; i++) ReadObject(children.Value.Items[i], index, i);
        }
    }

    /// <summary>
    /// Returns null both for a missing name, which is left to the caller to report, and for a bad
    /// one, which is reported here.
    /// </summary>
    string? ReadName(SceneJsonValue v, string parentPath)
    {
        if (v.Find("name") is not { } name) return null;
        if (name.Value.Kind != SceneJsonValue.Kinds.String || name.Value.Text.Length == 0)
        {
            errors.Add(name.Value.Line, parentPath + "?", $"name: expected a non-empty string, got {name.Value.Describe()}");
            return null;
        }
        var text = name.Value.Text;
        if (NameProblem(text) is { } problem)
        {
            errors.Add(name.Value.Line, parentPath + Printable(text), problem);
            return null;
        }
        return text;
    }

    /// <summary>Why a name cannot name an object, or null: it must read back as a path part and never as a reference.</summary>
    static string? NameProblem(string text)
    {
        if (text.Contains('/') || text.Contains('#')) return "an object name cannot contain '/' or '#' (they separate paths and types)";
        // Comes before the control character test, so a name made of a single tab is reported as
        // blank.
        if (text.Trim().Length == 0) return "an object name cannot be blank";
        if (text is "." or "..") return $"an object name cannot be '{text}'";
        // The comparison is by exact case, so a name beginning with "Res:" passes.
        if (text.StartsWith("res:", StringComparison.Ordinal) || text.StartsWith("template:", StringComparison.Ordinal))
            return "an object name cannot begin with 'res:' or 'template:' (a reference to it would read as a resource or a template)";
        foreach (char c in text)
            if (char.IsControl(c))
                return $"an object name cannot hold the control character U+{(int)c:X4}";
        return null;
    }

    static string Printable(string text) => string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    /// <summary>position, rotation, scale and active, which objects and template placements share.</summary>
    bool ReadPlacementValue(SceneJsonProperty p, SceneNode node, string path)
    {
        // Stays null when the value was good. On an error the node keeps the value it had: the
        // default for a plain object, or the template root's value for a placement.
        string? error = null;
        switch (p.Name)
        {
            case "position":
                if (ConstantValues.Convert(p.Value, typeof(Vector3), out error) is Vector3 position) node.Position = position;
                break;
            case "rotation":
                if (ConstantValues.Rotation(p.Value, out error) is Quaternion rotation) node.Rotation = rotation;
                break;
            case "scale":
                // A plain number is taken as a uniform scale, so "scale": 2 needs no array; other
                // values must convert to a Vector3.
                if (p.Value.Kind == SceneJsonValue.Kinds.Number && p.Value.TryGetDouble(out double uniform)) node.Scale = new Vector3((float)uniform);
                else if (ConstantValues.Convert(p.Value, typeof(Vector3), out error) is Vector3 scale) node.Scale = scale;
                break;
            case "active":
                if (p.Value.Kind == SceneJsonValue.Kinds.Bool) node.Active = p.Value.Bool;
                else error = $"expected true or false, got {p.Value.Describe()}";
                break;
            default:
                return false;
        }
        if (error != null) errors.Add(p.Value.Line, path, $"{p.Name}: {error}");
        return true;
    }

    /// <summary>
    /// Reads an object that has a "template" key: checks its keys, splices in the template's nodes
    /// and then applies the placement's own values to the copied root.
    /// </summary>
    void ReadPlacement(SceneJsonValue v, SceneJsonProperty template, int parent, string? name, string path)
    {
        // "components" and "children" are refused here. The spliced nodes share their Components
        // lists with the template's nodes, so adding to one would change the template and its
        // other placements.
        foreach (var p in v.Properties)
            if (!placementKeys.Contains(p.Name))
                errors.Add(p.Line, path, $"'{p.Name}' cannot be given on a template placement (it takes {string.Join(", ", placementKeys)})");
        SceneGraph? source = null;
        if (template.Value.Kind != SceneJsonValue.Kinds.String)
            errors.Add(template.Value.Line, path, $"template: expected a template name, got {template.Value.Describe()}");
        else
            source = templates.ForPlacement(template.Value.Text, new ReferenceSite(errors, template.Value.Line, path, ""));
        // Without a usable template an empty node takes its place, so a later reference to this
        // path still finds an object and does not add an unknown path error. A placement without a
        // name takes the name of the template's root.
        int index = source is { Nodes.Count: > 0 }
            ? graph.AddTemplate(source, parent, name ?? source.Nodes[0].Name)
            : graph.Add(new SceneNode { Name = name ?? "?", Parent = parent, Line = v.Line });
        var root = graph.Nodes[index];
        // Must follow the splice, since it overwrites the copied root: a placement that gives only
        // "position" keeps the template's rotation, scale and active state. The result is ignored
        // because the loop above has already reported the keys that do not belong.
        foreach (var p in v.Properties) ReadPlacementValue(p, root, path);
    }

    /// <summary>
    /// Needs a node already added to the graph, because node.Path is empty before that.
    /// </summary>
    void ReadComponents(SceneJsonValue list, SceneNode node)
    {
        if (list.Kind != SceneJsonValue.Kinds.Array)
        {
            errors.Add(list.Line, node.Path, $"components: expected an array, got {list.Describe()}");
            return;
        }
        if (list.Items.Count > MaxComponentsPerObject)
        {
            errors.Add(list.Line, node.Path, $"components: an object holds at most {MaxComponentsPerObject} components, this one lists {list.Items.Count}");
            return;
        }
        values.ObjectPath = node.Path;
        foreach (var item in list.Items)
        {
            var declared = ReadComponent(item, node.Path);
            // A refused component is left out while the rest of the list is still read.
            if (declared != null) node.Components.Add(declared);
        }
    }

    /// <summary>
    /// Null means the component was refused and the reason reported. A bad field or "enabled" value
    /// costs only that entry, and the component is still returned.
    /// </summary>
    ComponentSpec? ReadComponent(SceneJsonValue v, string path)
    {
        if (v.Kind != SceneJsonValue.Kinds.Object)
        {
            errors.Add(v.Line, path, $"expected a component {{ \"type\": ... }}, got {v.Describe()}");
            return null;
        }
        if (v.Find("type") is not { } typeKey || typeKey.Value.Kind != SceneJsonValue.Kinds.String)
        {
            errors.Add(v.Line, path, "a component needs a \"type\" naming its class");
            return null;
        }
        var type = ComponentTypes.Find(typeKey.Value.Text, out var error);
        if (type == null)
        {
            errors.Add(typeKey.Value.Line, path, error!);
            return null;
        }
        if (type == typeof(Transform))
        {
            errors.Add(typeKey.Value.Line, path, "every object has its Transform: give position, rotation and scale on the object");
            return null;
        }
        // Looks for a public constructor only, which is what Activator.CreateInstance needs in
        // SceneBuild; testing it here gives an error with a line before anything is built.
        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            errors.Add(typeKey.Value.Line, path, $"{type.Name} cannot be created: it has no public constructor without parameters");
            return null;
        }
        var declared = new ComponentSpec(type, v.Line);
        foreach (var p in v.Properties)
        {
            if (p.Name == "type") continue;
            if (p.Name == "enabled")
            {
                // SceneBuild casts a disabled component to Behaviour, so this test is what keeps
                // that cast from failing.
                if (!typeof(Behaviour).IsAssignableFrom(type)) errors.Add(p.Line, path, $"'enabled' applies to behaviours; {type.Name} is not one");
                else if (p.Value.Kind != SceneJsonValue.Kinds.Bool) errors.Add(p.Value.Line, path, $"{type.Name}.enabled: expected true or false, got {p.Value.Describe()}");
                else declared.Enabled = p.Value.Bool;
                continue;
            }
            // Reached only by keys other than "type" and "enabled", so a component field with
            // either name cannot be set from a file.
            var field = SettableFields.Find(type, p.Name);
            if (field == null)
            {
                errors.Add(p.Line, path, SettableFields.Unknown(type, p.Name));
                continue;
            }
            if (field.IsInitOnly)
            {
                errors.Add(p.Line, path, $"field '{p.Name}' of {type.Name} is read-only");
                continue;
            }
            // The last argument labels the value by class and field, such as "Door.speed". Without
            // a plan the field gets no entry, and SceneBuild leaves it as the component's
            // constructor set it.
            var plan = values.Read(p.Value, field.FieldType, $"{type.Name}.{p.Name}");
            if (plan != null) declared.Fields.Add((field, plan));
        }
        return declared;
    }
}
