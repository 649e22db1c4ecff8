namespace Floe.Engine;

/// <summary>
/// Plays one clip at a time through the runtime's audio backend. The source keeps its own play
/// position (<see cref="time"/>, seconds into the clip, advanced by the frame time × pitch), so
/// headless runs know when a clip ends. Changes of volume, pitch and looping reach the backend at
/// the end of the frame.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    /// <summary>0 to 1.</summary>
    public float volume = 1f;
    /// <summary>Playback rate: 2 plays an octave higher and twice as fast; 0 or less holds the sound still.</summary>
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>The mixer group whose volume scales this source (music or effects).</summary>
    public AudioGroup group;
    /// <summary>Start playing whenever the object becomes active.</summary>
    public bool playOnAwake = true;

    internal bool playing;
    internal bool paused;
    internal (float volume, float pitch, bool loop) sent;

    public bool isPlaying => playing && !paused;
    public bool isPaused => playing && paused;

    /// <summary>Seconds into the clip.</summary>
    public float time { get; internal set; }

    /// <summary>Starts the clip from the beginning (also when it is playing or paused).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || clip == null) return;
        var audio = runtime.Audio;
        if (playing) audio.Backend.Stop(this);
        playing = true;
        paused = false;
        time = 0;
        audio.Started(this);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        runtime.Audio.Backend.Pause(this);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        runtime.Audio.Backend.UnPause(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        paused = false;
        time = 0;
        runtime.Audio.Backend.Stop(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
