using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class NavMeshSurfaceTests
{
    [Fact]
    public void TheSurfaceIsTheWalkableGroundMinusObstaclesWidenedByTheAgentRadius()
    {
        using var h = new GameHarness();
        NavMeshSurface surface = null!;
        h.LoadScene("bake", _ =>
        {
            NavWorld.Ground("Ground", 0, 0, 10, 10);
            NavWorld.Wall("Pillar", 4, 4, 6, 6);
            var hidden = NavWorld.Wall("Hidden", 0, 0, 2, 2);
            hidden.SetActive(false);
            var unmarked = new GameObject("Rock");   // solid, but not an obstacle
            unmarked.transform.position = new Vector3(8, 0.5f, 8);
            unmarked.AddComponent<BoxCollider>();
            surface = NavWorld.Surface(agentRadius: 0.5f);
        });
        h.Step();

        Assert.True(surface.isBuilt);
        // The ground keeps a margin of 0.5 (two cells) along its shores: 36 × 36 cells. Of these the
        // 2 × 2 pillar grown by 0.5 covers 12 × 12 cells but for one cell at each rounded corner.
        Assert.Equal(36 * 36 - (12 * 12 - 4), surface.walkableCellCount);
        Assert.True(surface.IsWalkable(new Vector3(3.4f, 0, 5)));
        Assert.False(surface.IsWalkable(new Vector3(3.6f, 0, 5)));
        Assert.True(surface.IsWalkable(new Vector3(1, 0, 1)));
        Assert.True(surface.IsWalkable(new Vector3(8, 0, 8)));
        Assert.False(surface.IsWalkable(new Vector3(10.1f, 0, 5)));
    }

    [Fact]
    public void TurnedBoxesAndMeshesGiveTheirTrueFootprint()
    {
        using var h = new GameHarness();
        NavMeshSurface surface = null!;
        h.LoadScene("shapes", _ =>
        {
            var ground = new GameObject("Ground");
            ground.AddComponent<MeshFilter>().mesh = TestMeshes.Grid(10, 10);   // a mesh without collider: its bounds' top
            ground.AddComponent<NavWalkable>();
            var diamond = NavWorld.Wall("Diamond", 4, 4, 6, 6);
            diamond.transform.eulerAngles = new Vector3(0, 45, 0);
            surface = NavWorld.Surface(agentRadius: 0);
        });
        h.Step();
        // The diamond (|dx| + |dz| <= sqrt 2 about its centre) at cell centres; its bounds would block all four.
        Assert.False(surface.IsWalkable(new Vector3(6.125f, 0, 5.125f)));
        Assert.True(surface.IsWalkable(new Vector3(6.625f, 0, 5.125f)));
        Assert.False(surface.IsWalkable(new Vector3(5.625f, 0, 5.625f)));
        Assert.True(surface.IsWalkable(new Vector3(5.875f, 0, 5.875f)));
    }

    [Fact]
    public void AnAgentStandsAtTheHeightOfTheGroundUnderIt()
    {
        using var h = new GameHarness();
        NavMeshAgent agent = null!;
        h.LoadScene("steps", _ =>
        {
            NavWorld.Ground("Low", 0, 0, 5, 5);
            var high = NavWorld.Ground("High", 5, 0, 10, 5);
            high.transform.position += new Vector3(0, 0.3f, 0);
            NavWorld.Surface();
            agent = NavWorld.Agent("Walker", new Vector3(1, 0, 2.5f));
        });
        h.Step();
        Assert.True(agent.SetDestination(new Vector3(9, 0, 2.5f)));
        h.Advance(3);
        Assert.True(Vector3.Distance(new Vector3(9, 0.3f, 2.5f), agent.transform.position) < 1e-4f, $"at {agent.transform.position}");
    }

    [Fact]
    public void ABadCellSizeIsAClearError()
    {
        using var h = new GameHarness();
        NavMeshSurface surface = null!;
        h.LoadScene("bad", _ =>
        {
            NavWorld.Ground("Ground", 0, 0, 10, 10);
            surface = NavWorld.Surface();
        });
        surface.cellSize = 0;
        var e = Assert.Throws<InvalidOperationException>(surface.BuildNavMesh);
        Assert.Contains("NavMeshSurface on 'NavMesh'", e.Message);
        Assert.Contains("cellSize", e.Message);
        // The failed bake leaves an empty surface behind rather than failing again at every question.
        Assert.True(surface.isBuilt);
        Assert.Equal(0, surface.walkableCellCount);
    }
}
