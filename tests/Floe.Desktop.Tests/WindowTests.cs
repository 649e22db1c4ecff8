using System.Runtime.InteropServices;

namespace Floe.Desktop.Tests;

/// <summary>The real window under the display there is (a virtual one in CI); skipped without a display.</summary>
public class WindowTests
{
    /// <summary>The icon of the HUD's coin counter (templates/HudCoinCounter.json).</summary>
    const uint CoinIconRgb = 0xFFC71A;

    [SkippableFact]
    public void The_window_draws_the_3D_view_and_the_HUD_and_saves_a_screenshot()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to test the window");
        using var home = new TempFolder();
        // A silent ALSA device, so the audio path opens as it would on a machine with a sound card.
        File.WriteAllText(home.File(".asoundrc"), "pcm.!default { type null }\n");
        string data = home.File("data"), shot = home.File("s.png");

        var result = GameProcess.Run(
            ["--data-dir", data, "--frames", "90", "--screenshot", shot, "--seed", "1"],
            new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = home.File("xdg") });
        Skip.If(result.ExitCode != 0 && result.Errors.Contains("cannot open a window"), "the display did not let a window open: " + result.Errors.Trim());

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "floe.log"));
        Assert.DoesNotContain("exception", log);
        if (NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            NativeLibrary.Free(alsa);
            Assert.DoesNotContain("no audio device; running silently", log);
        }

        var picture = Screenshot.Load(shot);
        Assert.True(picture.DistinctColors > 200, $"only {picture.DistinctColors} colours: the 3D view looks empty");
        Assert.True(picture.LargestColorShare < 0.6, $"one colour covers {picture.LargestColorShare:P0} of the picture");
        // The HUD's coin counter sits in the top eighth of the window.
        int badge = picture.CountNear(CoinIconRgb, tolerance: 10, top: 0, bottom: picture.Height / 8);
        Assert.True(badge > 100, $"the coin counter's colour covers only {badge} pixels at the top");
    }
}
