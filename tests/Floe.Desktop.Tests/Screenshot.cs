using Raylib_cs;

namespace Floe.Desktop.Tests;

/// <summary>The pixels of a PNG the game saved, read with Raylib's image loader (no window needed).</summary>
sealed class Screenshot
{
    readonly uint[] pixels;

    public int Width { get; }
    public int Height { get; }

    unsafe Screenshot(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"'{path}' is not an image Raylib can read");
        try
        {
            Width = image.Width;
            Height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            pixels = new uint[Width * Height];
            for (int i = 0; i < pixels.Length; i++)
                pixels[i] = (uint)(colors[i].R << 16 | colors[i].G << 8 | colors[i].B);
            Raylib.UnloadImageColors(colors);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public static Screenshot Load(string path) => new(path);

    /// <summary>Packed 0xRRGGBB, row 0 at the top.</summary>
    public uint this[int x, int y] => pixels[y * Width + x];

    public int DistinctColors => pixels.Distinct().Count();

    /// <summary>Share of the picture taken by its most common colour.</summary>
    public double LargestColorShare => pixels.GroupBy(p => p).Max(g => g.Count()) / (double)pixels.Length;

    /// <summary>Pixels within <paramref name="tolerance"/> per channel of <paramref name="rgb"/>, in the band of rows [top, bottom).</summary>
    public int CountNear(uint rgb, int tolerance, int top, int bottom)
    {
        int count = 0;
        for (int y = Math.Max(0, top); y < Math.Min(Height, bottom); y++)
            for (int x = 0; x < Width; x++)
                if (Near(this[x, y], rgb, tolerance)) count++;
        return count;
    }

    static bool Near(uint a, uint b, int tolerance)
    {
        for (int shift = 0; shift <= 16; shift += 8)
            if (Math.Abs((int)(a >> shift & 0xFF) - (int)(b >> shift & 0xFF)) > tolerance) return false;
        return true;
    }
}
