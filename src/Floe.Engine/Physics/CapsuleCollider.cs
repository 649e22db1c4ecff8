/*
 * Turns the capsule fields and the transform into a world-space segment with a radius, which the
 * bounds, ray and overlap code reads. Collider.Refresh drives it: when ShapeInputsChanged or the
 * transform version says so, it calls BuildWorldShape and then ComputeWorldBounds, which depends
 * on the shape just built.
 */
namespace Floe.Engine;

/// <summary>
/// A capsule around <see cref="center"/> (local space): <see cref="height"/> from end to end along the
/// local axis <see cref="direction"/> (0 x, 1 y, 2 z), caps of <see cref="radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal CapsuleShape shape;
    Vector3 builtCenter;
    float builtRadius, builtHeight;
    int builtDirection;

    internal override bool ShapeInputsChanged() =>
        center != builtCenter || radius != builtRadius || height != builtHeight || direction != builtDirection;

    internal override void BuildWorldShape(in Matrix4x4 m)
    {
        // Checked before the built fields are recorded, so a bad direction still differs from
        // builtDirection and the next Refresh throws again.
        if (direction is < 0 or > 2)
            throw new InvalidOperationException($"CapsuleCollider on '{gameObject.Path}': direction must be 0 (x), 1 (y) or 2 (z), not {direction}");
        builtCenter = center;
        builtRadius = radius;
        builtHeight = height;
        builtDirection = direction;
        float along = AxisOf(m, direction, out var axis);
        // The larger of the two cross scales keeps the section round under uneven scaling.
        float across = MathF.Max(AxisOf(m, (direction + 1) % 3, out _), AxisOf(m, (direction + 2) % 3, out _));
        float r = MathF.Abs(radius) * across;
        // The height includes both caps: height 2 and radius 0.5 at scale 1 give 0.5. When the
        // caps use up the height, the segment shrinks to a point and the capsule is a sphere.
        float halfSegment = MathF.Max(0, MathF.Abs(height) * along * 0.5f - r);
        var c = Vector3.Transform(center, m);
        shape = new CapsuleShape { A = c - axis * halfSegment, B = c + axis * halfSegment, Radius = r };
    }

    internal override Aabb ComputeWorldBounds() => shape.Bounds;

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        if (!RayTests.Capsule(shape, origin, dir, maxDistance, out float d, out var n)) return false;
        hit = MakeHit(origin, dir, d, n);
        return true;
    }
}
