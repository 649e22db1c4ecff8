namespace Floe.Desktop;

/// <summary>
/// The <c>check-levels</c> command: validates every scene and template file, then plays each scene
/// that passed for a few seconds (see <see cref="ScenePlayCheck"/>), and lists what is wrong.
/// </summary>
public static class LevelChecker
{
    public static int Run(string? folder, TextWriter output, TextWriter errors)
    {
        folder = Path.GetFullPath(folder ?? SceneFolder.Default);
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"check-levels: no scenes folder at '{folder}'");
            return ExitCodes.Failure;
        }
        int files = Directory.GetFiles(folder, "*.json").Length
            + (Directory.Exists(Path.Combine(folder, "templates")) ? Directory.GetFiles(Path.Combine(folder, "templates"), "*.json").Length : 0);

        // A runtime of its own gives the registry of named resources ("res:kind/name") the files may cite.
        using var runtime = new Runtime(new RuntimeOptions());
        GameContent.Register(runtime);
        var problems = SceneFolder.Check(folder, runtime.Resources);
        var broken = problems.Select(p => p.File).ToHashSet(StringComparer.Ordinal);
        var playable = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).Where(f => !broken.Contains(Path.GetFileName(f)));
        var messages = problems.Select(p => p.Message).Concat(ScenePlayCheck.Run(folder, playable)).Distinct().ToList();
        // Levels that load are walked through: narrow walkways and volumes out of reach.
        if (problems.Count == 0) messages.AddRange(WalkwayCheck.Run(folder));
        foreach (var message in messages) errors.WriteLine(message);
        if (messages.Count == 0)
            foreach (var warning in SheetResetWarnings.Find(folder)) output.WriteLine(warning);
        output.WriteLine($"check-levels: {files} files in '{folder}', {messages.Count} {(messages.Count == 1 ? "error" : "errors")}");
        return messages.Count == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }
}
