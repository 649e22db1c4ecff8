namespace Floe.Desktop.Tests;

public class LevelCheckTests
{
    [Fact]
    public void A_scene_that_is_not_json_fails_the_check_with_its_file_and_line()
    {
        using var scenes = new TempFolder();
        Directory.CreateDirectory(scenes.File("templates"));
        File.WriteAllText(scenes.File("templates/Broken.json"), "{\n  \"name\": \"Broken\",\n  \"children\": [ { \"name\": \"A\" }\n}\n");

        var result = GameProcess.Run(["check-levels", scenes.Path]);

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(result.ErrorLines, l => l.Contains("Broken.json:4:"));
    }

    [Fact]
    public void A_missing_or_empty_scenes_folder_fails_the_check()
    {
        using var scenes = new TempFolder();

        Assert.NotEqual(0, GameProcess.Run(["check-levels", scenes.Path]).ExitCode);
        Assert.NotEqual(0, GameProcess.Run(["check-levels", scenes.File("nothing-here")]).ExitCode);
    }

    [Fact]
    public void A_sheet_that_would_grow_back_in_view_is_named_with_the_distance_it_needs()
    {
        using var scenes = new TempFolder();
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "scenes"), scenes.Path);
        string level1 = scenes.File("Level1.json");
        var text = File.ReadAllText(level1);
        int sheet = text.IndexOf("\"name\": \"Sheet1\"", StringComparison.Ordinal);
        int field = text.IndexOf("\"MinDistance\": ", sheet, StringComparison.Ordinal) + "\"MinDistance\": ".Length;
        int end = text.IndexOfAny([',', ' ', '}'], field);
        File.WriteAllText(level1, text[..field] + "12" + text[end..]);

        var result = GameProcess.Run(["check-levels", scenes.Path]);
        var clean = GameProcess.Run(["check-levels"]);

        Assert.Equal(0, result.ExitCode);
        var warning = Assert.Single(result.Output.Split('\n'), l => l.Contains("warning"));
        Assert.Matches(@"Level1\.json: .*'Sheet1' grows back 12 units .* at least [0-9]+", warning);
        Assert.DoesNotContain("warning", clean.Output);
    }

    static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
