using Clipper2Lib;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// One square cell of an ice sheet: keeps what is left of its square as polygons and shows it as
/// a mesh with walls of the sheet's thickness, with one collider per run of wall. The sheet
/// builds it and rebuilds it after every clip that touches it.
/// </summary>
public class DestructibleBlock : Behaviour, IIceBlock
{
    private readonly BlockGeometry geometry = new();
    private readonly List<MeshCollider> colliders = new();
    private Mesh? mesh;
    private MeshRenderer? meshRenderer;

    /// <summary>The block's polygons in integer units, simplified, as left by the last rebuild.</summary>
    public Paths64 Polygons => geometry.Polygons;

    /// <summary>The block's mesh colliders, one per wall chain of the last rebuild.</summary>
    public IReadOnlyList<MeshCollider> Colliders => colliders;

    /// <summary>The block's mesh, rebuilt in place.</summary>
    public Mesh Mesh => EnsureParts();

    protected override void Awake() => EnsureParts();

    public void SetMaterial(Material material)
    {
        EnsureParts();
        meshRenderer!.material = material;
    }

    public void UpdateGeometryWithMoreVertices(Paths64 inPolygons, float width, float height, float depth)
    {
        var target = EnsureParts();
        geometry.UpdateGeometryWithMoreVertices(inPolygons, width, height, depth);

        target.Clear();
        target.vertices = geometry.Vertices;
        target.uv = geometry.Uv;
        target.triangles = geometry.Triangles;
        target.RecalculateNormals();

        UpdateColliders(geometry.WallChains);
    }

    /// <summary>One collider per wall chain; they take the block's mesh as their shape.</summary>
    private void UpdateColliders(List<List<System.Numerics.Vector2>> edgesList)
    {
        int c = colliders.Count;
        int e = edgesList.Count;
        for (int i = c; i < e; i++)
            colliders.Add(gameObject.AddComponent<MeshCollider>());
        for (int i = c - 1; i >= e; i--)
        {
            Destroy(colliders[i]);
            colliders.RemoveAt(i);
        }
    }

    /// <summary>
    /// The mesh, its filter and its renderer are made when the block is added. A block added to
    /// an object that is not yet active gets them at its first use instead, since its Awake waits.
    /// </summary>
    private Mesh EnsureParts()
    {
        if (mesh != null)
            return mesh;
        mesh = new Mesh();
        mesh.MarkDynamic();
        gameObject.AddComponent<MeshFilter>().mesh = mesh;
        meshRenderer = gameObject.AddComponent<MeshRenderer>();
        return mesh;
    }
}
