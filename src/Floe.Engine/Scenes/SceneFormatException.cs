namespace Floe.Engine;

/// <summary>
/// A mistake in a scene or template file: the file, the 1-based line, the object path from the
/// file's root and what is wrong ("Level1.json:42: Player/Trolley: unknown field 'Sped' on PlayerController").
/// </summary>
public sealed class SceneFormatException : Exception
{
    public string File { get; }
    /// <summary>1-based; 0 when the mistake has no line (a missing file).</summary>
    public int Line { get; }
    public string? ObjectPath { get; }
    public string Reason { get; }

    public SceneFormatException(string file, int line, string? objectPath, string reason, Exception? inner = null)
        : base(Format(file, line, objectPath, reason), inner)
    {
        File = file;
        Line = line;
        ObjectPath = objectPath;
        Reason = reason;
    }

    static string Format(string file, int line, string? objectPath, string reason) =>
        (line > 0 ? $"{file}:{line}: " : $"{file}: ") + (objectPath == null ? "" : objectPath + ": ") + reason;
}
