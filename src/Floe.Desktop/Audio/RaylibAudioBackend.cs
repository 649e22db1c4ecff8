namespace Floe.Desktop;

/// <summary>
/// Plays the engine's audio sources on Raylib's device. Each clip is loaded once as a sound;
/// one-shots play as aliases of it, loops and clips that start part-way stream from the PCM.
/// The host can hold every voice while the game is paused.
/// </summary>
sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    sealed class Playing(IVoice voice)
    {
        public IVoice voice = voice;
        public bool pausedByGame;
        public float pitch = 1f;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Playing> playing = new(ReferenceEqualityComparer.Instance);
    bool hostPaused;

    public RaylibAudioBackend()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamVoice.BlockFrames);
    }

    public void Play(AudioSource source, float volume, float pitch, bool loop)
    {
        Stop(source);
        if (source.clip is not AudioClip clip || clip.samples == 0) return;
        IVoice voice = loop || source.time > 0.001f ? new StreamVoice(clip, source.time, loop) : new SoundVoice(SoundOf(clip));
        var p = new Playing(voice);
        playing[source] = p;
        Apply(p, volume, pitch);
    }

    public void Pause(AudioSource source)
    {
        if (!playing.TryGetValue(source, out var p)) return;
        p.pausedByGame = true;
        Hold(p);
    }

    public void UnPause(AudioSource source)
    {
        if (!playing.TryGetValue(source, out var p)) return;
        p.pausedByGame = false;
        Hold(p);
    }

    public void Stop(AudioSource source)
    {
        if (!playing.Remove(source, out var p)) return;
        p.voice.Dispose();
    }

    public void Ended(AudioSource source) => Stop(source);

    public void Update(AudioSource source, float volume, float pitch, bool loop)
    {
        if (!playing.TryGetValue(source, out var p)) return;
        switch (p.voice)
        {
            case StreamVoice stream: stream.Loop = loop; break;
            case SoundVoice when loop:
                // A one-shot asked to loop from now on carries on as a stream from where it is.
                p.voice.Dispose();
                p.voice = new StreamVoice(source.clip!, source.time, loop: true);
                break;
        }
        Apply(p, volume, pitch);
    }

    /// <summary>The host's pause menu holds every voice; closing it lets them go on.</summary>
    public void SetHostPaused(bool paused)
    {
        hostPaused = paused;
        foreach (var p in playing.Values) Hold(p);
    }

    /// <summary>Once a frame: keep the streams fed.</summary>
    public void Service()
    {
        foreach (var p in playing.Values) p.voice.Service();
    }

    void Apply(Playing p, float volume, float pitch)
    {
        p.pitch = pitch;
        p.voice.Set(volume, pitch);
        Hold(p);
    }

    void Hold(Playing p) => p.voice.SetHeld(hostPaused || p.pausedByGame || p.pitch <= 0);

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Data)
        {
            var wave = new Wave
            {
                // Raylib-cs keeps the old field name; raylib reads it as sample frames.
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var p in playing.Values) p.voice.Dispose();
        playing.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
    }
}
