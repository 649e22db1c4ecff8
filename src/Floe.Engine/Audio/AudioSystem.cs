namespace Floe.Engine;

/// <summary>
/// The runtime's sound: the backend the sources play through, the master volume and the game-wide
/// mute (the desktop's sound switch). Advances the sources' play positions once a frame.
/// </summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> live = new();
    IAudioBackend backend;
    bool muted;
    float masterVolume = 1f;
    readonly float[] groupVolumes = [1f, 1f];

    internal AudioSystem(IAudioBackend backend) { this.backend = backend; }

    /// <summary>The backend in use; set it before the first scene to play through a device.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var s in live) backend.Stop(s);
            backend = value;
            foreach (var s in live)
                if (s.playing) { backend.Play(s, Effective(s), s.pitch, s.loop); if (s.paused) backend.Pause(s); }
        }
    }

    /// <summary>The recorder when the backend is headless (tests read what played from it).</summary>
    public HeadlessAudioBackend? Recorder => backend as HeadlessAudioBackend;

    /// <summary>Silences everything without stopping it; sources go on playing at volume 0.</summary>
    public bool Muted
    {
        get => muted;
        set { muted = value; SendChanges(force: true); }
    }

    /// <summary>Scales every source, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set { masterVolume = Math.Clamp(value, 0f, 1f); SendChanges(force: true); }
    }

    /// <summary>Scales every source of one group, 0 to 1 (the player's music and effects volumes).</summary>
    public float GroupVolume(AudioGroup group) => groupVolumes[(int)group];

    public void SetGroupVolume(AudioGroup group, float volume)
    {
        groupVolumes[(int)group] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        SendChanges(force: true);
    }

    /// <summary>Sources playing or paused.</summary>
    public IReadOnlyList<AudioSource> Sources => live;

    float Effective(AudioSource s) => muted || s.mute ? 0f : Math.Clamp(s.volume, 0f, 1f) * masterVolume * groupVolumes[(int)s.group];

    internal void Started(AudioSource s)
    {
        if (!live.Contains(s)) live.Add(s);
        s.sent = (Effective(s), s.pitch, s.loop);
        backend.Play(s, s.sent.volume, s.pitch, s.loop);
    }

    /// <summary>Frame step 8: play positions move on, clips that do not loop end, changed settings are sent.</summary>
    internal void Advance(float dt)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var s = live[i];
            if (s.IsDestroyed || !s.playing) { live.RemoveAt(i); continue; }
            if (s.paused || s.clip == null) continue;
            s.time += dt * Math.Max(0f, s.pitch);
            float length = s.clip.length;
            if (s.time < length) continue;
            if (s.loop && length > 0) { s.time %= length; continue; }
            s.playing = false;
            s.time = 0;
            backend.Ended(s);
            live.RemoveAt(i);
        }
        SendChanges(force: false);
    }

    void SendChanges(bool force)
    {
        foreach (var s in live)
        {
            if (!s.playing) continue;
            var now = (Effective(s), s.pitch, s.loop);
            if (!force && now == s.sent) continue;
            s.sent = now;
            backend.Update(s, now.Item1, now.pitch, now.loop);
        }
    }
}
