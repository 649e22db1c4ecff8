/*
 * Checks how a large mesh is split into parts and how several meshes are merged into one chunk. A
 * ChunkGeometry is filled with Append, and can then be reused through CopyFrom and AppendMerged or
 * changed in place with Remove. The tests of those shortcuts build the same members afresh with
 * Append and let AssertSameMerge compare the two. The tests that use the engine's primitives
 * create a GameHarness first.
 */
using Floe.Engine;

namespace Floe.Desktop.Tests;

public class MeshGeometryTests
{
    [Fact]
    public void A_mesh_past_65535_vertices_is_split_into_parts_that_keep_every_triangle()
    {
        // A 300 x 300 grid: 90,000 shared vertices, so the split must remap indices part by part.
        const int n = 300;
        // The vertex at (x, z) has index z * n + x. No two positions are equal, so a position
        // identifies its vertex after the split.
        var positions = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) positions[z * n + x] = new Vector3(x, 0, z);
        var triangles = new List<int>();
        for (int z = 0; z + 1 < n; z++)
            for (int x = 0; x + 1 < n; x++)
            {
                int i = z * n + x;
                // Two triangles for each grid cell. Cell 0 gives (0, 300, 1) and (1, 300, 301),
                // and all 299 x 299 cells give 178,802 triangles.
                triangles.AddRange([i, i + n, i + 1, i + 1, i + n, i + n + 1]);
            }

        var parts = MeshConverter.Split(positions, new Vector3[positions.Length], new Vector2[positions.Length], null, [.. triangles]);

