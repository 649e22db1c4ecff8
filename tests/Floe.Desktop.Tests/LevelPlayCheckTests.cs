/*
 * Runs check-levels on a copy of the shipped scenes, once unchanged and once with a list in
 * Level1.json emptied, and checks that the fault this causes in play is reported as an error of
 * that file.
 */
namespace Floe.Desktop.Tests;

public class LevelPlayCheckTests
{
    static string GameScenes => Path.Combine(AppContext.BaseDirectory, "scenes");

    /// <summary>
    /// A null expected text stands for a clean run, and an empty find text for no edit.
    /// </summary>
    [Theory]
    [InlineData("the game's own files", "", "", null)]
    [InlineData("a list the HUD draws from left empty", "\"WinEmoji\": [\"res:sprite/FaceHappy\", \"res:sprite/FaceWink\", \"res:sprite/FaceGrin\"],", "\"WinEmoji\": [],",
        "Level1.json: in play: exception in HUD (UIManager).Start: ArgumentOutOfRangeException")]
    public void Check_levels_plays_each_scene_and_a_fault_in_play_is_an_error_of_its_file(string @case, string find, string replace, string? expected)
    {
        using var scenes = new TempFolder();
        CopyFolder(GameScenes, scenes.Path);
        string level = scenes.File("Level1.json");
        string text = File.ReadAllText(level);
        // Replace throws on an empty search text, so the unchanged case must skip it.
        if (find.Length > 0)
        {
            // Without this, a reworded level file would leave the scene undamaged and the failure
            // hard to explain.
            Assert.True(text.Contains(find), $"{@case}: the level file no longer holds {find}");
            File.WriteAllText(level, text.Replace(find, replace));
        }

        var result = GameProcess.Run(["check-levels", scenes.Path]);

        if (expected == null)
        {
            Assert.True(result.ExitCode == 0, $"{@case}: {result.Errors}");
            return;
        }
        Assert.Equal(1, result.ExitCode);
        // One fault must give exactly one error line.
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith(expected, line);
    }

    static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
