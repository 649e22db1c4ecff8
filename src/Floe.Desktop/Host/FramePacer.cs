using System.Diagnostics;

namespace Floe.Desktop;

/// <summary>
/// The window's one frame clock: holds each frame back until it is due at <see cref="TargetRate"/>
/// frames per second (0 runs uncapped), and while it waits keeps calling a poll of the window's
/// events about once a millisecond, so that nothing the player does between two frames is lost.
/// A frame that comes late starts at once; one that fell more than a whole frame behind starts the
/// schedule afresh rather than rushing to catch up.
/// </summary>
sealed class FramePacer
{
    /// <summary>How often the window's events are polled while a frame waits.</summary>
    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(1);

    readonly Func<long> now;
    readonly Action<TimeSpan> sleep;
    long pollTicks;
    TimeSpan polling = PollInterval;
    long frameStart = -1;
    long due;

    /// <param name="clock">Stopwatch ticks (the real clock when null).</param>
    /// <param name="sleep">Sleeps a while (the thread's sleep when null).</param>
    public FramePacer(Func<long>? clock = null, Action<TimeSpan>? sleep = null)
    {
        now = clock ?? Stopwatch.GetTimestamp;
        this.sleep = sleep ?? Thread.Sleep;
        pollTicks = (long)(PollInterval.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>How often the window is polled while a frame waits; a window standing idle can take longer.</summary>
    public TimeSpan Polling
    {
        get => polling;
        set
        {
            polling = value > TimeSpan.Zero ? value : PollInterval;
            pollTicks = (long)(polling.TotalSeconds * Stopwatch.Frequency);
        }
    }

    /// <summary>Frames per second to pace to; 0 (or less) runs as fast as the frames go.</summary>
    public int TargetRate { get; set; }

    /// <summary>
    /// Waits until the next frame is due, polling at least once and then about every millisecond;
    /// returns the seconds since the previous frame began (0 for the first frame).
    /// </summary>
    public double WaitForNextFrame(Action poll)
    {
        ArgumentNullException.ThrowIfNull(poll);
        poll();
        long t = now();
        if (frameStart < 0)
        {
            frameStart = due = t;
            return 0;
        }
        if (TargetRate > 0)
        {
            long period = Stopwatch.Frequency / TargetRate;
            due += period;
            if (t - due > period) due = t;
            long lastPoll = t;
            while (t < due)
            {
                long left = due - t;
                // Sleep in whole poll intervals while one fits; the last fraction is waited out polling,
                // except by an idle window (a longer interval), which sleeps it out instead of spinning.
                sleep(left > pollTicks + pollTicks / 2 ? polling
                    : polling > PollInterval ? TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency)
                    : TimeSpan.Zero);
                t = now();
                if (t - lastPoll >= pollTicks || t >= due)
                {
                    poll();
                    lastPoll = t;
                }
            }
        }
        else due = t;
        double seconds = (t - frameStart) / (double)Stopwatch.Frequency;
        frameStart = t;
        return seconds;
    }
}
