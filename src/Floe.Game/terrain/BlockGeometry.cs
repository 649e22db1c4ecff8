using System.Numerics;
using Clipper2Lib;

namespace Floe.Game;

/// <summary>
/// One block's polygons and the mesh and wall chains made from them.
/// Mesh layout: the top face first, each kept polygon's points from its last to its first at
/// z = 0, with texture coordinates spanning the whole sheet; then four vertices per wall (a and b
/// at z = 0 and z = depth). Triangles: the top face, then two per wall.
/// Sheet z grows downward once the sheet is laid flat, so walls hang below the top face.
/// </summary>
public sealed class BlockGeometry : IIceBlock
{
    private readonly Paths64 polygons = new();
    private readonly List<List<Vector2>> wallChains = new();
    private readonly List<int> topTriangles = new();

    public Paths64 Polygons => polygons;

    public Vector3[] Vertices { get; private set; } = [];

    public Vector2[] Uv { get; private set; } = [];

    public int[] Triangles { get; private set; } = [];

    /// <summary>The wall chains of the last rebuild, world units (sheet coordinates); one collider each.</summary>
    public List<List<Vector2>> WallChains => wallChains;

    public void UpdateGeometryWithMoreVertices(Paths64 inPolygons, float width, float height, float depth)
    {
        if (ReferenceEquals(inPolygons, polygons))
            inPolygons = new Paths64(inPolygons);

        polygons.Clear();
        wallChains.Clear();
        int topVertexCount = 0;
        foreach (Path64 polygon in inPolygons)
        {
            var kept = BlockSimplification.Execute(polygon, wallChains);
            if (kept == null)
                continue;
            polygons.Add(new Path64(kept));
            topVertexCount += kept.Length;
        }

        int wallCount = 0;
        foreach (List<Vector2> chain in wallChains)
            wallCount += chain.Count - 1;

        var vertices = new Vector3[topVertexCount + 4 * wallCount];
        var uv = new Vector2[vertices.Length];
        var firstVertex = WriteTopFace(vertices, uv, width, height);
        TriangulateTopFace(vertices, firstVertex);

        var triangles = new int[topTriangles.Count + 6 * wallCount];
        topTriangles.CopyTo(triangles);
        WriteWalls(vertices, triangles, topVertexCount, topTriangles.Count, depth);

        Vertices = vertices;
        Uv = uv;
        Triangles = triangles;
    }

    private int[] WriteTopFace(Vector3[] vertices, Vector2[] uv, float width, float height)
    {
        var firstVertex = new int[polygons.Count];
        int v = 0;
        for (int p = 0; p < polygons.Count; p++)
        {
            firstVertex[p] = v;
            Path64 polygon = polygons[p];
            for (int k = polygon.Count - 1; k >= 0; k--)
            {
                Vector3 position = VectorEx.ToVector3f(polygon[k]);
                vertices[v] = position;
                uv[v] = new Vector2(position.X / width, position.Y / height);
                v++;
            }
        }
        return firstVertex;
    }

    /// <summary>
    /// Outlines without holes are walked on their own. An outline that holds holes (cuts lying
    /// wholly inside the block) is walked together with them, bridged into one ring, so the holes
    /// stay open; the holes' own rings add no triangles. Where the ear clipper gives up before its
    /// ring is used up (a ring of many reflex corners, several holes), or its triangles do not cover
    /// the outline exactly (an outline that touches itself), the outline and its holes are
    /// triangulated again by the polygon library, so no part of the ice goes without a top face.
    /// </summary>
    private void TriangulateTopFace(Vector3[] vertices, int[] firstVertex)
    {
        topTriangles.Clear();
        var holesByOuter = TopFaceHoles.Assign(polygons);
        for (int p = 0; p < polygons.Count; p++)
        {
            List<int>? holes = holesByOuter == null ? NoHoles : holesByOuter[p];
            if (holes == null)
                continue;
            int start = topTriangles.Count;
            bool usedUp = holes.Count == 0
                ? Triangulate.Execute(vertices, firstVertex[p], firstVertex[p] + polygons[p].Count, topTriangles)
                : Triangulate.Execute(vertices, HoleBridge.BridgedRing(polygons, firstVertex, p, holes), topTriangles);
            if (!usedUp || !TopFaceFallback.Covers(polygons, firstVertex, p, holes, topTriangles, start))
                TopFaceFallback.Replace(polygons, firstVertex, p, holes, topTriangles, start);
        }
    }

    private static readonly List<int> NoHoles = new();

    private void WriteWalls(Vector3[] vertices, int[] triangles, int firstWallVertex, int firstWallIndex, float depth)
    {
        int v = firstWallVertex;
        int t = firstWallIndex;
        foreach (List<Vector2> chain in wallChains)
        {
            for (int i = 0; i + 1 < chain.Count; i++)
            {
                Vector2 a = chain[i];
                Vector2 b = chain[i + 1];
                vertices[v] = new Vector3(a.X, a.Y, 0f);
                vertices[v + 1] = new Vector3(a.X, a.Y, depth);
                vertices[v + 2] = new Vector3(b.X, b.Y, 0f);
                vertices[v + 3] = new Vector3(b.X, b.Y, depth);

                triangles[t++] = v;
                triangles[t++] = v + 2;
                triangles[t++] = v + 1;
                triangles[t++] = v + 2;
                triangles[t++] = v + 3;
                triangles[t++] = v + 1;
                v += 4;
            }
        }
    }
}
