namespace Floe.Desktop;

/// <summary>
/// A clip fed to the device in blocks: for loops (the end joins the start with no gap) and for
/// clips that start part-way in. The blocks are refilled once a frame.
/// </summary>
sealed unsafe class StreamVoice : IVoice
{
    /// <summary>Sample frames per block; two blocks queue, so a block must outlast a slow frame.</summary>
    public const int BlockFrames = 4096;

    readonly AudioClip clip;
    readonly AudioStream stream;
    readonly float[] block;
    int position;
    bool held;

    public bool Loop { get; set; }

    /// <param name="startSeconds">Where in the clip to begin.</param>
    public StreamVoice(AudioClip clip, float startSeconds, bool loop)
    {
        this.clip = clip;
        Loop = loop;
        position = Math.Clamp((int)(startSeconds * clip.frequency), 0, Math.Max(0, clip.samples - 1));
        block = new float[BlockFrames * clip.channels];
        stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
        Service();
        Raylib.PlayAudioStream(stream);
    }

    public void Set(float volume, float pitch)
    {
        Raylib.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
        if (pitch > 0) Raylib.SetAudioStreamPitch(stream, pitch);
    }

    public void SetHeld(bool value)
    {
        if (held == value) return;
        held = value;
        if (held) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    public void Service()
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            Fill();
            fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, BlockFrames);
        }
    }

    void Fill()
    {
        var data = clip.Data;
        int channels = clip.channels, total = clip.samples, written = 0;
        while (written < BlockFrames)
        {
            if (position >= total)
            {
                if (!Loop || total == 0) break;
                position = 0;
            }
            int frames = Math.Min(BlockFrames - written, total - position);
            data.Slice(position * channels, frames * channels).CopyTo(block.AsSpan(written * channels));
            written += frames;
            position += frames;
        }
        block.AsSpan(written * channels).Clear();
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
