/*
 * Reads the JSON of a field into a plan that can make the value later, without creating any scene
 * object here. Read chooses a reader by the field's type and calls itself through ReadSequence and
 * ReadRecord for nested values, extending the field path used in messages. A null return means
 * that at least one mistake has been added to the shared error list. References and resources are
 * also added to the graph and to the caller's list, so that they can be dealt with after reading.
 * ObjectPath must be set before the values of each object are read, since messages and reference
 * sites take it from there.
 */
using System.Reflection;

namespace Floe.Engine;

/// <summary>
/// Turns the JSON of one field into a <see cref="ValuePlan"/> for the field's type, reporting every
/// mistake with the field it belongs to ("PlayerController.NormalSpeed: expected a number, got ...").
/// </summary>
internal sealed class FieldValueReader(FileErrors errors, SceneGraph graph, List<ResourcePlan> resources)
{
    /// <summary>The path of the object whose values are being read, for messages.</summary>
    public string ObjectPath { get; set; } = "";

    /// <summary>
    /// The order of the tests matters. LevelEvent is itself a [Serializable] class and would pass
    /// as a record if it were not caught first. A null return is a reported failure, while a JSON
    /// null gives ConstantPlan.Null.
    /// </summary>
    public ValuePlan? Read(SceneJsonValue v, Type type, string what)
    {
        if (type == typeof(LevelEvent)) return ReadEvent(v, what);
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type)) return ReadReference(v, type, what);
        if (type.IsArray)
            return type.GetArrayRank() == 1 ? ReadSequence(v, type.GetElementType()!, null, what) : Unsupported(v, type, what);
        // Only List<T> itself matches; other generic collections fall through to the tests below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadSequence(v, type.GetGenericArguments()[0], type, what);
        if (ConstantValues.Supports(type))
        {
            var value = ConstantValues.Convert(v, type, out var error);
            // Tests the error and not the value, because a null string is a valid result.
            if (error != null) return Fail(v, what, error);
            return value == null ? ConstantPlan.Null : new ConstantPlan(value);
        }
        // Classes accept null or a "res:" string, even when they are records. Structs skip this,
        // so a null for a struct record is reported as an error.
        if (!type.IsValueType)
        {
            if (v.Kind == SceneJsonValue.Kinds.Null) return ConstantPlan.Null;
            if (v.Kind == SceneJsonValue.Kinds.String && v.Text.StartsWith("res:", StringComparison.Ordinal)) return ReadResource(v, type, what);
        }
        if (IsRecord(type))
            return v.Kind == SceneJsonValue.Kinds.Object ? ReadRecord(v, type, what)
                : Fail(v, what, $"expected an object with the fields of {type.Name}{(type.IsValueType ? "" : " (or \"res:kind/name\")")}, got {v.Describe()}");
        // A class that is not a record cannot be written out in the level data, so only a resource
        // or null would have done.
        if (!type.IsValueType) return Fail(v, what, $"expected a resource \"res:kind/name\", got {v.Describe()}");
        return Unsupported(v, type, what);
    }

    /// <summary>A plain class or struct of the game's own, marked [Serializable] (not a library collection).</summary>
    static bool IsRecord(Type t) =>
        t.IsDefined(typeof(SerializableAttribute), false) && !t.IsPrimitive && !t.IsEnum && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters
        && !typeof(Delegate).IsAssignableFrom(t) && t.Assembly != typeof(object).Assembly;

    /// <summary>
    /// Items are read to the end even after a failure, so that one pass reports every bad element
    /// under its own index, such as "Path[2]". A null list type asks for an array.
    /// </summary>
    ValuePlan? ReadSequence(SceneJsonValue v, Type element, Type? listType, string what)
    {
        if (v.Kind == SceneJsonValue.Kinds.Null) return ConstantPlan.Null;
        if (v.Kind != SceneJsonValue.Kinds.Array) return Fail(v, what, $"expected an array, got {v.Describe()}");
        var items = new List<ValuePlan>();
        bool ok = true;
        for (int i = 0; i < v.Items.Count; i++)
        {
            var item = Read(v.Items[i], element, $"{what}[{i}]");
            if (item == null) ok = false; else items.Add(item);
        }
        if (!ok) return null;
        return listType != null ? new ListPlan(listType, items) : new ArrayPlan(element, items);
    }

    ValuePlan? ReadRecord(SceneJsonValue v, Type type, string what)
    {
        var fields = new List<(FieldInfo, ValuePlan)>();
        bool ok = true;
        // A bad property does not stop the loop, so the others are checked too, but a single
        // failure withholds the whole plan.
        foreach (var p in v.Properties)
        {
            var field = SettableFields.Find(type, p.Name);
            // Read-only fields are refused here, with the line of the property, before any value
            // is read for them.
            if (field == null || field.IsInitOnly)
            {
                errors.Add(p.Line, ObjectPath, $"{what}: " + (field == null ? SettableFields.Unknown(type, p.Name) : $"field '{p.Name}' of {type.Name} is read-only"));
                ok = false;
                continue;
            }
            var plan = Read(p.Value, field.FieldType, $"{what}.{p.Name}");
            if (plan == null) ok = false; else fields.Add((field, plan));
        }
        return ok ? new RecordPlan(type, fields) : null;
    }

    /// <summary>
    /// Splits the text into an optional "template:" prefix, a path and an optional type name.
    /// "template:Crate#Body" gives a template, the path "Crate" and the type name "Body". Whether
    /// the path names a real object is not checked here.
    /// </summary>
    ValuePlan? ReadReference(SceneJsonValue v, Type fieldType, string what)
    {
        if (v.Kind == SceneJsonValue.Kinds.Null) return ConstantPlan.Null;
        if (v.Kind != SceneJsonValue.Kinds.String)
            return Fail(v, what, $"expected a reference \"Path\", \"Path#Type\" or \"template:Name\", got {v.Describe()}");
        var text = v.Text;
        if (text.StartsWith("res:", StringComparison.Ordinal))
            return Fail(v, what, $"a {fieldType.Name} field takes an object path or a template, not a resource");
        bool isTemplate = text.StartsWith("template:", StringComparison.Ordinal);
        var body = isTemplate ? text["template:".Length..] : text;
        int hash = body.IndexOf('#');
        var path = hash < 0 ? body : body[..hash];
        // Null stands for the GameObject itself. For a component field without "#Type", the
        // field's own type is used.
        Type? componentType = fieldType == typeof(GameObject) ? null : fieldType;
        if (hash >= 0)
        {
            if (fieldType == typeof(GameObject))
                return Fail(v, what, $"a GameObject field takes the object's path without \"#Type\", got \"{text}\"");
            componentType = ComponentTypes.Find(body[(hash + 1)..], out var error);
            if (componentType == null) return Fail(v, what, error!);
            // The named class may be the field's type or one derived from it, so the component
            // found can be stored in the field.
            if (!fieldType.IsAssignableFrom(componentType))
                return Fail(v, what, $"{componentType.Name} is not a {fieldType.Name}");
        }
        // Catches "", "template:" and "#Type", where nothing is left to look up.
        if (path.Length == 0) return Fail(v, what, $"\"{text}\" names no object");
        var site = new ReferenceSite(errors, v.Line, ObjectPath, what);
        ValuePlan plan = isTemplate ? new TemplateReferencePlan(path, componentType, site) : new ObjectReferencePlan(path, componentType, site);
        // The reference may name an object further down the file, so it is queued to be resolved
        // later. The cast requires both plan classes to implement IReferencePlan.
        graph.References.Add((IReferencePlan)plan);
        return plan;
    }

    ValuePlan? ReadResource(SceneJsonValue v, Type type, string what)
    {
        var body = v.Text["res:".Length..];
        int slash = body.IndexOf('/');
        // Refuses a missing slash (-1), an empty kind (0) and an empty name. The first slash
        // divides, so "res:a/b/c" has the kind "a" and the name "b/c".
        if (slash <= 0 || slash == body.Length - 1)
            return Fail(v, what, $"expected \"res:kind/name\", got \"{v.Text}\"");
        var plan = new ResourcePlan(body[..slash], body[(slash + 1)..], type, new ReferenceSite(errors, v.Line, ObjectPath, what));
        resources.Add(plan);
        return plan;
    }

    /// <summary>
    /// Like a sequence, it reads all the listeners before giving up, so each faulty one is
    /// reported.
    /// </summary>
    ValuePlan? ReadEvent(SceneJsonValue v, string what)
    {
        if (v.Kind == SceneJsonValue.Kinds.Null) return ConstantPlan.Null;
        if (v.Kind != SceneJsonValue.Kinds.Array)
            return Fail(v, what, $"expected a list of listeners [{{ \"target\": \"Path#Type\", \"method\": \"Name\" }}], got {v.Describe()}");
        var listeners = new List<LevelEventPlan.Listener>();
        bool ok = true;
        for (int i = 0; i < v.Items.Count; i++)
        {
            var listener = ReadListener(v.Items[i], $"{what}[{i}]");
            if (listener == null) ok = false; else listeners.Add(listener);
        }
        return ok ? new LevelEventPlan(listeners) : null;
    }

    /// <summary>
    /// Stops at the first mistake in a listener, as the later checks depend on the earlier ones.
    /// </summary>
    LevelEventPlan.Listener? ReadListener(SceneJsonValue v, string what)
    {
        if (v.Kind != SceneJsonValue.Kinds.Object)
            return FailListener(v, what, $"expected a listener {{ \"target\": \"Path#Type\", \"method\": \"Name\" }}, got {v.Describe()}");
        // Runs before the check for missing keys, so a misspelt "metod" is reported as an unknown
        // key and not as a missing "method".
        foreach (var p in v.Properties)
            if (p.Name is not ("target" or "method" or "arg"))
                return FailListener(p.Value, what, $"unknown key '{p.Name}' in a listener (keys: target, method, arg)", p.Line);
        var target = v.Find("target");
        var method = v.Find("method");
        if (target == null || method == null)
            return FailListener(v, what, $"a listener needs {(target == null ? "a \"target\"" : "a \"method\"")}");
        // The pattern declares hash inside the condition, and it is set whenever execution gets
        // past this test. Zero or less means there is no '#' or no path before it.
        if (target.Value.Kind != SceneJsonValue.Kinds.String || target.Value.Text.IndexOf('#') is var hash && hash <= 0)
            return FailListener(target.Value, what, $"a listener target is \"Path#Type\", got {target.Value.Describe()}");
        var text = target.Value.Text;
        var type = ComponentTypes.Find(text[(hash + 1)..], out var error);
        if (type == null) return FailListener(target.Value, what, error!);
        if (method.Value.Kind != SceneJsonValue.Kinds.String)
            return FailListener(method.Value, what, $"a listener method is a name, got {method.Value.Describe()}");
        var arg = v.Find("arg")?.Value;
        // An explicit null argument counts as no argument.
        if (arg is { Kind: SceneJsonValue.Kinds.Null }) arg = null;
        // The method is checked against the class named in the target while the file is being
        // read, so a mismatch is reported with its line. The message points at the argument if
        // there is one, otherwise at the method.
        if (!ListenerMethods.Check(type, method.Value.Text, arg, out var constant, out var reason))
            return FailListener(arg ?? method.Value, what, reason!);
        var site = new ReferenceSite(errors, target.Value.Line, ObjectPath, what);
        var reference = new ObjectReferencePlan(text[..hash], type, site);
        // Queued like any other reference, so that the target is resolved with the rest.
        graph.References.Add(reference);
        return new LevelEventPlan.Listener(reference, method.Value.Text, constant);
    }

    ValuePlan? Unsupported(SceneJsonValue v, Type type, string what) =>
        Fail(v, what, $"a field of type {type.Name} cannot be set from level data");

    /// <summary>
    /// Returns null so that callers can report and leave in one statement.
    /// </summary>
    ValuePlan? Fail(SceneJsonValue at, string what, string reason)
    {
        errors.Add(at.Line, ObjectPath, $"{what}: {reason}");
        return null;
    }

    /// <summary>
    /// A line above zero overrides the value's own line; the unknown-key check uses it to point at
    /// the key.
    /// </summary>
    LevelEventPlan.Listener? FailListener(SceneJsonValue at, string what, string reason, int line = 0)
    {
        errors.Add(line > 0 ? line : at.Line, ObjectPath, $"{what}: {reason}");
        return null;
    }
}
