using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>A listener for level events in test scenes: counts how often it was called.</summary>
public sealed class WorldEventTally : Behaviour
{
    public int Calls;

    public void Count() => Calls++;
}
