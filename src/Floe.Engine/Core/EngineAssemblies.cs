using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Floe.Engine;

/// <summary>The loaded assemblies that build on the engine: the engine itself, a game, test fixtures.</summary>
internal static class EngineAssemblies
{
    static readonly object gate = new();
    static bool folderScanned;

    /// <param name="loadedCount">How many assemblies of any kind were loaded when the list was made, to tell when it is stale.</param>
    public static IReadOnlyList<Assembly> Loaded(out int loadedCount)
    {
        lock (gate) LoadGameAssemblies();
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        loadedCount = assemblies.Length;
        return assemblies.Where(BuildsOnEngine).ToArray();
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
}
