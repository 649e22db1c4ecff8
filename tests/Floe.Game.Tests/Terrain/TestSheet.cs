/*
 * Provides the sheet and the cutter that the geometry tests share, using the game's own layout,
 * clipping and outline code without a scene. A TestSheet builds its blocks intact, and Cut then
 * changes them in place, so cuts add up over a sheet's life. CapsuleCut gives the clipper its
 * outline, bounds and overlap test.
 */
using System.Numerics;
using Clipper2Lib;

namespace Floe.Game.Tests;

/// <summary>A sheet's grid of blocks without the scene objects around it.</summary>
internal sealed class TestSheet
{
    public TestSheet(int resolutionX, int resolutionY, float blockSize = 1f, float simplifyEpsilonPercent = 0f, float depth = 1f)
    {
        Layout = new SheetLayout(blockSize, resolutionX, resolutionY, depth, simplifyEpsilonPercent);
        Blocks = new BlockGeometry[Layout.BlockCount];
        // The tolerance is static, so creating a sheet replaces the value set for an earlier one;
        // it is set before the blocks are built.
        BlockSimplification.epsilon = Layout.epsilon;
        for (int x = 0; x < resolutionX; x++)
        {
            for (int y = 0; y < resolutionY; y++)
            {
                var block = new BlockGeometry();
                Blocks[Layout.Index(x, y)] = block;
                SheetClip.BuildIntact(Layout, block, x, y);
            }
        }
    }

    public SheetLayout Layout { get; }

    public BlockGeometry[] Blocks { get; }

    public BlockGeometry Block(int x, int y) => Blocks[Layout.Index(x, y)];

    /// <summary>
    /// Changes the geometry in Blocks; the layout stays as it was.
    /// </summary>
    public void Cut(IClip clip) => SheetClip.Execute(clip, Layout, Blocks);

    public Paths64 AllPolygons()
    {
        var all = new Paths64();
        foreach (var block in Blocks)
            all.AddRange(block.Polygons);
        return all;
    }

    /// <summary>Remaining ice, square integer units.</summary>
    public double Area() => Clipper.Area(AllPolygons());

    /// <summary>
    /// Counts mesh vertices, walls included, and not outline points.
    /// </summary>
    public int VertexCount() => Blocks.Sum(b => b.Vertices.Length);
}

/// <summary>A moving cutter's cut: the capsule from begin to end, tested around end.</summary>
internal sealed class CapsuleCut(Vector2 begin, Vector2 end, float radius, int segmentCount = 10) : IClip
{
    /// <summary>
    /// Built once with the cut and handed out by GetVertices as the same instance, so callers must
    /// not alter it.
    /// </summary>
    private readonly Path64 outline = BuildOutline(begin, end, radius, segmentCount);

    public Vector2 Begin => begin;
    public Vector2 End => end;
    public float Radius => radius;

    private static Path64 BuildOutline(Vector2 begin, Vector2 end, float radius, int segmentCount)
    {
        var path = new Path64();
        CircleOutline.BuildCapsule(path, begin, end, radius, segmentCount);
        return path;
    }

    /// <summary>
    /// Covers the circle around the end only, although the outline reaches back to begin. A capsule
    /// from (0, 0) to (5.5, 5.5) with radius 0.6 therefore leaves the blocks along its tail alone.
    /// </summary>
    public ClipBounds GetBounds() => CircleOutline.Bounds(end, radius);

    public Path64 GetVertices() => outline;

    public bool CheckBlockOverlapping(Vector2 p, float size) => CircleOutline.SquareOverlaps(end, radius, p, size);
}
