namespace Floe.Engine;

/// <summary>
/// Triangle geometry in the owning object's local space. The arrays are held, not copied: after
/// editing one in place, assign it again so that <see cref="Version"/> grows and the host re-uploads.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices_ = [];
    Vector3[] normals_ = [];
    Vector2[] uv_ = [];
    Color[] colors_ = [];
    int[] triangles_ = [];
    Bounds bounds_;

    public Mesh() { }

    public Mesh(string name) { this.name = name; }

    public string name { get; set; } = "";

    /// <summary>Grows on every change of the geometry, so a host or collider can tell when to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>The mesh changes often (a carved block): the host keeps it in a dynamic buffer.</summary>
    public bool isDynamic { get; private set; }

    /// <summary>A shared primitive: changing it would change every object that uses it.</summary>
    public bool isReadOnly { get; internal set; }

    public void MarkDynamic() => isDynamic = true;

    /// <summary>
    /// Each face is a thin sheet seen from both sides (a leaf): a host draws it from behind too,
    /// lit there as its front turned half round the vertical, instead of the mesh carrying a
    /// reversed copy of every face.
    /// </summary>
    public bool doubleSided
    {
        get;
        set { Change(); field = value; }
    }

    /// <summary>The same shape with fewer triangles, for a host to draw where this one is small on screen; null when there is none.</summary>
    public Mesh? coarser { get; private set; }

    /// <summary>The farthest, in this mesh's own units, that the surface of <see cref="coarser"/> lies from the true shape.</summary>
    public float coarserError { get; private set; }

    /// <param name="error">The farthest the coarser surface lies from the true shape, in this mesh's units.</param>
    public void SetCoarser(Mesh mesh, float error)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(error >= 0) || !float.IsFinite(error)) throw new ArgumentOutOfRangeException(nameof(error), $"mesh '{name}': a coarser version's error is a distance, not {error}");
        if (ReferenceEquals(mesh, this)) throw new ArgumentException($"mesh '{name}' cannot be its own coarser version", nameof(mesh));
        coarser = mesh;
        coarserError = error;
    }

    public int vertexCount => vertices_.Length;

    /// <summary>Setting fewer vertices than the current triangles use clears the triangles: set them again.</summary>
    public Vector3[] vertices
    {
        get => vertices_;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Change();
            if (value.Length < vertices_.Length && triangles_.Any(i => i >= value.Length)) triangles_ = [];
            vertices_ = value;
        }
    }

    /// <summary>One normal per vertex, or empty until <see cref="RecalculateNormals"/>.</summary>
    public Vector3[] normals
    {
        get => normals_;
        set { Change(); normals_ = value ?? []; }
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] uv
    {
        get => uv_;
        set { Change(); uv_ = value ?? []; }
    }

    /// <summary>Vertex colours, one per vertex, or empty (the material colour alone).</summary>
    public Color[] colors
    {
        get => colors_;
        set { Change(); colors_ = value ?? []; }
    }

    /// <summary>Three vertex indices per triangle, clockwise seen from the front (left-handed world).</summary>
    public int[] triangles
    {
        get => triangles_;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
                throw new ArgumentException($"mesh '{name}': {value.Length} triangle indices is not a whole number of triangles", nameof(value));
            foreach (int i in value)
                if ((uint)i >= (uint)vertices_.Length)
                    throw new ArgumentOutOfRangeException(nameof(value), $"mesh '{name}': triangle index {i} is outside its {vertices_.Length} vertices");
            Change();
            triangles_ = value;
        }
    }

    public Bounds bounds
    {
        get => bounds_;
        set { Change(); bounds_ = value; }
    }

    public void SetVertices(IReadOnlyList<Vector3> v) => vertices = v.ToArray();
    public void SetUVs(IReadOnlyList<Vector2> v) => uv = v.ToArray();
    public void SetTriangles(IReadOnlyList<int> t) => triangles = t.ToArray();
    public Vector3[] GetVertices() => vertices_;
    public int[] GetTriangles() => triangles_;

    /// <summary>Removes all geometry; the name and the dynamic flag stay.</summary>
    public void Clear()
    {
        Change();
        vertices_ = [];
        normals_ = [];
        uv_ = [];
        colors_ = [];
        triangles_ = [];
        bounds_ = default;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' faces.</summary>
    public void RecalculateNormals()
    {
        Change();
        var n = new Vector3[vertices_.Length];
        for (int t = 0; t + 2 < triangles_.Length; t += 3)
        {
            int a = triangles_[t], b = triangles_[t + 1], c = triangles_[t + 2];
            // Clockwise winding in a left-handed world: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(vertices_[b] - vertices_[a], vertices_[c] - vertices_[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        normals_ = n;
    }

    public void RecalculateBounds()
    {
        Change();
        if (vertices_.Length == 0) { bounds_ = default; return; }
        Vector3 lo = vertices_[0], hi = vertices_[0];
        foreach (var v in vertices_) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        bounds_ = Bounds.FromMinMax(lo, hi);
    }

    void Change()
    {
        if (isReadOnly)
            throw new InvalidOperationException($"mesh '{name}' is a shared primitive; make a copy with new Mesh(...) before changing it");
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Raised whenever <see cref="Version"/> grows, so a collider built on the mesh need not poll it.</summary>
    internal event Action? Changed;

    /// <summary>A full copy that can be changed freely.</summary>
    public Mesh Copy() => new(name)
    {
        vertices_ = (Vector3[])vertices_.Clone(),
        normals_ = (Vector3[])normals_.Clone(),
        uv_ = (Vector2[])uv_.Clone(),
        colors_ = (Color[])colors_.Clone(),
        triangles_ = (int[])triangles_.Clone(),
        bounds_ = bounds_,
        isDynamic = isDynamic,
        doubleSided = doubleSided,
    };

    public override string ToString() => $"Mesh '{name}' ({vertexCount} vertices, {triangles_.Length / 3} triangles)";
}
