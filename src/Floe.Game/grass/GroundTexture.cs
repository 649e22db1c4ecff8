using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The painted ground of grass fields: patches of greens, yellow-greens and browns with a fine speckle,
/// made in code. It repeats seamlessly (the noise lattice wraps at the texture's edge), so the ground
/// can tile it, and its pixels stay readable for the blades that take their colour from it.
/// </summary>
public static class GroundTexture
{
    public const int Size = 128;
    /// <summary>Lattice cells across the texture of the patch noise, coarse and fine.</summary>
    const int CoarseCells = 4;
    const int FineCells = 16;
    const float SpeckleStrength = 0.06f;

    // From the lowest noise value to the highest.
    static readonly Color[] Palette =
    [
        new(0.36f, 0.25f, 0.12f),   // dark soil
        new(0.50f, 0.36f, 0.17f),   // dry earth
        new(0.16f, 0.40f, 0.11f),   // deep green
        new(0.25f, 0.55f, 0.16f),   // grass green
        new(0.42f, 0.64f, 0.20f),   // fresh green
        new(0.62f, 0.68f, 0.25f),   // yellow-green
    ];

    public static Texture2D Paint(int size = Size)
    {
        var texture = new Texture2D(size, size, "GrassGround") { wrapMode = TextureWrapMode.Repeat };
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float patch = 0.7f * PeriodicNoise(u, v, CoarseCells, 11) + 0.3f * PeriodicNoise(u, v, FineCells, 23);
                var color = PaletteAt(patch);
                float speckle = (Hash(x, y, 37) - 0.5f) * 2f * SpeckleStrength;
                pixels[y * size + x] = new Color(Clamp01(color.r + speckle), Clamp01(color.g + speckle), Clamp01(color.b + speckle));
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }

    static Color PaletteAt(float t)
    {
        float scaled = Clamp01(t) * (Palette.Length - 1);
        int i = Math.Min((int)scaled, Palette.Length - 2);
        return Color.Lerp(Palette[i], Palette[i + 1], SmoothStep(scaled - i));
    }

    /// <summary>Value noise in [0, 1] over a lattice of <paramref name="cells"/> cells that wraps at u, v = 1.</summary>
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

    /// <summary>A repeatable pseudo-random value in [0, 1] for a lattice point.</summary>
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
    static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);
}
