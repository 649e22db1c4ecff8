namespace Floe.Engine;

/// <summary>Every mistake found while preparing one scene, in the order found, across its files.</summary>
internal sealed class SceneErrors
{
    readonly List<SceneFormatException> all = new();
    readonly HashSet<string> messages = new(StringComparer.Ordinal);

    public IReadOnlyList<SceneFormatException> All => all;
    public int Count => all.Count;

    public void Add(SceneFormatException e)
    {
        if (messages.Add(e.Message)) all.Add(e);
    }

    public FileErrors For(string file) => new(this, file);
}
