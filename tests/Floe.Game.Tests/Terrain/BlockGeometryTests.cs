/*
 * Checks the mesh that BlockGeometry builds for one block of a sheet: a flat top face, plus walls
 * along the sheet's rim and along cuts. Tests take blocks from a TestSheet, some after cutting it,
 * and compare vertices, triangles and wall chains. Top triangles come first in the index array and
 * walls after them, four vertices and six indices each. The helpers at the end depend on that
 * order to separate the top face and measure its area against the polygons.
 */
using System.Numerics;
using Clipper2Lib;
using IntPoint = Clipper2Lib.Point64;

namespace Floe.Game.Tests;

public class BlockGeometryTests
{
    [Fact]
    public void Rim_corner_block_has_walls_on_its_two_rim_sides()
    {
        var sheet = new TestSheet(10, 10);
        var block = sheet.Block(0, 0);

        var chain = Assert.Single(block.WallChains);
        // Three chain points make two walls, hence 4 + 2 · 4 = 12 vertices and 6 + 2 · 6 = 18
        // indices.
        Assert.Equal([new(0, 1), new(0, 0), new(1, 0)], chain);
        Assert.Equal(12, block.Vertices.Length);
        Assert.Equal(18, block.Triangles.Length);
        Assert.Equal([new(1, 1, 0), new(1, 0, 0), new(0, 0, 0), new(0, 1, 0)], block.Vertices[..4]);
        // Texture coordinates are the position divided by the sheet's size: x = 1 on a sheet 10
        // wide gives 0.1.
        Assert.Equal([new(0.1f, 0.1f), new(0.1f, 0), new(0, 0), new(0, 0.1f)], block.Uv[..4]);
        Assert.Equal([0, 1, 2, 0, 2, 3], block.Triangles[..6]);
    }

    [Fact]
    public void Walls_hang_to_the_depth_with_two_triangles_each()
    {
        var sheet = new TestSheet(10, 10, depth: 0.4f);
        var block = sheet.Block(0, 0);

        // First wall: (0, 1) → (0, 0), vertices 4 … 7.
        Assert.Equal([new(0, 1, 0), new(0, 1, 0.4f), new(0, 0, 0), new(0, 0, 0.4f)], block.Vertices[4..8]);
        // A wall whose vertices start at v uses v, v+2, v+1 and v+2, v+3, v+1, so the second wall
        // repeats the first with 4 added.
        Assert.Equal([4, 6, 5, 6, 7, 5, 8, 10, 9, 10, 11, 9], block.Triangles[6..]);
        Assert.All(block.Uv[4..], uv => Assert.Equal(Vector2.Zero, uv));
    }

    [Fact]
    public void Inner_block_has_a_top_face_only()
    {
        var block = new TestSheet(10, 10).Block(4, 5);

        Assert.Empty(block.WallChains);
        Assert.Equal(4, block.Vertices.Length);
        Assert.Equal([0, 1, 2, 0, 2, 3], block.Triangles);
    }

    [Fact]
    public void Single_block_sheet_is_walled_all_round()
    {
        var block = new TestSheet(1, 1).Block(0, 0);

        var chain = Assert.Single(block.WallChains);
        // A closed chain repeats its first point at the end, so five points stand for four walls.
        Assert.Equal(5, chain.Count);
        Assert.Equal(chain[0], chain[^1]);
        Assert.Equal(20, block.Vertices.Length);
        Assert.Equal(30, block.Triangles.Length);
    }

    [Fact]
    public void A_block_cut_away_entirely_is_empty()
    {
        var sheet = new TestSheet(3, 3);
        // A capsule with both ends at one point is a disc. Its radius of 1.2 well exceeds the 0.71
        // from the block's centre to its corners, so nothing is left.
        sheet.Cut(new CapsuleCut(new(1.5f, 1.5f), new(1.5f, 1.5f), 1.2f, 16));

        var block = sheet.Block(1, 1);
        Assert.Empty(block.Polygons);
        Assert.Empty(block.Vertices);
        Assert.Empty(block.Triangles);
        Assert.Empty(block.WallChains);
    }

