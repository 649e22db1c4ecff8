using Floe.Game;

namespace Floe.Desktop;

/// <summary>The window's icon and the PNG for a desktop entry, both painted by the game's own picture code.</summary>
static unsafe class WindowIcon
{
    const int WindowSize = 64;
    public const int DesktopSize = 256;

    public static void Set()
    {
        var pixels = Rgba(GameIcon.Paint(WindowSize));
        fixed (byte* data = pixels) Raylib.SetWindowIcon(ImageOf(data, WindowSize));
    }

    /// <summary>The <c>export-icon</c> command: writes the icon as a PNG; exit code 2 for a name that is not a .png, 1 when it cannot be written.</summary>
    public static int Export(string path, TextWriter errors)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            errors.WriteLine(ProgramName.Error($"export-icon: '{path}' must be a .png file"));
            return ExitCodes.Usage;
        }
        string full = Path.GetFullPath(path);
        var pixels = Rgba(GameIcon.Paint(DesktopSize));
        bool written;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        fixed (byte* data = pixels) written = Raylib.ExportImage(ImageOf(data, DesktopSize), full);
        if (written) return ExitCodes.Ok;
        errors.WriteLine(ProgramName.Error($"export-icon: cannot write '{full}'"));
        return ExitCodes.Failure;
    }

    static RlImage ImageOf(byte* data, int size) => new()
    {
        Data = data,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>8-bit RGBA, row 0 at the top (the engine's textures keep row 0 at the bottom).</summary>
    static byte[] Rgba(Texture2D picture)
    {
        int w = picture.width, h = picture.height;
        var bytes = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = picture.GetPixel(x, h - 1 - y);
                int i = (y * w + x) * 4;
                bytes[i] = Byte(c.r);
                bytes[i + 1] = Byte(c.g);
                bytes[i + 2] = Byte(c.b);
                bytes[i + 3] = Byte(c.a);
            }
        return bytes;
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
