namespace Floe.Desktop;

/// <summary>A one-shot from the start of its clip: an alias of the clip's loaded sound, so several can overlap.</summary>
sealed class SoundVoice : IVoice
{
    readonly Sound alias;
    bool held;

    public SoundVoice(Sound clipSound)
    {
        alias = Raylib.LoadSoundAlias(clipSound);
        Raylib.PlaySound(alias);
    }

    public void Set(float volume, float pitch)
    {
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        if (pitch > 0) Raylib.SetSoundPitch(alias, pitch);
    }

    public void SetHeld(bool value)
    {
        if (held == value) return;
        held = value;
        if (held) Raylib.PauseSound(alias);
        else Raylib.ResumeSound(alias);
    }

    public void Service() { }

    public void Dispose()
    {
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }
}
