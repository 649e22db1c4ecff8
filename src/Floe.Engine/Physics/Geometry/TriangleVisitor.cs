namespace Floe.Engine;

/// <summary>Looks at one triangle of a mesh; returning true ends the walk over the triangles.</summary>
internal delegate bool TriangleVisitor<TState>(MeshShape mesh, int triangle, ref TState state);
