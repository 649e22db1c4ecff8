using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The mesh of one grass blade object: a small tuft of thin, tapering, slightly bent leaves standing
/// on the origin, 1 unit high (the blade's random height is its y scale) and about 0.3 units across.
/// The leaves are double-sided sheets: seen from behind, a leaf is lit as its front turned round, so
/// the tuft looks solid from any side without a second, reversed copy of every face.
/// </summary>
public static class GrassBladeMesh
{
    const int Leaves = 5;
    const float TuftRadius = 0.12f;
    const float BaseHalfWidth = 0.035f;
    const float MidHalfWidth = 0.022f;
    const float MidHeight = 0.55f;
    /// <summary>Sideways bend of a leaf's tip, world units at a height of 1.</summary>
    const float Lean = 0.18f;
    // One leaf: base left and right, middle left and right, tip.
    const int VerticesPerLeaf = 5;

    public static Mesh Build()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        var random = new Random(7);   // a fixed tuft: every blade shares the one mesh
        for (int leaf = 0; leaf < Leaves; leaf++)
        {
            float yaw = leaf * MathF.PI / Leaves + (float)random.NextDouble() * 0.4f;
            float spot = (float)random.NextDouble() * MathF.Tau;
            var root = new Vector3(MathF.Cos(spot), 0, MathF.Sin(spot)) * TuftRadius * (float)random.NextDouble();
            var across = new Vector3(MathF.Cos(yaw), 0, MathF.Sin(yaw));
            var facing = new Vector3(-across.Z, 0, across.X);
            float lean = Lean * (0.5f + (float)random.NextDouble());
            float height = 0.75f + 0.25f * (float)random.NextDouble();
            Vector3 Along(float k) => root + facing * (lean * k * k) + Vector3.UnitY * (height * k);
            var mid = Along(MidHeight);
            Vector3[] corners =
            [
                root - across * BaseHalfWidth, root + across * BaseHalfWidth,
                mid - across * MidHalfWidth, mid + across * MidHalfWidth,
                Along(1f),
            ];
            Vector2[] leafUv = [new(0, 0), new(1, 0), new(0.2f, MidHeight), new(0.8f, MidHeight), new(0.5f, 1)];
            // Leaves are shaded as if they faced mostly up, so that thin faces seen edge-on stay bright;
            // the back's normal, the front's turned round the vertical, leans away from the facing side.
            AddLeaf(corners, leafUv, Vector3.Normalize(facing * 0.5f + Vector3.UnitY), vertices, normals, uvs, triangles);
        }
        var mesh = new Mesh("GrassBlade") { vertices = vertices.ToArray(), doubleSided = true };
        mesh.normals = normals.ToArray();
        mesh.uv = uvs.ToArray();
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    static void AddLeaf(Vector3[] corners, Vector2[] leafUv, Vector3 normal,
        List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles)
    {
        int first = vertices.Count;
        for (int i = 0; i < VerticesPerLeaf; i++)
        {
            vertices.Add(corners[i]);
            normals.Add(normal);
            uvs.Add(leafUv[i]);
        }
        int[] faces = [0, 2, 1, 1, 2, 3, 2, 4, 3];
        foreach (int corner in faces) triangles.Add(first + corner);
    }
}
