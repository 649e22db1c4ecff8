using Clipper2Lib;

namespace Floe.Game;

/// <summary>What a sheet needs of one of its blocks to clip it: its polygons and their rebuild.</summary>
public interface IIceBlock
{
    /// <summary>The block's polygons in integer units, as left by its last rebuild.</summary>
    Paths64 Polygons { get; }

    /// <summary>
    /// Simplifies <paramref name="inPolygons"/>, keeps them and rebuilds the block's geometry;
    /// <paramref name="width"/> and <paramref name="height"/> are the sheet's extent and
    /// <paramref name="depth"/> its thickness, world units. The caller sets the block bounds and
    /// tolerance of <see cref="BlockSimplification"/> first.
    /// </summary>
    void UpdateGeometryWithMoreVertices(Paths64 inPolygons, float width, float height, float depth);
}
