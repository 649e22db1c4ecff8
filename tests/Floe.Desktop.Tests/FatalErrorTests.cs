/*
 * Passes two exceptions to FatalErrors.Report and reads back the one log they share. Broken level
 * data must give the usage code and a line with file, line and object, while an
 * InvalidOperationException must give the failure code and its stack.
 */
using Floe.Engine;

namespace Floe.Desktop.Tests;

public class FatalErrorTests
{
    [Fact]
    public void Every_fatal_error_reaches_the_log_and_only_a_fault_of_the_program_carries_its_stack()
    {
        using var data = new TempFolder();

        int broken = FatalErrors.Report(new SceneFormatException("Level2.json", 14, "Player", "unknown field 'Sped'"), data.Path, verbose: false);
        int bug = FatalErrors.Report(Thrown(), data.Path, verbose: false);

        Assert.Equal(ExitCodes.Usage, broken);
        Assert.Equal(ExitCodes.Failure, bug);
        string[] log = File.ReadAllLines(data.File("floe.log"));
        Assert.Contains(log, l => l.EndsWith(" floe: broken level data: Level2.json:14: Player: unknown field 'Sped'", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith(" floe: stopped by an error: InvalidOperationException: the frame went wrong", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains(nameof(Thrown)));
        Assert.DoesNotContain(log, l => l.Contains("SceneFormatException"));
    }

    static Exception Thrown()
    {
        // An exception gets its stack trace only when thrown, so it is thrown and caught here; the
        // log can then contain this method's name.
        try { throw new InvalidOperationException("the frame went wrong"); }
        catch (Exception e) { return e; }
    }
}
