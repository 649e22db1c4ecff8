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
        Assert.Equal(0, runtime.Prefs.GetInt("VolumePressed", -1));
        Assert.True(runtime.Audio.Muted);

        sound.Toggle();
        Assert.Equal(1, runtime.Prefs.GetInt("VolumePressed", -1));
        Assert.False(runtime.Audio.Muted);
    }

    [Fact]
    public void A_store_saved_with_sound_off_starts_muted()
    {
        using var harness = new Floe.Testing.GameHarness();
        harness.Runtime.Prefs.SetInt("VolumePressed", 0);

        var sound = new SoundSwitch(harness.Runtime.Prefs, harness.Runtime.Audio);

        Assert.False(sound.On);
        Assert.True(harness.Runtime.Audio.Muted);
    }
}
