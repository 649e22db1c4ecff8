using System.Diagnostics;

namespace Floe.Desktop.Tests;

/// <summary>Runs the game's executable as a child process, as a player or a script would.</summary>
static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <param name="programFolder">Where the program is run from; the build beside the tests by default.</param>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 120,
        string? programFolder = null)
    {
        using var running = Start(args, environment, programFolder);
        return running.Finish(timeoutSeconds);
    }

    /// <summary>A game started and still running, for a test that acts on it (sends a signal) before it ends.</summary>
    public sealed class Running(Process process, Task<string> output, Task<string> errors, string what) : IDisposable
    {
        public Process Process => process;

        public Result Finish(int timeoutSeconds = 120)
        {
            if (!process.WaitForExit(timeoutSeconds * 1000))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not exit within {timeoutSeconds} s: {what}");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, output.Result, errors.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? programFolder = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(programFolder ?? AppContext.BaseDirectory, "Floe.Desktop.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment) start.Environment[key] = value;

        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + dotnet);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        return new Running(process, output, errors, string.Join(' ', args));
    }
}
