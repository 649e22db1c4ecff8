/*
 * Covers the life of a PrefsStore on disk: values and deletions across reloads, the backup made by
 * each save, and recovery when the main file is damaged, missing or left beside an unfinished
 * save. Most tests open a store on a temporary folder, change or plant files, then open another
 * store to see what really reached the disk. All stores made by Open add to one warning list, so a
 * test can check both the wording and the number of warnings.
 */
using System.Text;

namespace Floe.Engine.Tests;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folder and the warnings
    /// start out empty every time.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    private PrefsStore Open() => new(folder.Path, warnings.Add);

    private string MainFile => folder.File("prefs.json");
    private string BackupFile => folder.File("prefs.json.bak");

    [Fact]
    public void SavedValuesComeBackAfterReloadIncludingAwkwardKeys()
    {
        // Holds both ends of the int range, an empty key, and keys with quotes, control characters
        // and non-ASCII text that must survive the trip through JSON.
        var values = new Dictionary<string, int>
        {
            ["CoinsValue"] = 120,
            ["Lock7"] = int.MinValue,
            ["Key3"] = int.MaxValue,
            [""] = -1,
            ["quote \" back\\slash"] = 2,
            ["line\nbreak\ttab\u0001"] = 3,
            ["glace é 🧊 <&>"] = 4,
        };
        var store = Open();
        foreach (var (key, value) in values)
            store.SetInt(key, value);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.False(store.HasUnsavedChanges);

        var reloaded = Open();
        foreach (var (key, value) in values)
        {
            Assert.True(reloaded.HasKey(key), key);
            Assert.Equal(value, reloaded.GetInt(key, 99));
        }
        // Keys are case-sensitive: only "CoinsValue" was stored.
        Assert.False(reloaded.HasKey("coinsvalue"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void AbsentKeysReadAsTheCallersDefault()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("Levels"));
        Assert.Equal(1, store.GetInt("Levels", 1));
        Assert.False(store.HasKey("Levels"));
        Assert.False(store.HasUnsavedChanges);
        // Opening a store and reading defaults must not create a file.
        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void DeletionsPersistAndReadAsDefaultsAfterReload()
    {
        var store = Open();
        store.SetInt("IceValue", 5);
        store.SetInt("KeyValue", 2);
        store.SetInt("CoinsValue", 9);
        store.Save();

        store.DeleteKey("IceValue");
        // Deleting a key that was never stored is allowed and does nothing.
        store.DeleteKey("NeverThere");
        Assert.Equal(7, store.GetInt("IceValue", 7));
        store.Save();
        var reloaded = Open();
        Assert.False(reloaded.HasKey("IceValue"));
        Assert.Equal(2, reloaded.GetInt("KeyValue"));

        reloaded.DeleteAll();
        reloaded.Save();
        // The backup still holds the state before DeleteAll, so this also shows that an emptied
        // store is not refilled from it.
        Assert.False(Open().HasKey("CoinsValue"));
    }

    [Fact]
    public void WritesStayInMemoryUntilSave()
    {
        var store = Open();
        store.SetInt("CoinsValue", 10);
        store.Save();
        store.SetInt("CoinsValue", 20);
        store.DeleteKey("Other");

        // The second store sees the saved 10 while the first already holds 20 in memory.
        Assert.Equal(10, Open().GetInt("CoinsValue"));
        store.Save();
        Assert.Equal(20, Open().GetInt("CoinsValue"));
    }

    [Fact]
    public void RewritingTheSameValueOrDeletingNothingLeavesNoUnsavedChanges()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.Save();
        // Writing the 1 that is already there isn't a change, so it doesn't call for a save.
        store.SetInt("A", 1);
        store.DeleteKey("B");
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsBackup()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.Save();
        // The first save finds no earlier file that it could keep.
        Assert.False(File.Exists(BackupFile));
        store.SetInt("A", 2);
        store.Save();

        // The exact list also proves that no temporary file remains after a save.
        Assert.Equal(["prefs.json", "prefs.json.bak"], folder.FileNames());
        Assert.Equal(1, ReadFile(BackupFile)["A"]);
        Assert.Equal(2, ReadFile(MainFile)["A"]);
    }

    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        { "empty", "", "empty" },
        { "truncated", "{\n  \"A\": 1,\n  \"B\"", "line 3" },
        { "not an object", "[1, 2]", "expected '{'" },
        { "fraction", "{\"A\": 1.5}", "\"A\" is not a 32-bit integer" },
        { "too large", "{\"A\": 2147483648}", "\"A\" is not a 32-bit integer" },
        { "text value", "{\"A\": \"1\"}", "\"A\" is not a 32-bit integer" },
        { "duplicate key", "{\"A\": 1,\n\"A\": 2}", "line 2: the key \"A\" appears twice" },
        { "trailing text", "{\"A\": 1} {}", "line 1" },
        { "comment", "{\"A\": 1 // coins\n}", "line 1" },
        { "zero bytes", "\0\0\0\0", "line 1" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsideAndTheBackupIsUsed(string name, string text, string reason)
    {
        File.WriteAllText(BackupFile, "{\"CoinsValue\": 42}");
        File.WriteAllText(MainFile, text);
        // Read before the store opens, because opening moves the file away. Comparing bytes shows
        // that the copy is exact.
        byte[] damaged = File.ReadAllBytes(MainFile);

        var store = Open();

        Assert.Equal(42, store.GetInt("CoinsValue"));
        // Only the start of the name is fixed, so the file is found by its prefix and its full
        // name is then looked for in the warning.
        string aside = Assert.Single(folder.FileNames(), f => f.StartsWith("prefs.json.damaged-", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(folder.File(aside)));
        Assert.False(File.Exists(MainFile), name);
        string warning = Assert.Single(warnings);
        Assert.Contains(MainFile, warning);
        Assert.Contains(reason, warning);
        Assert.Contains(aside, warning);
        Assert.Contains("backup", warning);

        // The restored state goes back into the main file at the next save; the damaged copy stays.
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.Equal(42, ReadFile(MainFile)["CoinsValue"]);
        Assert.Equal(damaged, File.ReadAllBytes(folder.File(aside)));
    }

    [Fact]
    public void DamagedFileWithoutBackupGivesAnEmptyStore()
    {
        File.WriteAllText(MainFile, "{\"CoinsValue\": ");
        var store = Open();
        Assert.False(store.HasKey("CoinsValue"));
        // With nothing to fall back on, the store still opens, and the one warning says why it is
        // empty.
        Assert.Contains("no backup", Assert.Single(warnings));
        Assert.Single(folder.FileNames(), f => f.StartsWith("prefs.json.damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void DamagedBackupIsAlsoKeptAsideAndTheStoreStartsEmpty()
    {
        File.WriteAllText(MainFile, "garbage");
        File.WriteAllText(BackupFile, "{\"A\": 1");
        var store = Open();

        Assert.False(store.HasKey("A"));
        // One warning covers both files, although each is moved aside under a name of its own.
        Assert.Contains("backup is damaged too", Assert.Single(warnings));
        string[] names = folder.FileNames();
        Assert.Equal("garbage", File.ReadAllText(folder.File(Assert.Single(names, f => f.StartsWith("prefs.json.damaged-", StringComparison.Ordinal)))));
        Assert.Equal("{\"A\": 1", File.ReadAllText(folder.File(Assert.Single(names, f => f.StartsWith("prefs.json.bak.damaged-", StringComparison.Ordinal)))));
    }

    [Fact]
    public void SecondDamagedFileInTheSameSecondDoesNotOverwriteTheFirst()
    {
        File.WriteAllText(MainFile, "first");
        Open();
        // The first opening moved the main file away, so this creates a new one, and the second
        // opening needs another free name for it.
        File.WriteAllText(MainFile, "second");
        Open();
        string[] aside = folder.FileNames().Where(f => f.Contains(".damaged-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, aside.Length);
        // Sorted by content, so the check doesn't depend on how the two names sort.
        Assert.Equal(["first", "second"], aside.Select(f => File.ReadAllText(folder.File(f))).Order());
    }

    [Fact]
    public void MissingMainFileIsRestoredFromTheBackup()
    {
        File.WriteAllText(BackupFile, "{\"CoinsValue\": 7}");
        var store = Open();
        Assert.Equal(7, store.GetInt("CoinsValue"));
        Assert.Contains("missing", Assert.Single(warnings));
        // The values came from the backup and the main file is still absent, so a save is due.
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void LeftoverTempFileFromAnUnfinishedSaveIsIgnoredAndReplaced()
    {
        File.WriteAllText(MainFile, "{\"CoinsValue\": 5}");
        // The text breaks off in the middle of a key, as if a save had stopped there. Reading 5
        // and not 6 shows that the main file was used.
        File.WriteAllText(folder.File("prefs.json.tmp"), "{\"CoinsValue\": 6, \"Half");
        var store = Open();
        Assert.Equal(5, store.GetInt("CoinsValue"));
        Assert.Empty(warnings);

        store.SetInt("CoinsValue", 8);
        store.Save();
        // The save took over the old temporary name and left nothing there.
        Assert.Equal(["prefs.json", "prefs.json.bak"], folder.FileNames());
        Assert.Equal(8, Open().GetInt("CoinsValue"));
    }

    [Fact]
    public void InMemoryStoreNeverTouchesDisk()
    {
        var store = PrefsStore.InMemory();
        store.SetInt("A", 3);
        store.Save();
        // Save succeeds without a file and clears the flag, so callers can treat this store like
        // one on disk.
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(3, store.GetInt("A"));
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void SaveFailureNamesTheFileAndKeepsTheChangesUnsaved()
    {
        string notAFolder = folder.File("occupied");
        File.WriteAllText(notAFolder, "");
        var store = new PrefsStore(notAFolder, warnings.Add);
        store.SetInt("A", 1);

        // An explicit Save throws, unlike the autosave in Tick, which turns a failure into a
        // warning. The change stays pending, so a later save can still write it.
        var error = Assert.Throws<IOException>(store.Save);
        Assert.Contains(Path.Combine(notAFolder, "prefs.json"), error.Message);
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void KeyWithAnUnpairedSurrogateIsRejectedWhenWritten()
    {
        var store = Open();
        var error = Assert.Throws<ArgumentException>(() => store.SetInt("bad\ud800key", 1));
        Assert.Contains("index 3", error.Message);
        // The emoji is a complete surrogate pair, so it is accepted, and the store still works
        // after the refusal.
        store.SetInt("ok 🧊", 1);
    }

    /// <summary>
    /// Parses the file directly, because opening a store could fall back to the backup and hide
    /// what this file holds.
    /// </summary>
    private static Dictionary<string, int> ReadFile(string path) => PrefsFileFormat.Parse(File.ReadAllBytes(path));
}
