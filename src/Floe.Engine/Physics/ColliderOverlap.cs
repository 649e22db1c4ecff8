/*
 * Picks the exact test for a pair of colliders from their runtime types, in two steps: Test
 * matches the first collider and hands its shape to a With method, which matches the second. The
 * shapes are read as they stand, with no refresh here, so both colliders must be up to date before
 * the call.
 */
namespace Floe.Engine;

/// <summary>
/// Exact overlap of two colliders' current world shapes. Mesh colliders are tested triangle by
/// triangle against the other shape, and against another mesh triangle against triangle.
/// </summary>
internal static class ColliderOverlap
{
    /// <summary>
    /// A box against a sphere goes to WithBox and from there to ConvexTests.SphereBox. A collider
    /// type added later needs an arm here and in each With method, or the pair throws.
    /// </summary>
    public static bool Test(Collider a, Collider b) => a switch
    {
        SphereCollider s => WithSphere(s.shape, b),
        CapsuleCollider c => WithCapsule(c.shape, b),
        BoxCollider x => WithBox(x.shape, b),
        MeshCollider m => WithMesh(m.shape, b),
        _ => throw new InvalidOperationException($"no overlap test for {a.GetType().Name}"),
    };

    /// <summary>
    /// Takes a bare shape, so a sphere with no collider behind it can be tested too.
    /// </summary>
    public static bool WithSphere(in SphereShape s, Collider other) => other switch
    {
        SphereCollider o => ConvexTests.SphereSphere(s, o.shape),
        CapsuleCollider o => ConvexTests.SphereCapsule(s, o.shape),
        BoxCollider o => ConvexTests.SphereBox(s, o.shape),
        MeshCollider o => MeshTests.MeshSphere(o.shape, s),
        _ => throw new InvalidOperationException($"no overlap test for {other.GetType().Name}"),
    };

    /// <summary>
    /// SphereCapsule wants the sphere first, so the arguments change places here.
    /// </summary>
    static bool WithCapsule(in CapsuleShape c, Collider other) => other switch
    {
        SphereCollider o => ConvexTests.SphereCapsule(o.shape, c),
        CapsuleCollider o => ConvexTests.CapsuleCapsule(c, o.shape),
        BoxCollider o => ConvexTests.CapsuleBox(c, o.shape),
        MeshCollider o => MeshTests.MeshCapsule(o.shape, c),
        _ => throw new InvalidOperationException($"no overlap test for {other.GetType().Name}"),
    };

    /// <summary>
    /// The pair tests expect the box second, whichever collider came first.
    /// </summary>
    static bool WithBox(in BoxShape b, Collider other) => other switch
    {
        SphereCollider o => ConvexTests.SphereBox(o.shape, b),
        CapsuleCollider o => ConvexTests.CapsuleBox(o.shape, b),
        BoxCollider o => Sat.BoxBox(b, o.shape),
        MeshCollider o => MeshTests.MeshBox(o.shape, b),
        _ => throw new InvalidOperationException($"no overlap test for {other.GetType().Name}"),
    };

    /// <summary>
    /// For two meshes, the first one's triangles drive the outer walk in MeshMesh.
    /// </summary>
    static bool WithMesh(MeshShape m, Collider other) => other switch
    {
        SphereCollider o => MeshTests.MeshSphere(m, o.shape),
        CapsuleCollider o => MeshTests.MeshCapsule(m, o.shape),
        BoxCollider o => MeshTests.MeshBox(m, o.shape),
        MeshCollider o => MeshTests.MeshMesh(m, o.shape),
        _ => throw new InvalidOperationException($"no overlap test for {other.GetType().Name}"),
    };
}
