namespace Floe.Engine;

/// <summary>Where a reference was written, for reporting it once the objects it names are known.</summary>
internal sealed record ReferenceSite(FileErrors Errors, int Line, string? ObjectPath, string What)
{
    public void Fail(string reason) => Errors.All.Add(Error(reason));

    public SceneFormatException Error(string reason) =>
        new(Errors.File, Line, ObjectPath, What.Length == 0 ? reason : $"{What}: {reason}");
}
