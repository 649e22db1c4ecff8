/*
 * Checks meshes, the built-in primitives and their chains of coarser versions. The rules at stake
 * are that a change raises the version, that triangles wind clockwise seen from the front, and
 * that shared primitives are read-only while their copies are not. Most shape tests walk the index
 * array three entries at a time and use the cross product of two edges as the facing of the
 * triangle. The sign of a dot product then tells whether that facing agrees with the normals or
 * points away from the centre.
 */
namespace Floe.Engine.Tests;

public class MeshTests
{
    /// <summary>
    /// A unit square in the XZ plane, clockwise seen from above. For its first triangle the edges
    /// are (0, 0, 1) and (1, 0, 1), whose cross product is (0, 1, 0), so the front faces up.
    /// </summary>
    static Mesh Square()
    {
        var m = new Mesh("square");
        m.vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];
        m.uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        m.triangles = [0, 1, 2, 0, 2, 3];
        return m;
    }

    [Fact]
    public void EveryChangeMakesTheVersionGrow()
    {
        var m = Square();
        // Assigning an array back unchanged must count too, since the caller may have edited its
        // contents. Clear stands last because the entries before it work on the four vertices, and
        // the count of 0 below relies on it.
        var changes = new (string what, Action<Mesh> change)[]
        {
            ("vertices", x => x.vertices = x.vertices),
            ("uv", x => x.uv = x.uv),
            ("triangles", x => x.triangles = [0, 1, 2]),
            ("colors", x => x.colors = [Color.red, Color.red, Color.red, Color.red]),
            ("normals", x => x.RecalculateNormals()),
            ("bounds", x => x.RecalculateBounds()),
            ("clear", x => x.Clear()),
        };
        foreach (var (what, change) in changes)
        {
            int before = m.Version;
            change(m);
            Assert.True(m.Version > before, what);
        }
        m.MarkDynamic();
        Assert.True(m.isDynamic);
        Assert.Equal(0, m.vertexCount);
    }

    [Fact]
    public void NormalsFaceTheFrontOfClockwiseTrianglesAndBoundsHoldTheVertices()
    {
        var m = Square();
        m.RecalculateNormals();
        Assert.All(m.normals, n => Assert.Equal(Vector3.UnitY, n));
        m.RecalculateBounds();
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), m.bounds.center);
        Assert.Equal(new Vector3(1, 0, 1), m.bounds.size);
    }

    [Fact]
    public void BadTrianglesAreRefusedWithTheMeshName()
    {
        var m = Square();
        // Four vertices allow indices 0 to 3, so 4 is the first one out of range. The message has
        // to name both the mesh and the index.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => m.triangles = [0, 1, 4]);
        Assert.Contains("square", e.Message);
        Assert.Contains("index 4", e.Message);
        // Two indices don't make a whole triangle. Assert.Throws wants the exact type, so this
        // must be a plain ArgumentException and not the out-of-range one above.
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1]);
        // Fewer vertices than the triangles use: the triangles go, to be set again.
        m.vertices = [new(0, 0, 0), new(1, 0, 0)];
        Assert.Empty(m.triangles);
    }

    [Fact]
    public void SharedPrimitivesRefuseChangesButTheirCopiesTakeThem()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Primitives.Cube.RecalculateNormals());
        Assert.Contains("Cube", e.Message);
        var copy = Primitives.Cube.Copy();
        // Doubling the vertices takes the copy from size 1 to 2. The shared cube staying at 1
        // proves that the copy has its own vertex data.
        copy.vertices = copy.vertices.Select(v => v * 2).ToArray();
        copy.RecalculateBounds();
        Assert.Equal(new Vector3(2, 2, 2), copy.bounds.size);
        Assert.Equal(new Vector3(1, 1, 1), Primitives.Cube.bounds.size);
        // Repeated reads return one instance, which is why a change to it would reach all its
        // users and is refused.
        Assert.Same(Primitives.Cube, Primitives.Cube);
    }

    /// <summary>
    /// Name, centre and full size of each shape. The plane has no height and the quad no depth,
    /// which matters for the inward check that uses this data.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Shapes => new()
    {
        { "Cube", Vector3.Zero, new(1, 1, 1) },
        { "Plane", Vector3.Zero, new(10, 0, 10) },
        { "Quad", Vector3.Zero, new(1, 1, 0) },
        { "Cylinder", Vector3.Zero, new(1, 2, 1) },
        { "Sphere", Vector3.Zero, new(1, 1, 1) },
        { "Capsule", Vector3.Zero, new(1, 2, 1) },
        { "Cone", Vector3.Zero, new(1, 1, 1) },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void PrimitivesHaveTheirSizeTexturesAndOutwardClockwiseFaces(string name, Vector3 centre, Vector3 size)
    {
        var m = Primitives.ByName[name]();
        Assert.Equal(name, m.name);
        Assert.True((m.bounds.center - centre).Length() < 1e-4f, $"{name} centre {m.bounds.center}");
        Assert.True((m.bounds.size - size).Length() < 1e-4f, $"{name} size {m.bounds.size}");
        Assert.Equal(m.vertexCount, m.uv.Length);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.All(m.uv, uv => Assert.True(uv.X >= 0 && uv.X <= 1 && uv.Y >= 0 && uv.Y <= 1, $"{name} uv {uv}"));
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (m.vertices[t[i]], m.vertices[t[i + 1]], m.vertices[t[i + 2]]);
            // The length of this vector is twice the triangle's area, so a collapsed triangle
            // gives almost zero and has no facing worth testing.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;   // a sliver at a pole
            var mean = (m.normals[t[i]] + m.normals[t[i + 1]] + m.normals[t[i + 2]]) / 3;
            Assert.True(Vector3.Dot(face, mean) > 0, $"{name} triangle {i / 3} winds against its normals");
            // From the centre of a convex solid, the middle of each face lies on the side the face
            // points to. Plane and Quad contain their own centre, so the product would be 0 and
            // the check would fail for them.
            if (name is not ("Plane" or "Quad"))
                Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > 0, $"{name} triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("Cylinder")]
    [InlineData("Sphere")]
    [InlineData("Capsule")]
    [InlineData("Cone")]
    public void RoundShapesCarryCoarserVersionsOfTheSameSizeWithinTheirError(string name)
    {
        var m = Primitives.ByName[name]();
        int levels = 0;
        for (var coarser = m.coarser; coarser != null; coarser = coarser.coarser) levels++;
        Assert.True(levels >= 1, $"{name} has no coarser version");
        // Walks the chain pair by pair. Triangle counts are compared with the next finer mesh, but
        // sizes with the full mesh, so small differences can't add up along the chain.
        for (var fine = m; fine.coarser is { } coarse; fine = coarse)
        {
            Assert.True(coarse.triangles.Length < fine.triangles.Length, $"{name}: a coarser version with {coarse.triangles.Length / 3} triangles against {fine.triangles.Length / 3}");
            Assert.True((coarse.bounds.size - m.bounds.size).Length() < 1e-4f, $"{name} coarser size {coarse.bounds.size}");
            Assert.True(coarse.isReadOnly, $"{name}: its coarser version can be changed");
            // The error is kept on the finer mesh and tells how far the next coarser one strays,
            // in mesh units. The sphere has radius 0.5, so a facet whose middle is 0.48 from the
            // origin lies 0.02 deep and needs an error of at least 0.02.
            Assert.True(fine.coarserError > 0 && fine.coarserError < 0.5f, $"{name} error {fine.coarserError}");
            var t = coarse.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var (a, b, c) = (coarse.vertices[t[i]], coarse.vertices[t[i + 1]], coarse.vertices[t[i + 2]]);
                var face = Vector3.Cross(b - a, c - a);
                if (face.LengthSquared() < 1e-12f) continue;
                Assert.True(Vector3.Dot(face, (a + b + c) / 3) > 0, $"{name} coarser triangle {i / 3} faces inward");
                // The middle of a sphere's facet is where it sinks deepest under the surface.
                if (name == "Sphere")
                    Assert.True(0.5f - ((a + b + c) / 3).Length() <= fine.coarserError, $"{name} facet {i / 3} lies deeper than its error {fine.coarserError}");
            }
        }
    }

    [Fact]
    public void ACoarserVersionIsAnotherMeshWithAnHonestError()
    {
        var m = new Mesh("m");
        // A mesh that was its own coarser version would make a walk along the chain endless.
        Assert.Throws<ArgumentException>(() => m.SetCoarser(m, 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetCoarser(new Mesh(), -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetCoarser(new Mesh(), float.NaN));
        // A copy starts without the link. Its vertices may be changed, and the coarser versions of
        // the primitive would then no longer match it.
        Assert.Null(Primitives.Sphere.Copy().coarser);
    }

    [Fact]
    public void ThePlaneFacesUpAndTheQuadFacesTheViewerLookingAlongZ()
    {
        Assert.All(Primitives.Plane.normals, n => Assert.Equal(Vector3.UnitY, n));
        // A viewer looking along +Z sees faces whose normals point back along -Z.
        Assert.All(Primitives.Quad.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void ACopyOfADoubleSidedMeshIsDoubleSidedToo()
    {
        var sheet = Primitives.Quad.Copy();
        // The flag counts as a change like any other, so it can be set on the copy but is refused
        // on the shared quad.
        sheet.doubleSided = true;

        Assert.True(sheet.Copy().doubleSided);
        Assert.False(Primitives.Quad.Copy().doubleSided);
        Assert.Throws<InvalidOperationException>(() => Primitives.Quad.doubleSided = true);
    }
}
