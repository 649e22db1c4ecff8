using Floe.Engine;

namespace Floe.Desktop.Tests;

public class ChunkDetailTests
{
    /// <summary>A camera at the origin looking along +z with a 50° view 720 pixels high.</summary>
    static readonly ViewProjection View = new(Vector3.Zero, Quaternion.Identity, 50, 16 / 9f, 0.3f, 1000f);
    static readonly float PixelsPerUnitAtOne = 720 * 0.5f * View.Projection.M22;

    /// <summary>Round shapes of very different sizes in one chunk, as a snowman's body, buttons and hat are, and a box that has no coarser version.</summary>
    static readonly (Mesh Mesh, Matrix4x4 Local)[] Members =
    [
        (Primitives.Sphere, Matrix4x4.CreateScale(0.85f) * Matrix4x4.CreateTranslation(0, 0.42f, 0)),
        (Primitives.Sphere, Matrix4x4.CreateScale(0.44f) * Matrix4x4.CreateTranslation(0, 1.48f, 0)),
        (Primitives.Sphere, Matrix4x4.CreateScale(0.06f) * Matrix4x4.CreateTranslation(0.09f, 1.56f, 0.19f)),
        (Primitives.Cylinder, Matrix4x4.CreateScale(0.42f, 0.02f, 0.42f) * Matrix4x4.CreateTranslation(0, 1.68f, 0)),
        (Primitives.Cube, Matrix4x4.CreateScale(0.3f)),
    ];

    static ChunkDetail DetailOf(IEnumerable<(Mesh Mesh, Matrix4x4 Local)> members)
    {
        var detail = new ChunkDetail();
        foreach (var (mesh, local) in members) detail.Include(mesh, local);
        return detail;
    }

    static int Triangles(float tolerance) => Members.Sum(m => ChunkDetail.VersionFor(m.Mesh, m.Local, tolerance).triangles.Length / 3);

    [Theory]
    [InlineData(2f)]
    [InlineData(8f)]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(120f)]
    [InlineData(900f)]
    public void Every_member_of_the_build_drawn_stays_within_half_a_pixel(float distance)
    {
        var detail = DetailOf(Members);
        var world = Matrix4x4.CreateTranslation(0, -1, distance);
        var bounds = new Bounds(new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        float pixelsPerUnit = DetailLevel.PixelsPerUnit(bounds, world, View, PixelsPerUnitAtOne);

        float tolerance = detail.Tolerance(detail.TierFor(DetailLevel.MostPixelsOff / pixelsPerUnit));

        foreach (var (mesh, local) in Members)
        {
            var drawn = ChunkDetail.VersionFor(mesh, local, tolerance);
            float scale = Frustum.LargestScale(local);
            // How far the drawn version strays: none for the full shape, else the error of the step that led to it.
            float stray = 0;
            for (var m = mesh; m != drawn; m = m.coarser!) stray = m.coarserError * scale;
            Assert.True(stray * pixelsPerUnit <= DetailLevel.MostPixelsOff, $"{mesh.name} at {distance}: {stray * pixelsPerUnit} pixels off");
        }
    }

    [Fact]
    public void Far_away_the_chunk_is_built_coarser_and_near_it_is_whole()
    {
        var detail = DetailOf(Members);
        int whole = Triangles(0);

        Assert.Equal(0, detail.TierFor(0.0001f));
        Assert.Equal(whole, Triangles(detail.Tolerance(0)));
        int last = detail.TierFor(float.PositiveInfinity);
        Assert.True(last > 1);
        // Each tier is coarser than the one before, up to every member's coarsest version.
        for (int tier = 1; tier <= last; tier++)
            Assert.True(Triangles(detail.Tolerance(tier)) <= Triangles(detail.Tolerance(tier - 1)));
        Assert.True(Triangles(detail.Tolerance(1)) < whole);
        Assert.Equal(Members.Sum(m => Coarsest(m.Mesh).triangles.Length / 3), Triangles(detail.Tolerance(last)));
    }

    static Mesh Coarsest(Mesh mesh)
    {
        while (mesh.coarser != null) mesh = mesh.coarser;
        return mesh;
    }

    [Fact]
    public void A_chunk_of_shapes_without_coarser_versions_has_one_tier()
    {
        var detail = DetailOf([(Primitives.Cube, Matrix4x4.Identity), (Primitives.Cube, Matrix4x4.CreateTranslation(2, 0, 0))]);
        Assert.False(detail.HasCoarser);
        Assert.Equal(0, detail.TierFor(float.PositiveInfinity));
        Assert.Equal(0, detail.Tolerance(3));
    }
}
