using Floe.Game;

namespace Floe.Desktop;

/// <summary>
/// The pause menu's sound on / off: the store's "VolumePressed" (1 on, 0 off), which the game's
/// sound table reads too, and the engine's game-wide mute, which silences what is already playing.
/// Switching it on also calls <c>switchedOn</c>, for what the game skipped while it was off.
/// </summary>
sealed class SoundSwitch
{
    public const string StoreKey = ProgressKeys.VolumePressed;

    readonly PrefsStore store;
    readonly AudioSystem audio;
    readonly Action? switchedOn;

    public SoundSwitch(PrefsStore store, AudioSystem audio, Action? switchedOn = null)
    {
        this.store = store;
        this.audio = audio;
        this.switchedOn = switchedOn;
        audio.Muted = !On;
    }

    /// <summary>A store without the key has never been switched off.</summary>
    /// <summary>As the game's sound table reads it: on only while the store holds 1.</summary>
    public bool On => store.GetInt(StoreKey, 1) == 1;

    public void Toggle()
    {
        store.SetInt(StoreKey, On ? 0 : 1);
        audio.Muted = !On;
        if (On) switchedOn?.Invoke();
    }
}
