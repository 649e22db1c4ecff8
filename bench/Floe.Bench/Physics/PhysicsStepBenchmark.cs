using BenchmarkDotNet.Attributes;

namespace Floe.Bench;

/// <summary>
/// One physics step with trigger spheres sliding over a sheet of block mesh colliders. The broad
/// phase should make the cost follow the number of triggers, not the size of the sheet.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    [Params(10, 100)]
    public int SheetSide;

    [Params(1, 200)]
    public int Triggers;

    BlockSheetScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new BlockSheetScene(SheetSide, Triggers);

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void PhysicsStep() => scene.Step();
}
