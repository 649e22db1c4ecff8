using Clipper2Lib;
using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

/// <summary>
/// How much ice an ice sheet still has where, as a player reads it off the screen: each block's
/// share of its square still covered, and the block best carved next. Sheet x runs along world x
/// and sheet y along world z, from the sheet's position (the cutter's own convention).
/// </summary>
internal static class IceField
{
    /// <summary>A block with less than this share of ice left is not worth walking to.</summary>
    public const double Worthwhile = 0.1;
    /// <summary>A block with at least this share counts as uncarved.</summary>
    public const double Uncarved = 0.6;
    /// <summary>Score, world units, added per unit of turning away from the way the character faces (0 ahead, 2 behind).</summary>
    const float TurnCost = 1.5f;
    /// <summary>Candidates whose route is checked before giving up for this frame.</summary>
    const int RouteTries = 3;
    const double UnreachableSeconds = 30;

    public static double IceShare(DestructibleTerrain sheet, DestructibleBlock block)
    {
        double full = (double)sheet.blockSizeScaled * sheet.blockSizeScaled;
        return full > 0 ? Math.Abs(Clipper.Area(block.Polygons)) / full : 0;
    }

    /// <summary>World centre of block <paramref name="index"/> at the sheet's height.</summary>
    public static Vector3 Centre(DestructibleTerrain sheet, int index)
    {
        int columns = Math.Max(1, sheet.resolutionX);
        int x = index % columns, y = index / columns;
        var origin = sheet.transform.position;
        return new Vector3(origin.X + (x + 0.5f) * sheet.blockSize, origin.Y, origin.Z + (y + 0.5f) * sheet.blockSize);
    }

    /// <summary>Whether any block of the sheet still has ice worth walking to (and is not being avoided).</summary>
    public static bool HasIce(DriverContext c, DestructibleTerrain sheet)
    {
        foreach (var block in sheet.blocks)
            if (block != null && !block.IsDestroyed && !c.IsAvoided(block) && IceShare(sheet, block) >= Worthwhile) return true;
        return false;
    }

    /// <summary>
    /// The block to carve toward next: uncarved ice first, near the cutter and ahead of the way the
    /// character faces, so that it sweeps across the sheet in long runs, to and fro.
    /// </summary>
    public static bool Choose(DriverContext c, DestructibleTerrain sheet, out DestructibleBlock target, out Vector3 at)
    {
        target = null!;
        at = default;
        var cutter = c.Level.CutterAt;
        var facing = Flat(c.Level.PlayerFacing);
        var scored = new List<(float Score, int Index)>();
        for (int i = 0; i < sheet.blocks.Length; i++)
        {
            var block = sheet.blocks[i];
            if (block == null || block.IsDestroyed || c.IsAvoided(block)) continue;
            double share = IceShare(sheet, block);
            if (share < Worthwhile) continue;
            var centre = Centre(sheet, i);
            var toward = Flat(centre - cutter);
            float distance = toward.Length();
            float turn = distance > 1e-3f && facing != Vector2.Zero ? 1f - Vector2.Dot(facing, toward / distance) : 0f;
            float score = distance + TurnCost * turn + (share >= Uncarved ? 0f : 2f * sheet.blockSize + 3f * (float)(1 - share));
            scored.Add((score, i));
        }
        scored.Sort((a, b) => a.Score != b.Score ? a.Score.CompareTo(b.Score) : a.Index.CompareTo(b.Index));
        int tries = 0;
        foreach (var (_, index) in scored)
        {
            var centre = Centre(sheet, index);
            if (c.Router.CanReach(c.PlayerAt, centre, sheet.blockSize))
            {
                target = sheet.blocks[index];
                at = centre;
                return true;
            }
            c.Avoid(sheet.blocks[index], UnreachableSeconds);
            if (++tries >= RouteTries) break;
        }
        return false;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
