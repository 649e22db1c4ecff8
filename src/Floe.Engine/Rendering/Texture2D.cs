namespace Floe.Engine;

/// <summary>
/// An image made in code: <see cref="width"/> × <see cref="height"/> pixels, row 0 at the bottom
/// (texture coordinate v = 0). Writes stay in the pixel array; <see cref="Apply"/> makes <see cref="Version"/>
/// grow so the host uploads the change.
/// </summary>
public sealed class Texture2D
{
    readonly Color[] data;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}': a texture is at least 1 × 1 pixel, not {width} × {height}");
        this.width = width;
        this.height = height;
        this.name = name;
        data = new Color[width * height];
        Array.Fill(data, Color.white);
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;
    /// <summary>Sample with bilinear filtering when drawn (false: nearest pixel).</summary>
    public bool bilinear { get; set; } = true;

    /// <summary>Grows at every <see cref="Apply"/> (and every whole-image write).</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, row by row from the bottom; held, not copied.</summary>
    public Color[] pixels => data;

    public Color[] GetPixels() => (Color[])data.Clone();

    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != data.Length)
            throw new ArgumentException($"texture '{name}': {colors.Length} colours for {width} × {height} = {data.Length} pixels", nameof(colors));
        colors.CopyTo(data, 0);
        Version++;
    }

    /// <summary>The pixel at (x, y), the coordinates wrapped or clamped by <see cref="wrapMode"/>.</summary>
    public Color GetPixel(int x, int y) => data[Wrap(y, height) * width + Wrap(x, width)];

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"texture '{name}': pixel ({x}, {y}) is outside {width} × {height}");
        data[y * width + x] = c;
    }

    /// <summary>The colour at texture coordinates (u, v), blended between the four nearest pixel centres.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * width - 0.5f, y = v * height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(bottom, top, fy);
    }

    /// <summary>Publishes the pixel writes to the host.</summary>
    public void Apply() => Version++;

    int Wrap(int i, int n) => wrapMode == TextureWrapMode.Clamp ? Math.Clamp(i, 0, n - 1) : ((i % n) + n) % n;

    public override string ToString() => $"Texture2D '{name}' {width}x{height}";
}
