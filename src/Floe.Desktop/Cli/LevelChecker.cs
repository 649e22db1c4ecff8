using System.Text.Json;

namespace Floe.Desktop;

/// <summary>The <c>check-levels</c> command: validates every scene and template file and lists what is wrong.</summary>
public static class LevelChecker
{
    /// <summary>The game's scenes folder, copied next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "scenes");

    public static int Run(string? folder, TextWriter output, TextWriter errors)
    {
        folder = Path.GetFullPath(folder ?? DefaultFolder);
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"check-levels: no scenes folder at '{folder}'");
            return ExitCodes.Failure;
        }
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        if (files.Count == 0)
        {
            errors.WriteLine($"check-levels: '{folder}' holds no scene or template files (*.json)");
            return ExitCodes.Failure;
        }

        int broken = 0;
        foreach (string file in files)
        {
            string? problem = CheckSyntax(file) ?? SceneValidation.Check(folder, file);
            if (problem == null) continue;
            broken++;
            errors.WriteLine(problem);
        }
        output.WriteLine($"check-levels: {files.Count} files checked in '{folder}', {broken} with errors");
        if (SceneValidation.Note is string note) output.WriteLine("check-levels: " + note);
        return broken == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>A file that is not JSON at all, reported with its line as people count them.</summary>
    static string? CheckSyntax(string file)
    {
        try
        {
            var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), options);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? null : $"{file}:1: the file must hold one JSON object";
        }
        catch (JsonException e)
        {
            return $"{file}:{(e.LineNumber ?? 0) + 1}: not valid JSON: {FirstSentence(e.Message)}";
        }
        catch (IOException e)
        {
            return $"{file}: cannot read: {e.Message}";
        }
    }

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).ReplaceLineEndings(" ").Trim();
    }
}
