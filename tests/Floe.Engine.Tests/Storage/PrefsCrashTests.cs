/*
 * Runs six rounds on one folder: RunAndKill starts a child process, lets it save for a while and
 * kills it, then the test opens the store itself and checks the result. The generation read in one
 * round is carried into the next, where the child must report the same number at its start.
 */
using System.Diagnostics;

namespace Floe.Engine.Tests;

/// <summary>
/// Kills a process that saves the store in a tight loop and checks that what it leaves on disk
/// always loads as one whole generation.
/// </summary>
public sealed class PrefsCrashTests : IDisposable
{
    private const int KeyCount = 200;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void KillDuringSavesLeavesACompleteOldOrNewState()
    {
        // The fixed seed repeats the same delays in each run, though the point of a save that the
        // kill hits still varies.
        var random = new Random(20240611);
        int lastGeneration = 0;
        for (int round = 0; round < 6; round++)
        {
            int startedAt = RunAndKill(TimeSpan.FromMilliseconds(random.Next(30, 400)));
            Assert.Equal(lastGeneration, startedAt);

            var warnings = new List<string>();
            var store = new PrefsStore(folder.Path, warnings.Add);
            Assert.Empty(warnings);
            int generation = store.GetInt("Generation");
            // An equal generation is allowed, because the kill may come before the child finishes
            // a new save.
            Assert.True(generation >= lastGeneration, $"round {round}: generation went back from {lastGeneration} to {generation}");
            // Generation 0 means no save had finished yet: then no slot is stored at all.
            int expected = generation == 0 ? -1 : generation;
            // All slots must hold the same number, so a mix of two saves shows up: at generation
            // 57 a slot holding 56 fails. The key needs escaping for its quotes and line break.
            for (int i = 0; i < KeyCount; i++)
                Assert.Equal(expected, store.GetInt($"Slot \"{i}\"\n\u00e9", -1));
            lastGeneration = generation;
        }
        Assert.True(lastGeneration > 0, "the child never completed a save");
    }

    /// <returns>The generation the child found on disk when it started.</returns>
    private int RunAndKill(TimeSpan afterReady)
    {
        string childDll = Path.Combine(AppContext.BaseDirectory, "Floe.StoreCrash.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { childDll, folder.Path, KeyCount.ToString() },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        // The handler runs on another thread than the test, so both sides lock the builder.
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        // Reading the error stream all along keeps the child from blocking on a full pipe.
        child.BeginErrorReadLine();
        string ChildErrors() { lock (errors) return errors.ToString(); }
        try
        {
            var readLine = child.StandardOutput.ReadLineAsync();
            Assert.True(readLine.Wait(TimeSpan.FromSeconds(20)), "child did not start within 20 s");
            string? ready = readLine.Result;
            if (ready is null || !ready.StartsWith("ready ", StringComparison.Ordinal))
                Assert.Fail($"child did not start: '{ready}' {ChildErrors()}");
            // The delay counts from the ready line, so the start-up time of the child doesn't use
            // it up.
            Thread.Sleep(afterReady);
            if (child.HasExited)
                Assert.Fail($"child stopped by itself: {ChildErrors()}");
            return int.Parse(ready["ready ".Length..]);
        }
        finally
        {
            // Runs after a failed check too, so no child outlives the test. Waiting for the exit
            // ensures that it no longer writes when the caller opens the folder.
            child.Kill();
            child.WaitForExit();
        }
    }
}
