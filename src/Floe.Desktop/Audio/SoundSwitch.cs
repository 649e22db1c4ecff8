namespace Floe.Desktop;

/// <summary>The pause menu's sound on / off: the store's "VolumePressed" (1 on, 0 off), which the game's sound table reads too.</summary>
sealed class SoundSwitch
{
    public const string StoreKey = "VolumePressed";

    readonly PrefsStore store;
    readonly AudioDevice device;

    public SoundSwitch(PrefsStore store, AudioDevice device)
    {
        this.store = store;
        this.device = device;
        device.SetMuted(!On);
    }

    /// <summary>A store without the key has never been switched off.</summary>
    public bool On => store.GetInt(StoreKey, 1) != 0;

    public void Toggle()
    {
        store.SetInt(StoreKey, On ? 0 : 1);
        device.SetMuted(!On);
    }
}
