using System.Diagnostics;

namespace Floe.Engine;

/// <summary>The numbered steps of one frame, as <see cref="Runtime.Step"/> runs them (fixed updates and the physics step apart).</summary>
public enum FrameStep
{
    Input,
    SceneLoad,
    Starts,
    FixedUpdates,
    Physics,
    Updates,
    Routines,
    Tweens,
    LateUpdates,
    Draw,
    EndOfFrame,
}

/// <summary>
/// Where the last frame's time went, step by step, for a host that profiles its frames. The runtime
/// fills it in only while it is set on <see cref="Runtime.StepTimes"/>; a step that runs several
/// times a frame (the fixed steps) adds up.
/// </summary>
public sealed class FrameStepTimes
{
    public static readonly int Count = Enum.GetValues<FrameStep>().Length;

    readonly long[] ticks = new long[Count];
    long lapStart;

    /// <summary>Seconds the step took in the last frame.</summary>
    public double Seconds(FrameStep step) => ticks[(int)step] / (double)Stopwatch.Frequency;

    internal void BeginFrame()
    {
        Array.Clear(ticks);
        lapStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last lap to <paramref name="step"/>.</summary>
    internal void Lap(FrameStep step)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)step] += now - lapStart;
        lapStart = now;
    }
}
