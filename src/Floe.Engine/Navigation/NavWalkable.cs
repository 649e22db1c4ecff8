namespace Floe.Engine;

/// <summary>
/// Marks ground the navigation surface may walk on. The walkable area is the top of the object's own
/// solid colliders (each cell takes the height where a line straight down first meets one); an object
/// without colliders offers the top face of the bounds of its meshes and its children's.
/// </summary>
public sealed class NavWalkable : Behaviour
{
}
