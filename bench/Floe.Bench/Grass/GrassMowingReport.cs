using System.Diagnostics;
using Floe.Engine;

namespace Floe.Bench;

/// <summary>
/// Mowing a field of 10,000 blades at walking speed, headless: the cost of laying out and starting
/// the field, frames per second over two simulated minutes, and the puff pool's size as it goes
/// (blades regrow after 45 to 49 s, so the mowing never runs dry and the pool must stop growing),
/// in optimised code (see <see cref="OptimisedCode"/>).
/// </summary>
public static class GrassMowingReport
{
    const int Side = 100;
    const int FramesPerSecond = 60;

    public static void Run(TextWriter output)
    {
        if (!OptimisedCode.Running)
        {
            OptimisedCode.RunInChild(output, "grass");
            return;
        }
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var field = new GrassFieldScene();
        var clock = Stopwatch.StartNew();
        runtime.Scenes.LoadNow(new CodeScene("GrassField", rt => field.Build(rt, Side)));
        Runtime.Current = runtime;
        field.Spawner.SpawningGrass();
        double layoutMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        runtime.Step();   // every blade starts: random height and a ray down to the ground's pixel
        double startMs = clock.Elapsed.TotalMilliseconds;
        output.WriteLine($"field: {Side * Side} blades laid out in {layoutMs:0} ms, started (height + ground colour) in {startMs:0} ms");
        output.WriteLine("simulated s | frames/s over the last 30 s | blades mown | pool copies | puffs showing");

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (int period = 1; period <= 4; period++)
        {
            clock.Restart();
            for (int frame = 0; frame < 30 * FramesPerSecond; frame++) runtime.Step();
            double fps = 30 * FramesPerSecond / clock.Elapsed.TotalSeconds;
            var pool = field.Pooler.GetAllPooledObjects(0);
            output.WriteLine($"{period * 30,11} | {fps,26:0} | {field.Counter.Count,11} | {pool.Count,11} | {pool.Count(p => p.activeSelf),13}");
        }
        double perFrameKb = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / 1024.0 / (120 * FramesPerSecond);
        output.WriteLine($"120 simulated s in {total.Elapsed.TotalSeconds:0.0} s of wall time ({120 * FramesPerSecond / total.Elapsed.TotalSeconds:0} frames/s), {perFrameKb:0.0} KB allocated per frame, faults: {runtime.Faults}");
    }
}
