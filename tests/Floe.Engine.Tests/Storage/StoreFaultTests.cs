/*
 * Puts obstacles where the store keeps its files and checks that it neither hangs, loses changes
 * nor touches what isn't its own. Some tests block the save and follow how Flush, SaveFailed and
 * TryTakeFailureNotice report it; others plant an entry before the store opens and check what was
 * loaded and what was moved. The last one checks the error text of the parser alone.
 */
using System.Diagnostics;
using System.Text;

namespace Floe.Engine.Tests;

/// <summary>What the machine can do to the store: a folder in the file's place, odd files at its name, planted links.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    private string MainFile => folder.File("prefs.json");

    [Fact]
    public void FailedFlushesAreReportedOnceToldOnceAndRetriedUntilOneSucceeds()
    {
        // A folder can't be replaced by a file, so saves fail while the store's own folder stays
        // writable.
        Directory.CreateDirectory(MainFile);
        var reports = new List<string>();
        var store = new PrefsStore(folder.Path, warnings.Add) { SaveFailed = reports.Add };
        store.SetInt("A", 1);

        Assert.False(store.Flush());
        Assert.False(store.Flush());
        store.Tick(0);
        store.Tick(100);
        // The failed flushes and the ticks after them are one run of failures and give one report,
        // so a lasting fault doesn't flood the sink.
        string report = Assert.Single(reports);
        Assert.Contains(MainFile, report);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.TryTakeFailureNotice(out string cause));
        Assert.Equal("a folder stands where the file goes", cause);
        // Taking the notice uses it up, so the player is told once for each run of failures.
        Assert.False(store.TryTakeFailureNotice(out _));

        // The next flush point after the way is clear writes everything.
        Directory.Delete(MainFile);
        Assert.True(store.Flush());
        Assert.Null(store.FailureCause);
        Assert.Equal(1, new PrefsStore(folder.Path, _ => { }).GetInt("A"));

        // A later failure is a new run of failures: reported and told again.
        Directory.CreateDirectory(MainFile + ".tmp");
        store.SetInt("A", 2);
        Assert.False(store.Flush());
        Assert.Equal(2, reports.Count);
        Assert.True(store.TryTakeFailureNotice(out _));
        // With SaveFailed set, flush failures go there and not to the warnings.
        Assert.Empty(warnings);
    }

    [Fact]
    public void WithoutAFailureSinkAFailedFlushGoesToTheWarningsOnce()
    {
        Directory.CreateDirectory(MainFile);
        var store = new PrefsStore(folder.Path, warnings.Add);
        store.SetInt("A", 1);
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        // Two failed flushes, one warning: the once-per-run rule holds for this sink too.
        Assert.Contains("Could not save progress", Assert.Single(warnings));
    }

    public static TheoryData<string> OddEntries => ["fifo", "link to /dev/zero", "link to a good store", "dangling link", "oversized"];

    [Theory]
    [MemberData(nameof(OddEntries))]
    public void AnythingButASmallRegularFileIsMovedAsideAndTheBackupUsed(string entry)
    {
        File.WriteAllText(MainFile + ".bak", "{ \"A\": 7 }\n");
        string elsewhere = folder.File("elsewhere.json");
        switch (entry)
        {
            // Opening a fifo for reading waits for a writer, so the store has to check the kind of
            // entry before it opens it.
            case "fifo": Run("mkfifo", MainFile); break;
            // Reading /dev/zero never reaches an end, so reading it whole would not finish.
            case "link to /dev/zero": File.CreateSymbolicLink(MainFile, "/dev/zero"); break;
            case "link to a good store":
                // The target is a valid store with A = 1, so following the link would give 1 where
                // the backup gives 7.
                File.WriteAllText(elsewhere, "{ \"A\": 1 }\n");
                File.CreateSymbolicLink(MainFile, elsewhere);
                break;
            case "dangling link": File.CreateSymbolicLink(MainFile, folder.File("nowhere")); break;
            case "oversized":
                // One byte over the limit; SetLength reaches that size without writing any
                // content.
                using (var big = File.Create(MainFile)) big.SetLength(PrefsLoader.MaxFileBytes + 1);
                break;
        }

        var store = new PrefsStore(folder.Path, warnings.Add);

        Assert.Equal(7, store.GetInt("A"));
        string warning = Assert.Single(warnings);
        Assert.Contains("is damaged", warning);
        Assert.Contains(entry == "oversized" ? "bytes" : "not a regular file", warning);
        string movedAside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, "prefs.json.damaged-*"));
        Assert.False(File.Exists(MainFile) || Directory.Exists(MainFile));
        // The link itself was moved, and the file it points to must stay as it was.
        if (entry == "link to a good store") Assert.Equal("{ \"A\": 1 }\n", File.ReadAllText(elsewhere));

        // The state restored from the backup counts as unsaved, so this flush creates the main
        // file anew as a regular file.
        store.Flush();
        Assert.Equal(FileKinds.Regular, FileKind.Of(MainFile, out _));
        Assert.NotNull(movedAside);
    }

    [Fact]
    public void AFolderAtTheStoresNameIsLeftWhereItIs()
    {
        Directory.CreateDirectory(MainFile);
        File.WriteAllText(Path.Combine(MainFile, "mine.txt"), "the player's own");

        var store = new PrefsStore(folder.Path, warnings.Add);

        Assert.False(store.HasKey("A"));
        // Unlike the entries above, a folder is not moved aside, since it may hold files of the
        // player.
        Assert.True(File.Exists(Path.Combine(MainFile, "mine.txt")));
    }

    [Fact]
    public void ALinkPlantedAtTheTemporaryNameIsReplacedNeverWrittenThrough()
    {
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        // Opening the existing temporary name for writing would follow the link and overwrite the
        // victim.
        File.CreateSymbolicLink(MainFile + ".tmp", victim);
        var store = new PrefsStore(folder.Path, warnings.Add);
        store.SetInt("A", 3);

        store.Save();

        Assert.Equal("keep me", File.ReadAllText(victim));
        // The link must not end up under the main name either, as it would if it were renamed into
        // place.
        Assert.Equal(FileKinds.Regular, FileKind.Of(MainFile, out _));
        Assert.Equal(3, new PrefsStore(folder.Path, _ => { }).GetInt("A"));
    }

    [Theory]
    [InlineData("{ \"A\": 1\n  \"B\": 2 }", "line 2: ")]
    [InlineData("{ \"A\": tru }", "line 1: ")]
    public void AStoreErrorGivesOneLineNumberCountedFromOne(string text, string start)
    {
        var e = Assert.Throws<PrefsFormatException>(() => PrefsFileFormat.Parse(Encoding.UTF8.GetBytes(text)));
        Assert.StartsWith(start, e.Message);
        // System.Text.Json adds its own position to its messages, with lines counted from zero,
        // which would contradict the number at the start.
        Assert.DoesNotContain("LineNumber", e.Message);
        Assert.DoesNotContain("BytePosition", e.Message);
    }

    /// <summary>
    /// Waits for the program and requires exit code 0, so a failed setup shows up here and not as a
    /// puzzling store failure.
    /// </summary>
    static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
