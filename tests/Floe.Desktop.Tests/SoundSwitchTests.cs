/*
 * Checks SoundSwitch, which keeps the stored VolumePressed value and the muting of the audio in
 * step, and the volumes of the music and effects groups. Most tests use a bare GameHarness; the
 * one about level music needs a full GameSession, because a level decides at its start whether to
 * play music. Time moves only through Advance, so play positions can be checked without waiting.
 */
using Floe.Engine;

namespace Floe.Desktop.Tests;

public class SoundSwitchTests
{
    [Fact]
    public void The_sound_switch_writes_VolumePressed_and_mutes_what_plays()
    {
        using var harness = new Floe.Testing.GameHarness();
        var runtime = harness.Runtime;
        var sound = new SoundSwitch(runtime.Prefs, runtime.Audio);
        Assert.True(sound.On);
        Assert.False(runtime.Audio.Muted);

        sound.Toggle();
        // The fallback of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, runtime.Prefs.GetInt("VolumePressed", -1));
        Assert.True(runtime.Audio.Muted);

        sound.Toggle();
        Assert.Equal(1, runtime.Prefs.GetInt("VolumePressed", -1));
        Assert.False(runtime.Audio.Muted);
    }

    [Theory]
    // The game's own sounds play only while the store holds 1: any other value is off here too.
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_store_saved_with_sound_off_starts_muted(int stored)
    {
        using var harness = new Floe.Testing.GameHarness();
        harness.Runtime.Prefs.SetInt("VolumePressed", stored);

        var sound = new SoundSwitch(harness.Runtime.Prefs, harness.Runtime.Audio);

        Assert.False(sound.On);
        Assert.True(harness.Runtime.Audio.Muted);
        // Switching on writes 1 whatever was stored: 2 and -1 both become 1, and are not carried
        // over or negated.
        sound.Toggle();
        Assert.Equal(1, harness.Runtime.Prefs.GetInt("VolumePressed", -1));
        Assert.False(harness.Runtime.Audio.Muted);
    }

    [Fact]
    public void Switching_the_sound_on_in_a_level_that_began_silent_starts_its_music_once()
    {
        using var data = new TempFolder();
        var saved = new PrefsStore(data.Path, _ => { });
        saved.SetInt("VolumePressed", 0);
        // The value has to be on disk before the session opens the same data folder and starts the
        // level from it.
        saved.Save();
        using var session = new GameSession(new LaunchOptions { Level = 1, Seed = 1 }, data.Path, GameScenes.Open(SceneFolder.Default), screen: null);
        var runtime = session.Runtime;
        // The callback gives the switch a way to start music that the silent start of the level
        // left out.
        var sound = new SoundSwitch(runtime.Prefs, runtime.Audio, () => LevelMusic.StartIfSkipped(runtime));
        runtime.Advance(1f);
        Assert.DoesNotContain(runtime.Audio.Sources, s => s.group == AudioGroup.Music);

        sound.Toggle();
        runtime.Advance(0.5f);
        // By now the music has played for 0.5 seconds. Going off and on again must neither add a
        // second source nor start the first one over, which would put its time back near 0; the
        // limit of 0.4 leaves some room.
        sound.Toggle();
        sound.Toggle();

        var music = Assert.Single(runtime.Audio.Sources, s => s.group == AudioGroup.Music);
        Assert.True(music.isPlaying);
        Assert.True(music.time > 0.4f, "switching the sound off and on again restarted music that was already playing");
    }

    [Fact]
    public void The_music_and_effects_volumes_scale_their_own_group_only()
    {
        using var harness = new Floe.Testing.GameHarness();
        var recorder = harness.Runtime.Audio.Recorder!;
        // 4800 samples in one channel at 48000 per second make a silent clip of 0.1 seconds.
        var clip = AudioClip.Create("tone", new float[4800], 1, 48000);
        AudioSource Source(AudioGroup group)
        {
            var source = new GameObject(group.ToString()).AddComponent<AudioSource>();
            source.clip = clip;
            source.volume = 0.8f;
            source.group = group;
            return source;
        }
        var music = Source(AudioGroup.Music);
        var effect = Source(AudioGroup.Effects);

        harness.Runtime.Audio.SetGroupVolume(AudioGroup.Music, 0.5f);
        music.Play();
        effect.Play();

        var plays = recorder.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Volume).ToArray();
        // Both sources have volume 0.8: the music is recorded at 0.8 × 0.5 = 0.4, and the effect
        // stays at 0.8. The order is that of the two Play calls.
        Assert.Equal([0.4f, 0.8f], plays);
    }
}
