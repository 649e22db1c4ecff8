using System.Reflection;

namespace Floe.Engine;

/// <summary>
/// What a game adds to every runtime before its scenes load: its named resources (materials,
/// sounds, animator states …). The runtime finds it the way it finds the game's components, in the
/// loaded assemblies that build on the engine, through <see cref="RuntimeContentAttribute"/>.
/// </summary>
public interface IRuntimeContent
{
    void Register(Runtime runtime);
}

/// <summary>Names the assembly's <see cref="IRuntimeContent"/> class (it needs a public parameterless constructor).</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class RuntimeContentAttribute(Type contentType) : Attribute
{
    public Type ContentType { get; } = contentType;
}

internal static class RuntimeContents
{
    static readonly object gate = new();
    static IReadOnlyList<IRuntimeContent>? found;
    static int foundWithAssemblies = -1;

    public static void RegisterAll(Runtime runtime)
    {
        foreach (var content in All()) content.Register(runtime);
    }

    static IReadOnlyList<IRuntimeContent> All()
    {
        lock (gate)
        {
            if (found != null && AppDomain.CurrentDomain.GetAssemblies().Length == foundWithAssemblies) return found;
            var assemblies = EngineAssemblies.Loaded(out int loadedCount);
            found = assemblies
                .OrderBy(a => a.GetName().Name, StringComparer.Ordinal)
                .SelectMany(a => a.GetCustomAttributes<RuntimeContentAttribute>())
                .Select(Make)
                .ToArray();
            foundWithAssemblies = loadedCount;
            return found;
        }
    }

    static IRuntimeContent Make(RuntimeContentAttribute attribute)
    {
        var type = attribute.ContentType;
        if (!typeof(IRuntimeContent).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
            throw new InvalidOperationException(
                $"runtime content '{type.FullName}' of assembly '{type.Assembly.GetName().Name}' must implement {nameof(IRuntimeContent)} and have a public parameterless constructor");
        return (IRuntimeContent)Activator.CreateInstance(type)!;
    }
}
