/*
 * Checks what Physics.Raycast and Physics.OverlapSphere report for meshes, boxes, spheres and
 * capsules. Each test loads a small scene into its own harness and queries it straight away,
 * without a physics step, so colliders must be found as soon as the scene is loaded. Changes made
 * between two queries, to a mesh, a collider's enabled flag or an object's active state, must show
 * in the next one. Distances are worked out by hand from the shapes' sizes.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class RaycastTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.05f, 0.9f)]
    [InlineData(0.8f, 0.3f)]
    [InlineData(0.999f, 0.001f)]
    public void ARayOntoATexturedPlaneReturnsTheTextureCoordinateUnderIt(float u, float v)
    {
        using var h = new GameHarness();
        h.LoadScene("ground", _ =>
        {
            // A 10 × 10 grid of unit quads, scaled by 2 and moved: it spans x in [-5, 15], z in [3, 23] at y = 1.
            var ground = TestMeshes.MeshObject("Ground", TestMeshes.Grid(10, 10), new Vector3(-5, 1, 3));
            ground.transform.localScale = new Vector3(2, 1, 2);
        });
        // The grid is 20 units wide each way after scaling, so u and v map straight to a place on
        // it: (0.05, 0.9) gives x = -4, z = 21. The ray starts at y = 50 and the plane lies at y =
        // 1, hence the distance of 49 below.
        var origin = new Vector3(-5 + 20 * u, 50, 3 + 20 * v);

        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var hit, 100));
        Assert.Equal("Ground", hit.transform.name);
        Assert.IsType<MeshCollider>(hit.collider);
        Assert.Equal(u, hit.textureCoord.X, 4);
        Assert.Equal(v, hit.textureCoord.Y, 4);
        Assert.Equal(49, hit.distance, 4);
        Assert.Equal(new Vector3(origin.X, 1, origin.Z), hit.point);
        Assert.Equal(Vector3.UnitY, hit.normal);
    }

    [Fact]
    public void TheRayHitsThePlaneAsItIsNowAndMissesWhereItWasCut()
    {
        using var h = new GameHarness();
        Mesh mesh = null!;
        h.LoadScene("ground", _ => TestMeshes.MeshObject("Ground", mesh = TestMeshes.Grid(4, 4), Vector3.Zero));
        Assert.True(Physics.Raycast(new Vector3(1.5f, 5, 1.5f), -Vector3.UnitY, 10));
        // Cell (1, 1) covers x and z from 1 to 2, so the ray at (1.5, 1.5) now falls through the
        // hole while the one at x = 2.5 still meets the next cell. The same mesh object stays in
        // place; only its triangles are replaced.
        mesh.triangles = TestMeshes.Grid(4, 4, (x, z) => !(x == 1 && z == 1)).triangles;
        Assert.False(Physics.Raycast(new Vector3(1.5f, 5, 1.5f), -Vector3.UnitY, 10));
        Assert.True(Physics.Raycast(new Vector3(2.5f, 5, 1.5f), -Vector3.UnitY, 10));
    }

    /// <summary>
    /// A flat box 4 × 0.2 × 4 centred at x = z = 0, so its top lies 0.1 above the given y.
    /// </summary>
    static GameObject Slab(string name, float y, int layer, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0, y, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 0.2f, 4);
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Bit n of the mask lets the ray see layer n. The ray comes from above, so High at y = 2 wins
    /// whenever its bit is set; Low is reported only when High is masked out, and a mask without
    /// bit 8 or 9 finds nothing.
    /// </summary>
    [Theory]
    [InlineData(~0, "High")]
    [InlineData(1 << 8, "High")]
    [InlineData(1 << 9, "Low")]
    [InlineData((1 << 8) | (1 << 9), "High")]
    [InlineData(1 << 3, null)]
    [InlineData(0, null)]
    public void TheLayerMaskChoosesWhichCollidersARaySees(int mask, string? expected)
    {
        using var h = new GameHarness();
        h.LoadScene("layers", _ =>
        {
            Slab("High", 2, layer: 8);
            Slab("Low", 0, layer: 9);
        });
        bool found = Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 100, mask);
        Assert.Equal(expected != null, found);
        if (expected != null) Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void TheRayReportsTheNearestHitWithinItsLength()
    {
        using var h = new GameHarness();
        h.LoadScene("stack", _ =>
        {
            // The far slab is made first, so a ray that simply took the first collider created
            // would report the wrong one.
            Slab("Far", -20, 0);
            Slab("Near", 0, 0);
        });
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Near", hit.collider.name);
        // The near slab's top is at y = 0.1, which is 9.9 below the origin. A length of 9.8
        // therefore stops just short of it.
        Assert.Equal(9.9f, hit.distance, 4);
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 9.8f));
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitY));
    }

    [Fact]
    public void LongRaysFindCollidersFarAcrossTheGrid()
    {
        using var h = new GameHarness();
        h.LoadScene("far", _ =>
        {
            var wall = Slab("Wall", 0, 0);
            wall.transform.position = new Vector3(300, 0, 140);
        });
        var origin = new Vector3(-50, 0, -35);
        // The direction is left unnormalized, about 391 long, yet the distance must come back in
        // world units and not as a fraction of this vector. The ray enters the wall's x face at
        // 298, roughly 2.2 before its centre, which is why the range allows 3.
        var toWall = new Vector3(300, 0, 140) - origin;
        Assert.True(Physics.Raycast(origin, toWall, out var hit));
        Assert.Equal("Wall", hit.collider.name);
        Assert.InRange(hit.distance, toWall.Length() - 3, toWall.Length());
    }

    [Fact]
    public void TriggersAreHitUnlessQueriesAreToldToSkipThem()
    {
        using var h = new GameHarness();
        h.LoadScene("triggers", _ =>
        {
            Slab("Volume", 2, 0, trigger: true);
            Slab("Floor", 0, 0);
        });
        // The trigger lies above the floor, so it hides the floor until queries skip triggers.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Volume", hit.collider.name);
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Floor", hit.collider.name);
    }

    [Fact]
    public void DisabledAndInactiveCollidersAreNotHit()
    {
        using var h = new GameHarness();
        GameObject high = null!, low = null!;
        h.LoadScene("off", _ =>
        {
            high = Slab("High", 2, 0);
            low = Slab("Low", 0, 0);
        });
        // No step runs between this change and the ray, so the query itself must take notice of
        // it. The two ways of switching off are tried in turn: the component here, the whole
        // object below.
        high.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Low", hit.collider.name);
        low.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY));
    }

    /// <summary>
    /// Expected distances follow from the default sizes. The slanted ray has 1.5 to go in x to the
    /// box's face at 9.5, so it travels 1.5·√2 and arrives at z = 9.7, within the face. The grazing
    /// ray touches the sphere's top at exactly one radius and counts as a hit. A ray that starts
    /// inside a sphere or box misses it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float?, Vector3> ShapeCases => new()
    {
        // name, origin, direction, expected distance (null: miss), expected normal
        { "sphere from the side", new Vector3(-5, 0, 0), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "sphere grazed", new Vector3(-5, 0.5f, 0), Vector3.UnitX, 5f, Vector3.UnitY },
        { "sphere missed", new Vector3(-5, 0.6f, 0), Vector3.UnitX, null, default },
        { "sphere from inside", new Vector3(0, 0, 0), Vector3.UnitX, null, default },
        { "box top", new Vector3(10, 5, 10), -Vector3.UnitY, 4.5f, Vector3.UnitY },
        { "box side at a slant", new Vector3(8, 0, 8.2f), Vector3.Normalize(new Vector3(1, 0, 1)), MathF.Sqrt(2) * 1.5f, -Vector3.UnitX },
        { "box from inside", new Vector3(10, 0, 10), Vector3.UnitY, null, default },
        { "capsule body", new Vector3(20, 0, 15), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "capsule cap", new Vector3(20, 5, 20), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "capsule along its axis from below", new Vector3(20, -5, 20), Vector3.UnitY, 4f, -Vector3.UnitY },
        { "capsule missed", new Vector3(20.6f, 5, 20), -Vector3.UnitY, null, default },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void RaysMeetTheConvexShapes(string name, Vector3 origin, Vector3 direction, float? distance, Vector3 normal)
    {
        using var h = new GameHarness();
        h.LoadScene("shapes", _ =>
        {
            new GameObject("Sphere").AddComponent<SphereCollider>();   // radius 0.5 at the origin
            var box = new GameObject("Box");
            box.transform.position = new Vector3(10, 0, 10);
            box.AddComponent<BoxCollider>();                            // unit cube
            var capsule = new GameObject("Capsule");
            capsule.transform.position = new Vector3(20, 0, 20);
            capsule.AddComponent<CapsuleCollider>();                    // radius 0.5, height 2, along y
        });
        bool found = Physics.Raycast(origin, direction, out var hit, 100);
        Assert.True(found == distance.HasValue, name);
        // On an expected miss there is no hit to examine, so the test ends here.
        if (distance is not float d) return;
        Assert.True(MathF.Abs(d - hit.distance) < 1e-4f, $"{name}: distance {hit.distance}, expected {d}");
        Assert.True(Vector3.Distance(normal, hit.normal) < 1e-4f, $"{name}: normal {hit.normal}, expected {normal}");
        // These shapes carry no texture coordinates, so the field stays zero.
        Assert.Equal(Vector2.Zero, hit.textureCoord);
    }

    [Fact]
    public void ABadRayIsAnErrorAndAZeroDirectionHitsNothing()
    {
        using var h = new GameHarness();
        h.LoadScene("bad", _ => new GameObject("Sphere").AddComponent<SphereCollider>());
        // A NaN origin throws and the message names the argument, while a zero direction or a
        // negative length is answered with a plain miss.
        var e = Assert.Throws<ArgumentException>(() => Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitX));
        Assert.Contains("origin", e.Message);
        Assert.False(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.Zero));
        Assert.False(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, -1));
    }

    [Fact]
    public void OverlapSphereListsTheCollidersItTouches()
    {
        using var h = new GameHarness();
        h.LoadScene("overlap", _ =>
        {
            Slab("Floor", 0, 0);
            new GameObject("Ball").AddComponent<SphereCollider>().center = new Vector3(0, 1, 0);
            var far = new GameObject("Far");
            far.transform.position = new Vector3(30, 0, 0);
            far.AddComponent<BoxCollider>();
        });
        // The sphere spans y from 0 to 1: it reaches the floor's top at 0.1 and the ball's
        // underside at 0.5. The comparison is ordered, so the floor, made first, must also be
        // listed first.
        Assert.Equal(["Floor", "Ball"], Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.5f).Select(c => c.name));
        // The sphere's lowest point is y = 0.05, just under the floor's top, and the ball is over
        // two units away.
        Assert.Equal(["Floor"], Physics.OverlapSphere(new Vector3(1.5f, 0.3f, 1.5f), 0.25f).Select(c => c.name));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 5, 0), 1f));
    }
}
