using BenchmarkDotNet.Attributes;
using Floe.Engine;
using Floe.Game;
using Floe.Testing;

namespace Floe.Bench;

/// <summary>
/// Rebuilding a shipped level's walkable surface, as a gate does when it opens during play: the
/// ground, the obstacles widened by the agent radius and the margin along the shores.
/// </summary>
[MemoryDiagnoser]
public class NavBakeBenchmark
{
    [Params(1, 4)]
    public int Level;

    GameHarness harness = null!;
    NavMeshSurface surface = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = GameHarness.WithSceneFolder();
        LevelResources.Register(harness.Resources);
        harness.LoadScene(Level);
        harness.Step();
        surface = harness.Runtime.FindObjectOfType<NavMeshSurface>() ?? throw new InvalidOperationException($"level {Level} has no walkable surface");
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public int Rebuild()
    {
        surface.BuildNavMesh();
        return surface.walkableCellCount;
    }
}
