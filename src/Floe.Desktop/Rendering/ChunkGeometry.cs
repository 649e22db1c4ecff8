namespace Floe.Desktop;

/// <summary>
/// The merged geometry of a chunk's members, in the members' parent's space: each member's mesh
/// placed by its local matrix, its material's colour (times the vertex colours when the material
/// uses them) baked into the vertex colours and its tiling into the texture coordinates.
/// Its arrays only grow, so merging a chunk again after a cut allocates nothing once they have
/// room; it remembers where each member went, so a member that did not change can be copied
/// from an earlier merge instead of being placed again.
/// </summary>
sealed class ChunkGeometry
{
    Vector3[] positions;
    Vector3[] normals;
    Vector2[] uvs;
    uint[] colors;
    int[] triangles;
    ushort[] indices = [];
    /// <summary>Where each appended member's vertices and indices begin, in the order appended.</summary>
    readonly List<(int Vertex, int Index)> starts = new();

    public ChunkGeometry(int vertexCapacity = 1024)
    {
        positions = new Vector3[vertexCapacity];
        normals = new Vector3[vertexCapacity];
        uvs = new Vector2[vertexCapacity];
        colors = new uint[vertexCapacity];
        triangles = new int[2 * vertexCapacity];
    }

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

    public void Clear()
    {
        VertexCount = IndexCount = 0;
        starts.Clear();
    }

    /// <summary>The members appended so far.</summary>
    public int MemberCount => starts.Count;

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
        starts.Add((VertexCount, IndexCount));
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

    /// <summary>
    /// Appends member <paramref name="member"/> of <paramref name="from"/> as it was merged there,
    /// already placed, coloured and tiled: what a member that did not change costs in a rebuild.
    /// </summary>
    public void AppendMerged(ChunkGeometry from, int member)
    {
        var (firstVertex, firstIndex) = from.starts[member];
        var (endVertex, endIndex) = member + 1 < from.starts.Count ? from.starts[member + 1] : (from.VertexCount, from.IndexCount);
        int vertexCount = endVertex - firstVertex, indexCount = endIndex - firstIndex;
        int at = VertexCount;
        starts.Add((at, IndexCount));
        Reserve(at + vertexCount, IndexCount + indexCount);
        from.positions.AsSpan(firstVertex, vertexCount).CopyTo(positions.AsSpan(at));
        from.normals.AsSpan(firstVertex, vertexCount).CopyTo(normals.AsSpan(at));
        from.uvs.AsSpan(firstVertex, vertexCount).CopyTo(uvs.AsSpan(at));
        from.colors.AsSpan(firstVertex, vertexCount).CopyTo(colors.AsSpan(at));
        int shift = at - firstVertex;
        for (int i = 0; i < indexCount; i++) triangles[IndexCount + i] = from.triangles[firstIndex + i] + shift;
        VertexCount += vertexCount;
        IndexCount += indexCount;
    }

    /// <summary>Makes this a copy of <paramref name="other"/>, members and all.</summary>
    public void CopyFrom(ChunkGeometry other)
    {
        Clear();
        Reserve(other.VertexCount, other.IndexCount);
        other.Positions.CopyTo(positions);
        other.Normals.CopyTo(normals);
        other.Uvs.CopyTo(uvs);
        other.Colors.CopyTo(colors);
        other.triangles.AsSpan(0, other.IndexCount).CopyTo(triangles);
        starts.AddRange(other.starts);
        VertexCount = other.VertexCount;
        IndexCount = other.IndexCount;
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
