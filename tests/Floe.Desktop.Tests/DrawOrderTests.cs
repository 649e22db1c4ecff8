/*
 * Checks the depth that puts draws in order: the farthest depth of a box as seen by the camera.
 * One test compares FarthestDepth with a plain search over the eight corners, and the other checks
 * that it ranks a sheet, the island under it and the sea from near to far.
 */
using Floe.Engine;

namespace Floe.Desktop.Tests;

public class DrawOrderTests
{
    /// <summary>A camera above and behind the origin looking down at 52°, as the levels' cameras do.</summary>
    static readonly ViewProjection View = new(new Vector3(0, 13, -14), Quaternion.CreateFromYawPitchRoll(0, 52 * MathF.PI / 180, 0), 50, 16 / 9f, 0.3f, 1000f);

    /// <summary>
    /// Transforms each corner to the world and keeps the greatest depth. Starting from negative
    /// infinity lets corners of negative depth count too.
    /// </summary>
    static float CornerDepth(Bounds box, Matrix4x4 world)
    {
        float most = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on x, y and z: i = 5 is binary 101 and gives
            // (+1, -1, +1).
            var corner = box.center + box.extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            most = MathF.Max(most, View.Depth(Vector3.Transform(corner, world)));
        }
        return most;
    }

    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "in place", Matrix4x4.Identity },
        { "stretched and moved", Matrix4x4.CreateScale(24, 2, 28) * Matrix4x4.CreateTranslation(0, -1, 6) },
        { "turned", Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -1.1f) * Matrix4x4.CreateTranslation(3, 0, 9) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 2) * Matrix4x4.CreateRotationY(2.2f) * Matrix4x4.CreateTranslation(-5, 1, 20) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_farthest_depth_is_that_of_the_farthest_corner(string name, Matrix4x4 world)
    {
        // An off-centre box with unequal sides makes a mixed-up axis or a forgotten centre show in
        // the result.
        var box = new Bounds(new Vector3(0.2f, 0.5f, -0.3f), new Vector3(1, 2, 3));
        Assert.True(MathF.Abs(CornerDepth(box, world) - View.FarthestDepth(box, world)) < 1e-3f, name);
    }

    [Fact]
    public void What_lies_on_a_larger_surface_is_drawn_before_it()
    {
        var unit = new Bounds(Vector3.Zero, Vector3.One);
        var island = Matrix4x4.CreateScale(24, 2, 28) * Matrix4x4.CreateTranslation(0, -1, 6);
        var sheet = Matrix4x4.CreateScale(14, 0.25f, 14) * Matrix4x4.CreateTranslation(0, 0.125f, 7);
        var sea = Matrix4x4.CreateScale(260, 0.01f, 260) * Matrix4x4.CreateTranslation(0, -0.35f, 40);

        Assert.True(View.FarthestDepth(unit, sheet) < View.FarthestDepth(unit, island));
        Assert.True(View.FarthestDepth(unit, island) < View.FarthestDepth(unit, sea));
    }
}
