namespace Floe.Desktop;

/// <summary>Raylib's audio device; when none can be opened the game runs silently and says so once.</summary>
sealed class AudioDevice : IDisposable
{
    public bool Ready { get; }
    bool muted;

    public AudioDevice(Action<string> log, bool verbose)
    {
        if (!verbose) AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log("no audio device; running silently");
    }

    /// <summary>Silences everything at once, including what is already playing.</summary>
    public void SetMuted(bool value)
    {
        muted = value;
        if (Ready) Raylib.SetMasterVolume(muted ? 0f : 1f);
    }

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }
}
