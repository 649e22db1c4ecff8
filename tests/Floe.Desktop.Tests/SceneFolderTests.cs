/*
 * Starts a copy of the built program whose scenes folder is absent, empty, incomplete or a plain
 * file, and checks that it stops with one error line and exit code 1. Each case builds its own
 * copy in a temporary folder, damages the scenes there and passes that folder to GameProcess, so
 * the real build output is only read.
 */
namespace Floe.Desktop.Tests;

public class SceneFolderTests
{
    /// <summary>
    /// A copy of the built program without its scenes folder. The program's own files lie at the
    /// top of the build folder; the native window library is not needed, as the scenes are looked
    /// for before any window opens.
    /// </summary>
    static TempFolder ProgramWithoutScenes()
    {
        var copy = new TempFolder();
        // GetFiles without a search option stays at the top level, which is what leaves the scenes
        // folder out.
        foreach (string file in Directory.GetFiles(AppContext.BaseDirectory))
            File.Copy(file, copy.File(Path.GetFileName(file)));
        return copy;
    }

    static void CopyScenes(string to)
    {
        string from = Path.Combine(AppContext.BaseDirectory, "scenes");
        foreach (string file in Directory.GetFiles(from, "*.json", SearchOption.AllDirectories))
        {
            // The path relative to the scenes folder is kept, so files in subfolders land in the
            // same subfolders; File.Copy does not create them itself.
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Theory]
    [InlineData("absent", true)]
    [InlineData("absent", false)]
    [InlineData("a file in its place", true)]
    [InlineData("empty", false)]
    [InlineData("without Level3", true)]
    [InlineData("without Level3", false)]
    public void A_missing_scenes_folder_or_scene_file_stops_the_game_with_where_it_looked_and_exit_code_1(string folder, bool headless)
    {
        using var program = ProgramWithoutScenes();
        string scenes = program.File("scenes");
        // This line is expected both for "absent", which needs no case below, and for a file in
        // the folder's place, which does not count as a folder.
        string expected = $"floe: no scenes folder at '{scenes}'";
        switch (folder)
        {
            case "a file in its place":
                File.WriteAllText(scenes, "");
                break;
            case "empty":
                Directory.CreateDirectory(scenes);
                expected = $"floe: the scenes folder '{scenes}' has no Loading.json, Level1.json, Level2.json, Level3.json, Level4.json";
                break;
            case "without Level3":
                CopyScenes(scenes);
                // The other scenes stay in place, so the message must name Level3.json alone and
                // not the whole list.
                File.Delete(Path.Combine(scenes, "Level3.json"));
                expected = $"floe: the scenes folder '{scenes}' has no Level3.json";
                break;
        }
        string data = program.File("data");
        string[] args = headless ? ["--headless", "--frames", "30"] : ["--frames", "30", "--screenshot", program.File("s.png")];

        var result = GameProcess.Run([.. args, "--data-dir", data], programFolder: program.Path);

        Assert.Equal(1, result.ExitCode);
        Assert.Equal(expected, Assert.Single(result.ErrorLines));
        // Only the runs with a window ask for this picture; for the headless ones the check holds
        // by itself.
        Assert.False(File.Exists(program.File("s.png")), "no picture of a game that did not start");
    }
}
