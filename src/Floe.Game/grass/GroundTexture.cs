using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The painted ground of grass fields: soft patches of muted greens, olives and yellow-greens with a
/// faint speckle, made in code. It stays darker and calmer than the blades, which take its hue and
/// saturation at full brightness, so the blades and their kinds stand out against it. It repeats seamlessly (the noise lattice wraps at the texture's edge), so the ground
/// can tile it, and its pixels stay readable for the blades that take their colour from it.
/// </summary>
public static class GroundTexture
{
    public const int Size = 128;
    /// <summary>Lattice cells across the texture of the patch noise, coarse and fine.</summary>
    const int CoarseCells = 4;
    const int FineCells = 16;
    const float SpeckleStrength = 0.015f;

    // From the lowest noise value to the highest.
    static readonly Color[] Palette =
    [
        new(0.26f, 0.30f, 0.12f),   // olive
        new(0.20f, 0.33f, 0.12f),   // moss
        new(0.17f, 0.36f, 0.13f),   // deep green
        new(0.21f, 0.40f, 0.14f),   // grass green
        new(0.27f, 0.42f, 0.14f),   // fresh green
        new(0.36f, 0.43f, 0.15f),   // yellow-green
        new(0.42f, 0.39f, 0.14f),   // straw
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
