namespace Floe.Engine;

/// <summary>
/// Shared read-only meshes of the basic shapes, centred on the origin unless noted, with texture
/// coordinates and normals: a 1-unit cube; a 10 × 10 plane in x–z facing +y (10 × 10 quads); a
/// 1 × 1 quad in x–y facing -z; a cylinder and a capsule 2 high with radius 0.5 along y; a sphere of
/// radius 0.5; a cone 1 high with radius 0.5, its base at y = -0.5 and its tip at y = 0.5.
/// Copy one (<see cref="Mesh.Copy"/>) to change it. The round shapes carry coarser versions of
/// themselves (<see cref="Mesh.coarser"/>) for where they are drawn small.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Segments around the round shapes, finest first: the full shape, then its coarser versions,
    /// in steps small enough that a shape seen at a middle size need not keep its full detail. Each is
    /// a multiple of four, so that every version reaches as far as the full shape along its axes.
    /// </summary>
    static readonly int[] Detail = [24, 20, 16, 12, 8];
    static readonly Lazy<Mesh> cube = new(() => Seal(BuildCube()));
    static readonly Lazy<Mesh> plane = new(() => Seal(BuildPlane()));
    static readonly Lazy<Mesh> quad = new(() => Seal(BuildQuad()));
    static readonly Lazy<Mesh> cylinder = new(() => Round(BuildCylinder, 0.5f));
    static readonly Lazy<Mesh> sphere = new(() => Round(BuildSphere, 0.5f));
    static readonly Lazy<Mesh> capsule = new(() => Round(BuildCapsule, 0.5f));
    static readonly Lazy<Mesh> cone = new(() => Round(BuildCone, 0.5f));

    public static Mesh Cube => cube.Value;
    public static Mesh Plane => plane.Value;
    public static Mesh Quad => quad.Value;
    public static Mesh Cylinder => cylinder.Value;
    public static Mesh Sphere => sphere.Value;
    public static Mesh Capsule => capsule.Value;
    public static Mesh Cone => cone.Value;

    /// <summary>The shapes by name, as level data names them ("res:mesh/Cube").</summary>
    public static IReadOnlyDictionary<string, Func<Mesh>> ByName { get; } = new Dictionary<string, Func<Mesh>>
    {
        ["Cube"] = () => Cube, ["Plane"] = () => Plane, ["Quad"] = () => Quad, ["Cylinder"] = () => Cylinder,
        ["Sphere"] = () => Sphere, ["Capsule"] = () => Capsule, ["Cone"] = () => Cone,
    };

    /// <summary>Registers each shape as "mesh/&lt;Name&gt;"; names already registered are left alone.</summary>
    public static void Register(Resources resources)
    {
        foreach (var (name, make) in ByName)
            if (!resources.Has("mesh", name)) resources.Register("mesh", name, () => make());
    }

    static Mesh Seal(Mesh m) { m.isReadOnly = true; return m; }

    /// <summary>
    /// A round shape built at each level of detail, each linked to the next coarser one with the
    /// farthest its facets lie from the true surface: for n segments around a circle of the shape's
    /// radius r, and rows as fine or finer, at most r sin²(π / n) (the middle of a facet).
    /// </summary>
    static Mesh Round(Func<int, Mesh> build, float radius)
    {
        Mesh? coarser = null;
        for (int level = Detail.Length - 1; level >= 0; level--)
        {
            var mesh = build(Detail[level]);
            if (coarser != null) mesh.SetCoarser(coarser, radius * MathF.Pow(MathF.Sin(MathF.PI / Detail[level + 1]), 2));
            coarser = Seal(mesh);
        }
        return coarser!;
    }

    static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        var h = 0.5f;
        b.Face(new(-h, -h, -h), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);   // front, facing -z
        b.Face(new(h, -h, h), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);     // back
        b.Face(new(h, -h, -h), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);     // right
        b.Face(new(-h, -h, h), -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);   // left
        b.Face(new(-h, h, -h), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);     // top
        b.Face(new(-h, -h, h), Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY);   // bottom
        return b.Build("Cube");
    }

    static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.Face(new(-5, 0, -5), new(10, 0, 0), new(0, 0, 10), Vector3.UnitY, 10, 10);
        return b.Build("Plane");
    }

    static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        b.Face(new(-0.5f, -0.5f, 0), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        return b.Build("Quad");
    }

    static Mesh BuildCylinder(int around)
    {
        var b = new MeshBuilder();
        Profile(b, [(0.5f, -1f), (0.5f, 1f)], flatSides: true, around);
        Cap(b, 1f, 0.5f, up: true, around);
        Cap(b, -1f, 0.5f, up: false, around);
        return b.Build("Cylinder");
    }

    static Mesh BuildCone(int around)
    {
        var b = new MeshBuilder();
        // The side's normals lean up by the slope: outward (1, r/h) for radius r over height h.
        var ring = new List<(float r, float y)> { (0.5f, -0.5f), (0f, 0.5f) };
        Profile(b, ring, flatSides: true, around);
        Cap(b, -0.5f, 0.5f, up: false, around);
        return b.Build("Cone");
    }

    static Mesh BuildSphere(int around)
    {
        var b = new MeshBuilder();
        var ring = new List<(float r, float y)>();
        // Rows over half a turn as fine as the segments over a whole one: 16 for 24 around; an even
        // number, so that a row lies on the equator.
        int rows = Math.Max(4, ((around * 2 + 2) / 3 + 1) & ~1);
        for (int i = 0; i <= rows; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rows;
            ring.Add((0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a)));
        }
        Profile(b, ring, flatSides: false, around, centreY: 0);
        return b.Build("Sphere");
    }

    static Mesh BuildCapsule(int around)
    {
        var b = new MeshBuilder();
        var ring = new List<(float r, float y)>();
        // Rows over each quarter turn: 8 for 24 around.
        int rows = Math.Max(2, around / 3);
        for (int i = 0; i <= rows; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / rows;
            ring.Add((0.5f * MathF.Cos(a), -0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int i = 0; i <= rows; i++)
        {
            float a = MathF.PI / 2 * i / rows;
            ring.Add((0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        Profile(b, ring, flatSides: false, around, centreY: 0, capsule: true);
        return b.Build("Capsule");
    }

    /// <summary>
    /// A surface of revolution about +y through the profile points (radius, height), bottom to top.
    /// Smooth shapes take normals from the centre (a sphere) or the nearer hemisphere centre (a capsule);
    /// flat-sided ones from each segment's slope.
    /// </summary>
    static void Profile(MeshBuilder b, List<(float r, float y)> profile, bool flatSides, int around, float centreY = 0, bool capsule = false)
    {
        int rows = profile.Count;
        var start = new int[rows];
        for (int j = 0; j < rows; j++)
        {
            var (r, y) = profile[j];
            Vector3 normalAt(float angle)
            {
                var outward = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
                if (flatSides)
                {
                    // The slope of the segment this row belongs to (the side of a cylinder or cone).
                    var (r0, y0) = profile[Math.Min(j, rows - 2)];
                    var (r1, y1) = profile[Math.Min(j, rows - 2) + 1];
                    var n = outward * (y1 - y0) + Vector3.UnitY * (r0 - r1);
                    return Vector3.Normalize(n);
                }
                float cy = capsule ? (y < 0 ? -0.5f : 0.5f) : centreY;
                var p = outward * r + new Vector3(0, y - cy, 0);
                return p.LengthSquared() > 1e-12f ? Vector3.Normalize(p) : Vector3.UnitY * MathF.Sign(y - cy);
            }
            start[j] = b.Count;
            for (int i = 0; i <= around; i++)
            {
                float angle = MathF.Tau * i / around;
                var pos = new Vector3(MathF.Sin(angle) * r, y, MathF.Cos(angle) * r);
                b.Vertex(pos, normalAt(angle), new Vector2(i / (float)around, j / (float)(rows - 1)));
            }
        }
        for (int j = 0; j + 1 < rows; j++)
            for (int i = 0; i < around; i++)
            {
                int a = start[j] + i, c = start[j + 1] + i;
                // Seen from outside, the angle grows to the left (from +z toward +x), so clockwise is
                // up-left before up.
                b.Triangle(a, c + 1, c);
                b.Triangle(a, a + 1, c + 1);
            }
    }

    /// <summary>A flat disc at height y facing up (+y) or down.</summary>
    static void Cap(MeshBuilder b, float y, float radius, bool up, int around)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int i = 0; i <= around; i++)
        {
            float angle = MathF.Tau * i / around;
            float s = MathF.Sin(angle), c = MathF.Cos(angle);
            b.Vertex(new Vector3(s * radius, y, c * radius), n, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        for (int i = 0; i < around; i++)
        {
            if (up) b.Triangle(centre, first + i, first + i + 1);
            else b.Triangle(centre, first + i + 1, first + i);
        }
    }
}
