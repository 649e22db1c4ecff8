using System.Globalization;

namespace Floe.Engine;

/// <summary>
/// The persistent store of named 32-bit integers that carries progress between scenes and launches.
/// Writes stay in memory until <see cref="Save"/>; the file is replaced atomically, so a crash at
/// any moment leaves either the old or the new state on disk.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>Seconds between automatic saves while there are unsaved writes.</summary>
    public const double AutosaveIntervalSeconds = 30;

    private readonly Dictionary<string, int> values;
    private readonly Action<string> warn;
    private double? lastTickSeconds;
    private double? lastSaveSeconds;
    private bool failing;
    private string? failureNotice;

    /// <summary>Loads the store from <c>prefs.json</c> in <paramref name="folder"/> (empty if there is none).</summary>
    /// <param name="warn">Receives one line for each damaged or missing file found while loading.</param>
    /// <exception cref="IOException">A progress file exists but cannot be read.</exception>
    public PrefsStore(string folder, Action<string> warn)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(warn);
        this.warn = warn;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        values = new PrefsLoader(FilePath, warn).Load(out bool restoredFromBackup);
        // A restored backup goes back into the main file at the next save.
        HasUnsavedChanges = restoredFromBackup;
    }

    private PrefsStore()
    {
        warn = _ => { };
        values = new Dictionary<string, int>(StringComparer.Ordinal);
    }

    /// <summary>A store that lives only in memory; <see cref="Save"/> touches no disk.</summary>
    public static PrefsStore InMemory() => new();

    /// <summary>An in-memory store holding what <paramref name="contents"/> (a store file's bytes) holds.</summary>
    /// <exception cref="PrefsFormatException">The bytes are not a store.</exception>
    public static PrefsStore InMemory(byte[] contents)
    {
        var store = new PrefsStore();
        foreach (var (key, value) in PrefsFileFormat.Parse(contents)) store.values[key] = value;
        return store;
    }

    /// <summary>Everything the store holds now, saved or not, in the file's own form.</summary>
    public byte[] Snapshot() => PrefsFileFormat.Serialize(values);

    /// <summary>The progress file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    public bool HasUnsavedChanges { get; private set; }

    /// <summary>
    /// Receives the message of a failed save once, at the first failure after a good save (or
    /// since loading). While it is null, every failed autosave goes to the warning sink instead.
    /// </summary>
    public Action<string>? SaveFailed { get; set; }

    /// <summary>The cause of the last failed save, or null once a save has succeeded.</summary>
    public string? FailureCause { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ThrowIfUnwritable(key);
        if (values.TryGetValue(key, out int old) && old == value)
            return;
        values[key] = value;
        HasUnsavedChanges = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
            HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0)
            return;
        values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>Writes all unsaved changes to disk. Does nothing when there are none.</summary>
    /// <exception cref="IOException">The file could not be written; the changes stay unsaved.</exception>
    public void Save()
    {
        if (HasUnsavedChanges && FilePath is not null)
        {
            try
            {
                DurableFile.Replace(FilePath, PrefsFileFormat.Serialize(values));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"Could not save progress to '{FilePath}': {e.Message}", e);
            }
        }
        HasUnsavedChanges = false;
        lastSaveSeconds = lastTickSeconds;
        failing = false;
        FailureCause = null;
    }

    /// <summary>
    /// Saves like <see cref="Save"/> but never throws: a failure is reported once (see
    /// <see cref="SaveFailed"/>), the changes stay unsaved, and the next flush point tries again.
    /// </summary>
    /// <returns>True when everything is on disk.</returns>
    public bool Flush()
    {
        try
        {
            Save();
            return true;
        }
        catch (IOException e)
        {
            Failed(e, SaveFailed ?? warn);
            return false;
        }
    }

    /// <summary>
    /// Hands out the cause of a failed save once per run of failures, for telling the player;
    /// false when there is nothing new to tell.
    /// </summary>
    public bool TryTakeFailureNotice(out string cause)
    {
        cause = failureNotice ?? "";
        failureNotice = null;
        return cause.Length > 0;
    }

    private void Failed(IOException e, Action<string>? report)
    {
        lastSaveSeconds = lastTickSeconds;
        FailureCause = CauseOf(e);
        if (failing) return;
        failing = true;
        failureNotice = FailureCause;
        report?.Invoke(e.Message);
    }

    /// <summary>The innermost reason, without the file name the outer message already gives.</summary>
    private static string CauseOf(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        string text = e.Message.Trim();
        int quoted = text.IndexOf(" : '", StringComparison.Ordinal);
        if (quoted > 0) text = text[..quoted];
        return text.TrimEnd('.');
    }

    /// <summary>
    /// Called by the runtime once a frame with its clock in seconds: saves when there are unsaved
    /// writes and <see cref="AutosaveIntervalSeconds"/> have passed since the last save (or since
    /// the first tick). A failed save is reported (through <see cref="SaveFailed"/> once, or else
    /// through the warning sink each time) and retried one interval later.
    /// </summary>
    public void Tick(double nowSeconds)
    {
        lastTickSeconds = nowSeconds;
        lastSaveSeconds ??= nowSeconds;
        if (!HasUnsavedChanges || nowSeconds - lastSaveSeconds.Value < AutosaveIntervalSeconds)
            return;
        try
        {
            Save();
        }
        catch (IOException e)
        {
            Failed(e, SaveFailed);
            if (SaveFailed == null) warn(string.Create(CultureInfo.InvariantCulture,
                $"{e.Message} Will try again in {AutosaveIntervalSeconds} s."));
        }
    }

    private static void ThrowIfUnwritable(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (int i = 0; i < key.Length; i++)
        {
            bool pairedSurrogate = char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]);
            if (pairedSurrogate)
                i++;
            else if (char.IsSurrogate(key[i]))
                throw new ArgumentException($"Key contains an unpaired surrogate at index {i} and cannot be stored.", nameof(key));
        }
    }
}
