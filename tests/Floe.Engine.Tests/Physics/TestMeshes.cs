using Floe.Engine;

namespace Floe.Engine.Tests;

static class TestMeshes
{
    /// <summary>
    /// A flat grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/> unit quads in the x–z plane from
    /// the origin, uv running 0 to 1 over the whole grid; quads for which <paramref name="keep"/> is false are left out.
    /// </summary>
    public static Mesh Grid(int cellsX, int cellsZ, Func<int, int, bool>? keep = null)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                vertices.Add(new Vector3(x, 0, z));
                uv.Add(new Vector2(x / (float)cellsX, z / (float)cellsZ));
            }
        var triangles = new List<int>();
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                if (keep != null && !keep(x, z)) continue;
                int a = z * (cellsX + 1) + x, b = a + 1, c = a + cellsX + 1, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        var mesh = new Mesh("grid") { vertices = vertices.ToArray(), uv = uv.ToArray() };
        mesh.triangles = triangles.ToArray();
        return mesh;
    }

    public static GameObject MeshObject(string name, Mesh mesh, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshCollider>();
        return go;
    }
}
