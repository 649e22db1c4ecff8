namespace Floe.Desktop;

/// <summary>
/// The last stop of an error that ends the program: one line on stderr (with the stack trace only
/// for a fault of the program itself, or with --verbose), the same in <c>floe.log</c> when the data
/// folder is known, and the exit code: 2 for bad input, 1 for anything else.
/// </summary>
static class FatalErrors
{
    public static int Report(Exception e, string? dataFolder, bool verbose)
    {
        var (expected, code, line) = Classify(e);
        string message = ProgramName.Error(line);
        Console.Error.WriteLine(message);
        if (!expected || verbose) Console.Error.WriteLine(e.ToString());
        if (dataFolder != null)
        {
            using var log = new LogFile(Path.Combine(dataFolder, GameSession.LogFileName), _ => { });
            log.WriteLine(message);
            if (!expected) foreach (var trace in e.ToString().Split('\n')) log.WriteLine(trace.TrimEnd());
        }
        return code;
    }

    static (bool Expected, int Code, string Line) Classify(Exception e) => e switch
    {
        UsageException => (true, ExitCodes.Usage, e.Message),
        SceneFormatException => (true, ExitCodes.Usage, "broken level data: " + e.Message),
        MissingEnvironmentException => (true, ExitCodes.Failure, e.Message),
        _ => (false, ExitCodes.Failure, $"stopped by an error: {e.GetType().Name}: {e.Message}"),
    };
}
