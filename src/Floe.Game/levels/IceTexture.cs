using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The painted surface of the ice sheets: pale blue with soft cloudy patches and thin white cracks.
/// It repeats seamlessly (the noise lattice wraps at the edge), since a sheet tiles it.
/// </summary>
public static class IceTexture
{
    public const int Size = 128;
    const int CloudCells = 4;
    const int CrackCells = 6;
    static readonly Color Deep = new(0.62f, 0.82f, 0.97f);
    static readonly Color Pale = new(0.90f, 0.97f, 1f);
    static readonly Color Crack = new(1f, 1f, 1f);

    public static Texture2D Paint(int size = Size)
    {
        var texture = new Texture2D(size, size, "IceSheet") { wrapMode = TextureWrapMode.Repeat };
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float cloud = PeriodicNoise.At(u, v, CloudCells, 5);
                var color = Color.Lerp(Deep, Pale, 0.35f + 0.65f * cloud);
                // Cracks run where a second noise field crosses its middle value.
                float crackField = PeriodicNoise.At(u, v, CrackCells, 17);
                float crack = MathF.Max(0, 1 - MathF.Abs(crackField - 0.5f) * 40f);
                pixels[y * size + x] = Color.Lerp(color, Crack, crack * 0.8f);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }
}
