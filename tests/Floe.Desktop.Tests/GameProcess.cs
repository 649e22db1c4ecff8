using System.Diagnostics;

namespace Floe.Desktop.Tests;

/// <summary>Runs the game's executable as a child process, as a player or a script would.</summary>
static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The game as the build left it, beside the tests.</summary>
    public static string BuiltProgram => Path.Combine(AppContext.BaseDirectory, "Floe.Desktop.dll");

    /// <param name="unset">Environment variables the game must not see.</param>
    /// <param name="program">The game's .dll (run by dotnet) or a native executable; the built one by default.</param>
    /// <param name="programFolder">A folder holding the game's .dll to run instead of the built one.</param>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 120,
        IEnumerable<string>? unset = null, string? program = null, string? workingDirectory = null, string? programFolder = null)
    {
        using var running = Start(args, environment, unset, program, workingDirectory, programFolder);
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

    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null,
        IEnumerable<string>? unset = null, string? program = null, string? workingDirectory = null, string? programFolder = null)
    {
        program ??= programFolder != null ? Path.Combine(programFolder, "Floe.Desktop.dll") : BuiltProgram;
        bool managed = program.EndsWith(".dll", StringComparison.Ordinal);
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(managed ? dotnet : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
        if (managed) start.ArgumentList.Add(program);
        foreach (string a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment) start.Environment[key] = value;
        foreach (string key in unset ?? []) start.Environment.Remove(key);

        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        return new Running(process, output, errors, string.Join(' ', args));
    }
}
