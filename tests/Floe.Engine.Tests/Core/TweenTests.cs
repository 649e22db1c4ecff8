/*
 * Checks the life of a tween: its start, delay, easing, completion, killing, and the loss of its
 * target. Tests start tweens through the static Tweens methods, move time on with the harness and
 * read the transform back. End values are compared exactly, because a finished tween must write
 * its target value and not a rounded interpolation; values on the way are given a tolerance or
 * just a sign.
 */
using Floe.Engine;

namespace Floe.Engine.Tests;

public class TweenTests
{
    [Fact]
    public void CompletionWritesExactlyTheEndValueAndCallsBackOnce()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        var t = probe.transform;
        t.position = new Vector3(0.1f, 0.2f, 0.3f);
        // Thirds have no exact float form, so an end value reached by interpolation could miss
        // them by a rounding error.
        var end = new Vector3(1 / 3f, 2 / 3f, 0.7f);
        int completed = 0;
        var tween = Tweens.Move(t, end, 0.35f).SetEase(Ease.InOutQuart).OnComplete(() => completed++);
        h.Advance(0.2f);
        Assert.NotEqual(end, t.position);
        Assert.Equal(0, completed);
        // Brings the total to 0.35 seconds, the tween's whole duration.
        h.Advance(0.15f);
        Assert.Equal(end, t.position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        h.Advance(0.5f);
        Assert.Equal(1, completed);

        Tweens.LocalRotate(t, new Vector3(10, 90, 0), 0.3f);
        Tweens.Scale(t, 1.5f, 0.3f);
        h.Advance(0.3f);
        var reference = new GameObject("reference").transform;
        reference.localEulerAngles = new Vector3(10, 90, 0);
        Assert.Equal(reference.localRotation, t.localRotation);
        Assert.Equal(new Vector3(1.5f), t.localScale);
    }

    [Fact]
    public void ADelayedTweenStartsFromWhereItsTargetIsWhenTheDelayEnds()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        var t = probe.transform;
        Tweens.LocalMove(t, new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        h.Advance(0.25f);
        Assert.Equal(Vector3.Zero, t.localPosition);
        // Moved during the delay: the tween must take its starting point from here, not from where
        // the target was when the tween was created.
        t.localPosition = new Vector3(5, 0, 0);
        h.Advance(0.75f);   // half way through the tween's own second
        // 0.25 + 0.75 - 0.5 of delay leaves 0.5 seconds of tweening, half way from 5 to 10. The
        // tolerance allows for frames not landing exactly on that moment.
        Assert.Equal(7.5f, t.localPosition.X, 0.15f);
        h.Advance(0.5f);
        Assert.Equal(new Vector3(10, 0, 0), t.localPosition);
    }

    [Fact]
    public void KillByIdEndsThoseTweensWhereTheyAreWithoutCompletingThem()
    {
        using var h = Probe.InScene().harness;
        var door = new GameObject("door").transform;
        var lamp = new GameObject("lamp").transform;
        int completions = 0;
        Tweens.LocalMove(door, new Vector3(0, 5, 0), 1f).SetId("door").OnComplete(() => completions++);
        Tweens.Scale(door, 3f, 1f).SetId("door").OnComplete(() => completions++);
        Tweens.LocalMove(lamp, new Vector3(0, 5, 0), 1f).SetId("lamp").OnComplete(() => completions++);
        h.Advance(0.5f);
        Assert.True(Tweens.IsTweening("door"));
        var stoppedAt = door.localPosition;

        // Kill returns how many tweens it ended: the move and the scale that share this id.
        Assert.Equal(2, Tweens.Kill("door"));
        Assert.False(Tweens.IsTweening("door"));
        h.Advance(1f);
        Assert.Equal(stoppedAt, door.localPosition);
        Assert.Equal(new Vector3(0, 5, 0), lamp.localPosition);
        // The lamp's tween alone completes; killed tweens do not call back.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void OfTwoTweensOnOnePropertyTheOneStartedLaterWritesLast()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        var t = probe.transform;
        Tweens.LocalMove(t, new Vector3(10, 0, 0), 1f);
        Tweens.LocalMove(t, new Vector3(-10, 0, 0), 1f);
        for (int i = 0; i < 30; i++)
        {
            h.Step();
            // Both tweens pull in opposite directions in every frame, so X is negative only if the
            // later one has the last word.
            Assert.True(t.localPosition.X < 0, $"frame {i}: {t.localPosition}");
        }
        h.Advance(0.5f);
        Assert.Equal(new Vector3(-10, 0, 0), t.localPosition);
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedEndsSilently()
    {
        using var h = Probe.InScene().harness;
        var coin = new GameObject("coin").transform;
        bool completed = false;
        Tweens.Move(coin, Vector3.One, 0.5f).OnComplete(() => completed = true);
        h.Step();
        // Destroyed in mid-tween: the tween must go without a callback, without a fault and
        // without staying in the active count.
        Component.Destroy(coin.gameObject);
        h.Advance(1f);
        Assert.False(completed);
        Assert.Equal(0, h.Runtime.Faults);
        Assert.Equal(0, h.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// Built from the enum itself, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> Eases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void EveryEaseGoesFromZeroToOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 5);
    }
}
