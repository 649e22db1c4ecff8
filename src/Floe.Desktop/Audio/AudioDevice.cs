namespace Floe.Desktop;

/// <summary>Raylib's audio device; when none can be opened the game runs silently and says so once.</summary>
sealed class AudioDevice : IDisposable
{
    public bool Ready { get; }

    public AudioDevice(Action<string> log, bool verbose)
    {
        if (!verbose) AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log("no audio device; running silently");
    }

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }
}
