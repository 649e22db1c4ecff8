using Floe.Game;

namespace Floe.Bench;

/// <summary>A sheet's grid of block geometry without the scene around it: clip, simplify, triangulate, lay out the mesh arrays.</summary>
public sealed class BlockGridSheet
{
    private readonly SheetLayout layout;
    private readonly BlockGeometry[] blocks;

    public BlockGridSheet(int resolution, float blockSize = 1f, float simplifyEpsilonPercent = 1f)
    {
        layout = new SheetLayout(blockSize, resolution, resolution, 1f, simplifyEpsilonPercent);
        blocks = new BlockGeometry[layout.BlockCount];
        BlockSimplification.epsilon = layout.epsilon;
        for (int x = 0; x < resolution; x++)
        {
            for (int y = 0; y < resolution; y++)
            {
                blocks[layout.Index(x, y)] = new BlockGeometry();
                SheetClip.BuildIntact(layout, blocks[layout.Index(x, y)], x, y);
            }
        }
    }

    public void Cut(IClip clip) => SheetClip.Execute(clip, layout, blocks);
}
