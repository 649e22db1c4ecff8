using System.Collections.Concurrent;
using System.Reflection;

namespace Floe.Engine;

/// <summary>
/// The fields level data may set on a component or record: public instance fields and [SerializeField]
/// ones, inherited ones included (the engine's own bookkeeping in Component and Behaviour is not).
/// </summary>
internal static class SettableFields
{
    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> cache = new();

    public static FieldInfo? Find(Type type, string name) => Of(type).GetValueOrDefault(name);

    /// <summary>Why <paramref name="name"/> is not a field of <paramref name="type"/>, with a hint where one helps.</summary>
    public static string Unknown(Type type, string name)
    {
        var reason = $"unknown field '{name}' on {type.Name}";
        var sameLetters = Of(type).Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        if (sameLetters != null) return reason + $" (did you mean '{sameLetters}'?)";
        if (type.GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy) != null)
            return reason + " (static fields are not level data)";
        return reason;
    }

    static Dictionary<string, FieldInfo> Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var fields = new Dictionary<string, FieldInfo>();
        for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false)) && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
                    fields.TryAdd(f.Name, f);
        return fields;
    });
}
