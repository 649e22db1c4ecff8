/*
 * Drives FramePacer with a made-up clock, so its timing is checked exactly and without real
 * waiting. The pacer gets its time from FakeTime.Ticks and moves it on by calling Sleep, while the
 * tests call Advance for a frame's own work. Each test makes a first call to start the schedule,
 * and later calls return the seconds since the one before.
 */
using System.Diagnostics;

namespace Floe.Desktop.Tests;

public class FramePacerTests
{
    /// <summary>A clock that only moves when the pacer sleeps (a zero sleep costs a tenth of a millisecond) or a frame works.</summary>
    sealed class FakeTime
    {
        public long Ticks = 1_000_000;
        public readonly List<double> Polls = new();
        public void Sleep(TimeSpan span) => Advance(span.TotalMilliseconds > 0 ? span.TotalMilliseconds : 0.1);
        public void Advance(double ms) => Ticks += (long)(ms * Stopwatch.Frequency / 1000);
        public double Ms => Ticks * 1000.0 / Stopwatch.Frequency;
        public void Poll() => Polls.Add(Ms);
    }

    [Fact]
    public void A_paced_frame_waits_for_its_time_polling_about_every_millisecond()
    {
        var time = new FakeTime();
        var pacer = new FramePacer(() => time.Ticks, time.Sleep) { TargetRate = 60 };
        Assert.Equal(0, pacer.WaitForNextFrame(time.Poll));
        for (int frame = 0; frame < 5; frame++)
        {
            time.Advance(4);   // the frame's own work
            time.Polls.Clear();
            double start = time.Ms;
            double seconds = pacer.WaitForNextFrame(time.Poll);
            Assert.InRange(seconds, 1 / 60.0 - 1e-4, 1 / 60.0 + 2e-4);
            // A 60 Hz frame lasts 16.67 ms and 4 are used up, so 12.67 ms remain for polls about a
            // millisecond apart.
            Assert.InRange(time.Polls.Count, 11, 14);
            // The start time is put in front so that the wait before the first poll is measured
            // too.
            var gaps = time.Polls.Prepend(start).Zip(time.Polls, (a, b) => b - a);
            Assert.All(gaps, g => Assert.True(g <= 1.25, $"{g:0.00} ms between two polls"));
        }
    }

    [Fact]
    public void An_uncapped_pacer_polls_once_and_never_waits()
    {
        var time = new FakeTime();
        // The sleep throws, so even a sleep of zero length fails the test.
        var pacer = new FramePacer(() => time.Ticks, _ => throw new InvalidOperationException("slept")) { TargetRate = 0 };
        pacer.WaitForNextFrame(time.Poll);
        time.Advance(3);
        Assert.Equal(0.003, pacer.WaitForNextFrame(time.Poll), 4);
        Assert.Equal(2, time.Polls.Count);
    }

    [Fact]
    public void A_frame_that_fell_far_behind_starts_the_schedule_afresh_instead_of_rushing()
    {
        var time = new FakeTime();
        var pacer = new FramePacer(() => time.Ticks, time.Sleep) { TargetRate = 50 };
        pacer.WaitForNextFrame(time.Poll);
        time.Advance(200);   // a stall: the window was dragged
        Assert.Equal(0.2, pacer.WaitForNextFrame(time.Poll), 3);
        time.Advance(1);
        // Had the old schedule been kept, ten 20 ms frames would be overdue after the stall and
        // this call would return after 1 ms.
        Assert.Equal(0.02, pacer.WaitForNextFrame(time.Poll), 3);   // a whole frame again, not a burst of short ones
    }
}
