using System.Diagnostics;
using Floe.Autoplay;
using Floe.Engine;
using Floe.Game;
using Floe.Testing;

namespace Floe.Bench;

/// <summary>
/// A level played by the autopilot headless, on the calling thread: frames per second once warm,
/// where a frame's time goes step by step, and the physics step's median, 99th percentile and
/// slowest time (one fixed step a frame at most at 60 frames per second).
/// </summary>
/// <remarks>
/// Warm means the compiler's final code (see <see cref="OptimisedCode"/>: a level keeps meeting new
/// methods, so after a whole play on one core most of a frame still ran first-tier code) and full
/// caches: the report plays the level through once on a fresh store, then measures a second play
/// on another.
/// </remarks>
public static class LevelFrameReport
{
    const int WarmFrames = 600;
    const int MeasuredFrames = 6000;
    const int MostFramesOfAPlay = 30_000;

    public static void Run(TextWriter output, int level)
    {
        if (!OptimisedCode.Running)
        {
            OptimisedCode.RunInChild(output, "level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        WithFreshStore(data => PlayThrough(level, data));
        WithFreshStore(data => Measure(output, level, data));
    }

    static void WithFreshStore(Action<string> play)
    {
        string data = Directory.CreateTempSubdirectory("floe-bench-").FullName;
        try { play(data); }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>One whole play of the level, to the boat or the frame limit, measuring nothing.</summary>
    static void PlayThrough(int level, string data)
    {
        using var harness = GameHarness.WithSceneFolder(seed: 7, dataFolder: data);
        LevelResources.Register(harness.Resources);
        harness.Runtime.Input.Source = new AutoplayDriver(harness.Runtime, seed: 7);
        harness.LoadScene(level);
        string scene = harness.Runtime.Scenes.Active?.name ?? "?";
        for (int i = 0; i < MostFramesOfAPlay && harness.Runtime.Scenes.Active?.name == scene; i++) harness.Runtime.Step();
    }

    static void Measure(TextWriter output, int level, string data)
    {
        using var harness = GameHarness.WithSceneFolder(seed: 7, dataFolder: data);
        LevelResources.Register(harness.Resources);
        var driver = new AutoplayDriver(harness.Runtime, seed: 7);
        harness.Runtime.Input.Source = driver;
        harness.LoadScene(level);
        var runtime = harness.Runtime;
        for (int i = 0; i < WarmFrames; i++) runtime.Step();

        var times = new FrameStepTimes();
        runtime.StepTimes = times;
        var steps = Enum.GetValues<FrameStep>();
        var stepTotals = new double[steps.Length];
        var frameMs = new List<double>(MeasuredFrames);
        var physicsUs = new List<double>(MeasuredFrames);
        string scene = runtime.Scenes.Active?.name ?? "?";
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames && runtime.Scenes.Active?.name == scene; i++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Step();
            frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            for (int s = 0; s < steps.Length; s++) stepTotals[s] += times.Seconds(steps[s]);
            double physics = times.Seconds(FrameStep.Physics);
            if (physics > 0) physicsUs.Add(physics * 1e6);
        }
        double seconds = wall.Elapsed.TotalSeconds;
        runtime.StepTimes = null;
        int n = frameMs.Count;
        double kb = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 1024.0 / Math.Max(1, n);

        output.WriteLine($"{scene}: {n} frames after a whole play and {WarmFrames} warm-up frames, optimised code, {n / seconds:0} frames per second on one thread ({Environment.ProcessorCount} cores), median frame {Percentile(frameMs, 0.5) * 1000:0} µs, {kb:0.0} KB allocated per frame");
        output.WriteLine($"physics step: median {Percentile(physicsUs, 0.5):0} µs, 99th percentile {Percentile(physicsUs, 0.99):0} µs, slowest {Percentile(physicsUs, 1):0} µs over {physicsUs.Count} steps");
        output.WriteLine("mean µs a frame: " + string.Join(", ", steps.Select((s, i) => $"{s} {stepTotals[i] / Math.Max(1, n) * 1e6:0.0}")));
        output.WriteLine($"autopilot: {driver.Doing}; faults: {runtime.Faults}");
    }

    static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }
}
