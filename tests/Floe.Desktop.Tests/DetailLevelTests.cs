using Floe.Engine;

namespace Floe.Desktop.Tests;

public class DetailLevelTests
{
    /// <summary>A camera at the origin looking along +z with a 50° view 720 pixels high.</summary>
    static readonly ViewProjection View = new(Vector3.Zero, Quaternion.Identity, 50, 16 / 9f, 0.3f, 1000f);
    static readonly float PixelsPerUnitAtOne = 720 * 0.5f * View.Projection.M22;

    static int Level(Mesh picked)
    {
        int level = 0;
        for (var m = Primitives.Sphere; m != picked; m = m.coarser ?? throw new InvalidOperationException("not a version of the sphere")) level++;
        return level;
    }

    [Theory]
    [InlineData(3f, 1f, 0)]        // close: the full sphere
    [InlineData(60f, 1f, 1)]       // far: its first coarser version
    [InlineData(400f, 1f, 2)]      // very far: the coarsest
    [InlineData(60f, 0.05f, 2)]    // a small bead at a middle distance
    [InlineData(60f, 20f, 0)]      // a big ball at the same distance
    [InlineData(-10f, 1f, 0)]      // behind the camera: nothing to save
    [InlineData(0.4f, 1f, 0)]      // around the camera itself
    public void The_coarsest_version_within_half_a_pixel_is_drawn(float distance, float scale, int level)
    {
        var ball = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, 0, distance);

        var picked = DetailLevel.Pick(Primitives.Sphere, ball, View, PixelsPerUnitAtOne);

        Assert.Equal(level, Level(picked));
        // Whatever is picked strays less than half a pixel from the shape where it stands.
        if (picked != Primitives.Sphere)
        {
            float pixelsPerUnit = PixelsPerUnitAtOne * scale / (distance - 0.5f * MathF.Sqrt(3) * scale);
            float error = Level(picked) == 1 ? Primitives.Sphere.coarserError : Primitives.Sphere.coarser!.coarserError;
            Assert.True(error * pixelsPerUnit <= DetailLevel.MostPixelsOff);
        }
    }

    [Fact]
    public void A_mesh_without_coarser_versions_is_drawn_as_it_is()
    {
        var far = Matrix4x4.CreateTranslation(0, 0, 900);
        Assert.Same(Primitives.Cube, DetailLevel.Pick(Primitives.Cube, far, View, PixelsPerUnitAtOne));
    }
}
