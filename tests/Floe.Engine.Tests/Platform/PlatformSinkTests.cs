/*
 * Checks the sinks that stand in for platform services: screen, haptics, analytics and publisher
 * reports. Each sink keeps its calls in its own list and also passes them to the event log it was
 * built with, so one log shared by several sinks shows their common order. The log writes one
 * stamped line per record to a file, or to nowhere when it has no folder. Each test gets its own
 * temporary folder, removed on Dispose.
 */
namespace Floe.Engine.Tests;

public sealed class PlatformSinkTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the stamps predictable. The 250 milliseconds are there to show that the
    /// fraction is written, as 12:00:05.250Z.
    /// </summary>
    private static readonly DateTime Noon = new(2025, 3, 4, 12, 0, 5, 250, DateTimeKind.Utc);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The tests don't create the data folder; the log has to do so before its first write.
    /// </summary>
    private string LogFile => Path.Combine(folder.Path, "data", "events.log");

    [Fact]
    public void EverySinkRecordsItsCallsAndWritesThemInOrderToTheEventLog()
    {
        var log = new EventLog(Path.Combine(folder.Path, "data"), () => Noon);
        var screen = new ScreenState(1080, 2340, log);
        var haptics = new HapticsSink(log);
        var analytics = new AnalyticsSink(log);
        var publisher = new PublisherReports(log);

        analytics.Initialize();
        screen.TargetFrameRate = 60;
        screen.SetResolution(864, 1872, fullscreen: true);
        publisher.GameStarted();
        haptics.Pop();
        haptics.Error();
        haptics.Vibrate(10);
        analytics.DesignEvent("Seconds_Played", 60);
        analytics.DesignEvent("Ratio", 0.25f);
        publisher.GameFinished(true, 0, "3");

        // These lines carry no stamp, as the sinks' own lists hold them; the stamp is put in front
        // only for the comparison with the file.
        string[] expected =
        [
            "analytics initialize",
            "screen target-frame-rate 60",
            "screen resolution 864x1872 fullscreen",
            "publisher game-started",
            "haptics pop",
            "haptics error",
            "haptics vibrate 10 ms",
            "analytics design-event \"Seconds_Played\" 60",
            "analytics design-event \"Ratio\" 0.25",
            "publisher game-finished completed=true score=0 level=\"3\"",
        ];
        Assert.Equal(expected.Select(line => "2025-03-04T12:00:05.250Z " + line), File.ReadAllLines(LogFile));
        // The first word of a record names its sink, so filtering by it yields what that sink
        // alone should have kept, still in call order.
        Assert.Equal(expected.Where(line => line.StartsWith("haptics", StringComparison.Ordinal)), haptics.Calls);
        Assert.Equal(expected.Where(line => line.StartsWith("analytics", StringComparison.Ordinal)), analytics.Calls);
        Assert.Equal(expected.Where(line => line.StartsWith("publisher", StringComparison.Ordinal)), publisher.Calls);
        Assert.Equal(expected.Where(line => line.StartsWith("screen", StringComparison.Ordinal)), screen.Calls);
        Assert.True(analytics.IsInitialized);
    }

    [Fact]
    public void LogAppendsToWhatEarlierRunsWrote()
    {
        // Two separate logs on the same folder play the part of two runs; a log that truncated its
        // file on opening would leave one line.
        new HapticsSink(new EventLog(Path.Combine(folder.Path, "data"), () => Noon)).Pop();
        new HapticsSink(new EventLog(Path.Combine(folder.Path, "data"), () => Noon)).Error();
        Assert.Equal(2, File.ReadAllLines(LogFile).Length);
    }

    [Fact]
    public void TextArgumentsAreQuotedSoARecordStaysOneLine()
    {
        var log = new EventLog(Path.Combine(folder.Path, "data"), () => Noon);
        new PublisherReports(log).GameFinished(false, -5, "two\nlines \"quoted\"");
        new AnalyticsSink(log).DesignEvent("a b\r\n", float.NaN);

        string[] lines = File.ReadAllLines(LogFile);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("completed=false score=-5 level=\"two\\nlines \\u0022quoted\\u0022\"", lines[0]);
        Assert.EndsWith("design-event \"a b\\r\\n\" NaN", lines[1]);
        // Write takes a finished record and doesn't escape it, so a raw line break is refused
        // rather than written as two lines.
        Assert.Throws<ArgumentException>(() => log.Write("raw\nline"));
    }

    [Fact]
    public void LogWithoutAFolderWritesNowhereButSinksStillRecord()
    {
        var log = new EventLog();
        var haptics = new HapticsSink(log);
        haptics.Vibrate(1);
        Assert.Null(log.FilePath);
        Assert.Equal(["haptics vibrate 1 ms"], haptics.Calls);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void ScreenStartsAtItsNativeSizeAndFollowsRequestsAndTheWindow()
    {
        var screen = new ScreenState(1080, 2340, new EventLog());
        Assert.Equal((1080, 2340), (screen.Width, screen.Height));
        Assert.Null(screen.RequestedResolution);
        Assert.Equal(ScreenState.DefaultFrameRate, screen.TargetFrameRate);

        screen.SetResolution(864, 1872, fullscreen: true);
        Assert.Equal((864, 1872, true), screen.RequestedResolution);
        Assert.Equal((864, 1872, true), (screen.Width, screen.Height, screen.Fullscreen));
        Assert.Equal((1080, 2340), (screen.NativeWidth, screen.NativeHeight));

        // A window report changes the current size only. The request stays as it was, so the two
        // may differ, here 800 x 450 against 864 x 1872.
        screen.ReportWindowSize(800, 450);
        Assert.Equal((800, 450), (screen.Width, screen.Height));
        Assert.Equal((864, 1872, true), screen.RequestedResolution);
    }

    [Fact]
    public void ImpossibleRequestsAreRefusedWithTheValue()
    {
        var screen = new ScreenState(800, 600, new EventLog());
        Assert.Contains("0 x 1872", Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetResolution(0, 1872, true)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.ReportWindowSize(800, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.TargetFrameRate = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => new HapticsSink(new EventLog()).Vibrate(-1));
        // The refused calls left no record, so arguments have to be checked before a call is
        // recorded.
        Assert.Empty(screen.Calls);
        // Passes by not throwing: the default must stay assignable, so that a game can return to
        // it although 0 is refused.
        screen.TargetFrameRate = ScreenState.DefaultFrameRate;
    }
}
