/*
 * Runs the game twice on the same level with the same seed, once as it is and once with
 * --show-nav, and compares the screenshots. Shoot starts the process and loads the picture it
 * wrote. The plain picture is the baseline that shows the colours and changes come from the
 * overlay.
 */
namespace Floe.Desktop.Tests;

/// <summary>The navigation overlay in the real window; skipped without a display.</summary>
public class NavOverlayWindowTests
{
    // The key's swatches, opaque (Rendering/NavOverlay.cs).
    const uint WalkableRgb = 0x3CDC5A;
    const uint TriggerRgb = 0xFFE128;
    const uint ObstacleRgb = 0xE62828;

    static Screenshot Shoot(TempFolder home, string name, params string[] extra)
    {
        string shot = home.File(name);
        // Each run has a data folder of its own, so nothing saved by the first can change the
        // second.
        var result = GameProcess.Run(
            ["--data-dir", home.File("data-" + name), "--level", "1", "--frames", "30", "--screenshot", shot, "--seed", "1", .. extra]);
        // Only a window that cannot open skips the test; any other failing exit is caught by the
        // next check.
        Skip.If(result.ExitCode != 0 && result.Errors.Contains("cannot open a window"), "the display did not let a window open: " + result.Errors.Trim());
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        return Screenshot.Load(shot);
    }

    [SkippableFact]
    public void Show_nav_draws_the_walkable_cells_the_obstacles_and_the_trigger_volumes_over_the_level()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to test the window");
        using var home = new TempFolder();
        var plain = Shoot(home, "plain.png");
        var shown = Shoot(home, "nav.png", "--show-nav");

        int top = shown.Height * 3 / 8, bottom = shown.Height * 5 / 8;
        foreach (var (rgb, what) in new[] { (WalkableRgb, "walkable"), (TriggerRgb, "trigger"), (ObstacleRgb, "obstacle") })
        {
            Assert.True(shown.CountNear(rgb, tolerance: 6, top, bottom) > 50, $"no {what} swatch in the overlay's key");
            Assert.True(plain.CountNear(rgb, tolerance: 6, top, bottom) < 20, $"the {what} colour shows without the overlay");
        }
        // The cells tint the whole island: the two pictures differ over most of the middle of the window.
        int changed = 0, all = 0;
        // Samples every fourth pixel both ways in the middle half of the height. The inner loop's
        // step counts each sample, changed or not: at 1280 x 720 that makes 28,800, of which more
        // than 9,600 must differ.
        for (int y = shown.Height / 4; y < shown.Height * 3 / 4; y += 4)
            for (int x = 0; x < shown.Width; x += 4, all++)
                if (shown[x, y] != plain[x, y]) changed++;
        Assert.True(changed > all / 3, $"only {changed} of {all} pixels changed under the overlay");
    }
}
