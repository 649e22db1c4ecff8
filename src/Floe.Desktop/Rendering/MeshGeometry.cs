/*
 * Carries one part's arrays by reference, with Validate checking that their lengths agree and Pack
 * producing the colour format they use.
 */
namespace Floe.Desktop;

/// <summary>Vertex and index arrays of one GPU mesh; colours are packed RGBA bytes (R in the low byte).</summary>
readonly record struct MeshGeometry(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, uint[]? Colors, ushort[] Indices)
{
    public void Validate()
    {
        int n = Positions.Length;
        if (n == 0 || n > GpuMesh.MaxVertices) throw new ArgumentException($"a GPU mesh holds 1 to {GpuMesh.MaxVertices} vertices, not {n}");
        if (Normals.Length != n || Uvs.Length != n || (Colors != null && Colors.Length != n))
            throw new ArgumentException("normals, texture coordinates and colours need one entry per vertex");
        if (Indices.Length % 3 != 0) throw new ArgumentException($"{Indices.Length} indices do not make whole triangles");
    }

    /// <summary>
    /// Each channel is scaled, rounded and clamped to a byte, so values outside 0–1 saturate: 1.2
    /// gives 306, then 255. Opaque red packs to 0xFF0000FF.
    /// </summary>
    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.r) | B(c.g) << 8 | B(c.b) << 16 | B(c.a) << 24;
    }
}
