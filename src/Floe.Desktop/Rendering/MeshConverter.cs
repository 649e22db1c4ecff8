/*
 * Convert completes a mesh's vertex data and hands it to Split, which returns geometry whose
 * 16-bit indices count from the start of each part. A mesh within the vertex limit becomes one
 * part that shares the input vertex arrays; a larger one is rebuilt triangle by triangle, with
 * vertices copied into each part that uses them. SmoothNormals supplies normals when the mesh's
 * own don't match its vertex count.
 */
namespace Floe.Desktop;

/// <summary>
/// Turns engine geometry into GPU meshes: fills in what the engine mesh leaves empty (normals,
/// texture coordinates) and splits meshes past Raylib's 65,535 vertices into parts.
/// </summary>
static class MeshConverter
{
    /// <summary>The parts of <paramref name="mesh"/>; empty when it has no triangles.</summary>
    public static List<MeshGeometry> Convert(Mesh mesh)
    {
        var vertices = mesh.vertices;
        var normals = mesh.normals.Length == vertices.Length ? mesh.normals : SmoothNormals(vertices, mesh.triangles);
        // A length mismatch counts as missing data: texture coordinates become all zero, while
        // colours stay null.
        var uvs = mesh.uv.Length == vertices.Length ? mesh.uv : new Vector2[vertices.Length];
        uint[]? colors = null;
        if (mesh.colors.Length == vertices.Length)
        {
            colors = new uint[vertices.Length];
            for (int i = 0; i < colors.Length; i++) colors[i] = MeshGeometry.Pack(mesh.colors[i]);
        }
        return Split(vertices, normals, uvs, colors, mesh.triangles);
    }

    /// <summary>Cuts a triangle list into parts of at most 65,535 vertices each, keeping triangles whole.</summary>
    public static List<MeshGeometry> Split(Vector3[] positions, Vector3[] normals, Vector2[] uvs, uint[]? colors, int[] triangles)
    {
        var parts = new List<MeshGeometry>();
        if (triangles.Length == 0) return parts;
        if (positions.Length <= GpuMesh.MaxVertices)
        {
            var indices = new ushort[triangles.Length];
            // The narrowing fits because valid indices are below the vertex count, which this
            // branch caps.
            for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)triangles[i];
            parts.Add(new MeshGeometry(positions, normals, uvs, colors, indices));
            return parts;
        }

        // Maps a source vertex to its index in the current part, so triangles sharing a vertex
        // within the part store it once.
        var remap = new Dictionary<int, ushort>();
        var partPositions = new List<Vector3>();
        var partNormals = new List<Vector3>();
        var partUvs = new List<Vector2>();
        var partColors = colors == null ? null : new List<uint>();
        var partIndices = new List<ushort>();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            // Assumes all three corners are new, so a triangle never straddles two parts: with a
            // limit of 65,535, a part holding 65,533 vertices is closed first.
            if (partPositions.Count + 3 > GpuMesh.MaxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int source = triangles[t + k];
                if (!remap.TryGetValue(source, out ushort local))
                {
                    local = (ushort)partPositions.Count;
                    remap[source] = local;
                    partPositions.Add(positions[source]);
                    partNormals.Add(normals[source]);
                    partUvs.Add(uvs[source]);
                    partColors?.Add(colors![source]);
                }
                partIndices.Add(local);
            }
        }
        Flush();
        return parts;

        void Flush()
        {
            if (partIndices.Count == 0) return;
            // The spreads copy the lists into new arrays, so clearing them for the next part
            // leaves this one intact.
            parts.Add(new MeshGeometry([.. partPositions], [.. partNormals], [.. partUvs], partColors?.ToArray(), [.. partIndices]));
            remap.Clear();
            partPositions.Clear();
            partNormals.Clear();
            partUvs.Clear();
            partColors?.Clear();
            partIndices.Clear();
        }
    }

    /// <summary>Area-weighted vertex normals for a mesh that carries none (clockwise front faces, left-handed).</summary>
    public static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // The cross product is left unnormalised: its length is twice the triangle's area,
            // which provides the weighting. Corners (0,0,0), (0,0,1), (1,0,0) give (0,1,0).
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float length = n[i].Length();
            // Vertices in no triangle, or whose faces cancel out or have no area, point up instead
            // of dividing by zero.
            n[i] = length > 1e-12f ? n[i] / length : Vector3.UnitY;
        }
        return n;
    }
}
