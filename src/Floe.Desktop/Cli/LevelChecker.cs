namespace Floe.Desktop;

/// <summary>The <c>check-levels</c> command: validates every scene and template file and lists what is wrong.</summary>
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
        var problems = SceneFolder.Check(folder, runtime.Resources).Select(p => p.Message).ToList();
        // Levels that load are walked through: narrow walkways and volumes out of reach.
        if (problems.Count == 0) problems.AddRange(WalkwayCheck.Run(folder));
        foreach (var problem in problems) errors.WriteLine(problem);
        output.WriteLine($"check-levels: {files} files in '{folder}', {problems.Count} {(problems.Count == 1 ? "error" : "errors")}");
        return problems.Count == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }
}
