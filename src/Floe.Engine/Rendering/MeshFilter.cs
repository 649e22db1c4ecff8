namespace Floe.Engine;

/// <summary>Holds the mesh an object is drawn with (and that a mesh collider uses).</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with every copy made by Instantiate unless replaced.</summary>
    public Mesh? mesh;

    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}
