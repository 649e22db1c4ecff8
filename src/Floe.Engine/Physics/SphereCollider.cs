/*
 * Turns a local centre and radius into the world-space sphere that the bounds and ray tests read.
 * BuildWorldShape fills that sphere and notes the inputs it used, so ShapeInputsChanged can tell
 * when a later field edit needs a rebuild.
 */
namespace Floe.Engine;

/// <summary>A sphere around <see cref="center"/> (local space); the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal SphereShape shape;
    Vector3 builtCenter;
    float builtRadius;

    internal override bool ShapeInputsChanged() => center != builtCenter || radius != builtRadius;

    internal override void BuildWorldShape(in Matrix4x4 m)
    {
        builtCenter = center;
        builtRadius = radius;
        // With radius 0.5 and axis results 1, 3 and 2, the world radius is 1.5.
        float scale = MathF.Max(AxisOf(m, 0, out _), MathF.Max(AxisOf(m, 1, out _), AxisOf(m, 2, out _)));
        shape = new SphereShape { Center = Vector3.Transform(center, m), Radius = MathF.Abs(radius) * scale };
    }

    internal override Aabb ComputeWorldBounds() => shape.Bounds;

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        if (!RayTests.Sphere(shape, origin, dir, maxDistance, out float d, out var n)) return false;
        hit = MakeHit(origin, dir, d, n);
        return true;
    }
}
