/*
 * Checks that audio sources keep their play state and position by the harness clock and report to
 * the audio backend in the right order. Build loads one object with two sources: looping music
 * that starts by itself and a half-second coin sound that waits for Play. Most tests read the
 * events the headless backend recorded, while the volume test swaps in a probe that notes the
 * volumes it is sent.
 */
using Floe.Testing;

namespace Floe.Engine.Tests;

public class AudioSourceTests
{
    // Half a second of silence at 1 kHz, mono.
    static AudioClip Clip(string name) => AudioClip.Create(name, new float[500], 1, 1000);

    /// <summary>
    /// The caller owns the harness and must dispose it; a deconstruction cannot carry a using, so
    /// each test declares a second variable for that.
    /// </summary>
    static (GameHarness h, AudioSource bg, AudioSource coin) Build()
    {
        var h = new GameHarness();
        AudioSource bg = null!, coin = null!;
        h.LoadScene("sound", _ =>
        {
            var go = new GameObject("Sounds");
            bg = go.AddComponent<AudioSource>();
            bg.clip = Clip("bg");
            bg.loop = true;
            coin = go.AddComponent<AudioSource>();
            coin.playOnAwake = false;
            coin.clip = Clip("CoinAnim");
        });
        return (h, bg, coin);
    }

    static HeadlessAudioBackend Recorder(GameHarness h) => h.Runtime.Audio.Recorder!;

    [Fact]
    public void PlaysPausesAndEndsAreRecordedInOrder()
    {
        var (h, bg, coin) = Build();
        using var _ = h;
        var rec = Recorder(h);
        Assert.True(bg.isPlaying);   // played on awake: it had a clip when enabled
        coin.Play();
        h.Advance(0.25f);
        Assert.True(coin.isPlaying);
        Assert.Equal(0.25f, coin.time, 3);
        // 0.25 + 0.3 = 0.55 s is past the 0.5 s clip, so the coin sound ends by itself, while the
        // music wraps round and records no End.
        h.Advance(0.3f);
        Assert.False(coin.isPlaying);
        Assert.True(bg.isPlaying);   // looping
        bg.Pause();
        Assert.False(bg.isPlaying);
        float at = bg.time;
        h.Advance(1f);
        Assert.Equal(at, bg.time);
        bg.UnPause();
        bg.Stop();
        Assert.Equal(
            [("bg", AudioEventKind.Play), ("CoinAnim", AudioEventKind.Play), ("CoinAnim", AudioEventKind.End),
             ("bg", AudioEventKind.Pause), ("bg", AudioEventKind.UnPause), ("bg", AudioEventKind.Stop)],
            rec.Events.Select(e => (e.Clip, e.Kind)));
    }

    [Fact]
    public void PitchSpeedsThePlayPositionAndPlayRestarts()
    {
        var (h, _, coin) = Build();
        using var __ = h;
        coin.pitch = 2;
        coin.Play();
        h.Advance(0.2f);
        // 0.2 s at pitch 2 is 0.4 s of the clip, still short of its end, so the next Play
        // interrupts a sounding source and records a Stop.
        Assert.Equal(0.4f, coin.time, 3);
        coin.Play();
        Assert.Equal(0f, coin.time);
        Assert.Equal(["bg", "CoinAnim", "CoinAnim"], Recorder(h).Clips(AudioEventKind.Play));
        Assert.Single(Recorder(h).Clips(AudioEventKind.Stop));
    }

    /// <summary>
    /// Play and Update share one list, so a test sees the volumes in the order they arrive,
    /// whichever call brought them.
    /// </summary>
    sealed class VolumeProbe : IAudioBackend
    {
        public readonly List<(string clip, float volume)> Sent = new();
        public void Play(AudioSource s, float volume, float pitch, bool loop) => Sent.Add((s.clip!.name, volume));
        public void Update(AudioSource s, float volume, float pitch, bool loop) => Sent.Add((s.clip!.name, volume));
        public void Pause(AudioSource s) { }
        public void UnPause(AudioSource s) { }
        public void Stop(AudioSource s) { }
        public void Ended(AudioSource s) { }
    }

    [Fact]
    public void TheBackendHearsVolumeChangesTheSourceMuteAndTheGameMute()
    {
        var (h, bg, _) = Build();
        using var __ = h;
        var probe = new VolumeProbe();
        h.Runtime.Audio.Backend = probe;   // the playing music moves over
        bg.volume = 0.3f;
        h.Step();
        h.Step();   // nothing changed: nothing sent
        bg.mute = true;
        h.Step();
        bg.mute = false;
        h.Runtime.Audio.Muted = true;
        h.Runtime.Audio.Muted = false;
        h.Runtime.Audio.MasterVolume = 0.5f;
        // In order: 1 from the handover, 0.3 and 0 from steps, then 0, 0.3 and 0.15 (0.3 x 0.5)
        // from the game-wide settings. Those are sent at once, while a change on the source waits
        // for a step, so lifting its mute sends nothing by itself.
        Assert.Equal([("bg", 1f), ("bg", 0.3f), ("bg", 0f), ("bg", 0f), ("bg", 0.3f), ("bg", 0.15f)], probe.Sent);
    }

    [Fact]
    public void DisablingStopsAndReenablingPlaysOnAwakeAgain()
    {
        var (h, bg, coin) = Build();
        using var __ = h;
        coin.Play();
        bg.gameObject.SetActive(false);
        Assert.False(bg.isPlaying);
        Assert.False(coin.isPlaying);
        bg.gameObject.SetActive(true);
        Assert.True(bg.isPlaying);
        Assert.False(coin.isPlaying);
        // Both sources were playing when their object was switched off, so each records a Stop,
        // but only the one that plays on awake starts again.
        Assert.Equal(["bg", "CoinAnim"], Recorder(h).Clips(AudioEventKind.Stop));
    }

    [Fact]
    public void ClipsRefuseBadShapes()
    {
        // Three samples cannot be shared evenly between two channels, and the message must name
        // the clip.
        var e = Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", new float[3], 2, 44100));
        Assert.Contains("bad", e.Message);
        Assert.Throws<ArgumentException>(() => AudioClip.Create("nan", [0f, float.NaN], 1, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("rate", [0f], 1, 0));
    }
}
