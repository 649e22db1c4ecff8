namespace Floe.Game;

/// <summary>Smooth value noise on a square lattice that wraps at the edge of the unit square, so a texture painted with it tiles seamlessly.</summary>
public static class PeriodicNoise
{
    /// <summary>The noise in [0, 1] at (u, v) of the unit square, on a lattice of <paramref name="cells"/> per side.</summary>
    public static float At(float u, float v, int cells, int seed)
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
    public static float Hash(int x, int y, int seed)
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
