/*
 * Drives the autosave of PrefsStore by passing clock values in seconds to Tick, so no test really
 * waits. What was written is judged through a second store on the same folder, and failures
 * through the collected warnings.
 */
namespace Floe.Engine.Tests;

public sealed class PrefsAutosaveTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A new store knows only what the disk holds, so this can't be fooled by values still in
    /// memory.
    /// </summary>
    private bool OnDisk(string key) => new PrefsStore(folder.Path, _ => { }).HasKey(key);

    [Fact]
    public void SavesThirtySecondsAfterTheLastSaveOnlyWhenSomethingChanged()
    {
        var store = new PrefsStore(folder.Path, warnings.Add);
        // The first tick starts the interval: 100 + 30 = 130, so 129.9 is still too early.
        store.Tick(100);
        store.SetInt("A", 1);
        store.Tick(129.9);
        Assert.False(OnDisk("A"));
        store.Tick(130);
        Assert.True(OnDisk("A"));
        Assert.False(store.HasUnsavedChanges);

        // An explicit save (quit, focus loss, a pickup) restarts the interval.
        store.Tick(140);
        store.SetInt("B", 1);
        store.Save();
        store.SetInt("C", 1);
        // The save came after the tick at 140, so the next autosave is due at 170.
        store.Tick(169.9);
        Assert.False(OnDisk("C"));
        store.Tick(170);
        Assert.True(OnDisk("C"));

        // Nothing unsaved: no write at all, however long it has been.
        File.Delete(folder.File("prefs.json"));
        store.Tick(1000);
        Assert.False(File.Exists(folder.File("prefs.json")));
    }

    [Fact]
    public void FailedAutosaveIsReportedAndRetriedOneIntervalLater()
    {
        // A plain file in the folder's place makes the save fail.
        string notAFolder = folder.File("occupied");
        File.WriteAllText(notAFolder, "");
        var store = new PrefsStore(notAFolder, warnings.Add);
        store.Tick(0);
        store.SetInt("A", 1);

        store.Tick(30);
        string warning = Assert.Single(warnings);
        Assert.Contains("Could not save progress", warning);
        Assert.True(store.HasUnsavedChanges);

        // The failed attempt at 30 restarts the wait, so the retry comes at 60 and not at the next
        // tick.
        store.Tick(59);
        Assert.Single(warnings);
        store.Tick(60);
        Assert.Equal(2, warnings.Count);
    }
}
