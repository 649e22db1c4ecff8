namespace Floe.Engine;

/// <summary>
/// The triangles of a mesh as a collision surface: <see cref="sharedMesh"/> when set, otherwise the
/// object's current <see cref="MeshFilter"/> mesh. The collider follows the mesh's Version, so a
/// mesh rebuilt in place (a carved ice block) is met with its new shape. Overlaps are exact per
/// triangle; a shape wholly inside a closed mesh without touching a triangle does not overlap it.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;

    internal readonly MeshShape shape = new();
    Mesh? builtMesh;
    int builtVersion = -1;

    MeshFilter? filter;
    Mesh? watched;
    Action? meshChanged;

    /// <summary>The mesh the collider uses now.</summary>
    public Mesh? mesh => sharedMesh ?? Filter()?.mesh;

    /// <summary>The object's first filter: it stays the first until it is destroyed, since one added later comes after it.</summary>
    MeshFilter? Filter()
    {
        if (filter == null || filter.destroyed) filter = gameObject.GetComponent<MeshFilter>();
        return filter;
    }

    internal override bool ShapeInputsChanged()
    {
        var m = mesh;
        return m != builtMesh || (m != null && m.Version != builtVersion);
    }

    internal override void BuildWorldShape(in Matrix4x4 localToWorld)
    {
        var m = mesh;
        Watch(world != null ? m : null);
        builtMesh = m;
        builtVersion = m?.Version ?? -1;
        try
        {
            if (m == null) shape.Set([], [], [], localToWorld);
            else shape.Set(m.vertices, m.uv, m.triangles, localToWorld);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidOperationException($"MeshCollider on '{gameObject.Path}': mesh '{m?.name}': {e.Message}", e);
        }
    }

    internal override Aabb ComputeWorldBounds() => shape.Bounds;

    /// <summary>While in the world, a change of the mesh brings the collider up to date at the next step.</summary>
    void Watch(Mesh? m)
    {
        if (m == watched) return;
        if (watched != null) watched.Changed -= meshChanged;
        watched = m is { isReadOnly: false } ? m : null;
        if (watched == null) return;
        meshChanged ??= () => world?.NoteChanged(this);
        watched.Changed += meshChanged;
    }

    internal override void LeftWorld() => Watch(null);

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        if (!shape.Raycast(origin, dir, maxDistance, out float d, out int tri, out float u, out float v)) return false;
        shape.Triangle(tri, out var a, out var b, out var c);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-24f ? Vector3.Normalize(n) : -dir;
        if (Vector3.Dot(n, dir) > 0) n = -n;
        hit = MakeHit(origin, dir, d, n);
        hit.triangleIndex = tri;
        hit.barycentricCoordinate = new Vector3(1 - u - v, u, v);
        var uv = shape.Uv;
        if (uv.Length == shape.Vertices.Length)
        {
            int i0 = shape.Triangles[3 * tri], i1 = shape.Triangles[3 * tri + 1], i2 = shape.Triangles[3 * tri + 2];
            hit.textureCoord = uv[i0] * (1 - u - v) + uv[i1] * u + uv[i2] * v;
        }
        return true;
    }
}
