namespace Floe.Engine;

/// <summary>Separating-axis tests between boxes and triangles. Touching counts as overlapping.</summary>
internal static class Sat
{
    const float AxisEpsilon = 1e-12f;

    public static bool BoxBox(in BoxShape a, in BoxShape b)
    {
        var d = b.Center - a.Center;
        // Balls inside the boxes that meet clearly: no axis can separate them (ice cubes flying in a heap).
        float inner = 0.99f * (InnerRadius(a) + InnerRadius(b));
        if (d.LengthSquared() < inner * inner) return true;
        for (int i = 0; i < 3; i++)
        {
            if (Separates(a.Axis(i), d, a, b)) return false;
            if (Separates(b.Axis(i), d, a, b)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (Separates(Vector3.Cross(a.Axis(i), b.Axis(j)), d, a, b)) return false;
        return true;
    }

    /// <summary>The radius of a ball around the centre inside the box; none for a box sheared by its parents' scale.</summary>
    static float InnerRadius(in BoxShape b)
    {
        const float Square = 1e-4f;
        if (MathF.Abs(Vector3.Dot(b.AxisX, b.AxisY)) > Square || MathF.Abs(Vector3.Dot(b.AxisY, b.AxisZ)) > Square
            || MathF.Abs(Vector3.Dot(b.AxisZ, b.AxisX)) > Square) return 0;
        return MathF.Min(b.Half.X, MathF.Min(b.Half.Y, b.Half.Z));
    }

    static bool Separates(Vector3 axis, Vector3 d, in BoxShape a, in BoxShape b)
    {
        if (axis.LengthSquared() < AxisEpsilon) return false;
        return MathF.Abs(Vector3.Dot(d, axis)) > a.Radius(axis) + b.Radius(axis);
    }

    /// <summary>Triangle against a box centred at the origin with half extents h, in the box's own frame.</summary>
    public static bool TriangleLocalBox(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        // Box face normals.
        if (MathF.Min(v0.X, MathF.Min(v1.X, v2.X)) > h.X || MathF.Max(v0.X, MathF.Max(v1.X, v2.X)) < -h.X) return false;
        if (MathF.Min(v0.Y, MathF.Min(v1.Y, v2.Y)) > h.Y || MathF.Max(v0.Y, MathF.Max(v1.Y, v2.Y)) < -h.Y) return false;
        if (MathF.Min(v0.Z, MathF.Min(v1.Z, v2.Z)) > h.Z || MathF.Max(v0.Z, MathF.Max(v1.Z, v2.Z)) < -h.Z) return false;
        Span<Vector3> edges = [v1 - v0, v2 - v1, v0 - v2];
        if (SeparatesTriangleFromBox(Vector3.Cross(edges[0], edges[1]), v0, v1, v2, h)) return false;
        foreach (var e in edges)
        {
            if (SeparatesTriangleFromBox(new Vector3(0, -e.Z, e.Y), v0, v1, v2, h)) return false;
            if (SeparatesTriangleFromBox(new Vector3(e.Z, 0, -e.X), v0, v1, v2, h)) return false;
            if (SeparatesTriangleFromBox(new Vector3(-e.Y, e.X, 0), v0, v1, v2, h)) return false;
        }
        return true;
    }

    static bool SeparatesTriangleFromBox(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        if (axis.LengthSquared() < AxisEpsilon) return false;
        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        float r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r;
    }

    /// <summary>
    /// Triangle against triangle. Besides the usual face normals and edge crosses it also tries the
    /// in-plane edge normals, which separate coplanar triangles; any extra axis can only find a true gap.
    /// </summary>
    public static bool TriangleTriangle(Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2)
    {
        Span<Vector3> ea = [a1 - a0, a2 - a1, a0 - a2];
        Span<Vector3> eb = [b1 - b0, b2 - b1, b0 - b2];
        var na = Vector3.Cross(ea[0], ea[1]);
        var nb = Vector3.Cross(eb[0], eb[1]);
        if (SeparatesTriangles(na, a0, a1, a2, b0, b1, b2)) return false;
        if (SeparatesTriangles(nb, a0, a1, a2, b0, b1, b2)) return false;
        foreach (var e in ea)
            foreach (var f in eb)
                if (SeparatesTriangles(Vector3.Cross(e, f), a0, a1, a2, b0, b1, b2)) return false;
        foreach (var e in ea)
            if (SeparatesTriangles(Vector3.Cross(na, e), a0, a1, a2, b0, b1, b2)) return false;
        foreach (var f in eb)
            if (SeparatesTriangles(Vector3.Cross(nb, f), a0, a1, a2, b0, b1, b2)) return false;
        return true;
    }

    static bool SeparatesTriangles(Vector3 axis, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2)
    {
        if (axis.LengthSquared() < AxisEpsilon) return false;
        float pa0 = Vector3.Dot(a0, axis), pa1 = Vector3.Dot(a1, axis), pa2 = Vector3.Dot(a2, axis);
        float pb0 = Vector3.Dot(b0, axis), pb1 = Vector3.Dot(b1, axis), pb2 = Vector3.Dot(b2, axis);
        return MathF.Min(pa0, MathF.Min(pa1, pa2)) > MathF.Max(pb0, MathF.Max(pb1, pb2))
            || MathF.Max(pa0, MathF.Max(pa1, pa2)) < MathF.Min(pb0, MathF.Min(pb1, pb2));
    }
}
