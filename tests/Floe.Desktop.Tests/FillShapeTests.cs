/*
 * Checks the polygon that FillShape.Of makes of a partly filled image. Filled builds the image,
 * and AreaAndCentroid reduces the polygon to a size and a place, so the tests do not depend on
 * which corner comes first or on the winding. Amounts at or past the ends are checked by corner
 * count alone, since an empty polygon has no centroid.
 */
using Floe.Engine;

namespace Floe.Desktop.Tests;

public class FillShapeTests
{
    /// <summary>
    /// u runs right and v runs up from the bottom-left corner. A clockwise quarter from the bottom
    /// is the lower left square, centred on (0.25, 0.25). Three quarters lack the lower right
    /// square, so u is (0.5 - 0.25 * 0.75) / 0.75 = 0.4167 and v is (0.5 - 0.25 * 0.25) / 0.75 =
    /// 0.5833.
    /// </summary>
    public static TheoryData<string, FillMethod, int, bool, float, float, float, float, float> Fills => new()
    {
        // name, method, origin, clockwise, amount, area, centroid u, centroid v, tolerance
        { "left quarter", FillMethod.Horizontal, 0, true, 0.25f, 0.25f, 0.125f, 0.5f, 1e-5f },
        { "right quarter", FillMethod.Horizontal, 1, true, 0.25f, 0.25f, 0.875f, 0.5f, 1e-5f },
        { "top third", FillMethod.Vertical, 1, true, 1 / 3f, 1 / 3f, 0.5f, 5 / 6f, 1e-5f },
        { "radial from the bottom, clockwise, a quarter", FillMethod.Radial360, 0, true, 0.25f, 0.25f, 0.25f, 0.25f, 1e-4f },
        { "radial from the bottom, counter-clockwise, a quarter", FillMethod.Radial360, 0, false, 0.25f, 0.25f, 0.75f, 0.25f, 1e-4f },
        { "radial half from the top, through a corner", FillMethod.Radial360, 2, true, 0.5f, 0.5f, 0.75f, 0.5f, 1e-4f },
        { "radial three quarters", FillMethod.Radial360, 0, true, 0.75f, 0.75f, 0.4167f, 0.5833f, 1e-4f },
        { "radial 90 from the bottom-left, half", FillMethod.Radial90, 0, true, 0.5f, 0.5f, 1 / 3f, 2 / 3f, 1e-4f },
        { "radial 180 from the bottom, half", FillMethod.Radial180, 0, true, 0.5f, 0.5f, 0.25f, 0.5f, 1e-4f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_fill_shows_the_part_of_the_rectangle_it_names(string name, FillMethod method, int origin, bool clockwise,
        float amount, float area, float u, float v, float tolerance)
    {
        var image = Filled(method, origin, clockwise, amount);

        var polygon = FillShape.Of(image);
        var (actualArea, centroid) = AreaAndCentroid(polygon);

        // The row's tolerance applies to the area; the centroid has a fixed one of 0.01.
        Assert.True(MathF.Abs(actualArea - area) < tolerance, $"{name}: area {actualArea}, expected {area}");
        Assert.True(Vector2.Distance(centroid, new Vector2(u, v)) < 0.01f, $"{name}: centroid {centroid}, expected ({u}, {v})");
        Assert.All(polygon, p => Assert.True(p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1, $"{name}: {p} is outside the rectangle"));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-2f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(1f, 4)]
    [InlineData(7f, 4)]
    public void Fills_at_or_past_the_ends_show_nothing_or_everything(float amount, int corners)
    {
        // NaN must count as empty, and amounts beyond 1 as the full rectangle with its four
        // corners.
        Assert.Equal(corners, FillShape.Of(Filled(FillMethod.Radial360, 0, true, amount)).Length);
    }

    static Image Filled(FillMethod method, int origin, bool clockwise, float amount)
    {
        using var harness = new Floe.Testing.GameHarness();
        var image = new GameObject("Fill").AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        return image;
    }

    /// <summary>Area and centroid of a polygon (the shoelace formula; either winding).</summary>
    static (float, Vector2) AreaAndCentroid(Vector2[] p)
    {
        double a = 0, cx = 0, cy = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[i];
            var r = p[(i + 1) % p.Length];
            double cross = q.X * (double)r.Y - r.X * (double)q.Y;
            a += cross;
            cx += (q.X + r.X) * cross;
            cy += (q.Y + r.Y) * cross;
        }
        a /= 2;
        // Clockwise corners make a, cx and cy all negative, so the signs cancel in the centroid
        // and only the area needs Abs. The unit square sums to a = 1 and cx = 3, giving 3 / 6 =
        // 0.5. A polygon without area would divide by zero.
        return ((float)Math.Abs(a), new Vector2((float)(cx / (6 * a)), (float)(cy / (6 * a))));
    }
}
