namespace Floe.Desktop;

/// <summary>
/// The merged geometry of a chunk's members, in the members' parent's space: each member's mesh
/// placed by its local matrix, its material's colour (times the vertex colours when the material
/// uses them) baked into the vertex colours and its tiling into the texture coordinates.
/// Its arrays only grow, so merging a chunk again after a cut allocates nothing once they have
/// room; it remembers where each member went, so a member that did not change can be copied
/// from an earlier merge instead of being placed again, or members can be taken out in place
/// (the later ones move down) and their new shapes appended at the end. Each member is known by a
/// number, by default its place in the order appended: the chunk's own numbering of its members
/// once they have been moved about.
/// </summary>
sealed class ChunkGeometry
{
    Vector3[] positions;
    Vector3[] normals;
    Vector2[] uvs;
    uint[] colors;
    int[] triangles;
    ushort[] indices = [];
    /// <summary>How many leading entries of <see cref="indices"/> still hold the current indices.</summary>
    int converted;
    /// <summary>Where each member's vertices and indices begin, in the order they lie, and the member's number.</summary>
    readonly List<(int Vertex, int Index, int Member)> starts = new();
    /// <summary>The place in <see cref="starts"/> of each member number; worked out again after a change when asked.</summary>
    int[] slotOf = [];
    bool slotsKnown;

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
        VertexCount = IndexCount = converted = 0;
        starts.Clear();
        slotsKnown = false;
    }

    /// <summary>The members appended so far.</summary>
    public int MemberCount => starts.Count;

    /// <summary>The numbers of the members in the order they lie.</summary>
    public IEnumerable<int> Members => starts.Select(s => s.Member);

    /// <summary>Where member number <paramref name="member"/> lies in the order, or -1 when it is not here.</summary>
    int SlotOf(int member)
    {
        if (!slotsKnown)
        {
            int most = -1;
            foreach (var s in starts) most = Math.Max(most, s.Member);
            if (slotOf.Length <= most) slotOf = new int[Math.Max(most + 1, 2 * slotOf.Length)];
            Array.Fill(slotOf, -1);
            for (int slot = 0; slot < starts.Count; slot++) slotOf[starts[slot].Member] = slot;
            slotsKnown = true;
        }
        return member >= 0 && member < slotOf.Length ? slotOf[member] : -1;
    }

    public Bounds Bounds() => MeshCache.BoundsOf(Positions);

    /// <summary>The indices as 16-bit values; only when the whole chunk fits one GPU mesh.</summary>
    public ReadOnlySpan<ushort> Indices16()
    {
        if (VertexCount > GpuMesh.MaxVertices) throw new InvalidOperationException($"{VertexCount} vertices do not fit one GPU mesh");
        if (indices.Length < IndexCount)
        {
            indices = new ushort[Grown(indices.Length, IndexCount)];
            converted = 0;
        }
        for (int i = converted; i < IndexCount; i++) indices[i] = (ushort)triangles[i];
        converted = IndexCount;
        return indices.AsSpan(0, IndexCount);
    }

    public List<MeshGeometry> ToParts() => MeshConverter.Split(Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), Colors.ToArray(), triangles.AsSpan(0, IndexCount).ToArray());

    /// <param name="member">The member's number; by default its place in the order.</param>
    public void Append(Mesh mesh, Material material, in Matrix4x4 local, int member = -1)
    {
        AddStart(member);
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

    void AddStart(int member)
    {
        if (member < 0) member = starts.Count;
        starts.Add((VertexCount, IndexCount, member));
        slotsKnown = false;
        converted = Math.Min(converted, IndexCount);
    }

    /// <summary>
    /// Appends member number <paramref name="member"/> of <paramref name="from"/> as it was merged
    /// there, already placed, coloured and tiled, under the same number: what a member that did not
    /// change costs in a rebuild.
    /// </summary>
    public void AppendMerged(ChunkGeometry from, int member)
    {
        int slot = from.SlotOf(member);
        if (slot < 0) throw new ArgumentOutOfRangeException(nameof(member), $"no member {member} in a merge of {from.MemberCount}");
        var (firstVertex, firstIndex, _) = from.starts[slot];
        var (endVertex, endIndex, _) = slot + 1 < from.starts.Count ? from.starts[slot + 1] : (from.VertexCount, from.IndexCount, 0);
        int vertexCount = endVertex - firstVertex, indexCount = endIndex - firstIndex;
        int at = VertexCount;
        AddStart(member);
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

    /// <summary>
    /// Takes out the members with the numbers <paramref name="members"/>: the members after the
    /// first of them move down in place, keeping their order, and nothing before it is touched.
    /// </summary>
    /// <returns>The first vertex and the first index that changed: the merge before them is as it was.</returns>
    public (int Vertex, int Index) Remove(ReadOnlySpan<int> members)
    {
        int first = starts.Count;
        foreach (int member in members)
        {
            int slot = SlotOf(member);
            if (slot < 0) throw new ArgumentOutOfRangeException(nameof(members), $"no member {member} in a merge of {MemberCount}");
            first = Math.Min(first, slot);
        }
        if (first == starts.Count) return (VertexCount, IndexCount);
        var (write, writeIndex, _) = starts[first];
        var changedFrom = (write, writeIndex);
        converted = Math.Min(converted, writeIndex);
        int kept = first;
        for (int slot = first; slot < starts.Count; slot++)
        {
            var (from, fromIndex, member) = starts[slot];
            var (end, endIndex, _) = slot + 1 < starts.Count ? starts[slot + 1] : (VertexCount, IndexCount, 0);
            if (members.Contains(member)) continue;
            int vertexCount = end - from, indexCount = endIndex - fromIndex;
            if (from != write)
            {
                // Moving down: an overlapping copy to a lower place is safe.
                positions.AsSpan(from, vertexCount).CopyTo(positions.AsSpan(write));
                normals.AsSpan(from, vertexCount).CopyTo(normals.AsSpan(write));
                uvs.AsSpan(from, vertexCount).CopyTo(uvs.AsSpan(write));
                colors.AsSpan(from, vertexCount).CopyTo(colors.AsSpan(write));
            }
            int shift = write - from;
            if (shift != 0 || fromIndex != writeIndex)
                for (int i = 0; i < indexCount; i++) triangles[writeIndex + i] = triangles[fromIndex + i] + shift;
            starts[kept++] = (write, writeIndex, member);
            write += vertexCount;
            writeIndex += indexCount;
        }
        starts.RemoveRange(kept, starts.Count - kept);
        slotsKnown = false;
        VertexCount = write;
        IndexCount = writeIndex;
        return changedFrom;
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
        slotsKnown = false;
        converted = 0;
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
