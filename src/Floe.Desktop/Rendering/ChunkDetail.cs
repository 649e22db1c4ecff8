namespace Floe.Desktop;

/// <summary>
/// How coarse a merged chunk may be drawn. A chunk whose members have coarser versions (the round
/// shapes) is built at a few tiers of detail: tier 0 is every member's full shape, and tier t ≥ 1
/// lets each member stray up to twice as far as tier t - 1 does, starting from the least stray of
/// any member's coarser version. The chunk is drawn at the coarsest tier whose stray stays within
/// half a pixel where the chunk comes nearest the camera, as a single mesh is.
/// </summary>
struct ChunkDetail
{
    /// <summary>The most tiers a chunk is built at, the full one included.</summary>
    public const int Tiers = 10;

    bool any;
    /// <summary>The least and the most that any member's coarser version strays, in the chunk's units.</summary>
    float least, most;

    /// <summary>False when no member has a coarser version: the chunk is only ever built whole.</summary>
    public readonly bool HasCoarser => any;

    /// <summary>Takes in a member's shape, placed in the chunk by <paramref name="local"/>.</summary>
    public void Include(Mesh mesh, in Matrix4x4 local)
    {
        if (mesh.coarser == null) return;
        float scale = Frustum.LargestScale(local);
        for (var m = mesh; m.coarser != null; m = m.coarser)
        {
            float stray = m.coarserError * scale;
            if (!(stray > 0)) continue;
            if (!any) (least, most, any) = (stray, stray, true);
            least = MathF.Min(least, stray);
            most = MathF.Max(most, stray);
        }
    }

    /// <summary>The coarsest tier whose <see cref="Tolerance"/> is at most <paramref name="allowed"/> (in the chunk's units).</summary>
    public readonly int TierFor(float allowed)
    {
        if (!any || !(allowed >= least)) return 0;
        // Past the tier that lets every member take its coarsest version, nothing changes.
        int last = Math.Min(Tiers - 1, 1 + (int)MathF.Ceiling(MathF.Log2(most / least)));
        if (float.IsPositiveInfinity(allowed)) return last;
        int tier = Math.Min(last, 1 + (int)MathF.Floor(MathF.Log2(allowed / least)));
        while (tier > 0 && Tolerance(tier) > allowed) tier--;
        return tier;
    }

    /// <summary>How far, in the chunk's units, a member drawn at <paramref name="tier"/> may stray from its shape.</summary>
    public readonly float Tolerance(int tier) => tier == 0 || !any ? 0f : least * MathF.Pow(2, tier - 1);

    /// <summary>The version of a member's mesh that a build at <paramref name="tolerance"/> merges.</summary>
    public static Mesh VersionFor(Mesh mesh, in Matrix4x4 local, float tolerance) =>
        tolerance > 0 && mesh.coarser != null ? DetailLevel.Within(mesh, Frustum.LargestScale(local), tolerance) : mesh;
}
