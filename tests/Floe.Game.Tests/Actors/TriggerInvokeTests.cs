/*
 * Moves a tagged visitor into and out of a trigger volume and checks which of the relay's events
 * fire, in order. Relay builds the volume and wires its four events to an EventRecorder on the
 * same object, and the test compares the recorded names as one string.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class TriggerInvokeTests
{
    [Theory]
    [InlineData("Player", "Player", "ActionEnter ActionExit")]
    [InlineData("Player", "MiniPlayer", "SecondActionEnter SecondActionExit")]
    [InlineData("MiniPlayer", "MiniPlayer", "ActionEnter ActionExit")]
    [InlineData("Player", "Ice", "")]
    [InlineData("Ice", "Ice", "ActionEnter ActionExit")]
    public void The_relay_raises_one_channel_per_entry_and_departure(string relayTag, string visitorTag, string expected)
    {
        using var level = CoreLevel.Start();
        var (relay, raised) = Relay(relayTag, secondTagFromLevel: "Gate");
        var visitor = new GameObject("Visitor") { tag = visitorTag };
        visitor.transform.position = new Vector3(20, 0, 20);
        visitor.AddComponent<SphereCollider>().radius = 0.3f;

        // The first step runs with the visitor far away, so its later arrival counts as an entry.
        level.Step();
        visitor.transform.position = relay.transform.position;
        level.Step(2);
        visitor.transform.position = new Vector3(20, 0, 20);
        level.Step(2);

        // The level's "Gate" has been replaced, which is why MiniPlayer visitors raise the second
        // channel.
        Assert.Equal("MiniPlayer", relay.SecondTag);
        Assert.Equal(expected, string.Join(" ", raised.Calls));
    }

    /// <summary>A trigger volume with a relay whose four events are recorded; the level's second tag is overwritten on creation.</summary>
    static (TriggerInvoke relay, EventRecorder raised) Relay(string tag, string secondTagFromLevel)
    {
        var holder = new GameObject("Relay");
        // While the holder is inactive, the tags and listeners can be set before the relay wakes;
        // switching it on comes last.
        holder.SetActive(false);
        holder.transform.position = new Vector3(-20, 0, -20);
        holder.AddComponent<BoxCollider>().isTrigger = true;
        var relay = holder.AddComponent<TriggerInvoke>();
        var raised = holder.AddComponent<EventRecorder>();
        relay.Tag = tag;
        relay.SecondTag = secondTagFromLevel;
        // The last argument is handed to Record on each call, so one method serves all four
        // events.
        relay.ActionEnter.AddListener(raised, nameof(EventRecorder.Record), "ActionEnter");
        relay.ActionExit.AddListener(raised, nameof(EventRecorder.Record), "ActionExit");
        relay.SecondActionEnter.AddListener(raised, nameof(EventRecorder.Record), "SecondActionEnter");
        relay.SecondActionExit.AddListener(raised, nameof(EventRecorder.Record), "SecondActionExit");
        holder.SetActive(true);
        return (relay, raised);
    }
}

public sealed class EventRecorder : Behaviour
{
    public readonly List<string> Calls = new();

    public void Record(string what) => Calls.Add(what);
}
