namespace Floe.Engine;

/// <summary>What a cell of a baked walkable grid is.</summary>
public enum NavCellKind : byte
{
    /// <summary>No walkable ground under the cell's centre (water, a gap).</summary>
    Off,
    Walkable,
    /// <summary>Ground too near an open edge of the ground for an agent's body to stand on.</summary>
    Edge,
    /// <summary>Ground under an obstacle or within the agent radius of one.</summary>
    Obstacle,
}
