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
}
