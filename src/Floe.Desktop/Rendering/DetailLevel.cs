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
        float scale = Frustum.LargestScale(world);
        var bounds = mesh.bounds;
        // The nearest the mesh can come to the camera, where it is largest on screen.
        float depth = view.Depth(Vector3.Transform(bounds.center, world)) - bounds.extents.Length() * scale;
        if (!(depth > view.Near)) return mesh;
        float pixelsPerUnit = pixelsPerUnitAtOne * scale / depth;
        while (mesh.coarser is { } coarser && mesh.coarserError * pixelsPerUnit <= MostPixelsOff) mesh = coarser;
        return mesh;
    }
}
