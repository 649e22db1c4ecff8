/*
 * Checks the conversions between world floats and the integer points used for clipping, at 100,000
 * units to one world unit, and the point-to-line distance in VectorEx.Line.
 */
using System.Numerics;
using IntPoint = Clipper2Lib.Point64;

namespace Floe.Game.Tests;

public class FixedPointTests
{
    private const long K = 1000;

    /// <summary>
    /// Truncation goes toward zero, not down: -1.234567 scales to -123456.7 and becomes -123456.
    /// </summary>
    [Theory]
    [InlineData(1.5f, -0.5f, 150 * K, -50 * K)]
    [InlineData(0.000009f, -0.000009f, 0, 0)]
    [InlineData(-1.234567f, 2.0f, -123456, 200 * K)]
    [InlineData(99.99999f, -99.99999f, 9999999, -9999999)]
    public void ToVector2i_scales_and_truncates_toward_zero(float x, float y, long expectedX, long expectedY)
    {
        var p = VectorEx.ToVector2i(new Vector2(x, y));
        Assert.Equal(new IntPoint(expectedX, expectedY), p);
    }

    [Fact]
    public void Conversions_to_floats_divide_by_the_scale()
    {
        var p = new IntPoint(150 * K, -50 * K);
        Assert.Equal(new Vector2(1.5f, -0.5f), VectorEx.ToVector2f(p));
        Assert.Equal(new Vector3(1.5f, -0.5f, 0f), VectorEx.ToVector3f(p));
        Assert.Equal(new Vector3(1.5f, -0.5f, 0f), VectorEx.ToVector3f(new Vector2(1.5f, -0.5f)));
    }

    /// <summary>
    /// Points at x = 300 or -400 lie beyond both defining points yet measure only their height, and
    /// -20 gives 20, so the distance is unsigned.
    /// </summary>
    [Theory]
    [InlineData(50, 20, 20)]
    [InlineData(50, -20, 20)]
    [InlineData(300, 0, 0)]
    [InlineData(-400, 7, 7)]
    public void Line_measures_perpendicular_distance_to_the_infinite_line(long px, long py, float expected)
    {
        var line = new VectorEx.Line(new IntPoint(0, 0), new IntPoint(100 * K, 0));
        Assert.Equal(expected * K, line.GetDistance(new IntPoint(px * K, py * K)), 1e-3f);
    }

    [Fact]
    public void Line_on_a_slant_is_normalised()
    {
        // The direction is (3, 4) / 5, and (40, -30) is at right angles to it, so its whole length
        // of 50 is the distance.
        var line = new VectorEx.Line(new IntPoint(0, 0), new IntPoint(30 * K, 40 * K));
        Assert.Equal(1f, line.a * line.a + line.b * line.b, 1e-5f);
        Assert.Equal(50 * K, line.GetDistance(new IntPoint(40 * K, -30 * K)), 1e-2f);
    }

    [Fact]
    public void Line_through_equal_points_measures_nothing()
    {
        // Equal points give no direction, so the distance is NaN. Comparisons with NaN are false,
        // so a search for a distance greater than the best so far passes over it.
        var line = new VectorEx.Line(new IntPoint(5 * K, 5 * K), new IntPoint(5 * K, 5 * K));
        float d = line.GetDistance(new IntPoint(9 * K, 1 * K));
        Assert.True(float.IsNaN(d));
        Assert.False(d > 0f);
    }
}
