using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The painted surfaces of the islands and the sea: soft drifts of snow with a faint sparkle, and
/// water with slow bands of lighter and darker blue. Both repeat seamlessly, since the ground and
/// the sea tile them.
/// </summary>
public static class SurfaceTextures
{
    public const int Size = 128;

    public static Texture2D Snow(int size = Size) => Paint(size, "SnowGround", (u, v, x, y) =>
    {
        float drift = PeriodicNoise.At(u, v, 4, 3);
        float sparkle = PeriodicNoise.Hash(x, y, 29) > 0.985f ? 0.08f : 0f;
        float shade = 0.9f + 0.1f * drift + sparkle;
        return new Color(Math.Min(1f, shade * 0.97f), Math.Min(1f, shade * 0.985f), Math.Min(1f, shade));
    });

    public static Texture2D Water(int size = Size) => Paint(size, "Water", (u, v, x, y) =>
    {
        float swell = PeriodicNoise.At(u, v, 3, 41);
        float ripple = PeriodicNoise.At(u, v, 12, 43);
        float light = 0.8f + 0.14f * swell + 0.08f * ripple;
        return new Color(light * 0.92f, light * 0.97f, Math.Min(1f, light * 1.04f));
    });

    static Texture2D Paint(int size, string name, Func<float, float, int, int, Color> colourAt)
    {
        var texture = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Repeat };
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = colourAt(x / (float)size, y / (float)size, x, y);
        texture.SetPixels(pixels);
        return texture;
    }
}
