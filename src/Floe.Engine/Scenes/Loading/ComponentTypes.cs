/*
 * Looks up component classes by simple name in an index built by reflection. Find asks Index for
 * the current table, which is built on first use and kept in static fields under a lock. A name
 * with no class or several gives null and an error text for the caller to report.
 */
using System.Reflection;

namespace Floe.Engine;

/// <summary>
/// Component classes by simple name, across the loaded assemblies that build on the engine (the
/// engine, the game, test fixtures). A name that two classes share is an error where it is used.
/// </summary>
internal static class ComponentTypes
{
    static readonly object gate = new();
    static Dictionary<string, List<Type>>? index;
    static int indexedAssemblies = -1;

    public static Type? Find(string name, out string? error)
    {
        error = null;
        if (!Index().TryGetValue(name, out var types))
        {
            error = $"unknown component type '{name}'";
            return null;
        }
        if (types.Count > 1)
        {
            error = $"component type '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName).Order())}";
            return null;
        }
        return types[0];
    }

    static Dictionary<string, List<Type>> Index()
    {
        lock (gate)
        {
            // A changed assembly count means the index may lack newly loaded classes, so it is
            // rebuilt.
            if (index != null && AppDomain.CurrentDomain.GetAssemblies().Length == indexedAssemblies) return index;
            var assemblies = EngineAssemblies.Loaded(out int loadedCount);
            var byName = new Dictionary<string, List<Type>>();
            foreach (var assembly in assemblies)
                foreach (var type in TypesOf(assembly))
                {
                    // Leaves out classes that could not be instantiated: abstract and open generic
                    // ones.
                    if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
                    if (!byName.TryGetValue(type.Name, out var list)) byName[type.Name] = list = new List<Type>();
                    list.Add(type);
                }
            // Published only when complete and not altered afterwards, because Find reads it
            // outside the lock.
            index = byName;
            indexedAssemblies = loadedCount;
            return index;
        }
    }

    static IEnumerable<Type> TypesOf(Assembly a)
    {
        // When some types fail to load, the exception still carries the others, with null in place
        // of each failure.
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
