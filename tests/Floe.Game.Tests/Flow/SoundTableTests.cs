/*
 * Covers the sound table: its entries, the source each one gets, and Play and Pause by name. Some
 * tests use the level's own table, others build a small one with NewTable and silent clips from
 * Clip. Results come from the sources themselves or from the level's record of audio events. That
 * record also holds what the level played at its start, so tests filter it by clip name or compare
 * counts.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class SoundTableTests
{
    static readonly string[] GameSounds = ["bg", "CoinAnim", "UnlockSound", "OnButtonClick", "PowerUp", "SnowMan", "KeyCollect"];

    [Fact]
    public void Every_sound_the_game_plays_is_synthesised_into_the_table_and_plays_on_a_fresh_install()
    {
        using var level = CoreLevel.Start();
        foreach (var name in GameSounds) level.Sounds.Play(name);

        foreach (var name in GameSounds)
        {
            var entry = level.Sounds.sounds.First(s => s.Name == name);
            // The clip must carry the entry's name, which shows that no entry was given another
            // one's sound.
            Assert.Equal(name, entry.Source!.clip!.name);
            Assert.True(entry.Source.isPlaying, name);
        }
        Assert.DoesNotContain(level.Harness.Log, line => line.Contains("sound table"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void With_the_sound_switch_off_nothing_plays_but_pausing_still_works(int volumePressed)
    {
        using var level = CoreLevel.Start();
        var music = level.Sounds.sounds.First(s => s.Name == "bg").Source!;
        Assert.True(music.isPlaying);
        // Switched off only after the music is running, so that Pause has something to act on.
        // Both 0 and 2 must count as off, so a test for zero alone would not do.
        level.Store.SetInt("VolumePressed", volumePressed);

        level.Sounds.Play("CoinAnim");
        level.Sounds.Pause("bg");

        Assert.DoesNotContain("CoinAnim", level.Played());
        Assert.True(music.isPaused);
    }

    [Fact]
    public void Only_the_first_entry_of_a_name_is_played_or_paused()
    {
        using var level = CoreLevel.Start();
        // The entries share a name but their clips do not, so the event record can tell which of
        // them was used.
        var table = NewTable(new Sounds { Name = "Dup", clip = Clip("first"), Volume = 1, Pintch = 1 },
                             new Sounds { Name = "Dup", clip = Clip("second"), Volume = 1, Pintch = 1 });
        table.Play("Dup");
        table.Pause("Dup");

        Assert.Equal(["first"], level.Played().Where(c => c is "first" or "second"));
        Assert.Equal(["first"], level.Played(AudioEventKind.Pause).Where(c => c is "first" or "second"));
    }

    [Fact]
    public void Each_entry_gets_its_own_source_with_the_entry_settings()
    {
        using var level = CoreLevel.Start();
        var table = NewTable(new Sounds { Name = "Hum", clip = Clip("hum"), Volume = 0.25f, Pintch = 1.5f, Loop = true });
        var source = table.sounds[0].Source!;

        // Single also fails if the table made more than one source for its one entry.
        Assert.Same(source, table.GetComponents<AudioSource>().Single());
        Assert.Equal((0.25f, 1.5f, true), (source.volume, source.pitch, source.loop));
        // Building the source must not start it, even for a looping entry.
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_name_missing_from_the_table_plays_nothing_and_is_logged()
    {
        using var level = CoreLevel.Start();
        // The count does not start at zero, because the level's music is already playing.
        int played = level.Played().Count;

        level.Sounds.Play("Trumpet");
        level.Sounds.Pause("Drum");

        Assert.Equal(played, level.Played().Count);
        Assert.Contains("Sound \"Trumpet\" is not in the sound table", level.Harness.Log);
        Assert.Contains("Sound \"Drum\" is not in the sound table", level.Harness.Log);
    }

    [Fact]
    public void A_looping_entry_keeps_playing_until_paused()
    {
        using var level = CoreLevel.Start();
        var music = level.Sounds.sounds.First(s => s.Name == "bg");
        // Half a second past the clip's end, where a source that does not loop would have stopped.
        level.Advance(music.clip!.length + 0.5f);

        Assert.True(music.Source!.isPlaying);
        level.Sounds.Pause("bg");
        Assert.False(music.Source.isPlaying);
    }

    [Fact]
    public void A_table_that_already_refers_to_one_removes_itself()
    {
        using var level = CoreLevel.Start();
        var holder = new GameObject("SecondTable");
        // Kept inactive until instance and sounds are set, because the table's own set-up runs on
        // activation and has to find them.
        holder.SetActive(false);
        var table = holder.AddComponent<AudioManager>();
        table.instance = level.Sounds;
        table.sounds = [new Sounds { Name = "Hum", clip = Clip("hum") }];
        holder.SetActive(true);
        // Gives the removal a frame to take effect before the holder is checked.
        level.Step();

        Assert.True(holder.IsDestroyed);
        // No source was made, so the table gave up before it set up its entries.
        Assert.Null(table.sounds[0].Source);
    }

    /// <summary>
    /// Adds the component to an inactive holder and activates it once the sounds are assigned; on
    /// an active holder the set-up would run before there were any entries.
    /// </summary>
    static AudioManager NewTable(params Sounds[] sounds)
    {
        var holder = new GameObject("Table");
        holder.SetActive(false);
        var table = holder.AddComponent<AudioManager>();
        table.sounds = sounds;
        holder.SetActive(true);
        return table;
    }

    /// <summary>
    /// 4410 samples at 44100 a second make a tenth of a second of silence.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Create(name, new float[4410], 1, 44100);
}
