using Floe.Engine;

namespace Floe.Game;

/// <summary>A key pickup: counts toward key gates and is collected once per level, for good ("Key" + KeyName).</summary>
public class Key : Behaviour
{
    const int CollectVibrationMs = 10;

    public bool IsCollect;
    /// <summary>By convention 0 to 49: the end of a level clears exactly those marks.</summary>
    public string KeyName = "";

    string StorageKey => "Key" + KeyName;

    protected override void Start()
    {
        if (Prefs.GetInt(StorageKey, 0) != 1) return;
        // The object goes only at the end of this frame; it must not be picked up before then.
        IsCollect = true;
        Destroy(gameObject);
    }

    /// <summary>
    /// The mark and the wallet's count are flushed together: a crash between the two would
    /// otherwise lose the key for good, with no count to open its gate.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameNames.Tag.Player) || IsCollect) return;
        GameManager.Instance.AM.Play(GameNames.Sound.KeyCollect);
        Haptics.Vibrate(CollectVibrationMs);
        IsCollect = true;
        Prefs.SetInt(StorageKey, 1);
        Prefs.Save();
        GameManager.Instance.AddKey();
        Prefs.Save();
        LevelRecord.Of()?.PickedUp();
        gameObject.SetActive(false);
    }
}
