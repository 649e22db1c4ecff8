/*
 * Checks the packaged desktop entry against the names in ProgramName, and the packaged icon
 * against one painted afresh by the export-icon command. The packaged files are read from the
 * repository, while the fresh icon goes to a temporary folder. Changing the painted icon therefore
 * means exporting the packaged one again.
 */
namespace Floe.Desktop.Tests;

/// <summary>The desktop entry and its icon, as a Linux desktop reads them.</summary>
public class DesktopEntryTests
{
    [Fact]
    public void The_desktop_entry_starts_the_program_by_its_name_with_its_icon()
    {
        var lines = File.ReadAllLines(Path.Combine(Repository.Root, "packaging", "floe.desktop"));
        // Each line is cut at its first '=', so a later one stays in the value. Lines without '='
        // such as the section header drop out, and a repeated key makes ToDictionary throw.
        var entry = lines.Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal(ProgramName.Title, entry["Name"]);
        Assert.Equal(ProgramName.Command, entry["Exec"]);
        Assert.Equal(ProgramName.Command, entry["Icon"]);
        Assert.Equal(ProgramName.Title, entry["StartupWMClass"]);
        Assert.EndsWith(";", entry["Categories"]);
    }

    [Fact]
    public void The_shipped_icon_is_the_one_the_game_paints()
    {
        using var folder = new TempFolder();
        string painted = folder.File("icon.png");

        var result = GameProcess.Run(["export-icon", painted]);

        Assert.True(result.ExitCode == 0, result.Errors);
        var fresh = Screenshot.Load(painted);
        var shipped = Screenshot.Load(Path.Combine(Repository.Root, "packaging", "floe.png"));
        Assert.Equal((WindowIcon.DesktopSize, WindowIcon.DesktopSize), (fresh.Width, fresh.Height));
        // Two blank pictures would also match pixel for pixel, so the fresh one must first show
        // more than 20 colours.
        Assert.True(fresh.DistinctColors > 20, $"only {fresh.DistinctColors} colours: the icon looks empty");
        Assert.True(Enumerable.Range(0, fresh.Height).All(y => Enumerable.Range(0, fresh.Width).All(x => fresh[x, y] == shipped[x, y])),
            "packaging/floe.png differs from what export-icon paints: write it again with 'floe export-icon packaging/floe.png'");
    }

    [Fact]
    public void An_icon_file_that_is_not_a_png_is_refused()
    {
        var result = GameProcess.Run(["export-icon", "icon.bmp"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("must be a .png file", Assert.Single(result.ErrorLines));
    }
}
