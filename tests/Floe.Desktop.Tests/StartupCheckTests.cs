/*
 * Runs the game as a separate process in conditions where its window cannot open, and checks that
 * it ends with exit code 1 and one error line naming the cause. The display is taken away through
 * the environment, the OpenGL version is lowered through a Mesa variable, and the native library
 * is left out of a copied build. Each run gets a data folder under a temporary folder of its own,
 * so a log read afterwards holds only that run's lines.
 */
namespace Floe.Desktop.Tests;

/// <summary>A window that cannot open is explained in one line and exit code 1, never a crash.</summary>
public class StartupCheckTests
{
    public static TheoryData<string, string?, string?, string> MissingDisplays => new()
    {
        // case, DISPLAY (null: unset), WAYLAND_DISPLAY (null: unset), what the line must name
        { "no DISPLAY at all", null, null, "DISPLAY is not set" },
        { "Wayland without XWayland", null, "wayland-0", "XWayland" },
        { "a display nobody serves", ":9876", null, "cannot open the display ':9876'" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1(string name, string? display, string? wayland, string expected)
    {
        using var data = new TempFolder();
        var environment = new Dictionary<string, string>();
        // Removals are listed apart from settings because a child process inherits its parent's
        // environment: a DISPLAY present in the test run would otherwise reach the game.
        var unset = new List<string>();
        Put("DISPLAY", display);
        Put("WAYLAND_DISPLAY", wayland);

        var result = GameProcess.Run(["--frames", "5", "--data-dir", data.Path], environment, unset: unset);

        Assert.True(result.ExitCode == 1, $"{name}: exit {result.ExitCode}: {result.Errors}");
        // Fails on two lines as well as on none, so a stack trace printed after the message would
        // be caught.
        string line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("floe: ", line);
        Assert.Contains(expected, line);
        Assert.Contains("--headless", line);
        // Started from a desktop menu there is no terminal: the log holds the same line.
        Assert.Contains(line, File.ReadAllText(data.File("floe.log")));

        void Put(string key, string? value)
        {
            if (value == null) unset.Add(key);
            else environment[key] = value;
        }
    }

    [SkippableFact]
    public void A_driver_without_OpenGL_3_3_is_named_before_the_window_opens()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display to reach the driver");
        using var data = new TempFolder();
        // Mesa then offers contexts up to 2.1 only, as an old driver would.
        var result = GameProcess.Run(["--frames", "5", "--data-dir", data.Path],
            new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });

        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("OpenGL 3.3", Assert.Single(result.ErrorLines));
    }

    [Fact]
    public void A_missing_native_window_library_is_named_without_a_stack_trace()
    {
        using var copy = new TempFolder();
        string built = AppContext.BaseDirectory;
        foreach (string file in Directory.GetFiles(built, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(built, file);
            // Leaving out the raylib library is the only difference between the copy and the
            // working build, so nothing else can cause the failure.
            if (Path.GetFileName(file).StartsWith("libraylib", StringComparison.Ordinal)) continue;
            // File.Copy does not create folders, so a file in a subfolder needs its parent made
            // first; repeating this for an existing folder does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy.File(relative))!);
            File.Copy(file, copy.File(relative));
        }

        var result = GameProcess.Run(["--frames", "5", "--data-dir", copy.File("data")], program: copy.File("Floe.Desktop.dll"));

        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("native window library", Assert.Single(result.ErrorLines));
    }
}
