using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Floe.Bench;

/// <summary>
/// One cut along the winding path on sheets of growing size, against the same path cut out of
/// the sheet held as one polygon set. Each invocation makes the path's 2,000 cuts on a fresh
/// sheet, so the reported time is the mean cut over the whole path.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class TerrainCutBenchmarks
{
    private Vector2[] path = [];
    private IceSheetScene? scene;
    private OnePolygonSheet? onePolygon;

    [Params(10, 40, 100)]
    public int Size { get; set; }

    [GlobalSetup]
    public void MakePath() => path = WindingPath.Points(TerrainCutReport.Cuts + 1);

    [IterationSetup(Target = nameof(CutBlockGrid))]
    public void MakeSheet() => scene = new IceSheetScene(Size);

    [IterationCleanup(Target = nameof(CutBlockGrid))]
    public void DropSheet() => scene?.Dispose();

    [IterationSetup(Target = nameof(CutOnePolygonSet))]
    public void MakeOnePolygonSet() => onePolygon = new OnePolygonSheet(Size);

    [Benchmark(Baseline = true, OperationsPerInvoke = TerrainCutReport.Cuts)]
    public void CutBlockGrid()
    {
        var cutter = new PathCutter();
        for (int i = 1; i < path.Length; i++)
        {
            cutter.MoveTo(path[i - 1], path[i]);
            scene!.Cut(cutter);
        }
    }

    [Benchmark(OperationsPerInvoke = TerrainCutReport.Cuts)]
    public void CutOnePolygonSet()
    {
        var cutter = new PathCutter();
        for (int i = 1; i < path.Length; i++)
        {
            cutter.MoveTo(path[i - 1], path[i]);
            onePolygon!.Cut(cutter.Outline);
        }
    }
}
