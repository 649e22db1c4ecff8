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
                float patch = 0.7f * PeriodicNoise.At(u, v, CoarseCells, 11) + 0.3f * PeriodicNoise.At(u, v, FineCells, 23);
                var color = PaletteAt(patch);
                float speckle = (PeriodicNoise.Hash(x, y, 37) - 0.5f) * 2f * SpeckleStrength;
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
        return Color.Lerp(Palette[i], Palette[i + 1], MathEx.SmoothStep(0f, 1f, scaled - i));
    }

    static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);
}
