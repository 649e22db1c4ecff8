namespace Floe.Engine;

/// <summary>
/// Marks an object that agents walk around: while it is active, the footprint of its solid
/// colliders and its children's (or of its meshes' bounds when it has none), widened by the
/// surface's agent radius, is not walkable. Changes take effect at the next bake.
/// </summary>
public sealed class NavObstacle : Behaviour
{
}
