/*
 * Feeds MenuKeyRepeat hand-made input events and times, so the results do not depend on a real
 * clock. Take receives the changes of one frame with the time in seconds, and returns the key that
 * repeats in that frame or null. Each test presses a key at time 0 on a repeater of its own and
 * then looks at which later frames repeat it.
 */
using Floe.Engine;

namespace Floe.Desktop.Tests;

public class MenuKeyRepeatTests
{
    /// <summary>
    /// A frame in which no key changed: a repeat then comes from the passing of time alone.
    /// </summary>
    static readonly InputEvent[] None = [];

    /// <summary>Feeds the repeater frames 1/60 s apart from <paramref name="from"/> to <paramref name="to"/> and lists when it repeated.</summary>
    static List<double> Repeats(MenuKeyRepeat repeat, double from, double to)
    {
        var at = new List<double>();
        for (double t = from; t < to; t += 1.0 / 60)
            if (repeat.Take(None, t) != null) at.Add(t);
        return at;
    }

    [Fact]
    public void A_held_arrow_repeats_after_the_delay_at_a_steady_rate_until_it_is_let_go()
    {
        var repeat = new MenuKeyRepeat();
        Assert.Null(repeat.Take([InputEvent.KeyDown(KeyCode.RightArrow)], 0));

        var held = Repeats(repeat, 1.0 / 60, 1.4);

        // A repeat can only show on a frame, so the first may come a little after the delay; 1/30
        // s allows two frames.
        Assert.True(held[0] >= MenuKeyRepeat.Delay && held[0] < MenuKeyRepeat.Delay + 1.0 / 30, $"first repeat at {held[0]:0.000} s");
        Assert.InRange(held.Count, 13, 15);
        Assert.Null(repeat.Take([InputEvent.KeyUp(KeyCode.RightArrow)], 1.4));
        Assert.Empty(Repeats(repeat, 1.42, 3));
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.GamepadA)]
    public void Keys_that_choose_or_close_press_once(KeyCode key)
    {
        var repeat = new MenuKeyRepeat();
        repeat.Take([InputEvent.KeyDown(key)], 0);

        Assert.Empty(Repeats(repeat, 0.1, 2));
    }

    [Fact]
    public void The_last_key_pressed_repeats_and_letting_go_of_an_earlier_one_does_not_stop_it()
    {
        var repeat = new MenuKeyRepeat();
        repeat.Take([InputEvent.KeyDown(KeyCode.DownArrow)], 0);
        // The new press and the old key's release share a frame. The delay for S runs from 0.2, so
        // the check at 0.61 comes 0.41 s after its press.
        repeat.Take([InputEvent.KeyDown(KeyCode.S), InputEvent.KeyUp(KeyCode.DownArrow)], 0.2);

        Assert.Equal(KeyCode.S, repeat.Take(None, 0.61));
    }

    [Fact]
    public void A_stalled_frame_repeats_once_not_in_a_burst()
    {
        var repeat = new MenuKeyRepeat();
        repeat.Take([InputEvent.KeyDown(KeyCode.UpArrow)], 0);

        Assert.Equal(KeyCode.UpArrow, repeat.Take(None, 2.0));
        Assert.Null(repeat.Take(None, 2.0 + 1.0 / 60));
        // The next repeat is due one interval after the late one at 2.0, and the repeats missed
        // during the stall are not made up.
        Assert.Equal(KeyCode.UpArrow, repeat.Take(None, 2.0 + MenuKeyRepeat.Interval));
    }

    [Fact]
    public void Forgetting_the_held_key_stops_the_repeat()
    {
        var repeat = new MenuKeyRepeat();
        repeat.Take([InputEvent.KeyDown(KeyCode.LeftArrow)], 0);
        // No release is ever sent here, so the repeater has to drop the key through Reset alone.
        repeat.Reset();

        Assert.Empty(Repeats(repeat, 0.1, 2));
    }
}
