namespace Floe.Desktop;

/// <summary>The per-material switches of the lit shader: texture tiling and offset, vertex colours, lighting.</summary>
readonly record struct SurfaceOptions(Vector2 Tiling, Vector2 Offset, bool VertexColors, bool Unlit)
{
    public static SurfaceOptions Of(Material material, bool lit) =>
        new(material.mainTextureScale, material.mainTextureOffset, material.vertexColors, !lit);
}
