using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>Writes every trigger call it receives to a shared list, reading the other side's tag as game code does.</summary>
sealed class TriggerLog : Behaviour
{
    public List<string> lines = new();

    protected internal override void OnTriggerEnter(Collider other) => lines.Add($"{name} enter {other.name}:{other.tag}");

    protected internal override void OnTriggerExit(Collider other) => lines.Add($"{name} exit {other.name}:{other.tag}");
}
