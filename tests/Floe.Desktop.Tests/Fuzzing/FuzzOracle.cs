using Floe.Engine;

namespace Floe.Desktop.Tests;

/// <summary>
/// What one damaged file must come to: a clear error (file, line and reason) from the checks, a fault
/// that check-levels catches in its few seconds of play, or a clean start that then plays on without
/// a fault. Anything else (an exception of another kind, a hang, a fault after the checks passed) is
/// a failure, described in <see cref="Verdict.Problem"/>.
/// </summary>
static class FuzzOracle
{
    public enum Outcome { ClearError, CaughtInPlay, CleanStart, Failure }

    public sealed record Verdict(Outcome Outcome, string? Problem = null);

    /// <summary>Seconds of play past check-levels' own few that a file which passed must survive.</summary>
    const float LongerPlaySeconds = 4f;

    public static Verdict Judge(string folder, string scene)
    {
        try
        {
            using (var registry = new Runtime(new RuntimeOptions()))
            {
                GameContent.Register(registry);
                var errors = SceneFile.Check(scene, registry.Resources);
                if (errors.Count > 0)
                {
                    var unclear = errors.FirstOrDefault(e => !e.Message.Contains(".json", StringComparison.Ordinal) || e.Reason.Length == 0);
                    return unclear == null ? new(Outcome.ClearError) : new(Outcome.Failure, "an unclear error: " + unclear.Message);
                }
            }
            if (ScenePlayCheck.Run(folder, [scene]).Count > 0) return new(Outcome.CaughtInPlay);
            return PlayLonger(folder, scene);
        }
        catch (Exception e)
        {
            return new(Outcome.Failure, $"unhandled {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    static Verdict PlayLonger(string folder, string scene)
    {
        using var runtime = new Runtime(new RuntimeOptions { BuildList = SceneFolder.CreateBuildList(folder) });
        GameContent.Register(runtime);
        runtime.Scenes.LoadNow(SceneFile.FromFile(scene));
        bool left = false;
        runtime.Scenes.Loaded += _ => left = true;
        for (float t = 0; t < ScenePlayCheck.Seconds + LongerPlaySeconds && !left; t += Clock.HeadlessFrame) runtime.Step();
        var fault = runtime.Log.Lines.FirstOrDefault(l => l.StartsWith("exception in ", StringComparison.Ordinal));
        return fault == null ? new(Outcome.CleanStart) : new(Outcome.Failure, "passed check-levels, then faulted in play: " + fault);
    }
}
