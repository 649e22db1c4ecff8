/*
 * Checks ColliderOverlap.Test on pairs of spheres, boxes, capsules and mesh triangles that only
 * just touch or only just miss. Cases lists a name and the expected answer, Build turns the name
 * into two placed colliders, and the theory tests the pair both ways round. Many of the misses
 * have bounding boxes that meet, so a test on bounds alone would fail them.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class ShapeOverlapTests
{
    static Collider Sphere(Vector3 at, float radius)
    {
        var s = new GameObject("sphere").AddComponent<SphereCollider>();
        s.transform.position = at;
        s.radius = radius;
        return s;
    }

    /// <summary>
    /// Vector3.One is not a compile-time constant and can't be a default value, so null stands for
    /// the unit cube.
    /// </summary>
    static Collider Box(Vector3 at, float yawDegrees = 0, Vector3? size = null)
    {
        var b = new GameObject("box").AddComponent<BoxCollider>();
        b.transform.position = at;
        b.transform.eulerAngles = new Vector3(0, yawDegrees, 0);
        b.size = size ?? Vector3.One;
        return b;
    }

    /// <summary>
    /// Direction picks the long axis: 0 for x, 1 for y, 2 for z. Height is the full length
    /// including both caps, so the defaults reach 1 from the centre along that axis and 0.5 across
    /// it.
    /// </summary>
    static Collider Capsule(Vector3 at, int direction, float radius = 0.5f, float height = 2f)
    {
        var c = new GameObject("capsule").AddComponent<CapsuleCollider>();
        c.transform.position = at;
        c.direction = direction;
        c.radius = radius;
        c.height = height;
        return c;
    }

    /// <summary>The triangle (0,0,0), (2,0,0), (0,0,2) moved and turned about y.</summary>
    static Collider Triangle(Vector3 at, float yawDegrees = 0) => Triangle(at, yawDegrees, Vector3.Zero, new(2, 0, 0), new(0, 0, 2));

    /// <summary>
    /// The collider is never handed a mesh itself, so it depends on the MeshFilter, which gets its
    /// mesh before the collider is added.
    /// </summary>
    static Collider Triangle(Vector3 at, float yawDegrees, Vector3 a, Vector3 b, Vector3 c)
    {
        var mesh = new Mesh("tri") { vertices = [a, b, c] };
        mesh.triangles = [0, 2, 1];
        var go = new GameObject("triangle");
        go.transform.position = at;
        go.transform.eulerAngles = new Vector3(0, yawDegrees, 0);
        go.AddComponent<MeshFilter>().mesh = mesh;
        return go.AddComponent<MeshCollider>();
    }

    /// <summary>
    /// Each pair sits close to the limit. At 0.75 the sphere's centre is 0.25·√3 = 0.43 from the
    /// box corner, inside its radius of 0.5; at 0.8 it is 0.52 away. Diamonds one unit apart in x
    /// and z have centres 1.41 apart along their facing sides, where two half widths cover only 1;
    /// at 0.65 the gap is 0.92 and they meet. The capsule of height 2.4 reaches 1.2 along x, to
    /// 0.55 from x = 1.75 and to 0.45 from 1.65, with the box face at 0.5.
    /// </summary>
    static (Collider, Collider) Build(string name) => name switch
    {
        "spheres touching" => (Sphere(Vector3.Zero, 0.5f), Sphere(new Vector3(1, 0, 0), 0.5f)),
        "spheres apart" => (Sphere(Vector3.Zero, 0.5f), Sphere(new Vector3(1.01f, 0, 0), 0.5f)),
        "sphere at a box corner" => (Sphere(new Vector3(0.75f, 0.75f, 0.75f), 0.5f), Box(Vector3.Zero)),
        "sphere just off a box corner" => (Sphere(new Vector3(0.8f, 0.8f, 0.8f), 0.5f), Box(Vector3.Zero)),
        "diamonds side by side: bounds meet, boxes do not" => (Box(Vector3.Zero, 45), Box(new Vector3(1, 0, 1), 45)),
        "diamonds closer" => (Box(Vector3.Zero, 45), Box(new Vector3(0.65f, 0, 0.65f), 45)),
        "capsule lying on a box" => (Capsule(new Vector3(0, 1f, 0), 0), Box(Vector3.Zero)),
        "capsule just above a box" => (Capsule(new Vector3(0, 1.01f, 0), 0), Box(Vector3.Zero)),
        "capsule end short of a box face" => (Capsule(new Vector3(1.75f, 0, 0), 0, 0.2f, 2.4f), Box(Vector3.Zero)),
        "capsule end at a box face" => (Capsule(new Vector3(1.65f, 0, 0), 0, 0.2f, 2.4f), Box(Vector3.Zero)),
        "capsules crossing" => (Capsule(Vector3.Zero, 1), Capsule(new Vector3(0.9f, 0, 0), 2)),
        "capsules apart" => (Capsule(Vector3.Zero, 1), Capsule(new Vector3(1.1f, 0, 0), 2)),
        "sphere and capsule cap" => (Sphere(new Vector3(0, 1.45f, 0), 0.5f), Capsule(Vector3.Zero, 1)),
        "sphere above the triangle" => (Sphere(new Vector3(0.5f, 0.3f, 0.5f), 0.4f), Triangle(Vector3.Zero)),
        "sphere beyond the long edge" => (Sphere(new Vector3(1.5f, 0.3f, 1.5f), 0.4f), Triangle(Vector3.Zero)),
        "box through the triangle" => (Box(new Vector3(1.4f, 0, 1.4f)), Triangle(Vector3.Zero)),
        "box past the long edge" => (Box(new Vector3(1.6f, 0, 1.6f)), Triangle(Vector3.Zero)),
        "turned box past the long edge, bounds meeting" => (Box(new Vector3(1.6f, 0, 1.6f), 45), Triangle(Vector3.Zero)),
        "capsule standing on the triangle" => (Capsule(new Vector3(0.5f, 1f, 0.5f), 1), Triangle(Vector3.Zero)),
        "capsule standing beyond it" => (Capsule(new Vector3(1.5f, 1f, 1.5f), 1, 0.3f), Triangle(Vector3.Zero)),
        "triangles crossing" => (Triangle(Vector3.Zero), Triangle(Vector3.Zero, 0, new(0.2f, -1, 0.5f), new(0.2f, 1, 0.5f), new(0.2f, -1, 2.5f))),
        "triangles one above the other" => (Triangle(Vector3.Zero), Triangle(new Vector3(0, 0.01f, 0))),
        "triangles coplanar overlapping" => (Triangle(Vector3.Zero), Triangle(new Vector3(0.5f, 0, 0.5f))),
        "triangles coplanar, bounds meeting" => (Triangle(Vector3.Zero), Triangle(new Vector3(2.1f, 0, 2.1f), 180)),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Every name here needs its arm in Build, which throws on an unknown one. In the triangle
    /// cases the long edge is the line x + z = 2. A box centred at 1.4 has its near corner at (0.9,
    /// 0.9), sum 1.8, and cuts the triangle; at 1.6 the sum is 2.2 and it misses, though the bounds
    /// meet. The half-turned triangle at 2.1 has its own long edge on x + z = 2.2, so the two face
    /// each other across a thin gap.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "spheres touching", true },
        { "spheres apart", false },
        { "sphere at a box corner", true },
        { "sphere just off a box corner", false },
        { "diamonds side by side: bounds meet, boxes do not", false },
        { "diamonds closer", true },
        { "capsule lying on a box", true },
        { "capsule just above a box", false },
        { "capsule end short of a box face", false },
        { "capsule end at a box face", true },
        { "capsules crossing", true },
        { "capsules apart", false },
        { "sphere and capsule cap", true },
        { "sphere above the triangle", true },
        { "sphere beyond the long edge", false },
        { "box through the triangle", true },
        { "box past the long edge", false },
        { "turned box past the long edge, bounds meeting", false },
        { "capsule standing on the triangle", true },
        { "capsule standing beyond it", false },
        { "triangles crossing", true },
        { "triangles one above the other", false },
        { "triangles coplanar overlapping", true },
        { "triangles coplanar, bounds meeting", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ShapesOverlapExactlyAndSymmetrically(string name, bool expected)
    {
        using var h = new GameHarness();
        Collider a = null!, b = null!;
        h.LoadScene("pair", _ => (a, b) = Build(name));
        // No physics step runs in this test, so each collider's bounds are asked for here, after
        // Build has placed and sized it and before the overlap test. The returned values are not
        // needed.
        a.CurrentBounds();
        b.CurrentBounds();
        Assert.True(expected == ColliderOverlap.Test(a, b), $"{name}: expected {(expected ? "overlap" : "no overlap")}");
        // Overlap can't depend on which collider comes first, so the swapped pair must give the
        // same answer.
        Assert.True(expected == ColliderOverlap.Test(b, a), $"{name} (swapped): expected {(expected ? "overlap" : "no overlap")}");
    }
}
