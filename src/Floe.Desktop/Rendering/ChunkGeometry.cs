namespace Floe.Desktop;

/// <summary>
/// The merged geometry of a chunk's members, in the members' parent's space: each member's mesh
/// placed by its local matrix, its material's colour (times the vertex colours when the material
/// uses them) baked into the vertex colours and its tiling into the texture coordinates.
/// One instance is reused for every chunk: its arrays only grow, so merging a chunk again after a
/// cut allocates nothing once they have room.
/// </summary>
sealed class ChunkGeometry
{
    Vector3[] positions = new Vector3[1024];
    Vector3[] normals = new Vector3[1024];
    Vector2[] uvs = new Vector2[1024];
    uint[] colors = new uint[1024];
    int[] triangles = new int[2048];
    ushort[] indices = [];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, VertexCount);
    public ReadOnlySpan<uint> Colors => colors.AsSpan(0, VertexCount);

    /// <summary>The merged geometry as parts of at most 65,535 vertices, and its bounds (new arrays: for tests and oversize chunks).</summary>
    public static (List<MeshGeometry> Parts, Bounds Bounds) Merge(IEnumerable<(Mesh Mesh, Material Material, Matrix4x4 Local)> members)
    {
        var merged = new ChunkGeometry();
        foreach (var (mesh, material, local) in members) merged.Append(mesh, material, local);
        return (merged.ToParts(), merged.Bounds());
    }

    public void Clear() => VertexCount = IndexCount = 0;

    public Bounds Bounds() => MeshCache.BoundsOf(Positions);

    /// <summary>The indices as 16-bit values; only when the whole chunk fits one GPU mesh.</summary>
    public ReadOnlySpan<ushort> Indices16()
    {
        if (VertexCount > GpuMesh.MaxVertices) throw new InvalidOperationException($"{VertexCount} vertices do not fit one GPU mesh");
        if (indices.Length < IndexCount) indices = new ushort[Grown(indices.Length, IndexCount)];
        for (int i = 0; i < IndexCount; i++) indices[i] = (ushort)triangles[i];
        return indices.AsSpan(0, IndexCount);
    }

    public List<MeshGeometry> ToParts() => MeshConverter.Split(Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), Colors.ToArray(), triangles.AsSpan(0, IndexCount).ToArray());

    public void Append(Mesh mesh, Material material, in Matrix4x4 local)
    {
        var vertices = mesh.vertices;
        var source = mesh.triangles;
        if (vertices.Length == 0 || source.Length == 0) return;
        var meshNormals = mesh.normals.Length == vertices.Length ? mesh.normals : MeshConverter.SmoothNormals(vertices, source);
        Matrix4x4.Invert(local, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool useVertexColors = material.vertexColors && mesh.colors.Length == vertices.Length;
        bool hasUv = mesh.uv.Length == vertices.Length;
        uint flat = MeshGeometry.Pack(material.color);
        var scale = material.mainTextureScale;
        var offset = material.mainTextureOffset;
        int first = VertexCount;
        Reserve(first + vertices.Length, IndexCount + source.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            int v = first + i;
            positions[v] = Vector3.Transform(vertices[i], local);
            var n = Vector3.TransformNormal(meshNormals[i], normalMatrix);
            normals[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            uvs[v] = (hasUv ? mesh.uv[i] : Vector2.Zero) * scale + offset;
            colors[v] = useVertexColors ? MeshGeometry.Pack(material.color * mesh.colors[i]) : flat;
        }
        VertexCount += vertices.Length;
        // A mirroring placement (negative scale) turns the faces inside out: swap two corners back.
        bool mirrored = local.GetDeterminant() < 0;
        int at = IndexCount;
        for (int t = 0; t < source.Length; t += 3)
        {
            triangles[at++] = first + source[t];
            triangles[at++] = first + source[mirrored ? t + 2 : t + 1];
            triangles[at++] = first + source[mirrored ? t + 1 : t + 2];
        }
        IndexCount = at;
    }

    void Reserve(int vertexCount, int indexCount)
    {
        if (vertexCount > positions.Length)
        {
            int n = Grown(positions.Length, vertexCount);
            Array.Resize(ref positions, n);
            Array.Resize(ref normals, n);
            Array.Resize(ref uvs, n);
            Array.Resize(ref colors, n);
        }
        if (indexCount > triangles.Length) Array.Resize(ref triangles, Grown(triangles.Length, indexCount));
    }

    static int Grown(int have, int need) => Math.Max(need, have * 2);
}
