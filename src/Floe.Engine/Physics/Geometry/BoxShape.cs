/*
 * Describes a rotated box and converts points and directions into its own frame, where it becomes
 * the simple range from -Half to Half that the overlap tests work in. The conversions are plain
 * dot products, so they hold only while the axes are unit length and perpendicular.
 */
namespace Floe.Engine;

/// <summary>An oriented box: centre, three unit axes and the half size along each.</summary>
internal struct BoxShape
{
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>
    /// Leaves Center out, because a direction has no position.
    /// </summary>
    public readonly Vector3 LocalDirection(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    /// <summary>Half the box's extent along a direction.</summary>
    public readonly float Radius(Vector3 axis) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    public readonly Aabb Bounds
    {
        get
        {
            // Turned 45 degrees about z with halves of 1, the box reaches about 1.414 along x and
            // y.
            var e = new Vector3(Radius(Vector3.UnitX), Radius(Vector3.UnitY), Radius(Vector3.UnitZ));
            return Aabb.Around(Center, e);
        }
    }

    /// <summary>
    /// Bits 0, 1 and 2 of i choose the sign on x, y and z: 5 gives +X, -Y, +Z.
    /// </summary>
    public readonly Vector3 Corner(int i) =>
        ToWorld(new Vector3((i & 1) == 0 ? -Half.X : Half.X, (i & 2) == 0 ? -Half.Y : Half.Y, (i & 4) == 0 ? -Half.Z : Half.Z));
}
