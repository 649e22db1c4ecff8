/*
 * Turns a local box into an oriented world box that the bounds and ray tests read, so
 * BuildWorldShape must run before either.
 */
namespace Floe.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal BoxShape shape;
    Vector3 builtCenter, builtSize;

    /// <summary>
    /// Compares with the values of the last build; a changed matrix is not noticed here.
    /// </summary>
    internal override bool ShapeInputsChanged() => center != builtCenter || size != builtSize;

    internal override void BuildWorldShape(in Matrix4x4 m)
    {
        builtCenter = center;
        builtSize = size;
        // The matrix's scale goes into the half extents: size 2 with scale 3 gives 3. A negative
        // size counts as positive.
        float sx = AxisOf(m, 0, out var ax), sy = AxisOf(m, 1, out var ay), sz = AxisOf(m, 2, out var az);
        shape = new BoxShape
        {
            Center = Vector3.Transform(center, m),
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            Half = new Vector3(MathF.Abs(size.X) * sx, MathF.Abs(size.Y) * sy, MathF.Abs(size.Z) * sz) * 0.5f,
        };
    }

    internal override Aabb ComputeWorldBounds() => shape.Bounds;

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        // On a miss the caller's hit stays untouched.
        if (!RayTests.Box(shape, origin, dir, maxDistance, out float d, out var n)) return false;
        hit = MakeHit(origin, dir, d, n);
        return true;
    }
}
