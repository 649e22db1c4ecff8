/*
 * Drives SettingsPage with menu commands and key presses, without a window, and checks the effect
 * on the settings, on the running game and on a later start. The page changes a LiveSettings,
 * which saves to the data folder and, when a GameSession was given it, also reaches that session's
 * audio, accessibility and materials. Other tests check how KeyRemap turns bound keys into the
 * keys the game reads, and that a session given no LiveSettings ignores the saved ones. Launch and
 * Go are the shared helpers for starting a session and for moving to a row.
 */
using Floe.Game;
using Floe.Engine;
using Raylib_cs;
using Material = Floe.Engine.Material;

namespace Floe.Desktop.Tests;

/// <summary>The settings page as a player works it: each change shows in the game at once and is there after a relaunch.</summary>
public class SettingsMenuTests
{
    [Fact]
    public void Changes_made_in_the_menu_take_effect_at_once_and_survive_a_relaunch()
    {
        using var data = new TempFolder();
        // The block disposes the first session before the relaunch below, so the second one can
        // only know what was written to the data folder.
        using (var session = Launch(data))
        {
            var page = new SettingsPage(session.Settings);
            var runtime = session.Runtime;
            page.Open();
            Go(page, SettingsPage.Row.Music);
            // Each press moves a volume by 0.1: two take the music from 1 to 0.8, and one takes
            // the effects to 0.9.
            page.Handle(MenuCommand.Left);
            page.Handle(MenuCommand.Left);
            Go(page, SettingsPage.Row.Effects);
            page.Handle(MenuCommand.Left);
            Go(page, SettingsPage.Row.UiScale);
            page.Handle(MenuCommand.Right);
            Go(page, SettingsPage.Row.ReducedMotion);
            page.Handle(MenuCommand.Activate);
            Go(page, SettingsPage.Row.SafePalette);
            page.Handle(MenuCommand.Activate);
            Go(page, SettingsPage.Row.PauseWhenUnfocused);
            page.Handle(MenuCommand.Activate);
            Go(page, SettingsPage.Row.KeyUp);
            page.Handle(MenuCommand.Activate);
            page.KeyPressed(KeyCode.F11);
            Assert.Equal(KeyAction.Up, page.Capturing);
            page.KeyPressed(KeyCode.I);

            Assert.Equal(0.8f, runtime.Audio.GroupVolume(AudioGroup.Music), 4);
            Assert.Equal(0.9f, runtime.Audio.GroupVolume(AudioGroup.Effects), 4);
            Assert.Equal(1.1f, runtime.Accessibility.UiScale, 4);
            Assert.True(runtime.Accessibility.ReducedMotion);
            // The safe palette must replace the colour in the material already loaded, not just in
            // the settings.
            Assert.NotEqual(LevelResources.Palette["Purple"], runtime.Resources.Get<Material>("material", "Purple").color);
            Assert.Equal(("Walk up", "I"), page.Label(SettingsPage.Row.KeyUp));
        }

        using var again = Launch(data);
        var s = again.Settings.Current;
        // The volumes are rounded because repeated steps of 0.1 in floating point need not land
        // exactly on 0.8 or 0.9.
        Assert.Equal((0.8f, 0.9f, 1.1f, true, true, false, KeyCode.I),
            (MathF.Round(s.MusicVolume, 3), MathF.Round(s.EffectsVolume, 3), s.UiScale, s.ReducedMotion, s.SafePalette, s.PauseWhenUnfocused, s.Keys.Up));
        Assert.Equal(0.8f, again.Runtime.Audio.GroupVolume(AudioGroup.Music), 4);
        Assert.True(again.Runtime.Accessibility.ReducedMotion);
        Assert.Equal(1.1f, again.Runtime.Accessibility.UiScale, 4);
        Assert.NotEqual(LevelResources.Palette["Purple"], again.Runtime.Resources.Get<Material>("material", "Purple").color);
        // Settings have a file of their own and must not leak into the store that holds the game's
        // progress.
        Assert.False(new PrefsStore(data.Path, _ => { }).HasKey("musicVolume"));
    }

    [Fact]
    public void Values_stop_at_their_ends_and_Enter_on_a_volume_goes_round()
    {
        using var data = new TempFolder();
        var settings = LiveSettings.Open(data.Path, _ => { });
        var page = new SettingsPage(settings);
        page.Open();
        // No Go is needed, as a freshly opened page has the music row selected. The volume is
        // already 1, so Right changes nothing, while Activate wraps it round to 0.
        page.Handle(MenuCommand.Right);
        Assert.Equal(1f, settings.Current.MusicVolume);
        page.Handle(MenuCommand.Activate);
        Assert.Equal(0f, settings.Current.MusicVolume);
        page.Handle(MenuCommand.Left);
        Assert.Equal(0f, settings.Current.MusicVolume);

        Go(page, SettingsPage.Row.UiScale);
        // Ten presses are meant to be more than the scale has steps, so the surplus ones show that
        // it stops at the last entry.
        for (int i = 0; i < 10; i++) page.Handle(MenuCommand.Right);
        Assert.Equal(PlayerSettings.UiScales[^1], settings.Current.UiScale);
    }

