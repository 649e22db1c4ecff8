namespace Floe.Desktop;

/// <summary>The per-material switches of the lit shader: texture tiling and offset, vertex colours, lighting, and whether backs are drawn.</summary>
/// <param name="TwoSided">The mesh's faces are drawn from behind too (see <see cref="Mesh.doubleSided"/>).</param>
/// <param name="Mirrored">The placement mirrors the mesh, so the faces' winding is reversed on screen (matters only when two-sided).</param>
readonly record struct SurfaceOptions(Vector2 Tiling, Vector2 Offset, bool VertexColors, bool Unlit, bool TwoSided = false, bool Mirrored = false)
{
    public static SurfaceOptions Of(Material material, bool lit, Mesh mesh, bool mirrored) =>
        new(material.mainTextureScale, material.mainTextureOffset, material.vertexColors, !lit, mesh.doubleSided, mesh.doubleSided && mirrored);
}
