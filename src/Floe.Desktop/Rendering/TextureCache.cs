/*
 * Turns engine pixels into RGBA bytes and keeps one GPU texture for each engine texture object
 * asked for. Get does the work: it uploads on first sight, overwrites the texels when the version
 * differs, brings wrap and filter up to date and stamps the entry with the current frame.
 * BeginFrame advances the counter those stamps come from, and EndFrame uses them to unload what
 * has gone unused. IsOpaque only reads what Get recorded, so it answers false for a texture not
 * fetched yet.
 */
namespace Floe.Desktop;

/// <summary>
/// The GPU copies of engine textures, keyed by texture and refreshed when its version changes.
/// Rows go up bottom first, as the engine stores them, so texture coordinate v = 0 is the bottom row.
/// </summary>
sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// The age is checked only on every 60th frame: an entry last used in frame 100 passes the
    /// limit at 401 and goes at 420.
    /// </summary>
    const int KeepUnusedFrames = 300;

    sealed class Entry
    {
        public int version;
        public RlTexture texture;
        public TextureWrapMode wrap;
        public bool bilinear;
        /// <summary>Every texel's alpha is 255: drawn over an opaque colour, it leaves nothing to blend.</summary>
        public bool opaque;
        public long lastUsed;
    }

    readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    long frame;

    public void BeginFrame() => frame++;

    public RlTexture Get(Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            byte[] rgba = ToRgba(texture);
            entry = new Entry { version = texture.Version, texture = Upload(texture, rgba), opaque = AllOpaque(rgba) };
            entries[texture] = entry;
            // Forced because a new entry's wrap and bilinear fields hold defaults, which could
            // match the wanted values though nothing has been set on the GPU.
            ApplySampling(entry, texture, force: true);
        }
        else if (entry.version != texture.Version)
        {
            entry.version = texture.Version;
            byte[] rgba = ToRgba(texture);
            // Overwrites in place, so the texture keeps its id; Raylib reads as many bytes as the
            // stored width and height call for, so the size must not have changed.
            fixed (byte* p = rgba) Raylib.UpdateTexture(entry.texture, p);
            entry.opaque = AllOpaque(rgba);
        }
        ApplySampling(entry, texture, force: false);
        entry.lastUsed = frame;
        return entry.texture;
    }

    /// <summary>Whether every texel of <paramref name="texture"/> (fetched this frame with <see cref="Get"/>) is opaque.</summary>
    public bool IsOpaque(Texture2D texture) => entries.TryGetValue(texture, out var entry) && entry.opaque;

    static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    static RlTexture Upload(Texture2D texture, byte[] rgba)
    {
        fixed (byte* p = rgba)
        {
            var image = new RlImage { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The pixels are copied to the GPU during this call, so the array needs pinning only
            // until it returns.
            return Raylib.LoadTextureFromImage(image);
        }
    }

    static void ApplySampling(Entry entry, Texture2D texture, bool force)
    {
        if (force || entry.wrap != texture.wrapMode)
        {
            entry.wrap = texture.wrapMode;
            Raylib.SetTextureWrap(entry.texture, texture.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        }
        if (force || entry.bilinear != texture.bilinear)
        {
            entry.bilinear = texture.bilinear;
            Raylib.SetTextureFilter(entry.texture, texture.bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        }
    }

    static byte[] ToRgba(Texture2D texture)
    {
        var pixels = texture.pixels;
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = Byte(c.r);
            bytes[i * 4 + 1] = Byte(c.g);
            bytes[i * 4 + 2] = Byte(c.b);
            bytes[i * 4 + 3] = Byte(c.a);
        }
        return bytes;
    }

    /// <summary>
    /// Rounds before clamping: 1.2 gives 306, then 255, and an alpha of 0.999 gives 255 and so
    /// counts as opaque.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void EndFrame()
    {
        if (frame % 60 != 0) return;
        foreach (var (texture, entry) in entries.ToArray())
        {
            if (frame - entry.lastUsed <= KeepUnusedFrames) continue;
            Raylib.UnloadTexture(entry.texture);
            entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.texture);
        entries.Clear();
    }
}