    [Fact]
    public void A_hole_inside_one_block_stays_open_in_the_top_face()
    {
        var sheet = new TestSheet(3, 3, blockSize: 1f);
        var block = sheet.Block(1, 1);
        // Has to be measured before the cut, because the cut updates this same block object.
        double before = TopFaceArea(block);

        sheet.Cut(new CapsuleCut(new(1.5f, 1.5f), new(1.5f, 1.5f), 0.3f, 12));

        Assert.Equal(2, block.Polygons.Count);
        // Holes wind the other way and have negative area, so the minimum finds the hole. Polygons
        // use 100000 units to the sheet's unit, hence the division by 1e10. A 12-sided outline of
        // radius 0.3 covers about 0.27.
        double holeArea = -block.Polygons.Min(Clipper.Area) / 1e10;
        Assert.True(holeArea > 0.25, "the cut is a hole in the block");
        Assert.Equal(before - holeArea, TopFaceArea(block), 1e-4);
        // The sides of a 12-sided outline of radius 0.3 come within 0.3 · cos 15° ≈ 0.2898 of its
        // centre, so the limit sits just below that.
        foreach (var centre in TriangleCentres(block))
            Assert.True(Vector2.Distance(centre, new(1.5f, 1.5f)) > 0.2895f, $"a top triangle covers the hole at {centre}");

        var chain = Assert.Single(block.WallChains);
        Assert.Equal(chain[0], chain[^1]);
        int topVertices = block.Polygons.Sum(p => p.Count);
        Assert.Equal(topVertices + 4 * (chain.Count - 1), block.Vertices.Length);
    }

    [Fact]
    public void Several_holes_and_an_island_all_keep_their_shape()
    {
        // Two holes in one block, and a ring cut around an island in the second.
        var sheet = new TestSheet(2, 1, blockSize: 1f);
        sheet.Cut(new CapsuleCut(new(0.3f, 0.3f), new(0.3f, 0.3f), 0.15f, 10));
        sheet.Cut(new CapsuleCut(new(0.65f, 0.65f), new(0.7f, 0.6f), 0.2f, 12));
        var two = sheet.Block(0, 0);

        // The area is signed and summed over the rings, so holes are already subtracted.
        double expected = Clipper.Area(two.Polygons) / 1e10;
        Assert.Equal(expected, TopFaceArea(two), 1e-4);

        var ring = new Paths64 { CircleOutline.BuildCircle(new(1.5f, 0.5f), 0.35f, 24) };
        var island = CircleOutline.BuildCircle(new(1.5f, 0.5f), 0.2f, 16);
        // Reversed, the island cancels the outer circle's winding: inside it the count is 1 - 1 =
        // 0, which the NonZero rule leaves uncut.
        island.Reverse();
        ring.Add(island);
        var around = sheet.Block(1, 0);
        sheet.Layout.UpdateBlockBounds(1, 0);
        var clipped = Clipper.Difference(around.Polygons, ring, FillRule.NonZero);
        around.UpdateGeometryWithMoreVertices(clipped, sheet.Layout.width, sheet.Layout.height, sheet.Layout.depth);

        // The outer square, the hole and the island standing in it.
        Assert.Equal(3, around.Polygons.Count);
        Assert.Equal(Clipper.Area(around.Polygons) / 1e10, TopFaceArea(around), 1e-4);
    }

    [Fact]
    public void Blocks_without_holes_keep_one_ring_per_polygon()
    {
        var sheet = new TestSheet(4, 4);
        // The cut runs across the whole sheet along the border between two rows, so it opens the
        // blocks at their sides and leaves no hole within any of them.
        sheet.Cut(new CapsuleCut(new(0.5f, 2f), new(3.5f, 2f), 0.6f, 10));

        foreach (var block in sheet.Blocks)
        {
            int topVertices = block.Polygons.Sum(p => p.Count);
            int walls = block.WallChains.Sum(c => c.Count - 1);
            // Each ring point appears once in the top face, with no extra vertices.
            Assert.Equal(topVertices + 4 * walls, block.Vertices.Length);
            Assert.Equal(6 * walls, block.Triangles.Length - TopTriangleIndexCount(block));
        }
    }

    /// <summary>
    /// Everything that is not one of the six indices of a wall belongs to the top face.
    /// </summary>
    private static int TopTriangleIndexCount(BlockGeometry block) =>
        block.Triangles.Length - 6 * block.WallChains.Sum(c => c.Count - 1);

    private static double TopFaceArea(BlockGeometry block)
    {
        double area = 0;
        int count = TopTriangleIndexCount(block);
        for (int i = 0; i < count; i += 3)
        {
            Vector3 a = block.Vertices[block.Triangles[i]], b = block.Vertices[block.Triangles[i + 1]], c = block.Vertices[block.Triangles[i + 2]];
            // Half the absolute cross product of two edges, with depth ignored. For (1, 1), (1,
            // 0), (0, 0) it is |-1| / 2 = 0.5. As areas are never negative, overlapping triangles
            // would make the sum too large instead of cancelling out.
            area += Math.Abs((double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X)) * 0.5;
        }
        return area;
    }

    private static IEnumerable<Vector2> TriangleCentres(BlockGeometry block)
    {
        int count = TopTriangleIndexCount(block);
        for (int i = 0; i < count; i += 3)
        {
            Vector3 sum = block.Vertices[block.Triangles[i]] + block.Vertices[block.Triangles[i + 1]] + block.Vertices[block.Triangles[i + 2]];
            yield return new Vector2(sum.X / 3f, sum.Y / 3f);
        }
    }
}
