namespace Floe.Engine;

/// <summary>Collects vertices (position, normal, texture coordinate) and clockwise triangles into a mesh.</summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> triangles = new();

    public int Count => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Clockwise seen from the front.</summary>
    public void Triangle(int a, int b, int c) { triangles.Add(a); triangles.Add(b); triangles.Add(c); }

    /// <summary>Corners in clockwise order seen from the front.</summary>
    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    /// <summary>A flat rectangle facing <paramref name="normal"/>: corner + u·a + v·b over [0,1]², with (u, v) its texture coordinates.</summary>
    public void Face(Vector3 corner, Vector3 a, Vector3 b, Vector3 normal, int segmentsA = 1, int segmentsB = 1)
    {
        int start = Count;
        for (int j = 0; j <= segmentsB; j++)
            for (int i = 0; i <= segmentsA; i++)
            {
                float u = i / (float)segmentsA, v = j / (float)segmentsB;
                Vertex(corner + a * u + b * v, normal, new Vector2(u, v));
            }
        // Decide the winding from the geometry so every face is clockwise seen from its normal.
        bool flip = Vector3.Dot(Vector3.Cross(b, a), normal) < 0;
        int row = segmentsA + 1;
        for (int j = 0; j < segmentsB; j++)
            for (int i = 0; i < segmentsA; i++)
            {
                int p00 = start + j * row + i, p10 = p00 + 1, p01 = p00 + row, p11 = p01 + 1;
                if (!flip) Quad(p00, p01, p11, p10);
                else Quad(p00, p10, p11, p01);
            }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.vertices = positions.ToArray();
        mesh.normals = normals.ToArray();
        mesh.uv = uvs.ToArray();
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
