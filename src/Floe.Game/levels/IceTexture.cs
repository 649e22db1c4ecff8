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
                float cloud = PeriodicNoise(u, v, CloudCells, 5);
                var color = Color.Lerp(Deep, Pale, 0.35f + 0.65f * cloud);
                // Cracks run where a second noise field crosses its middle value.
                float crackField = PeriodicNoise(u, v, CrackCells, 17);
                float crack = MathF.Max(0, 1 - MathF.Abs(crackField - 0.5f) * 40f);
                pixels[y * size + x] = Color.Lerp(color, Crack, crack * 0.8f);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }

    /// <summary>Value noise on a lattice of <paramref name="cells"/> per side that wraps at u, v = 1.</summary>
    static float PeriodicNoise(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = SmoothStep(x - x0), fy = SmoothStep(y - y0);
        float Corner(int cx, int cy) => Hash(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells, seed);
        float bottom = Lerp(Corner(x0, y0), Corner(x0 + 1, y0), fx);
        float top = Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), fx);
        return Lerp(bottom, top, fy);
    }

    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
    static float SmoothStep(float t) => t * t * (3 - 2 * t);
}
