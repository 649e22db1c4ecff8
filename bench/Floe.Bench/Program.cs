/*
 * Chooses what the bench runs from the first argument: a named report writing to the console, or
 * else BenchmarkDotNet's switcher with the arguments untouched.
 */
using BenchmarkDotNet.Running;

namespace Floe.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["cuts", ..])
        {
            TerrainCutReport.Run(Console.Out);
            return;
        }
        if (args is ["level", var number, ..])
        {
            LevelFrameReport.Run(Console.Out, int.Parse(number, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (args is ["profile", var file, ..])
        {
            ProfileSummary.Run(Console.Out, file);
            return;
        }
        // GrassMowingReport passes this same word to its child process, so the two must match.
        if (args is ["grass", ..])
        {
            GrassMowingReport.Run(Console.Out);
            return;
        }
        if (args is ["sounds", ..])
        {
            SoundSynthesisReport.Run(Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
