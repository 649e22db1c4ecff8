/*
 * Checks the static Triangulate helpers on small flat rings whose triangles can be worked out by
 * hand. Execute takes a vertex array, a start index and an exclusive end index, and fills the
 * caller's list with three indices for each triangle. The simple rings compare that list exactly,
 * while the concave one compares triangle count and total area, so it accepts any valid way of
 * cutting the shape.
 */
using System.Numerics;

namespace Floe.Game.Tests;

public class TriangulateTests
{
    /// <summary>
    /// Reads the numbers as x, y pairs with z at 0, so Ring(1, 1, 1, 0) is the two points (1, 1)
    /// and (1, 0).
    /// </summary>
    private static Vector3[] Ring(params float[] xy)
    {
        var ring = new Vector3[xy.Length / 2];
        for (int i = 0; i < ring.Length; i++)
            ring[i] = new Vector3(xy[2 * i], xy[2 * i + 1], 0f);
        return ring;
    }

    /// <summary>
    /// Sums half the absolute cross product of each index triple. Taking the absolute value ignores
    /// the turn, and overlapping triangles count twice, so an overlap raises the sum above the
    /// shape's area.
    /// </summary>
    private static float TriangleArea(Vector3[] v, List<int> t)
    {
        float area = 0f;
        for (int i = 0; i < t.Count; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
        }
        return area;
    }

    [Fact]
    public void A_clockwise_square_gives_two_fans_from_its_first_vertex()
    {
        var square = Ring(1, 1, 1, 0, 0, 0, 0, 1);
        var triangles = new List<int>();

        Assert.True(Triangulate.Execute(square, 0, 4, triangles));

        Assert.Equal([0, 1, 2, 0, 2, 3], triangles);
    }

    [Fact]
    public void A_clockwise_concave_ring_is_covered_exactly()
    {
        // An L shape walked clockwise: the reflex corner at (1, 1) must not be cut across.
        var shape = Ring(0, 2, 1, 2, 1, 1, 2, 1, 2, 0, 0, 0);
        var triangles = new List<int>();

        Triangulate.Execute(shape, 0, shape.Length, triangles);

        // A ring of n corners splits into n - 2 triangles: 6 corners give 4 triangles, or 12
        // indices.
        Assert.Equal(3 * (shape.Length - 2), triangles.Count);
        // The L is a 2 by 2 square less a 1 by 1 corner, so its area is 3.
        Assert.Equal(3f, TriangleArea(shape, triangles), 1e-5f);
    }

    [Fact]
    public void Works_on_a_range_of_a_larger_vertex_array()
    {
        var vertices = Ring(9, 9, 9, 9, 1, 1, 1, 0, 0, 0, 0, 1, 9, 9);
        var triangles = new List<int>();

        Triangulate.Execute(vertices, 2, 6, triangles);

        // The indices refer to the whole array, not to the range: the square's first vertex is 2,
        // not 0.
        Assert.Equal([2, 3, 4, 2, 4, 5], triangles);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(0)]
    public void Rings_of_three_points_or_fewer(int count)
    {
        // Three points give their triangle whatever their turn; fewer give nothing.
        var ring = Ring(0, 0, 1, 0, 0, 1);
        var triangles = new List<int>();

        Triangulate.Execute(ring, 0, count, triangles);

        Assert.Equal(count == 3 ? [0, 1, 2] : [], triangles);
    }

    [Fact]
    public void A_counter_clockwise_convex_ring_adds_nothing_and_ends_within_its_budget()
    {
        var ring = Ring(0, 0, 1, 0, 1, 1, 0, 1);
        var triangles = new List<int>();

        bool usedUp = Triangulate.Execute(ring, 0, 4, triangles);

        Assert.Empty(triangles);
        Assert.False(usedUp, "the walk tells its caller that the ring is not used up");
    }

    [Theory]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 1f, false)]
    public void Containment_is_strict_for_either_turn(float x, float y, bool inside)
    {
        Vector2 a = new(0, 0), b = new(1, 0), c = new(0, 1), p = new(x, y);
        Assert.Equal(inside, Triangulate.TriangleContainsPoint(a, b, c, p));
        // Swapping b and c reverses the turn. The cases are a point inside, one on an edge, one on
        // a corner and one outside.
        Assert.Equal(inside, Triangulate.TriangleContainsPoint(a, c, b, p));
    }

    [Fact]
    public void A_straight_triple_counts_as_clockwise()
    {
        // Three points in line have zero area, the boundary between the two turns.
        Assert.True(Triangulate.TriangleIsClockwise(new(0, 0), new(1, 0), new(2, 0)));
        Assert.True(Triangulate.TriangleIsClockwise(new(0, 1), new(1, 0), new(0, 0)));
        Assert.False(Triangulate.TriangleIsClockwise(new(0, 0), new(1, 0), new(0, 1)));
    }
}
