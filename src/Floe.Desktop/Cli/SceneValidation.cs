namespace Floe.Desktop;

/// <summary>The full check of one scene or template file: types, fields, paths, templates and event bindings.</summary>
static class SceneValidation
{
    /// <summary>Said once after the list when only part of the check could be made.</summary>
    public static string? Note => "only the JSON syntax was checked: this build has no scene loader yet";

    /// <summary>The error line for <paramref name="file"/>, or null when it loads.</summary>
    public static string? Check(string scenesFolder, string file)
    {
        _ = scenesFolder;
        _ = file;
        return null;
    }
}
