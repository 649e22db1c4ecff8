/*
 * Runs the level checks on shipped, edited and broken scenes and looks at the exit code and
 * messages. LevelCheckTests starts the game as a child process with check-levels, as a script
 * would, while WalkwayCheckTests calls LevelChecker.Run directly and collects what it writes.
 * Tests that edit a scene do so in a temporary copy, because the shipped folder beside the tests
 * is shared.
 */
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
        // This path is never created, while the one above exists but is empty.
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
        // The search starts at Sheet1, so it finds the first MinDistance after that name and not
        // one of an earlier object. The old number runs up to the next comma, blank or brace, and
        // only those characters are replaced.
        int field = text.IndexOf("\"MinDistance\": ", sheet, StringComparison.Ordinal) + "\"MinDistance\": ".Length;
        int end = text.IndexOfAny([',', ' ', '}'], field);
        File.WriteAllText(level1, text[..field] + "12" + text[end..]);

        var result = GameProcess.Run(["check-levels", scenes.Path]);
        // The control: without a folder argument and without the edit, no warning may appear.
        var clean = GameProcess.Run(["check-levels"]);

        // A warning does not fail the check, and it is written to standard output, not to the
        // error stream.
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

public class WalkwayCheckTests
{
    static string ShippedScenes => Path.Combine(AppContext.BaseDirectory, "scenes");

    /// <summary>The shipped scenes copied to a folder of the test's own, one level edited.</summary>
    static TempFolder EditedScenes(string level, string from, string to)
    {
        var scenes = new TempFolder();
        foreach (var file in Directory.GetFiles(ShippedScenes, "*.json", SearchOption.AllDirectories))
        {
            var copy = scenes.File(Path.GetRelativePath(ShippedScenes, file));
            // Templates lie in a subfolder, which File.Copy would not create.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var edited = scenes.File(level + ".json");
        var text = File.ReadAllText(edited);
        // If the level no longer held this text, Replace would change nothing and the test would
        // judge an unedited level.
        Assert.Contains(from, text);
        // Replaces each occurrence in the file, not just the first.
        File.WriteAllText(edited, text.Replace(from, to));
        return scenes;
    }

    static (int exitCode, string[] errors) Check(string folder)
    {
        // LevelChecker needs a writer for its normal output, but only the errors are returned.
        var output = new StringWriter();
        var errors = new StringWriter();
        int exitCode = LevelChecker.Run(folder, output, errors);
        return (exitCode, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_shipped_levels_have_no_narrow_walkway_and_every_station_in_reach()
    {
        var (exitCode, errors) = Check(ShippedScenes);
        Assert.True(exitCode == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// The first two cases make the same edit and look for one message each. An agent of radius 1.6
    /// is 3.2 units wide, more than the jetty's 3.
    /// </summary>
    [Theory]
    // An agent too wide for the 3-unit jetty: the jetty is named, and the boat at its end is out of reach.
    [InlineData("Level1", "\"agentRadius\": 0.8", "\"agentRadius\": 1.6", "Level1.json: walkway 'Jetty' (3 × 5) is too narrow for an agent of radius 1.6")]
    [InlineData("Level1", "\"agentRadius\": 0.8", "\"agentRadius\": 1.6", "Level1.json: the boat 'Boat'")]
    // A stand moved out into the sea.
    [InlineData("Level2", "\"name\": \"Stand\", \"position\": [8.5, 0, -2.5]", "\"name\": \"Stand\", \"position\": [8.5, 0, -9.5]", "Level2.json: the stand 'Stand' at (8.5, -10.1) is out of the player's reach")]
    // A bridge narrowed to a plank.
    [InlineData("Level3", "\"size\": [3, 0.3, 7]", "\"size\": [1.2, 0.3, 7]", "Level3.json: walkway 'Bridge1/Ground' (1.2 × 7) is too narrow")]
    public void A_walkway_too_narrow_for_the_agent_or_a_station_out_of_reach_fails_the_check(string level, string from, string to, string error)
    {
        using var scenes = EditedScenes(level, from, to);
        var (exitCode, errors) = Check(scenes.Path);
        Assert.NotEqual(0, exitCode);
        // One edit can cause several errors, so the expected one may stand anywhere among them,
        // and only its beginning has to match.
        Assert.Contains(errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }
}
