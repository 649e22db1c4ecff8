namespace Floe.Engine;

/// <summary>Overlap tests between spheres, capsules and boxes. Touching counts as overlapping.</summary>
internal static class ConvexTests
{
    public static bool SphereSphere(in SphereShape a, in SphereShape b)
    {
        float r = a.Radius + b.Radius;
        return (a.Center - b.Center).LengthSquared() <= r * r;
    }

    public static bool SphereCapsule(in SphereShape s, in CapsuleShape c)
    {
        float r = s.Radius + c.Radius;
        return (Segments.ClosestOnSegment(s.Center, c.A, c.B) - s.Center).LengthSquared() <= r * r;
    }

    public static bool CapsuleCapsule(in CapsuleShape a, in CapsuleShape b)
    {
        float r = a.Radius + b.Radius;
        return Segments.SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= r * r;
    }

    public static bool SphereBox(in SphereShape s, in BoxShape b) =>
        PointBoxDistanceSquared(b.ToLocal(s.Center), b.Half) <= s.Radius * s.Radius;

    /// <summary>
    /// The full segment-to-box distance is a dozen edge tests; two cheap tests settle most pairs first.
    /// Every point of the capsule lies in its segment's box grown by the radius, so a box clear of that
    /// is apart; the segment's point nearest the box's centre is one point of the segment, so if it
    /// lies within the radius of the box the two overlap.
    /// </summary>
    public static bool CapsuleBox(in CapsuleShape c, in BoxShape b)
    {
        Vector3 p = b.ToLocal(c.A), q = b.ToLocal(c.B), h = b.Half, reach = new(c.Radius);
        var lo = Vector3.Min(p, q) - reach;
        var hi = Vector3.Max(p, q) + reach;
        if (lo.X > h.X || lo.Y > h.Y || lo.Z > h.Z || hi.X < -h.X || hi.Y < -h.Y || hi.Z < -h.Z) return false;
        float r2 = c.Radius * c.Radius;
        if (PointBoxDistanceSquared(Segments.ClosestOnSegment(Vector3.Zero, p, q), h) <= r2) return true;
        return SegmentBoxDistanceSquared(p, q, h) <= r2;
    }

    /// <summary>Squared distance from a point to the box |x| ≤ h, in the box's frame.</summary>
    public static float PointBoxDistanceSquared(Vector3 p, Vector3 h)
    {
        var d = Vector3.Max(Vector3.Abs(p) - h, Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>
    /// Squared distance from segment p–q to the box |x| ≤ h, in the box's frame: zero when the segment
    /// enters the box, otherwise the least of the end points' distances and the distances to the twelve edges.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 p, Vector3 q, Vector3 h)
    {
        var d = q - p;
        float len = d.Length();
        var box = new Aabb(-h, h);
        if (box.Contains(p) || box.Contains(q)) return 0;
        if (len > 1e-12f && box.RayEntry(p, d / len, len, out _)) return 0;
        float best = MathF.Min(PointBoxDistanceSquared(p, h), PointBoxDistanceSquared(q, h));
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int corner = 0; corner < 4; corner++)
            {
                var e0 = Vector3.Zero;
                e0[axis] = -h[axis];
                e0[u] = (corner & 1) == 0 ? -h[u] : h[u];
                e0[v] = (corner & 2) == 0 ? -h[v] : h[v];
                var e1 = e0;
                e1[axis] = h[axis];
                best = MathF.Min(best, Segments.SegmentSegmentDistanceSquared(p, q, e0, e1));
            }
        }
        return best;
    }
}
