namespace Floe.Engine;

/// <summary>The mistakes of one file: every report names that file.</summary>
internal sealed class FileErrors(SceneErrors errors, string file)
{
    public string File => file;
    public SceneErrors All => errors;

    public void Add(int line, string? objectPath, string reason) => errors.Add(new SceneFormatException(file, line, objectPath, reason));
}