        Assert.True(parts.Count >= 2);
        Assert.All(parts, p => Assert.InRange(p.Positions.Length, 1, GpuMesh.MaxVertices));
        // The indices of a part count from the start of its own positions. Looking the positions
        // up undoes that numbering, and the comparison then also requires triangles and corners to
        // keep their order across the parts.
        var rebuilt = parts.SelectMany(p => p.Indices.Select(i => p.Positions[i])).ToList();
        Assert.Equal(triangles.Select(i => positions[i]), rebuilt);
    }

    [Fact]
    public void Merged_members_carry_their_placement_colour_and_tiling_and_keep_their_faces_outward()
    {
        using var harness = new Floe.Testing.GameHarness();
        var red = new Material(new Color(1, 0, 0)) { mainTextureScale = new Vector2(2, 3), mainTextureOffset = new Vector2(0.5f, 0) };
        var tinted = new Material(new Color(0.5f, 1, 1)) { vertexColors = true };
        var painted = Primitives.Cube.Copy();
        painted.colors = Enumerable.Repeat(new Color(1, 0.5f, 1), painted.vertexCount).ToArray();
        var moved = Matrix4x4.CreateTranslation(4, 0, 0);
        // The scale applies first and the translation second, so the cube ends up centred on x =
        // -4. A negative scale on one axis reverses the winding of triangles, which the merge has
        // to turn back for the face check below to hold.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-4, 0, 0);

        var (parts, bounds) = ChunkGeometry.Merge([(Primitives.Cube, red, moved), (painted, tinted, mirrored)]);

        var part = Assert.Single(parts);
        int cube = Primitives.Cube.vertexCount;
        Assert.Equal(2 * cube, part.Positions.Length);
        Assert.Equal(Primitives.Cube.vertices[0] + new Vector3(4, 0, 0), part.Positions[0]);
        // Tiling is baked into the coordinates, scale first and then offset: (1, 1) becomes (2.5,
        // 3).
        Assert.Equal(Primitives.Cube.uv[0] * new Vector2(2, 3) + new Vector2(0.5f, 0), part.Uvs[0]);
        Assert.Equal(MeshGeometry.Pack(new Color(1, 0, 0)), part.Colors![0]);
        // Index cube is the first vertex of the second member. Its vertex colour (1, 0.5, 1) times
        // the material's (0.5, 1, 1) gives (0.5, 0.5, 1).
        Assert.Equal(MeshGeometry.Pack(new Color(0.5f, 0.5f, 1)), part.Colors![cube]);
        // The unit cubes reach 0.5 to each side of x = -4 and x = 4, so together they span -4.5 to
        // 4.5.
        Assert.Equal(new Vector3(-4.5f, -0.5f, -0.5f), bounds.min);
        Assert.Equal(new Vector3(4.5f, 0.5f, 0.5f), bounds.max);
        // Clockwise front faces (left-handed): the cross product of the edges points along the vertex normals.
        for (int t = 0; t < part.Indices.Length; t += 3)
        {
            int a = part.Indices[t], b = part.Indices[t + 1], c = part.Indices[t + 2];
            var face = Vector3.Cross(part.Positions[b] - part.Positions[a], part.Positions[c] - part.Positions[a]);
            Assert.True(Vector3.Dot(face, part.Normals[a] + part.Normals[b] + part.Normals[c]) > 0, $"triangle {t / 3} faces inwards");
        }
    }
    [Fact]
    public void A_rebuild_that_copies_the_unchanged_members_from_the_last_merge_matches_merging_them_all_again()
    {
        using var harness = new Floe.Testing.GameHarness();
        var ice = new Material(new Color(0.8f, 0.9f, 1)) { mainTextureScale = new Vector2(2, 1) };
        var painted = new Material(new Color(1, 0.5f, 0.5f)) { vertexColors = true };
        var wedge = Primitives.Cube.Copy();
        wedge.colors = Enumerable.Repeat(new Color(0.5f, 1, 1), wedge.vertexCount).ToArray();
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-3, 0, 0);
        (Mesh Mesh, Material Material, Matrix4x4 Local)[] members =
        [
            (Primitives.Cube, ice, Matrix4x4.CreateTranslation(1, 0, 0)),
            (Primitives.Cylinder, ice, Matrix4x4.CreateTranslation(2, 0, 0)),
            (wedge, painted, mirrored),
            (Primitives.Sphere, ice, Matrix4x4.CreateTranslation(0, 0, 5)),
        ];
        var last = new ChunkGeometry();
        foreach (var (mesh, material, local) in members) last.Append(mesh, material, local);
        var kept = new ChunkGeometry(0);
        // The rebuild reads from this copy and not from the merge itself, so anything CopyFrom
        // left out would show up in the comparison.
        kept.CopyFrom(last);

        // The second member changes to a mesh of another size; the others stay as they were.
        members[1] = (Primitives.Capsule, ice, members[1].Local);
        var rebuilt = new ChunkGeometry();
        for (int i = 0; i < members.Length; i++)
        {
            // Members after the changed one keep their number but start at another vertex, because
            // the capsule differs in size from the cylinder. Their copied indices must be shifted
            // to match.
            if (i == 1) rebuilt.Append(members[i].Mesh, members[i].Material, members[i].Local);
            else rebuilt.AppendMerged(kept, i);
        }
        var whole = new ChunkGeometry();
        foreach (var (mesh, material, local) in members) whole.Append(mesh, material, local);

        Assert.Equal(whole.MemberCount, rebuilt.MemberCount);
        AssertSameMerge(whole, rebuilt);
    }

    /// <summary>
    /// Compares without a tolerance, so a shortcut must give exactly the values of a fresh merge,
    /// in the same order.
    /// </summary>
    static void AssertSameMerge(ChunkGeometry expected, ChunkGeometry actual)
    {
        Assert.Equal(expected.Positions.ToArray(), actual.Positions.ToArray());
        Assert.Equal(expected.Normals.ToArray(), actual.Normals.ToArray());
        Assert.Equal(expected.Uvs.ToArray(), actual.Uvs.ToArray());
        Assert.Equal(expected.Colors.ToArray(), actual.Colors.ToArray());
        Assert.Equal(expected.Indices16().ToArray(), actual.Indices16().ToArray());
    }

    [Fact]
    public void Members_taken_out_in_place_and_appended_again_leave_the_merge_of_the_members_in_their_new_order_and_the_part_before_them_untouched()
    {
        using var harness = new Floe.Testing.GameHarness();
        var ice = new Material(new Color(0.8f, 0.9f, 1)) { mainTextureScale = new Vector2(2, 1) };
        // The empty mesh at the end makes members without vertices or indices part of the mix, so
        // ranges of length zero are removed and appended too.
        Mesh[] shapes = [Primitives.Cube, Primitives.Cylinder, Primitives.Sphere, Primitives.Capsule, new Mesh()];
        // The fixed seed makes each run go through the same changes, so a failure can be repeated.
        var rng = new Random(5);
        var members = Enumerable.Range(0, 12)
            .Select(i => (Mesh: shapes[i % shapes.Length], Local: Matrix4x4.CreateScale(1 + i % 3) * Matrix4x4.CreateTranslation(i, 0, -i)))
            .ToArray();
        var geometry = new ChunkGeometry(16);
        for (int i = 0; i < members.Length; i++) geometry.Append(members[i].Mesh, ice, members[i].Local);

        for (int round = 0; round < 200; round++)
        {
            // Copied before Remove, which changes the geometry in place.
            var before = (Positions: geometry.Positions.ToArray(), Indices: geometry.Indices16().ToArray());
            // Picks one to three different members in random order, so Remove cannot count on
            // sorted numbers.
            int[] changed = Enumerable.Range(0, members.Length).OrderBy(_ => rng.Next()).Take(1 + rng.Next(3)).ToArray();
            var (firstVertex, firstIndex) = geometry.Remove(changed);
            foreach (int i in changed)
            {
                members[i].Mesh = shapes[rng.Next(shapes.Length)];
                // The member moves to the end of the merge but keeps its number i. If the first
                // round changed 7 and then 3, the order would be 0, 1, 2, 4, 5, 6, 8, 9, 10, 11,
                // 7, 3.
                geometry.Append(members[i].Mesh, ice, members[i].Local, i);
            }

            var whole = new ChunkGeometry();
            // The fresh merge follows the order the geometry reports, since after the first
            // changes it no longer matches the order of the array.
            foreach (int i in geometry.Members) whole.Append(members[i].Mesh, ice, members[i].Local);
            Assert.Equal(members.Length, geometry.MemberCount);
            AssertSameMerge(whole, geometry);
            // What a GPU buffer already holds of the merge before the first change stays right.
            Assert.Equal(before.Positions.AsSpan(0, firstVertex).ToArray(), geometry.Positions[..firstVertex].ToArray());
            Assert.Equal(before.Indices.AsSpan(0, firstIndex).ToArray(), geometry.Indices16()[..firstIndex].ToArray());
        }
    }
}
