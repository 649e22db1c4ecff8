/*
 * Holds a box as its two extreme corners and gives the growing, overlap and ray tests that the
 * shapes use to rule out distant geometry cheaply. A box is usually grown from Empty through
 * Encapsulate, and IsEmpty recognises one that was never grown or whose corners are inverted.
 */
namespace Floe.Engine;

/// <summary>An axis-aligned box in world units; touching boxes count as overlapping.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max) { Min = min; Max = max; }

    /// <summary>
    /// The inverted infinities let the first point replace both corners, so growing needs no
    /// special first case. Against a finite box, Overlaps is false.
    /// </summary>
    public static Aabb Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    /// <summary>
    /// A flat box or a single point, with Min equal to Max, is not empty.
    /// </summary>
    public readonly bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;
    /// <summary>
    /// Check IsEmpty first: for Empty, adding opposite infinities gives NaN.
    /// </summary>
    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;

    public static Aabb Around(Vector3 center, Vector3 halfExtents) => new(center - halfExtents, center + halfExtents);

    public static Aabb Of(Vector3 a, Vector3 b, Vector3 c) =>
        new(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));

    public void Encapsulate(Vector3 p)
    {
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
    }

    public void Encapsulate(in Aabb other)
    {
        Min = Vector3.Min(Min, other.Min);
        Max = Vector3.Max(Max, other.Max);
    }

    public readonly Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public readonly bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X &&
        Min.Y <= o.Max.Y && Max.Y >= o.Min.Y &&
        Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>The entry distance of a ray (unit direction) into the box within [0, maxDistance], or false.</summary>
    public readonly bool RayEntry(Vector3 origin, Vector3 direction, float maxDistance, out float entry)
    {
        // The interval starts at 0, so an origin inside the box reports an entry of 0.
        float tMin = 0, tMax = maxDistance;
        entry = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = Min[axis], hi = Max[axis];
            // A ray parallel to this pair of faces can't be divided by d; it misses unless its
            // origin lies between them.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
            // A negative direction meets the high face first.
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tMin) tMin = t0;
            if (t1 < tMax) tMax = t1;
            // With the box at x 1 to 2 and a ray from 0 along +x, tMin becomes 1; a maxDistance of
            // 0.5 leaves tMax below it, a miss.
            if (tMin > tMax) return false;
        }
        entry = tMin;
        return true;
    }
}
