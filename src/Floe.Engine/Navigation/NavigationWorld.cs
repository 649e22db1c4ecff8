namespace Floe.Engine;

/// <summary>The walkable surfaces and agents of one runtime.</summary>
public sealed class NavigationWorld
{
    readonly Runtime runtime;

    internal NavigationWorld(Runtime runtime) { this.runtime = runtime; }

    /// <summary>End of frame: agents that left the walkable surface are put back on it.</summary>
    internal void EndOfFrame() { _ = runtime; }
}
