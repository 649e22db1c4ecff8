using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class NavMeshAgentTests
{
    /// <summary>Walks the agent until it stops or the time runs out; returns every position it passed.</summary>
    static List<Vector3> WalkUntilStopped(GameHarness h, NavMeshAgent agent, float maxSeconds)
    {
        var trail = new List<Vector3> { agent.transform.position };
        for (int frame = 0; frame < maxSeconds * 60 && agent.hasPath; frame++)
        {
            h.Step();
            trail.Add(agent.transform.position);
        }
        return trail;
    }

    [Fact]
    public void AnAgentWalksAroundAnObstacleToItsDestination()
    {
        using var h = new GameHarness();
        NavMeshAgent agent = null!;
        h.LoadScene("wall", _ =>
        {
            NavWorld.Ground("Ground", -10, -10, 10, 10);
            NavWorld.Wall("Wall", -6, -0.5f, 6, 0.5f);
            NavWorld.Surface(agentRadius: 0.5f);
            agent = NavWorld.Agent("Walker", new Vector3(0, 0, -5));
        });
        h.Step();
        var goal = new Vector3(0, 0, 5);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.hasPath);
        // Line of sight pulls the path tight: a few corners, not one per cell.
        Assert.InRange(agent.pathCorners.Count, 3, 6);
        var corners = agent.pathCorners.ToList();
        var trail = WalkUntilStopped(h, agent, 10);

        Assert.False(agent.hasPath);
        Assert.True(Vector3.Distance(goal, agent.transform.position) < 0.01f, $"stopped at {agent.transform.position}");
        // Clear of the wall by the agent radius, less at most half a cell's diagonal between cell centres.
        Assert.All(trail, p => Assert.True(NavWorld.DistanceToRect(p, -6, -0.5f, 6, 0.5f) >= 0.3f, $"walked through the wall at {p}"));
        // Round one end of the wall, about 2 × 7.6 + 1.7 ≈ 16.9 units, against 10 straight through it.
        float walked = trail.Zip(trail.Skip(1), Vector3.Distance).Sum();
        Assert.InRange(walked, 16.3f, 18f);
        // It faces the way it walked last.
        var lastLeg = Vector3.Normalize(corners[^1] - corners[^2]);
        Assert.True(Vector3.Dot(agent.transform.forward, lastLeg) > 0.99f, $"facing {agent.transform.forward}, last leg {lastLeg}");
    }

    [Fact]
    public void AGapThatOpensIsUsedOnlyOnceTheSurfaceIsRebuilt()
    {
        using var h = new GameHarness();
        NavMeshAgent agent = null!;
        NavMeshSurface surface = null!;
        GameObject gate = null!;
        h.LoadScene("gate", _ =>
        {
            NavWorld.Ground("Ground", -10, -10, 10, 10);
            NavWorld.Wall("Left", -10, -0.5f, -1, 0.5f);
            NavWorld.Wall("Right", 1, -0.5f, 10, 0.5f);
            gate = NavWorld.Wall("Gate", -1, -0.5f, 1, 0.5f);
            surface = NavWorld.Surface(agentRadius: 0.4f);
            agent = NavWorld.Agent("Walker", new Vector3(0, 0, -5));
        });
        h.Step();
        var start = agent.transform.position;
        var goal = new Vector3(0, 0, 5);

        Assert.False(agent.SetDestination(goal));
        gate.SetActive(false);
        Assert.False(agent.SetDestination(goal));   // the surface still has the gate in it
        h.Step(10);
        Assert.Equal(start, agent.transform.position);

        surface.BuildNavMesh();
        Assert.True(agent.SetDestination(goal));
        var trail = WalkUntilStopped(h, agent, 10);
        Assert.True(Vector3.Distance(goal, agent.transform.position) < 0.01f);
        // Straight through the two-unit gap.
        Assert.All(trail, p => Assert.InRange(p.X, -0.6f, 0.6f));
    }

    [Fact]
    public void AnUnreachableDestinationLeavesTheAgentWhereItIsQuietly()
    {
        using var h = new GameHarness();
        NavMeshAgent agent = null!;
        h.LoadScene("islands", _ =>
        {
            NavWorld.Ground("Shore", -10, -10, 10, 10);
            NavWorld.Ground("Island", 30, -5, 40, 5);
            NavWorld.Surface();
            agent = NavWorld.Agent("Walker", new Vector3(0, 0, 0));
        });
        h.Step();
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
        h.Step(5);
        var before = agent.transform.position;

        Assert.False(agent.SetDestination(new Vector3(35, 0, 0)));   // another island
        Assert.False(agent.SetDestination(new Vector3(20, 0, 0)));   // the water between
        Assert.False(agent.hasPath);
        h.Step(30);
        Assert.Equal(before, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Empty(h.Log);
    }

    /// <summary>Moves its object every frame as the player's joystick code does, without asking the agent.</summary>
    sealed class Pusher : Behaviour
    {
        public Vector3 velocity;
        protected internal override void Update() => transform.position += velocity * Time.deltaTime;
    }

    [Fact]
    public void AnObjectPushedIntoAnObstacleSlidesAlongItWhileItsAgentIsEnabledAndPassesOnceItIsNot()
    {
        using var h = new GameHarness();
        NavMeshAgent agent = null!;
        h.LoadScene("push", _ =>
        {
            NavWorld.Ground("Ground", -20, -20, 20, 20);
            NavWorld.Wall("Barrier", -20, -0.5f, 20, 0.5f);
            NavWorld.Surface(agentRadius: 0.5f);
            agent = NavWorld.Agent("Player", new Vector3(0, 0, -3));
            agent.gameObject.AddComponent<Pusher>().velocity = new Vector3(3, 0, 3);   // diagonally into the barrier
        });
        h.Advance(3);

        var p = agent.transform.position;
        // Held at the barrier's edge (half thickness 0.5 plus the agent radius 0.5) ...
        Assert.InRange(p.Z, -1.05f, -0.95f);
        // ... but still moving along it: three seconds at 3 units per second in x.
        Assert.InRange(p.X, 8.9f, 9.1f);

        agent.enabled = false;
        h.Advance(1);
        Assert.True(agent.transform.position.Z > 1.5f, $"still held at {agent.transform.position}");
    }

    [Theory]
    // Straight down onto a post's rounded corner, and onto a round rock off its centre: the cells
    // of the rounded edge step like stairs, and each step used to hold the object for good.
    [InlineData("post", 0.8f)]
    [InlineData("post", -0.7f)]
    [InlineData("rock", 0.6f)]
    public void An_object_pushed_head_on_against_a_rounded_edge_slides_round_it(string obstacle, float x)
    {
        using var h = new GameHarness();
        NavMeshAgent agent = null!;
        h.LoadScene("round", _ =>
        {
            NavWorld.Ground("Ground", -5, -5, 5, 5);
            if (obstacle == "post") NavWorld.Wall("Post", -0.5f, -0.5f, 0.5f, 0.5f);
            else
            {
                var rock = new GameObject("Rock");
                rock.transform.position = new Vector3(0, 0.5f, 0);
                rock.AddComponent<SphereCollider>().radius = 0.6f;
                rock.AddComponent<NavObstacle>();
            }
            NavWorld.Surface(agentRadius: 0.5f);
            agent = NavWorld.Agent("Player", new Vector3(x, 0, 3));
            agent.gameObject.AddComponent<Pusher>().velocity = new Vector3(0, 0, -3);
        });
        h.Advance(3);

        var p = agent.transform.position;
        Assert.True(p.Z < -1.5f, $"held above the {obstacle} at {p}");
        Assert.True(h.Runtime.Navigation.SamplePosition(p, out var on, 0) && on.X == p.X && on.Z == p.Z, $"off the surface at {p}");
    }

    [Theory]
    // Square against a straight barrier, and down into a corner of the ground near its side wall:
    // nothing to slide round, so the object stays where it was pushed, not a hair to either side.
    [InlineData("barrier", 0.3f, 3f, -1.0f)]
    [InlineData("corner", -4.2f, -3f, -4.5f)]
    [InlineData("corner", 4.1f, -3f, -4.5f)]
    public void An_object_pushed_square_against_a_straight_edge_or_into_a_corner_does_not_drift(string edge, float x, float push, float stopsAtZ)
    {
        using var h = new GameHarness();
        NavMeshAgent agent = null!;
        h.LoadScene("square", _ =>
        {
            NavWorld.Ground("Ground", -5, -5, 5, 5);
            if (edge == "barrier") NavWorld.Wall("Barrier", -5, -0.5f, 5, 0.5f);
            NavWorld.Surface(agentRadius: 0.5f);
            agent = NavWorld.Agent("Player", new Vector3(x, 0, edge == "barrier" ? -3 : 0));
            agent.gameObject.AddComponent<Pusher>().velocity = new Vector3(0, 0, push);
        });
        h.Advance(3);

        var p = agent.transform.position;
        Assert.Equal(x, p.X);
        Assert.InRange(p.Z, stopsAtZ - 0.01f, stopsAtZ + 0.01f);
    }

    [Fact]
    public void AnEnabledAgentKeepsItsObjectOnTheGroundAtTheWatersEdge()
    {
        using var h = new GameHarness();
        NavMeshAgent agent = null!;
        h.LoadScene("edge", _ =>
        {
            NavWorld.Ground("Ground", -5, -5, 5, 5);
            NavWorld.Surface();
            agent = NavWorld.Agent("Player", new Vector3(0, 0, 0));
            agent.gameObject.AddComponent<Pusher>().velocity = new Vector3(4, 0, 1);
        });
        h.Advance(2);
        var p = agent.transform.position;
        // The whole body stays on the ground: the centre stops the agent radius (0.5) short of the edge.
        Assert.InRange(p.X, 4.45f, 4.5f);
        Assert.InRange(p.Z, 1.9f, 2.1f);
        Assert.Equal(0, p.Y);
    }

    /// <summary>Moves its object late in the frame, after every Update, as a follow script might.</summary>
    sealed class LatePusher : Behaviour
    {
        public Vector3 velocity;
        protected internal override void LateUpdate() => transform.position += velocity * Time.deltaTime;
    }

    [Fact]
    public void NoFrameIsDrawnWithTheObjectOffTheSurface()
    {
        using var h = new GameHarness();
        NavMeshAgent early = null!, late = null!;
        NavMeshSurface surface = null!;
        h.LoadScene("draw", _ =>
        {
            NavWorld.Ground("Ground", -5, -5, 5, 5);
            surface = NavWorld.Surface(0.4f);
            early = NavWorld.Agent("Early", new Vector3(0, 0, -2));
            early.gameObject.AddComponent<Pusher>().velocity = new Vector3(6, 0, 0);
            late = NavWorld.Agent("Late", new Vector3(0, 0, 2));
            late.gameObject.AddComponent<LatePusher>().velocity = new Vector3(-6, 0, 0);
        });
        var drawn = new List<Vector3>();
        h.Runtime.Draw = _ =>
        {
            drawn.Add(early.transform.position);
            drawn.Add(late.transform.position);
        };
        h.Advance(2);

        Assert.Equal(2 * 120, drawn.Count);
        Assert.All(drawn, p => Assert.True(surface.IsWalkable(p), $"drawn off the surface at {p}"));
        Assert.InRange(drawn[^2].X, 4.45f, 4.55f);
        Assert.InRange(drawn[^1].X, -4.55f, -4.45f);
    }

    [Fact]
    public void WarpAndResetPath()
    {
        using var h = new GameHarness();
        NavMeshAgent agent = null!;
        h.LoadScene("warp", _ =>
        {
            NavWorld.Ground("Ground", -5, -5, 5, 5);
            NavWorld.Surface();
            agent = NavWorld.Agent("Walker", Vector3.Zero);
        });
        h.Step();
        Assert.True(agent.SetDestination(new Vector3(4, 0, 4)));
        h.Step(5);
        agent.ResetPath();
        Assert.False(agent.hasPath);
        var held = agent.transform.position;
        h.Step(10);
        Assert.Equal(held, agent.transform.position);

        Assert.True(agent.Warp(new Vector3(-3, 2, -3)));
        Assert.Equal(new Vector3(-3, 0, -3), agent.transform.position);
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
    }

    [Fact]
    public void AStoppingDistanceEndsTheWalkShortOfTheDestination()
    {
        using var h = new GameHarness();
        NavMeshAgent agent = null!;
        h.LoadScene("stop", _ =>
        {
            NavWorld.Ground("Ground", -10, -10, 10, 10);
            NavWorld.Surface();
            agent = NavWorld.Agent("Walker", new Vector3(-5, 0, 0));
            agent.stoppingDistance = 2;
        });
        h.Step();
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        WalkUntilStopped(h, agent, 5);
        Assert.Equal(3, agent.transform.position.X, 2);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }
}
