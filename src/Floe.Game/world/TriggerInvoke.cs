using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// Raises level events when an object with a chosen tag enters or leaves this object's trigger
/// volume; a second channel always listens for mini players. The first tag wins.
/// </summary>
public class TriggerInvoke : Behaviour
{

    public LevelEvent ActionEnter = new();
    public LevelEvent ActionExit = new();
    public LevelEvent SecondActionEnter = new();
    public LevelEvent SecondActionExit = new();
    public string? Tag;
    public string? SecondTag;

    protected override void Awake() => SecondTag = GameNames.Tag.MiniPlayer;

    protected override void OnTriggerEnter(Collider other) => Relay(other, ActionEnter, SecondActionEnter);

    protected override void OnTriggerExit(Collider other) => Relay(other, ActionExit, SecondActionExit);

    void Relay(Collider other, LevelEvent first, LevelEvent second)
    {
        if (other.tag == Tag) first.Invoke();
        else if (!string.IsNullOrEmpty(SecondTag) && other.tag == SecondTag) second.Invoke();
    }
}
