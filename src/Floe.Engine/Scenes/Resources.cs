namespace Floe.Engine;

/// <summary>
/// The runtime's named resources, made by code: materials, textures, sprites, audio clips, fonts and
/// meshes, each under a kind ("material", "texture", "sprite", "audio", "font", "mesh") and a name.
/// Level data names them as "res:kind/name". Each resource is made once, on first use, and then
/// shared by everything that names it. Used from the main thread only.
/// </summary>
public sealed class Resources
{
    readonly Dictionary<(string kind, string name), Entry> entries = new();

    sealed class Entry(Func<object> factory)
    {
        public readonly Func<object> factory = factory;
        public object? made;
    }

    public void Register(string kind, string name, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        if (kind.Contains('/')) throw new ArgumentException($"a resource kind cannot contain '/': '{kind}'", nameof(kind));
        if (!entries.TryAdd((kind, name), new Entry(factory)))
            throw new InvalidOperationException($"resource '{kind}/{name}' is already registered");
    }

    public bool Has(string kind, string name) => entries.ContainsKey((kind, name));

    /// <summary>The names registered under a kind, in no particular order.</summary>
    public IEnumerable<string> Names(string kind) => entries.Keys.Where(k => k.kind == kind).Select(k => k.name);

    /// <summary>The resource, made on first use; unknown names and factories that return null fail loudly.</summary>
    public object Get(string kind, string name)
    {
        if (!entries.TryGetValue((kind, name), out var entry))
            throw new KeyNotFoundException($"no resource '{kind}/{name}' is registered");
        return entry.made ??= entry.factory()
            ?? throw new InvalidOperationException($"the factory of resource '{kind}/{name}' returned nothing");
    }

    public T Get<T>(string kind, string name) where T : class
    {
        var made = Get(kind, name);
        return made as T ?? throw new InvalidCastException($"resource '{kind}/{name}' is a {made.GetType().Name}, not a {typeof(T).Name}");
    }
}
