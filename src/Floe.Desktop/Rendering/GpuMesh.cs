using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// One mesh on the GPU (at most 65,535 vertices: Raylib's indices are 16-bit). The CPU copies of
/// the vertex data are released after the upload (Raylib draws indexed only while the index array
/// is set, so that one stays); a dynamic mesh of unchanged size is refreshed in place. A mesh made
/// with room to spare takes any geometry that fits its buffers in place, and draws only what was
/// last written.
/// </summary>
sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;

    RlMesh mesh;
    bool disposed;
    readonly bool roomy;
    int usedVertices;

    public int VertexCount => roomy ? usedVertices : mesh.VertexCount;
    public int VertexCapacity => mesh.VertexCount;
    public int IndexCapacity { get; }
    public int IndexCount => mesh.TriangleCount * 3;
    public bool Dynamic { get; }
    public bool HasColors { get; }
    /// <summary>No vertex colour is see-through (true for a mesh without colours).</summary>
    public bool OpaqueColors { get; private set; } = true;
    public RlMesh Handle => mesh;

    /// <summary>GPU meshes made since a profile last read this (a profile's count per frame).</summary>
    public static int Created { get; set; }

    public GpuMesh(in MeshGeometry geometry, bool dynamic)
    {
        geometry.Validate();
        Created++;
        Dynamic = dynamic;
        HasColors = geometry.Colors != null;
        mesh = new RlMesh(geometry.Positions.Length, geometry.Indices.Length / 3);
        IndexCapacity = geometry.Indices.Length;
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        geometry.Positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, mesh.VertexCount));
        geometry.Normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, mesh.VertexCount));
        geometry.Uvs.AsSpan().CopyTo(new Span<Vector2>(mesh.TexCoords, mesh.VertexCount));
        geometry.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, geometry.Indices.Length));
        if (geometry.Colors != null)
        {
            mesh.AllocColors();
            geometry.Colors.AsSpan().CopyTo(new Span<uint>(mesh.Colors, mesh.VertexCount));
            OpaqueColors = AllOpaque(geometry.Colors);
        }
        Raylib.UploadMesh(ref mesh, dynamic);
        ReleaseCpuCopies();
    }

    /// <summary>An empty dynamic mesh with colours and room for this many vertices and indices; <see cref="Write"/> fills it.</summary>
    public GpuMesh(int vertexCapacity, int indexCapacity)
    {
        if (vertexCapacity < 1 || vertexCapacity > MaxVertices) throw new ArgumentOutOfRangeException(nameof(vertexCapacity), $"a GPU mesh holds 1 to {MaxVertices} vertices, not {vertexCapacity}");
        if (indexCapacity < 3) throw new ArgumentOutOfRangeException(nameof(indexCapacity), "a GPU mesh has room for at least one triangle");
        Created++;
        Dynamic = roomy = HasColors = true;
        indexCapacity -= indexCapacity % 3;
        IndexCapacity = indexCapacity;
        mesh = new RlMesh(vertexCapacity, indexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        ReleaseCpuCopies();
        mesh.TriangleCount = 0;
    }

    public bool HasRoomFor(int vertices, int indices) => roomy && vertices <= VertexCapacity && indices <= IndexCapacity;

    /// <summary>Writes new geometry into a mesh made with room; from now on only it is drawn.</summary>
    public void Write(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<uint> colors, ReadOnlySpan<ushort> indices) =>
        Write(positions, normals, uvs, colors, indices, 0, 0);

    /// <summary>
    /// Writes new geometry into a mesh made with room, sending the driver only the vertices from
    /// <paramref name="firstVertex"/> and the indices from <paramref name="firstIndex"/> on: the
    /// caller vouches that the mesh already holds the ones before them.
    /// </summary>
    public void Write(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<uint> colors, ReadOnlySpan<ushort> indices, int firstVertex, int firstIndex)
    {
        int n = positions.Length;
        if (!HasRoomFor(n, indices.Length)) throw new InvalidOperationException($"{n} vertices and {indices.Length} indices do not fit a mesh with room for {VertexCapacity} and {IndexCapacity}");
        if (normals.Length != n || uvs.Length != n || colors.Length != n) throw new ArgumentException("normals, texture coordinates and colours need one entry per vertex");
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices do not make whole triangles");
        if (firstVertex < 0 || firstVertex > n || firstVertex > usedVertices || firstIndex < 0 || firstIndex > indices.Length || firstIndex > IndexCount)
            throw new ArgumentOutOfRangeException(nameof(firstVertex), $"vertices from {firstVertex} and indices from {firstIndex} leave a gap in a mesh holding {usedVertices} and {IndexCount}");
        Write(RlMesh.VboIdIndexVertices, positions[firstVertex..], firstVertex);
        Write(RlMesh.VboIdIndexTexCoords, uvs[firstVertex..], firstVertex);
        Write(RlMesh.VboIdIndexNormals, normals[firstVertex..], firstVertex);
        Write(RlMesh.VboIdIndexColors, colors[firstVertex..], firstVertex);
        Write(RlMesh.VboIdIndexIndices, indices[firstIndex..], firstIndex);
        usedVertices = n;
        mesh.TriangleCount = indices.Length / 3;
        OpaqueColors = AllOpaque(colors);
    }

    /// <summary>True when every packed colour's alpha byte (the high one) is 255.</summary>
    public static bool AllOpaque(ReadOnlySpan<uint> colors)
    {
        foreach (uint c in colors)
            if (c < 0xFF00_0000u) return false;
        return true;
    }

    /// <summary>True when <paramref name="geometry"/> can replace the buffers in place.</summary>
    public bool CanUpdate(in MeshGeometry geometry) =>
        Dynamic && !roomy && geometry.Positions.Length == mesh.VertexCount && geometry.Indices.Length == IndexCount
        && (geometry.Colors != null) == HasColors;

    public void Update(in MeshGeometry geometry)
    {
        if (!CanUpdate(geometry)) throw new InvalidOperationException("a mesh buffer is refreshed in place only when its sizes stay the same");
        geometry.Validate();
        Write(RlMesh.VboIdIndexVertices, geometry.Positions.AsSpan());
        Write(RlMesh.VboIdIndexTexCoords, geometry.Uvs.AsSpan());
        Write(RlMesh.VboIdIndexNormals, geometry.Normals.AsSpan());
        if (geometry.Colors != null)
        {
            Write(RlMesh.VboIdIndexColors, geometry.Colors.AsSpan());
            OpaqueColors = AllOpaque(geometry.Colors);
        }
        // UpdateMeshBuffer binds any buffer as vertex data; GL buffers are untyped, so this rewrites the indices too.
        Write(RlMesh.VboIdIndexIndices, geometry.Indices.AsSpan());
    }

    /// <param name="first">The element of the buffer that <paramref name="data"/>'s first element goes to.</param>
    void Write<T>(int buffer, ReadOnlySpan<T> data, int first = 0) where T : unmanaged
    {
        if (data.IsEmpty) return;
        fixed (T* p = data) Raylib.UpdateMeshBuffer(mesh, buffer, p, data.Length * sizeof(T), first * sizeof(T));
    }

    void ReleaseCpuCopies()
    {
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        if (mesh.Colors != null) { Raylib.MemFree(mesh.Colors); mesh.Colors = null; }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(mesh);
    }
}
