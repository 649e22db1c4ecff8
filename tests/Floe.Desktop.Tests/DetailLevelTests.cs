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

    static int Coarsest()
    {
        int level = 0;
        for (var m = Primitives.Sphere; m.coarser != null; m = m.coarser) level++;
        return level;
    }

    static Mesh Version(int level)
    {
        var m = Primitives.Sphere;
        for (int i = 0; i < level; i++) m = m.coarser!;
        return m;
    }

    /// <summary>Pixels one unit of the ball covers where it comes nearest the camera.</summary>
    static float PixelsPerUnit(float distance, float scale) => PixelsPerUnitAtOne * scale / (distance - 0.5f * MathF.Sqrt(3) * scale);

    public enum Expect { Full, Between, Coarsest }

    [Theory]
    [InlineData(3f, 1f, Expect.Full)]           // close
    [InlineData(60f, 20f, Expect.Full)]         // a big ball at a middle distance
    [InlineData(-10f, 1f, Expect.Full)]         // behind the camera: nothing to save
    [InlineData(0.4f, 1f, Expect.Full)]         // around the camera itself
    [InlineData(20f, 1f, Expect.Between)]
    [InlineData(60f, 1f, Expect.Between)]       // far
    [InlineData(400f, 1f, Expect.Coarsest)]     // very far
    [InlineData(60f, 0.05f, Expect.Coarsest)]   // a small bead at a middle distance
    public void The_coarsest_version_within_half_a_pixel_is_drawn(float distance, float scale, Expect expect)
    {
        var ball = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, 0, distance);

        int level = Level(DetailLevel.Pick(Primitives.Sphere, ball, View, PixelsPerUnitAtOne));

        Assert.Equal(expect, level == 0 ? Expect.Full : level == Coarsest() ? Expect.Coarsest : Expect.Between);
        if (distance - 0.5f * MathF.Sqrt(3) * scale <= View.Near) return;
        float pixelsPerUnit = PixelsPerUnit(distance, scale);
        // Every step taken strays less than half a pixel from the shape where it stands…
        for (int i = 0; i < level; i++)
            Assert.True(Version(i).coarserError * pixelsPerUnit <= DetailLevel.MostPixelsOff, $"step {i} strays {Version(i).coarserError * pixelsPerUnit} pixels");
        // …and the next one would not.
        if (level < Coarsest())
            Assert.True(Version(level).coarserError * pixelsPerUnit > DetailLevel.MostPixelsOff);
    }

    [Fact]
    public void Walking_away_from_a_ball_steps_through_every_version_in_turn()
    {
        var seen = new List<int> { 0 };
        for (float distance = 2; distance < 500; distance *= 1.05f)
        {
            var ball = Matrix4x4.CreateTranslation(0, 0, distance);
            int level = Level(DetailLevel.Pick(Primitives.Sphere, ball, View, PixelsPerUnitAtOne));
            Assert.True(level >= seen[^1], $"at {distance}: version {level} after {seen[^1]}");
            if (level != seen[^1]) seen.Add(level);
        }
        Assert.Equal(Enumerable.Range(0, Coarsest() + 1), seen);
    }

    [Fact]
    public void A_mesh_without_coarser_versions_is_drawn_as_it_is()
    {
        var far = Matrix4x4.CreateTranslation(0, 0, 900);
        Assert.Same(Primitives.Cube, DetailLevel.Pick(Primitives.Cube, far, View, PixelsPerUnitAtOne));
    }
}
