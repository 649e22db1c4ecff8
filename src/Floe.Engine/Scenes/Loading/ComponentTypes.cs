using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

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
    static bool folderScanned;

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
            if (index != null && AppDomain.CurrentDomain.GetAssemblies().Length == indexedAssemblies) return index;
            LoadGameAssemblies();
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            var byName = new Dictionary<string, List<Type>>();
            foreach (var assembly in assemblies.Where(BuildsOnEngine))
                foreach (var type in TypesOf(assembly))
                {
                    if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
                    if (!byName.TryGetValue(type.Name, out var list)) byName[type.Name] = list = new List<Type>();
                    list.Add(type);
                }
            index = byName;
            indexedAssemblies = assemblies.Length;
            return index;
        }
    }

    /// <summary>
    /// An assembly is loaded when one of its types is first used, and a reference that no code uses
    /// is dropped by the compiler, so a host that reads level data before touching a game class would
    /// not see the game's components. Load, once, the program folder's assemblies that reference the
    /// engine (read from their metadata, without loading the others).
    /// </summary>
    static void LoadGameAssemblies()
    {
        if (folderScanned) return;
        folderScanned = true;
        var loaded = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name).ToHashSet();
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            if (loaded.Contains(Path.GetFileNameWithoutExtension(file)) || !ReferencesEngine(file)) continue;
            try { Assembly.Load(AssemblyName.GetAssemblyName(file)); }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
        }
    }

    static bool ReferencesEngine(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata) return false;
            var metadata = pe.GetMetadataReader();
            return metadata.AssemblyReferences.Any(r => metadata.GetString(metadata.GetAssemblyReference(r).Name) == EngineName);
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or InvalidOperationException) { return false; }
    }

    static readonly string EngineName = typeof(Component).Assembly.GetName().Name!;

    static bool BuildsOnEngine(Assembly a) =>
        a == typeof(Component).Assembly || !a.IsDynamic && a.GetReferencedAssemblies().Any(r => r.Name == EngineName);

    static IEnumerable<Type> TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
