/*
 * Pins down the shapes that CircleOutline builds for cutting and the quick tests that find the
 * blocks a circle may touch. A capsule is the area swept by a circle between two centres: a half
 * circle behind the start, then one ahead of the end, turning clockwise. Outlines are fixed-point
 * paths, so most tests convert points back to floats and compare within a tolerance. The last test
 * also applies a capsule to a TestSheet, to show which degenerate outlines still remove ice.
 */
using System.Numerics;
using Clipper2Lib;
using IntPoint = Clipper2Lib.Point64;

namespace Floe.Game.Tests;

public class CircleOutlineTests
{
    private static IntPoint At(float x, float y) => VectorEx.ToVector2i(new Vector2(x, y));

    /// <summary>
    /// Truncation can cost almost 1e-5 on each axis, about 1.4e-5 in distance, so the limit is set
    /// just above that.
    /// </summary>
    private static void AssertNear(Vector2 expected, IntPoint actual) =>
        Assert.True(Vector2.Distance(expected, VectorEx.ToVector2f(actual)) < 2e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Capsule_of_ten_segments_has_twelve_points_in_two_half_circles()
    {
        var outline = new Path64();
        float angle = CircleOutline.BuildCapsule(outline, new(0, 0), new(1, 0), 0.6f, 10);

        Assert.Equal(0f, angle);
        Assert.Equal(12, outline.Count);
        // Ten segments step by 36 degrees. The first six points circle the start and the other six
        // the end; 90 appears twice because the straight side joins the same angle on both
        // centres.
        float[] degrees = [270, 234, 198, 162, 126, 90, 90, 54, 18, -18, -54, -90];
        for (int i = 0; i < 12; i++)
        {
            float rad = degrees[i] * CircleOutline.DegreesToRadians;
            var centre = i < 6 ? Vector2.Zero : Vector2.UnitX;
            AssertNear(centre + 0.6f * new Vector2(MathF.Cos(rad), MathF.Sin(rad)), outline[i]);
        }
        Assert.Equal(new IntPoint(0, -60000), outline[0]);
        Assert.Equal(new IntPoint(100000, -60000), outline[^1]);
        Assert.False(Clipper.IsPositive(outline), "the capsule turns clockwise");
    }

    [Fact]
    public void Capsule_of_odd_segments_has_three_points_behind_and_four_ahead()
    {
        var outline = new Path64();
        // Five segments split into two behind and three ahead, and each half circle has one point
        // more than its segments: 3 + 4 = 7.
        CircleOutline.BuildCapsule(outline, new(2, 2), new(2, 3), 0.5f, 5);

        Assert.Equal(7, outline.Count);
        Assert.All(outline.Take(3), p => Assert.Equal(0.5f, Vector2.Distance(new(2, 2), VectorEx.ToVector2f(p)), 1e-4f));
        Assert.All(outline.Skip(3), p => Assert.Equal(0.5f, Vector2.Distance(new(2, 3), VectorEx.ToVector2f(p)), 1e-4f));
    }

    [Fact]
    public void Capsule_turns_with_the_direction_of_travel_and_refills_its_list()
    {
        // The point already in the list must vanish: a count of 12 shows that the list is cleared,
        // not appended to.
        var outline = new Path64 { new IntPoint(9, 9) };
        float angle = CircleOutline.BuildCapsule(outline, new(1, 1), new(1, 3), 0.5f, 10);

        Assert.Equal(90f, angle, 1e-4f);
        Assert.Equal(12, outline.Count);
        AssertNear(new(1.5f, 1f), outline[0]);
        AssertNear(new(1.5f, 3f), outline[^1]);
    }

    [Fact]
    public void Hole_has_its_first_point_toward_negative_y_and_runs_clockwise()
    {
        var circle = CircleOutline.BuildCircle(new(2, 3), 0.5f, 10);

        Assert.Equal(10, circle.Count);
        AssertNear(new(2f, 2.5f), circle[0]);
        // The circle starts at -90 degrees and steps by -36, so the second point is at -126 and
        // the sixth is opposite the first. No closing point is repeated.
        float rad = -126f * CircleOutline.DegreesToRadians;
        AssertNear(new Vector2(2, 3) + 0.5f * new Vector2(MathF.Cos(rad), MathF.Sin(rad)), circle[1]);
        AssertNear(new(2f, 3.5f), circle[5]);
        Assert.False(Clipper.IsPositive(circle));
    }

    /// <summary>
    /// The test uses the circle's bounding square, so it may accept blocks the circle misses: at
    /// (0.9, 0.9) the nearest block corner is (0.4, 0.4), about 0.57 away and outside the radius of
    /// 0.5, yet it counts.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.9f, true)]
    [InlineData(0.9f, 0f, true)]
    [InlineData(0.9f, 1f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(-0.99f, -0.99f, true)]
    public void Square_overlap_is_strict_on_both_axes(float dx, float dy, bool overlaps)
    {
        // radius 0.5 + half a block 0.5: block centres strictly closer than 1 on each axis.
        Assert.Equal(overlaps, CircleOutline.SquareOverlaps(Vector2.Zero, 0.5f, new Vector2(dx, dy), 1f));
    }

    [Fact]
    public void Bounds_cover_the_circle()
    {
        var bounds = CircleOutline.Bounds(new(2, 3), 0.5f);
        Assert.Equal(new Vector2(1.5f, 2.5f), bounds.lowerPoint);
        Assert.Equal(new Vector2(2.5f, 3.5f), bounds.upperPoint);
    }

    [Theory]
    // Too few segments to enclose anything: an outline of no area (none at all without segments),
    // which cuts nothing, rather than an error that would stop whatever was cutting.
    [InlineData(-3, 0, 0, false)]
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 1, 3, false)]
    // Two segments make the capsule the rectangle the circle swept: that still cuts.
    [InlineData(2, 2, 4, true)]
    public void Outlines_with_too_few_segments_are_built_and_cut_only_what_they_enclose(int segmentCount, int circlePoints, int capsulePoints, bool cuts)
    {
        Assert.Equal(circlePoints, CircleOutline.BuildCircle(new(5f, 5f), 0.6f, segmentCount).Count);

        var sheet = new TestSheet(10, 10);
        double before = sheet.Area();
        // With two segments the points are (3, 2.4), (3, 3.6), (4, 3.6) and (4, 2.4), a rectangle
        // of 1 by 1.2.
        var capsule = new CapsuleCut(new(3f, 3f), new(4f, 3f), 0.6f, segmentCount);
        sheet.Cut(capsule);

        Assert.Equal(capsulePoints, capsule.GetVertices().Count);
        Assert.Equal(cuts, sheet.Area() < before);
    }
}
