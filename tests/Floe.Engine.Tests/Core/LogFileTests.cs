/*
 * Checks the log file and the event log under normal use and on a full disk. Sizes, stamps and
 * file names are examined in a temporary folder with a fixed clock. The full disk is imitated by
 * linking the log's name to /dev/full, a Linux device on which every write fails for lack of
 * space. Failures have to be counted and reported once, and must not reach the caller as
 * exceptions.
 */
namespace Floe.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> reports = [];
    /// <summary>
    /// With a fixed time all stamped lines have the same length, which makes the point of overflow
    /// predictable.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void LinesAreStampedAndAFullFileMovesToTheOlderName()
    {
        string path = folder.File("floe.log");
        // A stamped line takes 31 characters and a line break, so at most three fit into 100 bytes
        // and ten lines force several moves. The using closes the file before it is read.
        using (var log = new LogFile(path, reports.Add, maxBytes: 100, utcNow: () => Noon))
            for (int i = 0; i < 10; i++) log.WriteLine($"line {i}");

        string[] current = File.ReadAllLines(path);
        string[] older = File.ReadAllLines(path + ".1");
        Assert.All(current.Concat(older), l => Assert.StartsWith("2026-12-24T12:00:00.000Z line ", l));
        Assert.Equal("2026-12-24T12:00:00.000Z line 9", current[^1]);
        Assert.True(new FileInfo(path).Length <= 100 && new FileInfo(path + ".1").Length <= 100);
        // One older file is kept, no more.
        Assert.Equal(["floe.log", "floe.log.1"], folder.FileNames());
        Assert.Empty(reports);
    }

    [Fact]
    public void AFullDiskIsCountedAndReportedOnceWithoutThrowing()
    {
        string path = folder.File("floe.log");
        File.CreateSymbolicLink(path, "/dev/full");
        var log = new Log();
        log.OpenFile(path);

        for (int i = 0; i < 5; i++) log.Write($"line {i}");

        // The report of the failure must not count as a sixth lost line.
        Assert.Equal(5, log.File!.FailedWrites);
        Assert.Contains(log.Lines, l => l.StartsWith("cannot write the log", StringComparison.Ordinal) && l.Contains("later failures are only counted"));
        Assert.Equal(1, log.Lines.Count(l => l.StartsWith("cannot write the log", StringComparison.Ordinal)));
        // Lines that cannot reach the file are still kept in memory.
        Assert.Contains("line 4", log.Lines);
    }

    [Fact]
    public void TheEventLogOnAFullDiskCountsItsLostRecordsAndReportsOnce()
    {
        File.CreateSymbolicLink(folder.File("events.log"), "/dev/full");
        var events = new EventLog(folder.Path, () => Noon, reports.Add);

        // Writes the same record twice: both losses are counted, but just one report is made.
        events.Write("haptics pop");
        events.Write("haptics pop");

        Assert.Equal(2, events.FailedWrites);
        Assert.Contains("cannot write the event log", Assert.Single(reports));
    }

    [Fact]
    public void AGameOnAFullDiskPlaysOnAndItsSavesFailWithoutThrowing()
    {
        foreach (var name in new[] { "floe.log", "events.log" }) File.CreateSymbolicLink(folder.File(name), "/dev/full");
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = folder.Path, LogFile = folder.File("floe.log") });
        runtime.Scenes.LoadNow(new CodeScene("s", _ => new GameObject("Probe").AddComponent<Probe>()));
        runtime.Screen.SetResolution(540, 960, false);
        runtime.Haptics.Pop();

        runtime.Advance(1);

        // A failed log write is not a fault of the game, so this counter stays at zero while the
        // lost events are counted separately.
        Assert.Equal(0, runtime.Faults);
        Assert.True(runtime.Events.FailedWrites >= 2);
    }
}
