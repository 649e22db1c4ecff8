/*
 * Checks how player settings are saved to settings.json and read back, using real files in a
 * temporary folder. LiveSettings.Open loads the file and hands any report to the callback, Change
 * saves a new value, and a second Open stands for a fresh start of the game. The tests cover the
 * round trip, the backup, files that cannot be used and values out of range. The last one needs no
 * file and checks how key bindings are swapped.
 */
using Floe.Engine;

namespace Floe.Desktop.Tests;

public class SettingsFileTests
{
    /// <summary>
    /// A setting left at its default here would pass the round trip even if it were never written,
    /// so a new setting belongs in this list with another value.
    /// </summary>
    static readonly PlayerSettings Changed = new()
    {
        MusicVolume = 0.3f,
        EffectsVolume = 0.7f,
        FullScreen = true,
        UiScale = 1.25f,
        ReducedMotion = true,
        SafePalette = true,
        PauseWhenUnfocused = false,
        Keys = PlayerKeys.Default.With(KeyAction.Up, KeyCode.I).With(KeyAction.Menu, KeyCode.M),
        Window = new WindowPlacement(40, 30, 500, 880),
    };

    [Fact]
    public void Every_setting_survives_a_save_and_a_fresh_load_and_the_old_file_stays_as_backup()
    {
        using var data = new TempFolder();
        var lines = new List<string>();
        var live = LiveSettings.Open(data.Path, lines.Add);
        Assert.Equal(PlayerSettings.Default, live.Current);

        // Two saves are needed: the second one turns the file with volume 0.5 into the backup, so
        // the backup must read 0.5 and not the 0.3 of Changed.
        live.Change(_ => PlayerSettings.Default with { MusicVolume = 0.5f });
        live.Change(_ => Changed);

        Assert.Equal(Changed, LiveSettings.Open(data.Path, lines.Add).Current);
        Assert.Equal(0.5f, SettingsFormat.Read(File.ReadAllBytes(data.File("settings.json.bak"))).MusicVolume);
        // Neither the first start without a file nor an ordinary save and load may report
        // anything.
        Assert.Empty(lines);
    }

    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        // case, file text, what the report names
        { "not JSON", "{ \"musicVolume\": 0.5,\n  oops }", "line 2" },
        { "a list", "[1, 2]", "not a JSON object" },
        { "a text for a number", "{ \"musicVolume\": \"loud\" }", "\"musicVolume\" should be a number" },
        { "a number for a switch", "{ \"fullScreen\": 1 }", "\"fullScreen\" should be true or false" },
        { "an unknown key", "{ \"keys\": { \"up\": \"Banana\" } }", "\"keys.up\": 'Banana' is not a key name" },
        { "a key the window keeps", "{ \"keys\": { \"menu\": \"F11\" } }", "F11 is kept by the window" },
        { "a broken window size", "{ \"window\": { \"x\": 1, \"y\": 2, \"width\": 3.5, \"height\": 4 } }", "\"window.width\"" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_reported_and_the_defaults_are_used(string name, string text, string expected)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("settings.json"), text);
        var lines = new List<string>();

        var settings = LiveSettings.Open(data.Path, lines.Add).Current;

        Assert.Equal(PlayerSettings.Default, settings);
        string line = Assert.Single(lines);
        Assert.Contains(expected, line);
        Assert.False(File.Exists(data.File("settings.json")), $"{name}: the damaged file is still in the way");
        // Moving aside must keep the player's text: exactly one file carries the damaged name, it
        // holds the same text as before, and the report gives its full path so that it can be
        // found.
        string aside = Assert.Single(Directory.GetFiles(data.Path, "settings.json.damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(aside, line);
    }

    [Fact]
    public void A_link_at_the_settings_name_is_moved_aside_and_never_read_through()
    {
        using var data = new TempFolder();
        // The target is a valid settings file with volume 0.2, so reading through the link would
        // show up as a result other than the defaults.
        File.WriteAllText(data.File("elsewhere.json"), "{ \"musicVolume\": 0.2 }");
        File.CreateSymbolicLink(data.File("settings.json"), data.File("elsewhere.json"));
        var lines = new List<string>();

        var settings = LiveSettings.Open(data.Path, lines.Add).Current;

        Assert.Equal(PlayerSettings.Default, settings);
        Assert.Contains("not a regular file", Assert.Single(lines));
        // Only the link may be moved; the file it points to keeps its place and its text.
        Assert.Equal("{ \"musicVolume\": 0.2 }", File.ReadAllText(data.File("elsewhere.json")));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup()
    {
        using var data = new TempFolder();
        var live = LiveSettings.Open(data.Path, _ => { });
        live.Change(_ => Changed);
        // This second save pushes Changed into the backup. Once the main file is spoiled, the load
        // gives Changed with volume 0.3, and the 0.9 of the last save is lost.
        live.Change(s => s with { MusicVolume = 0.9f });
        File.WriteAllText(data.File("settings.json"), "{ garbage");
        var lines = new List<string>();

        var settings = LiveSettings.Open(data.Path, lines.Add).Current;

        Assert.Equal(Changed, settings);
        Assert.Contains("using the backup", Assert.Single(lines));
    }

    [Fact]
    public void Numbers_out_of_range_are_brought_into_range_and_missing_members_keep_their_defaults()
    {
        using var data = new TempFolder();
        // The volumes 7 and -1 become 1 and 0, and a scale of 40 becomes the last entry of
        // UiScales. The unknown member "someday" is passed over, and none of this is reported or
        // counts as damage.
        File.WriteAllText(data.File("settings.json"), "{ \"musicVolume\": 7, \"effectsVolume\": -1, \"uiScale\": 40, \"someday\": [1] }");
        var lines = new List<string>();

        var settings = LiveSettings.Open(data.Path, lines.Add).Current;

        Assert.Empty(lines);
        Assert.Equal(PlayerSettings.Default with { MusicVolume = 1, EffectsVolume = 0, UiScale = PlayerSettings.UiScales[^1] }, settings);
    }

    [Fact]
    public void Binding_a_key_another_action_has_swaps_the_two()
    {
        // S belongs to Down by default, so Down receives W, the key that Up gives away.
        var keys = PlayerKeys.Default.With(KeyAction.Up, KeyCode.S);

        Assert.Equal(KeyCode.S, keys.Up);
        Assert.Equal(KeyCode.W, keys.Down);
        // A plain overwrite would leave S on two actions and give one distinct key fewer.
        Assert.Equal(5, PlayerKeys.Actions.Select(a => keys[a]).Distinct().Count());
    }
}
