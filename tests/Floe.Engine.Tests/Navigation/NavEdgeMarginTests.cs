/*
 * Bakes small scenes into a NavMeshSurface and checks how far walkable cells stay from the shore,
 * how pieces of ground join, and when a strip is too narrow to walk. Each test creates its ground
 * and surface in the load callback and steps one frame before it asks the surface or the
 * navigation anything. A scene changed after that needs another BuildNavMesh before the answers
 * change.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class NavEdgeMarginTests
{
    static NavMeshSurface Bake(GameHarness h, float agentRadius, Action build)
    {
        NavMeshSurface surface = null!;
        h.LoadScene("margin", _ =>
        {
            build();
            surface = NavWorld.Surface(agentRadius);
        });
        h.Step();
        return surface;
    }

    /// <summary>Distance in x–z from a walkable cell's square to the outside of a rectangle (negative: the square pokes out).</summary>
    static float Clearance(NavCellMap cells, int x, int z, float minX, float minZ, float maxX, float maxZ)
    {
        // The cell's low corner; the result is the smallest of the four gaps between the square's
        // sides and the rectangle's. A cell of 0.25 starting at x = -5.5 on ground from -6 to 6
        // has gaps of 0.5 and 11.25 in x.
        float x0 = cells.OriginX + x * cells.CellSize, z0 = cells.OriginZ + z * cells.CellSize;
        return MathF.Min(MathF.Min(x0 - minX, maxX - (x0 + cells.CellSize)), MathF.Min(z0 - minZ, maxZ - (z0 + cells.CellSize)));
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(1.3f)]
    public void EveryWalkableCellKeepsTheAgentRadiusFromTheShoreAndNoMore(float radius)
    {
        using var h = new GameHarness();
        var surface = Bake(h, radius, () => NavWorld.Ground("Island", -6, -4, 6, 4));
        var cells = surface.Cells;
        // Stays infinite if no cell is walkable, which then fails the range check below, so an
        // empty bake cannot pass.
        float nearest = float.PositiveInfinity;
        for (int z = 0; z < cells.Depth; z++)
            for (int x = 0; x < cells.Width; x++)
            {
                if (cells.Kind(x, z) != NavCellKind.Walkable) continue;
                float clearance = Clearance(cells, x, z, -6, -4, 6, 4);
                Assert.True(clearance >= radius - 1e-4f, $"cell ({x}, {z}) lies {clearance} from the shore");
                nearest = MathF.Min(nearest, clearance);
            }
        // No wider than needed: within a cell of the radius.
        Assert.InRange(nearest, radius, radius + cells.CellSize);
        // A cell lost to the margin is marked Edge, which keeps it apart from one with no ground.
        Assert.Equal(NavCellKind.Edge, cells.Kind(0, 0));
    }

    [Fact]
    public void GroundPiecesThatMeetHaveNoEdgeBetweenThemAndARaisedCausewayJoinsTwoIslands()
    {
        using var h = new GameHarness();
        NavMeshSurface surface = null!;
        GameObject causeway = null!;
        h.LoadScene("islands", _ =>
        {
            NavWorld.Ground("Near", -5, -10, 5, 0);
            NavWorld.Ground("Far", -5, 4, 5, 14);
            causeway = NavWorld.Ground("Causeway", -1.5f, -0.5f, 1.5f, 4.5f);   // overlaps both shores a little
            // Inactive during the first bake, so the water from z = 0 to 4 parts the islands and
            // no path is found.
            causeway.SetActive(false);
            surface = NavWorld.Surface(agentRadius: 0.6f);
        });
        h.Step();
        var nav = h.Runtime.Navigation;
        var path = new List<Vector3>();
        Assert.False(nav.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 9), 0.5f, path));

        causeway.SetActive(true);
        // Activating the causeway does not change the baked cells; this rebuild brings it in.
        surface.BuildNavMesh();
        Assert.True(nav.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 9), 0.5f, path));
        // Along the causeway's middle; its sides keep their margin; the shore beside it keeps its own.
        Assert.True(surface.IsWalkable(new Vector3(0, 0, 2)));
        // Only 0.1 from the near island's own shore, but the causeway covers that shore here, so
        // there is no edge to keep away from.
        Assert.True(surface.IsWalkable(new Vector3(0, 0, -0.1f)));
        // 0.3 from the causeway's side at x = 1.5, inside the margin of 0.6.
        Assert.False(surface.IsWalkable(new Vector3(1.2f, 0, 2)));
        // Beside the causeway the shore at z = 0 still counts: 0.3 away is too near, while 0.9 on
        // the next line is enough.
        Assert.False(surface.IsWalkable(new Vector3(3, 0, -0.3f)));
        Assert.True(surface.IsWalkable(new Vector3(3, 0, -0.9f)));
    }

    /// <summary>
    /// The strip left is the width less twice the radius, before rounding to whole cells: 3 - 1.6 =
    /// 1.4, 1.6 - 1.6 = 0, and 1.6 - 0.6 = 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.8f, true)]    // the shipped jetty: a strip 1 unit wide stays walkable
    [InlineData(1.6f, 0.8f, false)] // every cell lies within 0.8 of a side
    [InlineData(1.6f, 0.3f, true)]
    public void AJettyStaysWalkableOnlyWhileItIsWiderThanTheAgent(float width, float radius, bool walkable)
    {
        using var h = new GameHarness();
        NavMeshSurface surface = null!;
        h.LoadScene("jetty", _ =>
        {
            NavWorld.Ground("Shore", -5, -10, 5, 0);
            NavWorld.Ground("Jetty", -width / 2, 0, width / 2, 6);
            surface = NavWorld.Surface(radius);
        });
        h.Step();
        var path = new List<Vector3>();
        Assert.Equal(walkable, h.Runtime.Navigation.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), 0.3f, path));
    }

    [Fact]
    public void ObstaclesUnderAnObjectMarkedWalkThroughDoNotBlock()
    {
        using var h = new GameHarness();
        NavMeshSurface surface = null!;
        h.LoadScene("decor", _ =>
        {
            NavWorld.Ground("Ground", -10, -10, 10, 10);
            var decor = new GameObject("Decor");
            // The hedge covers the origin, which is tested below; passing true keeps its world
            // position under the new parent.
            NavWorld.Wall("Hedge", -2, -2, 2, 2).transform.SetParent(decor.transform, true);
            NavWorld.Wall("Rock", 4, 4, 6, 6);
            surface = NavWorld.Surface(0.5f);
            // Added after the surface is created but before the first step, which is early enough
            // for the bake to heed it.
            surface.walkThrough.Add(decor);
        });
        h.Step();
        Assert.True(surface.IsWalkable(Vector3.Zero));
        // The rock has no such parent and must still block; asking for the kind shows that it is
        // an Obstacle and not merely unwalkable.
        var (x, z) = surface.Cells.CellOf(new Vector3(5, 0, 5));
        Assert.Equal(NavCellKind.Obstacle, surface.Cells.Kind(x, z));
    }
}
