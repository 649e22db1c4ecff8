using System.Numerics;
using Clipper2Lib;

namespace Floe.Game;

/// <summary>
/// The outlines that circle cutters cut, in integer units, and their bounds and overlap test.
/// Angles are degrees measured from the sheet's x axis toward its y axis; both outlines turn
/// clockwise (x right, y up).
/// </summary>
public static class CircleOutline
{
    public const float DegreesToRadians = 0.017453292f;
    public const float RadiansToDegrees = 57.29578f;

    /// <summary>Direction of travel from <paramref name="from"/> to <paramref name="to"/>, degrees.</summary>
    public static float TravelAngle(Vector2 from, Vector2 to)
    {
        Vector2 d = to - from;
        return MathF.Atan2(d.Y, d.X) * RadiansToDegrees;
    }

    /// <summary>
    /// Refills <paramref name="vertices"/> with the capsule swept by a circle from
    /// <paramref name="begin"/> to <paramref name="end"/>: segmentCount + 2 points, half a circle
    /// around begin from the right of the direction of travel through the back, then half around
    /// end from the left through the front. Returns the direction of travel. Without segments the
    /// outline is empty and cuts nothing.
    /// </summary>
    public static float BuildCapsule(Path64 vertices, Vector2 begin, Vector2 end, float radius, int segmentCount)
    {
        vertices.Clear();
        float angle = TravelAngle(begin, end);
        if (segmentCount < 1)
            return angle;
        int half = segmentCount / 2;
        float step = -360f / segmentCount;
        for (int k = 0; k <= half; k++)
            vertices.Add(PointOnCircle(begin, radius, angle + 270f + step * k));
        for (int k = half; k <= segmentCount; k++)
            vertices.Add(PointOnCircle(end, radius, angle + 270f + step * k));
        return angle;
    }

    /// <summary>
    /// A circle of segmentCount points, the first toward negative y. With fewer than three it
    /// encloses nothing (no points at all for none) and so cuts nothing.
    /// </summary>
    public static Path64 BuildCircle(Vector2 centre, float radius, int segmentCount)
    {
        var vertices = new Path64(Math.Max(0, segmentCount));
        float step = -360f / segmentCount;
        for (int k = 0; k < segmentCount; k++)
            vertices.Add(PointOnCircle(centre, radius, step * k - 90f));
        return vertices;
    }

    public static ClipBounds Bounds(Vector2 centre, float radius) =>
        new(centre - new Vector2(radius, radius), centre + new Vector2(radius, radius));

    /// <summary>
    /// Whether the block of side <paramref name="size"/> centred at <paramref name="p"/> has its
    /// centre strictly within radius + size / 2 of <paramref name="centre"/> on both axes.
    /// </summary>
    public static bool SquareOverlaps(Vector2 centre, float radius, Vector2 p, float size) =>
        MathF.Abs(centre.X - p.X) - radius - size * 0.5f < 0f
        && MathF.Abs(centre.Y - p.Y) - radius - size * 0.5f < 0f;

    private static Clipper2Lib.Point64 PointOnCircle(Vector2 centre, float radius, float degrees)
    {
        float radians = degrees * DegreesToRadians;
        return VectorEx.ToVector2i(new Vector2(centre.X + radius * MathF.Cos(radians), centre.Y + radius * MathF.Sin(radians)));
    }
}
