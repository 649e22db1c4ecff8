namespace Floe.Desktop;

/// <summary>The six planes of a view, for skipping what is off screen; planes face inwards.</summary>
readonly struct Frustum
{
    readonly Vector4[] planes;

    /// <param name="viewProjection">World to clip space, row-vector form.</param>
    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes = [c3 + c0, c3 - c0, c3 + c1, c3 - c1, c3 + c2, c3 - c2];
        for (int i = 0; i < planes.Length; i++)
        {
            float length = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (length > 0) planes[i] /= length;
        }
    }

    public bool SeesSphere(Vector3 centre, float radius)
    {
        foreach (var p in planes)
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        return true;
    }

    /// <summary>Whether a box given in some object's space, placed by <paramref name="toWorld"/>, may be on screen.</summary>
    public bool SeesBox(in Bounds local, in Matrix4x4 toWorld)
    {
        var centre = Vector3.Transform(local.center, toWorld);
        // The box's half-diagonal, stretched by the largest axis scale of the placement.
        return SeesSphere(centre, local.extents.Length() * LargestScale(toWorld));
    }

    /// <summary>The most a placement stretches any direction: the length of its longest axis.</summary>
    public static float LargestScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
}
