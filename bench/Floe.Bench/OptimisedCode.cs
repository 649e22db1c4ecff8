using System.Diagnostics;

namespace Floe.Bench;

/// <summary>
/// Reports that time our code measure it as the compiler finally leaves it. With tiered
/// compilation a method starts unoptimised and is compiled again only once the runtime has seen
/// no new method for a while, ten times longer on one core: a report run under `taskset` measured
/// mostly first-tier code, about a quarter of the speed. Such a report runs itself again in a
/// child process with tiered compilation off, where every method is compiled once, optimised.
/// </summary>
public static class OptimisedCode
{
    const string TieredCompilation = "DOTNET_TieredCompilation";

    /// <summary>True in a process whose methods are all compiled optimised.</summary>
    public static bool Running => Environment.GetEnvironmentVariable(TieredCompilation) == "0";

    /// <summary>Runs the bench with <paramref name="arguments"/> in such a child process and copies what it prints.</summary>
    public static void RunInChild(TextWriter output, params string[] arguments)
    {
        string host = Environment.ProcessPath ?? throw new InvalidOperationException("the bench cannot tell its own executable");
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(OptimisedCode).Assembly.Location);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment[TieredCompilation] = "0";
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"could not start '{host}'");
        output.Write(child.StandardOutput.ReadToEnd());
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"the '{string.Join(' ', arguments)}' report's child process exited with {child.ExitCode}");
    }
}
