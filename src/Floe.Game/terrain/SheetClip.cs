using Clipper2Lib;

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
        if (!layout.TryGetCandidateBlocks(clip.GetBounds(), out int x0, out int y0, out int x1, out int y1))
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
                if (RebuildsTheSame(result, block.Polygons))
                    continue;
                block.UpdateGeometryWithMoreVertices(result, layout.width, layout.height, layout.depth);
            }
        }
    }

    /// <summary>
    /// True when the clip left the block's polygons point for point as they were and simplifying
    /// them again would remove nothing: the rebuild would make the very same mesh and colliders.
    /// Most blocks a swept cut touches are like this (the circle it starts from was cut out by the
    /// cut before), so skipping them spares their meshes, their colliders and their chunk.
    /// </summary>
    private static bool RebuildsTheSame(Paths64 clipped, Paths64 current)
    {
        if (clipped.Count != current.Count)
            return false;
        for (int p = 0; p < clipped.Count; p++)
        {
            Path64 a = clipped[p], b = current[p];
            if (a.Count != b.Count)
                return false;
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] != b[i])
                    return false;
            }
        }
        foreach (Path64 polygon in clipped)
        {
            if (!BlockSimplification.KeepsEveryPoint(polygon))
                return false;
        }
        return true;
    }
}
