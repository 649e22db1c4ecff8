/*
 * Each test gives the other shape's world box to MeshShape.AnyTriangle, which picks candidate
 * triangles, and runs the exact test on each until one overlaps. The callbacks are static and
 * capture nothing, so whatever they need travels in a state struct passed by reference.
 */
namespace Floe.Engine;

/// <summary>
/// Overlap of a mesh's triangles with the other shapes, triangle by triangle. A mesh is a surface:
/// a shape wholly inside a closed mesh without touching a triangle does not overlap it.
/// </summary>
internal static class MeshTests
{
    public static bool MeshSphere(MeshShape mesh, in SphereShape s)
    {
        // An in parameter can't be passed on by ref, hence the local copy.
        var state = s;
        return mesh.AnyTriangle(s.Bounds, ref state, static (MeshShape m, int t, ref SphereShape sp) =>
        {
            m.Triangle(t, out var a, out var b, out var c);
            return (Segments.ClosestOnTriangle(sp.Center, a, b, c) - sp.Center).LengthSquared() <= sp.Radius * sp.Radius;
        });
    }

    public static bool MeshCapsule(MeshShape mesh, in CapsuleShape cap)
    {
        var state = cap;
        return mesh.AnyTriangle(cap.Bounds, ref state, static (MeshShape m, int t, ref CapsuleShape c) =>
        {
            m.Triangle(t, out var a, out var b, out var d);
            // Comparing squares avoids a root, and equality counts touching as overlap.
            return Segments.SegmentTriangleDistanceSquared(c.A, c.B, a, b, d) <= c.Radius * c.Radius;
        });
    }

    public static bool MeshBox(MeshShape mesh, in BoxShape box)
    {
        var state = box;
        return mesh.AnyTriangle(box.Bounds, ref state, static (MeshShape m, int t, ref BoxShape bx) =>
        {
            m.Triangle(t, out var a, out var b, out var c);
            // Moving the corners into the box's frame lets the test work with the half sizes
            // alone.
            return Sat.TriangleLocalBox(bx.ToLocal(a), bx.ToLocal(b), bx.ToLocal(c), bx.Half);
        });
    }

    public static bool MeshMesh(MeshShape first, MeshShape second)
    {
        // Only triangles of the first mesh that reach the shared region can touch the second.
        // Bounds that merely touch give a flat box, which is not empty, so the test goes on.
        var overlap = Intersection(first.Bounds, second.Bounds);
        if (overlap.IsEmpty) return false;
        var state = new PairState { Other = second };
        return first.AnyTriangle(overlap, ref state, static (MeshShape m, int t, ref PairState st) =>
        {
            m.Triangle(t, out var a, out var b, out var c);
            var inner = new TriangleState { A = a, B = b, C = c };
            // The inner result is also the outer visitor's result, so the first overlapping pair
            // ends both walks.
            return st.Other.AnyTriangle(Aabb.Of(a, b, c), ref inner, static (MeshShape o, int u, ref TriangleState tri) =>
            {
                o.Triangle(u, out var d, out var e, out var f);
                return Sat.TriangleTriangle(tri.A, tri.B, tri.C, d, e, f);
            });
        });
    }

    /// <summary>
    /// Boxes that are apart come out inverted: x ranges 0 to 1 and 3 to 4 give Min 3 and Max 1,
    /// which IsEmpty reports.
    /// </summary>
    static Aabb Intersection(in Aabb a, in Aabb b) => new(Vector3.Max(a.Min, b.Min), Vector3.Min(a.Max, b.Max));

    struct PairState { public MeshShape Other; }

    struct TriangleState { public Vector3 A, B, C; }
}
