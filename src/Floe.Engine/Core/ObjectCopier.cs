using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Floe.Engine;

/// <summary>Marks a non-public field that is part of a component's copied state.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>
/// Deep copy of an object tree for Instantiate: the objects, their components and the components'
/// public (and [SerializeField]) fields. References that point inside the copied tree are remapped
/// to the copies; lists, arrays and [Serializable] records are copied; everything else is shared.
/// </summary>
internal sealed class ObjectCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    // The copied components (transforms apart) in the order they were made.
    readonly List<(Component from, Component to)> components = new();
    readonly Runtime runtime;

    public ObjectCopier(Runtime runtime) { this.runtime = runtime; }

    public GameObject Copy(GameObject source, Transform? parent)
    {
        var copy = CopyObjects(source, parent);
        foreach (var (from, to) in components) ComponentFieldCopy.Copy(from, to, this);
        foreach (var (from, to) in map)
            if (from is Component c && to is Component d) d.OnCopied(c);
        return copy;
    }

    GameObject CopyObjects(GameObject source, Transform? parent)
    {
        // Taken first: a copy made under its own template must not be copied into itself.
        var children = source.transform.children.ToArray();
        var copy = new GameObject(source.name, runtime)
        {
            tag = source.tag,
            layer = source.layer,
        };
        copy.activeSelf_ = source.activeSelf_;
        map[source] = copy;
        map[source.transform] = copy.transform;
        var t = copy.transform;
        if (parent != null)
        {
            runtime.Reparent(t, null, parent);
            t.SetParentRaw(parent);
        }
        t.localPosition = source.transform.localPosition;
        t.localRotation = source.transform.localRotation;
        t.localScale = source.transform.localScale;
        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed) continue;
            var d = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Attach(d);
            if (c is Behaviour cb && d is Behaviour db && !cb.enabled) db.enabled = false;
            map[c] = d;
            components.Add((c, d));
            runtime.ComponentAdded(d);
        }
        foreach (var child in children)
            CopyObjects(child.gameObject, t);
        return copy;
    }

    /// <summary>The copy of an object or component inside the copied tree, or the same one outside it.</summary>
    internal object? Mapped(object? value) => value != null && map.TryGetValue(value, out var mapped) ? mapped : value;

    internal object? CopyValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Component: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string: return value;
        }
        var type = value.GetType();
        switch (KindOf(type))
        {
            case CopyKind.Array:
            {
                var array = (Array)value;
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
                return copy;
            }
            case CopyKind.List:
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in (IList)value) list.Add(CopyValue(item));
                return list;
            }
            case CopyKind.Record:
            {
                var copy = RuntimeHelpers.GetUninitializedObject(type);
                foreach (var f in RecordFieldsOf(type))
                    f.SetValue(copy, CopyValue(f.GetValue(value)));
                return copy;
            }
            default: return value;
        }
    }

    enum CopyKind { Shared, Array, List, Record }

    static readonly ConcurrentDictionary<Type, CopyKind> kindCache = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> recordFieldCache = new();

    /// <summary>How a value of this type is copied: values and other references are shared.</summary>
    static CopyKind KindOf(Type type) => kindCache.GetOrAdd(type, static t =>
        t.IsValueType ? CopyKind.Shared
        : t.IsArray ? CopyKind.Array
        : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? CopyKind.List
        : t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t) ? CopyKind.Record
        : CopyKind.Shared);

    static FieldInfo[] RecordFieldsOf(Type type) => recordFieldCache.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic));

    internal static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false)))
                    fields.Add(f);
        return fields.ToArray();
    });
}
