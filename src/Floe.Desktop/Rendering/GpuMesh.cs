using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// One mesh on the GPU (at most 65,535 vertices: Raylib's indices are 16-bit). The CPU copies of
/// the vertex data are released after the upload (Raylib draws indexed only while the index array
/// is set, so that one stays); a dynamic mesh of unchanged size is refreshed in place.
/// </summary>
sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;

    RlMesh mesh;
    bool disposed;

    public int VertexCount => mesh.VertexCount;
    public int IndexCount => mesh.TriangleCount * 3;
    public bool Dynamic { get; }
    public bool HasColors { get; }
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
        }
        Raylib.UploadMesh(ref mesh, dynamic);
        ReleaseCpuCopies();
    }

    /// <summary>True when <paramref name="geometry"/> can replace the buffers in place.</summary>
    public bool CanUpdate(in MeshGeometry geometry) =>
        Dynamic && geometry.Positions.Length == mesh.VertexCount && geometry.Indices.Length == IndexCount
        && (geometry.Colors != null) == HasColors;

    public void Update(in MeshGeometry geometry)
    {
        if (!CanUpdate(geometry)) throw new InvalidOperationException("a mesh buffer is refreshed in place only when its sizes stay the same");
        geometry.Validate();
        Write(RlMesh.VboIdIndexVertices, geometry.Positions.AsSpan());
        Write(RlMesh.VboIdIndexTexCoords, geometry.Uvs.AsSpan());
        Write(RlMesh.VboIdIndexNormals, geometry.Normals.AsSpan());
        if (geometry.Colors != null) Write(RlMesh.VboIdIndexColors, geometry.Colors.AsSpan());
        // UpdateMeshBuffer binds any buffer as vertex data; GL buffers are untyped, so this rewrites the indices too.
        Write(RlMesh.VboIdIndexIndices, geometry.Indices.AsSpan());
    }

    void Write<T>(int buffer, ReadOnlySpan<T> data) where T : unmanaged
    {
        fixed (T* p = data) Raylib.UpdateMeshBuffer(mesh, buffer, p, data.Length * sizeof(T), 0);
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
