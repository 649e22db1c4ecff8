namespace Floe.Engine;

/// <summary>
/// What plays the sources: the desktop's audio device, or the headless recorder. Calls come on the
/// main thread at frame step 8; <paramref name="volume"/> is the effective volume (the source's,
/// times the master volume, 0 when the source or the whole game is muted).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from <see cref="AudioSource.time"/> seconds.</summary>
    void Play(AudioSource source, float volume, float pitch, bool loop);
    void Pause(AudioSource source);
    void UnPause(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>A clip that does not loop has played to its end.</summary>
    void Ended(AudioSource source);
    /// <summary>The volume, pitch or looping of a source that is playing or paused has changed.</summary>
    void Update(AudioSource source, float volume, float pitch, bool loop);
}
