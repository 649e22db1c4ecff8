namespace Floe.Engine;

/// <summary>The store of the runtime running on this thread, in the words level code uses.</summary>
public static class Prefs
{
    static PrefsStore Store => Runtime.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>Writes the store to disk now; a failure is logged and shown once and retried at the next save.</summary>
    public static void Save() => Store.Flush();
    /// <summary>True once per run of failed saves, with the cause to tell the player.</summary>
    public static bool TryTakeSaveFailure(out string cause) => Store.TryTakeFailureNotice(out cause);
}
