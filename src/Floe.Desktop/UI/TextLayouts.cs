namespace Floe.Desktop;

/// <summary>
/// Laid-out text kept from frame to frame: a label that shows the same text in the same box is
/// not broken into lines and measured again on every frame. Texts that keep changing (a counter)
/// add entries, so the store is emptied whenever it grows past its size.
/// </summary>
sealed class TextLayouts
{
    /// <summary>Width and height are 0 where the layout does not depend on them.</summary>
    public readonly record struct Key(string Text, float Width, float Height, float Size, FontStyle Style, bool Wrap, float MinimumSize);

    const int MostEntries = 512;

    readonly Dictionary<Key, (List<string> Lines, float Size)> entries = new();

    public bool TryGet(in Key key, out (List<string> Lines, float Size) laidOut) => entries.TryGetValue(key, out laidOut);

    public void Add(in Key key, (List<string> Lines, float Size) laidOut)
    {
        if (entries.Count >= MostEntries) entries.Clear();
        entries[key] = laidOut;
    }
}
