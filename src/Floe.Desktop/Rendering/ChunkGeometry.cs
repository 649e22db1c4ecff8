namespace Floe.Desktop;

/// <summary>
/// The merged geometry of a chunk's members, in the members' parent's space: each member's mesh
/// placed by its local matrix, its material's colour (times the vertex colours when the material
/// uses them) baked into the vertex colours and its tiling into the texture coordinates.
/// </summary>
static class ChunkGeometry
{
    public static (List<MeshGeometry> Parts, Bounds Bounds) Merge(IEnumerable<(Mesh Mesh, Material Material, Matrix4x4 Local)> members)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<uint>();
        var triangles = new List<int>();
        foreach (var (mesh, material, local) in members) Append(mesh, material, local, positions, normals, uvs, colors, triangles);
        var bounds = MeshCache.BoundsOf(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
        return (MeshConverter.Split([.. positions], [.. normals], [.. uvs], [.. colors], [.. triangles]), bounds);
    }

    static void Append(Mesh mesh, Material material, in Matrix4x4 local,
        List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<uint> colors, List<int> triangles)
    {
        var vertices = mesh.vertices;
        if (vertices.Length == 0 || mesh.triangles.Length == 0) return;
        var meshNormals = mesh.normals.Length == vertices.Length ? mesh.normals : MeshConverter.SmoothNormals(vertices, mesh.triangles);
        Matrix4x4.Invert(local, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool useVertexColors = material.vertexColors && mesh.colors.Length == vertices.Length;
        uint flat = MeshGeometry.Pack(material.color);
        int first = positions.Count;
        for (int i = 0; i < vertices.Length; i++)
        {
            positions.Add(Vector3.Transform(vertices[i], local));
            var n = Vector3.TransformNormal(meshNormals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            var uv = mesh.uv.Length == vertices.Length ? mesh.uv[i] : Vector2.Zero;
            uvs.Add(uv * material.mainTextureScale + material.mainTextureOffset);
            colors.Add(useVertexColors ? MeshGeometry.Pack(material.color * mesh.colors[i]) : flat);
        }
        // A mirroring placement (negative scale) turns the faces inside out: swap two corners back.
        bool mirrored = local.GetDeterminant() < 0;
        var source = mesh.triangles;
        for (int t = 0; t < source.Length; t += 3)
        {
            triangles.Add(first + source[t]);
            triangles.Add(first + source[mirrored ? t + 2 : t + 1]);
            triangles.Add(first + source[mirrored ? t + 1 : t + 2]);
        }
    }
}
