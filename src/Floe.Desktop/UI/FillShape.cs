namespace Floe.Desktop;

/// <summary>
/// The part of an image's rectangle that its fill shows, as a convex polygon (a fan around its
/// first point) in the unit square: u to the right, v up.
/// </summary>
static class FillShape
{
    /// <summary>Degrees between the rays of a radial fill's outline.</summary>
    const float StepDegrees = 4f;

    static readonly Vector2[] Whole = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    public static Vector2[] Of(Image image)
    {
        if (image.type != ImageType.Filled) return Whole;
        float f = image.VisibleFill;
        if (f <= 0) return [];
        if (f >= 1) return Whole;
        return image.fillMethod switch
        {
            FillMethod.Horizontal => image.fillOrigin == 1 ? Box(1 - f, 0, 1, 1) : Box(0, 0, f, 1),
            FillMethod.Vertical => image.fillOrigin == 1 ? Box(0, 1 - f, 1, 1) : Box(0, 0, 1, f),
            FillMethod.Radial90 => Radial90(image.fillOrigin, f, image.fillClockwise),
            FillMethod.Radial180 => Radial180(image.fillOrigin, f, image.fillClockwise),
            _ => Radial360(image.fillOrigin, f, image.fillClockwise),
        };
    }

    /// <summary>The shown part as a box (u0, v0, u1, v1) for whole and straight fills; null for radial fills.</summary>
    public static Vector4? BoxOf(Image image)
    {
        if (image.type != ImageType.Filled) return new Vector4(0, 0, 1, 1);
        float f = image.VisibleFill;
        return image.fillMethod switch
        {
            FillMethod.Horizontal => image.fillOrigin == 1 ? new Vector4(1 - f, 0, 1, 1) : new Vector4(0, 0, f, 1),
            FillMethod.Vertical => image.fillOrigin == 1 ? new Vector4(0, 1 - f, 1, 1) : new Vector4(0, 0, 1, f),
            _ => null,
        };
    }

    static Vector2[] Box(float u0, float v0, float u1, float v1) => [new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)];

    /// <summary>Origin 0 bottom, 1 right, 2 top, 3 left: the sweep starts pointing there, around the centre.</summary>
    static Vector2[] Radial360(int origin, float fill, bool clockwise)
    {
        float start = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        return Sweep(new Vector2(0.5f, 0.5f), start, 360f * fill, clockwise);
    }

    /// <summary>Around the middle of the origin edge (0 bottom, 1 right, 2 top, 3 left), over the half facing the rectangle.</summary>
    static Vector2[] Radial180(int origin, float fill, bool clockwise)
    {
        var (centre, start) = (origin & 3) switch
        {
            0 => (new Vector2(0.5f, 0), 180f),
            1 => (new Vector2(1, 0.5f), 270f),
            2 => (new Vector2(0.5f, 1), 0f),
            _ => (new Vector2(0, 0.5f), 90f),
        };
        // Clockwise from the start edge sweeps over the rectangle; counter-clockwise starts from the far edge.
        if (!clockwise) start -= 180f;
        return Sweep(centre, start, 180f * fill, clockwise);
    }

    /// <summary>Around a corner (0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right), over the quarter facing the rectangle.</summary>
    static Vector2[] Radial90(int origin, float fill, bool clockwise)
    {
        var (centre, start) = (origin & 3) switch
        {
            0 => (new Vector2(0, 0), 90f),
            1 => (new Vector2(0, 1), 0f),
            2 => (new Vector2(1, 1), 270f),
            _ => (new Vector2(1, 0), 180f),
        };
        if (!clockwise) start -= 90f;
        return Sweep(centre, start, 90f * fill, clockwise);
    }

    /// <summary>
    /// The centre, then the points where rays from it meet the square's edge, from <paramref name="start"/>
    /// degrees over <paramref name="span"/>, with the square's corners inside the sweep added so the outline follows them exactly.
    /// </summary>
    static Vector2[] Sweep(Vector2 centre, float start, float span, bool clockwise)
    {
        var along = new List<float>();
        int steps = Math.Max(1, (int)MathF.Ceiling(span / StepDegrees));
        for (int i = 0; i <= steps; i++) along.Add(span * i / steps);
        foreach (var corner in Corners)
        {
            var d = corner - centre;
            if (d.LengthSquared() < 1e-12f) continue;
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float delta = ((clockwise ? start - angle : angle - start) % 360f + 360f) % 360f;
            if (delta > 1e-3f && delta < span - 1e-3f) along.Add(delta);
        }
        along.Sort();
        var points = new Vector2[along.Count + 1];
        points[0] = centre;
        for (int i = 0; i < along.Count; i++)
        {
            float degrees = start + (clockwise ? -along[i] : along[i]);
            points[i + 1] = ToEdge(centre, degrees * MathF.PI / 180f);
        }
        return points;
    }

    static readonly Vector2[] Corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    static Vector2 ToEdge(Vector2 from, float radians)
    {
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - from.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, -from.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - from.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, -from.Y / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        return Vector2.Clamp(from + d * t, Vector2.Zero, Vector2.One);
    }
}
