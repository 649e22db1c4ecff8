namespace Floe.Desktop;

/// <summary>Picks the version of a shape to draw: the coarsest whose facets stay within half a pixel of the true shape on screen.</summary>
static class DetailLevel
{
    /// <summary>How far, in pixels, a coarser version may stray on screen from the shape: under half a pixel looks the same.</summary>
    public const float MostPixelsOff = 0.5f;

    /// <param name="world">Where the mesh is placed: its object's local-to-world matrix.</param>
    /// <param name="pixelsPerUnitAtOne">Pixels a world unit covers one unit in front of the camera.</param>
    public static Mesh Pick(Mesh mesh, in Matrix4x4 world, in ViewProjection view, float pixelsPerUnitAtOne)
    {
        if (mesh.coarser == null) return mesh;
        float pixelsPerUnit = PixelsPerUnit(mesh.bounds, world, view, pixelsPerUnitAtOne);
        while (mesh.coarser is { } coarser && mesh.coarserError * pixelsPerUnit <= MostPixelsOff) mesh = coarser;
        return mesh;
    }

    /// <summary>
    /// The most pixels one unit of a box's own space covers on screen, where the box comes nearest
    /// the camera; infinite when it reaches the camera (nothing there may be coarser).
    /// </summary>
    /// <param name="world">Where the box's space is placed in the world.</param>
    public static float PixelsPerUnit(in Bounds bounds, in Matrix4x4 world, in ViewProjection view, float pixelsPerUnitAtOne)
    {
        float scale = Frustum.LargestScale(world);
        float depth = view.Depth(Vector3.Transform(bounds.center, world)) - bounds.extents.Length() * scale;
        if (!(depth > view.Near)) return float.PositiveInfinity;
        return pixelsPerUnitAtOne * scale / depth;
    }

    /// <summary>
    /// The coarsest version of <paramref name="mesh"/>, placed at <paramref name="scale"/>, whose
    /// surface strays at most <paramref name="tolerance"/> (in the units it is placed in) from the shape.
    /// </summary>
    public static Mesh Within(Mesh mesh, float scale, float tolerance)
    {
        while (mesh.coarser is { } coarser && mesh.coarserError * scale <= tolerance) mesh = coarser;
        return mesh;
    }
}
