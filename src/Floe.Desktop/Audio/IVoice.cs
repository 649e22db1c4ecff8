namespace Floe.Desktop;

/// <summary>One source's sound on the device.</summary>
interface IVoice : IDisposable
{
    /// <param name="volume">0 to 1.</param>
    /// <param name="pitch">Playback rate; 0 or less holds the sound still.</param>
    void Set(float volume, float pitch);
    void SetHeld(bool held);
    /// <summary>Keeps the device fed; called once a frame.</summary>
    void Service();
}