    [Fact]
    public void Back_cancels_a_key_capture_before_it_closes_the_page()
    {
        using var data = new TempFolder();
        var settings = LiveSettings.Open(data.Path, _ => { });
        var page = new SettingsPage(settings);
        page.Open();
        Go(page, SettingsPage.Row.KeyMenu);
        page.Handle(MenuCommand.Activate);

        // The first Back only ends the capture, leaving the page open and the bindings as they
        // were; the second one closes the page.
        page.Handle(MenuCommand.Back);
        Assert.Null(page.Capturing);
        Assert.True(page.IsOpen);
        Assert.Equal(PlayerKeys.Default, settings.Current.Keys);
        page.Handle(MenuCommand.Back);
        Assert.False(page.IsOpen);
    }

    /// <summary>
    /// The second key is what the game should read for the first one, and null means that the press
    /// must not reach it at all.
    /// </summary>
    public static TheoryData<string, KeyCode, KeyCode?> Remapped => new()
    {
        // with walking up bound to I and the menu to M: what each pressed key means to the game
        { "the new up key walks up", KeyCode.I, KeyCode.W },
        { "the old up key walks nowhere", KeyCode.W, null },
        { "an untouched walking key stays", KeyCode.S, KeyCode.S },
        { "the arrows always walk", KeyCode.UpArrow, KeyCode.UpArrow },
        { "the menu key opens the menu", KeyCode.M, KeyCode.Escape },
        { "Esc still opens the menu", KeyCode.Escape, KeyCode.Escape },
        { "other keys pass", KeyCode.Space, KeyCode.Space },
    };

    [Theory]
    [MemberData(nameof(Remapped))]
    public void Bound_keys_reach_the_game_as_its_own(string name, KeyCode pressed, KeyCode? meant)
    {
        var remap = new KeyRemap(PlayerKeys.Default.With(KeyAction.Up, KeyCode.I).With(KeyAction.Menu, KeyCode.M));

        // The pointer event in front shows that other input passes through unchanged and in its
        // order.
        var changes = new List<InputEvent> { InputEvent.PointerDown(new(5, 5)), InputEvent.KeyDown(pressed), InputEvent.KeyUp(pressed) };
        remap.Apply(changes);

        var expected = new List<InputEvent> { InputEvent.PointerDown(new(5, 5)) };
        // For a null meaning both the key down and the key up must be gone, which leaves the
        // pointer event alone.
        if (meant is { } key) expected.AddRange([InputEvent.KeyDown(key), InputEvent.KeyUp(key)]);
        Assert.True(expected.SequenceEqual(changes), $"{name}: {pressed} read as {string.Join(", ", changes)}");
    }

    [Fact]
    public void A_run_without_a_window_plays_with_the_default_settings_so_its_recording_replays_anywhere()
    {
        using var data = new TempFolder();
        // Settings unlike the defaults are saved in the same data folder first, so a session that
        // read them would fail the checks below.
        LiveSettings.Open(data.Path, _ => { }).Change(s => s with { UiScale = 1.5f, ReducedMotion = true });

        using var headless = new GameSession(new LaunchOptions { Level = 1, Seed = 1 }, data.Path, GameScenes.Open(SceneFolder.Default), screen: null);

        Assert.Equal(1f, headless.Runtime.Accessibility.UiScale);
        Assert.False(headless.Runtime.Accessibility.ReducedMotion);
    }

    /// <summary>
    /// Reads the settings file anew on each call, which is what makes a second call count as a
    /// relaunch. The caller disposes the session.
    /// </summary>
    static GameSession Launch(TempFolder data) =>
        new(new LaunchOptions { Level = 1, Seed = 1 }, data.Path, GameScenes.Open(SceneFolder.Default), screen: null,
            LiveSettings.Open(data.Path, _ => { }));

    /// <summary>
    /// Presses Down until the wanted row is selected. The row must be one that Down can reach, as
    /// the loop has no other end.
    /// </summary>
    static void Go(SettingsPage page, SettingsPage.Row row)
    {
        while (SettingsPage.Rows[page.Selected] != row) page.Handle(MenuCommand.Down);
    }
}
