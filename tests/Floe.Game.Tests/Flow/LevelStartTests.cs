/*
 * Checks what a level does unprompted as it starts and during its first two minutes: screen size,
 * publisher and analytics calls, music, timed reports and tips, the navigation rebuild and the
 * rules box. Stored values and level settings go in through the callback of CoreLevel.Start, so
 * that they are in place when the start-up reads them. Timed effects are checked just before and
 * just after they are due.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class LevelStartTests
{
    [Fact]
    public void The_first_launch_stores_the_native_screen_size_and_renders_at_four_fifths_of_it()
    {
        using var level = CoreLevel.Start();
        var screen = level.Runtime.Screen;
        (int w, int h) native = (screen.NativeWidth, screen.NativeHeight);

        Assert.Equal(native, (level.Store.GetInt("WidthPix"), level.Store.GetInt("HeightPix")));
        // The cast drops any fraction, so the expected request is in whole pixels, rounded down.
        Assert.Equal(((int)(native.w / 1.25f), (int)(native.h / 1.25f), true), screen.RequestedResolution);
        Assert.Equal(60, screen.TargetFrameRate);

        // The next level starts on the reduced screen and must not store that size.
        level.Manager.OnNextClick();
        level.Step();
        Assert.Equal(native, (level.Manager.WidthPix, level.Manager.HeightPix));
        Assert.Equal(native, (level.Store.GetInt("WidthPix"), level.Store.GetInt("HeightPix")));
    }

    [Fact]
    public void A_later_launch_keeps_the_stored_size_and_reduces_it_again()
    {
        using var level = CoreLevel.Start(l =>
        {
            l.Store.SetInt("HeightPix", 2340);
            l.Store.SetInt("WidthPix", 1080);
        });
        // Both stored sides are divided by 1.25: 1080 gives 864 and 2340 gives 1872.
        Assert.Equal((864, 1872, true), level.Runtime.Screen.RequestedResolution);
        Assert.Equal(2340, level.Store.GetInt("HeightPix"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1920, -5)]
    [InlineData(2340, 0)]
    public void A_stored_size_too_small_to_reduce_leaves_the_screen_and_the_start_goes_on(int heightPix, int widthPix)
    {
        // Each row has a side that comes out below one pixel: 1 / 1.25 is 0.8 and is cut to 0, -5
        // gives -4, and 0 stays 0. In the last two rows only the width is bad, so one such side
        // must be enough to leave the screen alone.
        using var level = CoreLevel.Start(l =>
        {
            l.Store.SetInt("HeightPix", heightPix);
            l.Store.SetInt("WidthPix", widthPix);
        });
        Assert.Null(level.Runtime.Screen.RequestedResolution);
        Assert.Equal(0, level.Runtime.Faults);
        // The report and the music show that the start-up ran on after the resize was skipped.
        Assert.Equal(["publisher game-started"], level.Runtime.Publisher.Calls);
        Assert.True(level.Sounds.sounds.Single(s => s.Name == "bg").Source!.isPlaying);
    }

    [Fact]
    public void A_level_start_reports_to_the_publisher_and_analytics_and_plays_the_music()
    {
        using var level = CoreLevel.Start();
        Assert.Equal(["publisher game-started"], level.Runtime.Publisher.Calls);
        Assert.Equal("analytics initialize", level.Runtime.Analytics.Calls[0]);
        Assert.Same(level.Sounds, level.Manager.AM);
        Assert.True(level.Sounds.sounds.Single(s => s.Name == "bg").Source!.isPlaying);
    }

    [Fact]
    public void Play_time_is_reported_every_sixty_seconds()
    {
        using var level = CoreLevel.Start();
        level.AdvanceTo(59.9f);
        Assert.DoesNotContain(level.Runtime.Analytics.Calls, c => c.Contains("Seconds_Played"));
        // Just past the second report. The events carry the total played, 60 and then 120, not the
        // time since the last report.
        level.AdvanceTo(120.1f);

        Assert.Equal(["analytics design-event \"Seconds_Played\" 60", "analytics design-event \"Seconds_Played\" 120"],
            level.Runtime.Analytics.Calls.Where(c => c.Contains("Seconds_Played")));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void Level_four_shows_the_upgrade_tip_twenty_seconds_in(int levelNumber, bool shown)
    {
        // Set in the callback because the level number has to be known before the level's start-up
        // runs.
        using var level = CoreLevel.Start(l => l.Manager.LevelNumber = levelNumber);
        level.AdvanceTo(19.9f);
        Assert.Empty(level.HudChildren("AlertText"));
        level.AdvanceTo(20.1f);

        var alerts = level.HudChildren("AlertText");
        Assert.Equal(shown ? 1 : 0, alerts.Count);
        if (shown) Assert.Equal(GameManager.TipText, alerts[0].GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_navigation_surface_is_rebuilt_after_six_frame_ends()
    {
        using var level = CoreLevel.Start();
        var surface = level.Component<NavMeshSurface>("Ground");
        // Taken as a baseline after Start, so that bakes made while the level was being set up do
        // not matter.
        int bakes = surface.Version;
        // Start accounts for one of the six frame ends: four steps make five and change nothing,
        // and the next step completes the count.
        level.Step(4);
        Assert.Equal(bakes, surface.Version);
        level.Step();
        Assert.Equal(bakes + 1, surface.Version);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_rules_box_opens_on_custom_grass_levels(bool customGrass, bool shown)
    {
        using var level = CoreLevel.Start(l => l.Player.CustomGrassValue = customGrass);
        var rules = level.Find("HUD/RulesBox");
        level.Advance(0.55f);

        Assert.Equal(shown, rules.activeSelf);
        // Besides being active, the box must have reached its size of 1.1 by 0.55 s, so a slower
        // opening fails here.
        if (shown) Assert.Equal(new Vector3(1.1f), rules.transform.localScale);
    }
}
