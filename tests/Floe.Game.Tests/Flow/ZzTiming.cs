/*
 * Prints how long two level starts, each synthesised clip and sixty frames take; it asserts
 * nothing, so it fails only if something throws.
 */
using System.Diagnostics;
using Floe.Engine;
namespace Floe.Game.Tests;
public class ZzTiming(Xunit.Abstractions.ITestOutputHelper o)
{
    [Fact] public void Time()
    {
        var sw = Stopwatch.StartNew();
        using var l1 = CoreLevel.Start(); o.WriteLine($"first {sw.ElapsedMilliseconds}"); sw.Restart();
        // Shows the cost without one-time work such as just-in-time compilation.
        using var l2 = CoreLevel.Start(); o.WriteLine($"second {sw.ElapsedMilliseconds}"); sw.Restart();
        foreach (var n in SoundSynth.ClipNames) { var s = Stopwatch.StartNew(); new SoundSynth(1).Create(n); o.WriteLine($"{n} {s.ElapsedMilliseconds}"); }
        sw.Restart(); l2.Step(60); o.WriteLine($"60 frames {sw.ElapsedMilliseconds}");
    }
}
