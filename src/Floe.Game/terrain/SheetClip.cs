using System.Numerics;

namespace Floe.Game;

/// <summary>Building and cutting a sheet's grid of blocks, whatever holds the blocks.</summary>
public static class SheetClip
{
    /// <summary>Gives block (x, y) its intact square.</summary>
    public static void BuildIntact<TBlock>(in SheetLayout layout, TBlock block, int x, int y) where TBlock : IIceBlock
    {
        layout.UpdateBlockBounds(x, y);
        block.UpdateGeometryWithMoreVertices([layout.IntactSquare(x, y)], layout.width, layout.height, layout.depth);
    }

    /// <summary>
    /// Cuts the clip shape out of the sheet: only the blocks inside the clip's bounds that pass
    /// its overlap test are clipped, each on its own, so a cut costs what the cut touches.
    /// </summary>
    public static void Execute<TBlock>(IClip clip, in SheetLayout layout, TBlock[] blocks) where TBlock : IIceBlock
    {
        BlockSimplification.epsilon = layout.epsilon;
        var outline = clip.GetVertices();
        // The overlap test decides. Where the bounds end on a block's edge, dividing by the block
        // size and the overlap test's sums can round the two ways, so the blocks one beyond the
        // bounds are asked too: a block the test accepts is never left out.
        var bounds = clip.GetBounds();
        var margin = new Vector2(layout.blockSize, layout.blockSize);
        if (!layout.TryGetCandidateBlocks(new ClipBounds(bounds.lowerPoint - margin, bounds.upperPoint + margin),
                out int x0, out int y0, out int x1, out int y1))
            return;

        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                if (!clip.CheckBlockOverlapping(layout.BlockCentre(x, y), layout.blockSize))
                    continue;
                TBlock block = blocks[layout.Index(x, y)];
                var (lower, upper) = layout.Square(x, y);
                var result = BlockClip.Difference(block.Polygons, outline, lower, upper);
                layout.UpdateBlockBounds(x, y);
                block.UpdateGeometryWithMoreVertices(result, layout.width, layout.height, layout.depth);
            }
        }
    }
}
