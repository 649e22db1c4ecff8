using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class CameraHintTests
{
    public static TheoryData<string, bool[], int?, int> Hints => new()
    {
        // case, gates open (in opening order), gate whose arrow shows, gate the hint camera ends on
        { "first gate open", [true, false, false], 1, 1 },
        { "no gate open", [false, false, false], 0, 0 },
        { "all gates open", [true, true, true], null, 2 },
        { "last gate open: it overrides the first closed one", [false, true, true], 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_hint_shows_the_first_closed_gate(string name, bool[] open, int? arrow, int target)
    {
        // Declared outside the callback because the assertions below need the same gate objects
        // that the manager was given.
        Lock[] gates = [];
        using var level = CoreLevel.Start(l =>
        {
            gates = Gates(open);
            l.Manager.Locks = gates.ToList();
            l.Manager.ShouldCameraShow = true;
        });
        level.Advance(0.1f);

        // With a null arrow, i == arrow is false for each gate, so the all-open case demands that
        // no arrow shows.
        for (int i = 0; i < gates.Length; i++)
            Assert.True((i == arrow) == gates[i].Arrow.gameObject.activeSelf, $"{name}: arrow of gate {i}");
        var hint = level.Component<VirtualCamera>("Target1Cam");
        Assert.Same(gates[target].transform.GetChild(1), hint.Follow);
        Assert.Same(gates[target].transform.GetChild(1), hint.LookAt);
    }

    [Fact]
    public void The_view_goes_to_the_gate_after_one_and_a_half_seconds_and_back_after_four()
    {
        using var level = CoreLevel.Start(l =>
        {
            l.Manager.Locks = Gates([true, false]).ToList();
            l.Manager.ShouldCameraShow = true;
        });
        var main = level.Component<VirtualCamera>("MainCam");
        var hint = level.Component<VirtualCamera>("Target1Cam");
        float start = level.Time;

        // The hint camera must lead by 1.65 s, still lead at 4.05 s and have given way by 4.2 s;
        // the small margins leave room for whole frames.
        level.AdvanceTo(start + 1.65f);
        Assert.Equal((10, 11), (main.Priority, hint.Priority));
        level.AdvanceTo(start + 4.05f);
        Assert.Equal((10, 11), (main.Priority, hint.Priority));
        level.AdvanceTo(start + 4.2f);
        Assert.Equal((11, 10), (main.Priority, hint.Priority));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void No_hint_without_the_switch_or_in_creative_video_mode(bool shouldShow, bool creative)
    {
        Lock[] gates = [];
        using var level = CoreLevel.Start(l =>
        {
            gates = Gates([false]);
            l.Manager.Locks = gates.ToList();
            l.Manager.ShouldCameraShow = shouldShow;
            l.Manager.IsCreativeVideo = creative;
        });
        level.Advance(2f);

        Assert.False(gates[0].Arrow.gameObject.activeSelf);
        // A null Follow shows that the hint never chose a gate, which the priority alone could not
        // tell.
        Assert.Null(level.Component<VirtualCamera>("Target1Cam").Follow);
        Assert.Equal(11, level.Component<VirtualCamera>("MainCam").Priority);
    }

    /// <summary>Gates reduced to what the hint reads: the open flag, an arrow, and lock parts as children 1 and 2.
    /// They sit under an inactive holder so that none of their own set-up runs.</summary>
    static Lock[] Gates(bool[] open)
    {
        var holder = new GameObject("Gates");
        holder.SetActive(false);
        // ToArray runs the query once; left lazy, each enumeration would build new gates, and the
        // manager's list would not hold the ones asserted on.
        return open.Select((isOpen, i) =>
        {
            var gate = new GameObject("Gate" + i);
            gate.transform.SetParent(holder.transform);
            for (int c = 0; c < 3; c++) new GameObject("Part" + c).transform.SetParent(gate.transform);
            var arrow = new GameObject("Arrow" + i);
            // Starts hidden, so an arrow found active was switched on by the hint.
            arrow.SetActive(false);
            var component = gate.AddComponent<Lock>();
            component.IsUnlocked = isOpen;
            component.Arrow = arrow.transform;
            return component;
        }).ToArray();
    }
}
