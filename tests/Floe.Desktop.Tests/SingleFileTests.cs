/*
 * Publishes the game as a single file, moves that file away from everything it was built from and
 * runs it headless. The publish works on a copy of the sources in a temporary folder, and that
 * copy is deleted before the run, so the program has to bring its scenes and libraries with it.
 * CopySources makes the copy, Run starts the dotnet command and fails the test if it does not
 * succeed, and GameProcess starts the result.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Floe.Desktop.Tests;

/// <summary>The README's single-file build: one executable that runs from any folder on its own.</summary>
public class SingleFileTests
{
    /// <summary>The runtime, the scenes and the native library, compressed, stay well under this.</summary>
    const long MostBytes = 60L * 1024 * 1024;

    [SkippableFact]
    public void The_single_file_build_runs_headless_from_another_folder()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the documented build is for Linux");
        using var work = new TempFolder();
        // A copy of the sources, so the publish shares no build folders with the tests' own build.
        string sources = work.File("sources");
        CopySources(Repository.Root, sources);
        string output = work.File("publish");
        Run("dotnet", sources, ["publish", "src/Floe.Desktop", "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
            "-p:PublishSingleFile=true", "-o", output, "--nologo", "-v", "quiet"]);

        var files = Directory.GetFiles(output);
        // Exactly one file may come out; a library or scene lying beside it would mean that the
        // program cannot travel alone.
        string built = Assert.Single(files);
        Assert.InRange(new FileInfo(built).Length, 1, MostBytes);
        string elsewhere = work.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        string program = Path.Combine(elsewhere, "floe");
        File.Copy(built, program);
        Directory.Delete(sources, recursive: true);
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // The working folder is empty and is not the program's own, so a file looked up relative
        // to either place would be missing.
        string cwd = work.File("cwd");
        Directory.CreateDirectory(cwd);
        // The bundle's extraction folder is set inside the temporary folder, so nothing unpacked
        // by an earlier run is reused and nothing is left behind.
        var result = GameProcess.Run(["--headless", "--frames", "60", "--level", "1", "--data-dir", work.File("data")],
            new Dictionary<string, string> { ["HOME"] = work.Path, ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = work.File("unpacked") },
            program: program, workingDirectory: cwd);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("headless: 60 frames", File.ReadAllText(work.File("data/floe.log")));
    }

    static void CopySources(string root, string target)
    {
        // Directory.Build.props has to lie above src, where MSBuild finds it for the projects
        // below. CreateDirectory makes the target folder in the same expression, before the copy
        // needs it.
        File.Copy(Path.Combine(root, "Directory.Build.props"), Path.Combine(Directory.CreateDirectory(target).FullName, "Directory.Build.props"));
        string src = Path.Combine(root, "src");
        foreach (string file in Directory.GetFiles(src, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(src, file);
            var parts = relative.Split(Path.DirectorySeparatorChar);
            // Whole path parts are compared, so a folder named "objects" would still be copied
            // while "obj" is not.
            if (parts.Contains("bin") || parts.Contains("obj")) continue;
            string to = Path.Combine(target, "src", relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    static void Run(string command, string workingDirectory, string[] args)
    {
        var start = new ProcessStartInfo(command)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; if it filled a pipe that nobody empties,
        // it would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(600_000))
        {
            // dotnet starts further processes for a build, so the whole tree is ended and not just
            // the first one.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{command} {string.Join(' ', args)} took more than 10 minutes");
        }
        process.WaitForExit();
        // Result waits until each stream has been read to its end, so the message holds the full
        // output of a failed command.
        Assert.True(process.ExitCode == 0, $"{command} {string.Join(' ', args)}: exit {process.ExitCode}\n{output.Result}\n{errors.Result}");
    }
}
