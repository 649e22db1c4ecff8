using System.Buffers;

namespace Floe.Desktop;

/// <summary>
/// World labels painted once into small render textures with the UI's text painter, kept while
/// they are in use. A label is painted at one size with a chain of smaller copies (mipmaps), so it
/// is drawn at any size on screen without being painted again; its texture is remade only when its
/// text, colours or style change. The pictures hold premultiplied colour, so they filter and blend
/// without dark fringes. Once painted, a picture is copied with its mipmaps (made here, see
/// <see cref="Mipmaps"/>) into a texture of its own, and the render texture it was painted in is freed.
/// </summary>
sealed class LabelTextures : IDisposable
{
    /// <summary>The pixel height every label is painted at; it is scaled down (through its mipmaps) or up from there.</summary>
    const float PaintedSize = 128f;
    const int LargestSide = 2048;
    /// <summary>A picture not drawn for this many frames is released.</summary>
    const int FramesKept = 90;

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    public readonly record struct Key(string Text, RlColor Color, RlColor Outline, FontStyle Style, TextAnchor Anchor)
    {
        // Raylib's colour has no equality of its own: the generated one would box both colours at every look-up.
        public bool Equals(Key other) =>
            Text == other.Text && Packed(Color) == Packed(other.Color) && Packed(Outline) == Packed(other.Outline)
            && Style == other.Style && Anchor == other.Anchor;

        public override int GetHashCode() => HashCode.Combine(Text, Packed(Color), Packed(Outline), Style, Anchor);

        static uint Packed(RlColor c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
    }

    /// <param name="Anchor">The label's anchor point in the picture, pixels from its top-left corner.</param>
    public sealed record Picture(RlTexture Texture, Vector2 Anchor, float Size)
    {
        public int LastUsed { get; set; }
    }

    readonly TextPainter text;
    readonly FontLibrary fonts;
    readonly Dictionary<Key, Picture> pictures = new();
    readonly List<Key> expired = new();
    int frame;

    public LabelTextures(TextPainter text, FontLibrary fonts)
    {
        this.text = text;
        this.fonts = fonts;
    }

    public int Count => pictures.Count;

    public void BeginFrame() => frame++;

    /// <summary>The picture of a label; paints it if needed (outside any texture mode).</summary>
    public Picture Get(string label, RlColor color, RlColor outline, FontStyle style, TextAnchor anchor)
    {
        var key = new Key(label, color, outline, style, anchor);
        if (!pictures.TryGetValue(key, out var picture))
        {
            picture = Paint(key);
            pictures[key] = picture;
        }
        picture.LastUsed = frame;
        return picture;
    }

    Picture Paint(Key key)
    {
        var lines = key.Text.Replace("\r", "").Split('\n');
        float size = PaintedSize;
        float width = 0;
        foreach (var line in lines) width = MathF.Max(width, fonts.Measure(line, size, key.Style).X);
        float height = size + size * TextPainter.LineHeight * (lines.Length - 1);
        float scale = MathF.Min(1f, LargestSide / MathF.Max(width + 8, height + 8));
        if (scale < 1f)
        {
            size *= scale;
            width *= scale;
            height *= scale;
        }
        // Room for the outline (size / 18 pixels) and a pixel of filtering on every side.
        int pad = (int)MathF.Ceiling(MathF.Max(1f, size / 18f)) + 2;
        int w = (int)MathF.Ceiling(width) + 2 * pad, h = (int)MathF.Ceiling(height) + 2 * pad;
        var target = Raylib.LoadRenderTexture(w, h);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // Colour blended as usual, coverage added to coverage: the result is premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        text.Draw(key.Text, new Rectangle(pad, pad, width, height), size, key.Anchor, key.Style, wrap: false, 0, key.Color, key.Outline);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var texture = WithMipmaps(target.Texture);
        Raylib.UnloadRenderTexture(target);

        int horizontal = (int)key.Anchor % 3, vertical = (int)key.Anchor / 3;
        var anchor = new Vector2(pad + width * horizontal / 2f, pad + height * vertical / 2f);
        return new Picture(texture, anchor, size);
    }

    /// <summary>Releases the pictures no label has drawn lately.</summary>
    public void EndFrame()
    {
        foreach (var (key, picture) in pictures)
            if (frame - picture.LastUsed > FramesKept) expired.Add(key);
        foreach (var key in expired)
        {
            Raylib.UnloadTexture(pictures[key].Texture);
            pictures.Remove(key);
        }
        expired.Clear();
    }

    /// <summary>Blending for the pictures: they carry their coverage in their colour already.</summary>
    public static void BeginPremultiplied() => Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

    public static void EndPremultiplied() => Raylib.EndBlendMode();

    /// <summary>
    /// A copy of a painted picture with its mipmaps, made here from its pixels (read back as they
    /// are stored, so the copy is the same way up).
    /// </summary>
    static unsafe RlTexture WithMipmaps(RlTexture painted)
    {
        var image = Raylib.LoadImageFromTexture(painted);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8)
                throw new InvalidOperationException($"a painted label read back as {image.Format}, not as 8-bit RGBA");
            int w = image.Width, h = image.Height, length = Mipmaps.ChainLength(w, h);
            // A large label's chain is past the size the collector keeps apart from the rest: borrowed, not allocated.
            var buffer = ArrayPool<RlColor>.Shared.Rent(length);
            try
            {
                var chain = buffer.AsSpan(0, length);
                new ReadOnlySpan<RlColor>(image.Data, w * h).CopyTo(chain);
                Mipmaps.Fill(chain, w, h);
                return Mipmaps.Upload(chain, w, h, TextureWrap.Clamp);
            }
            finally
            {
                ArrayPool<RlColor>.Shared.Return(buffer);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values) Raylib.UnloadTexture(picture.Texture);
        pictures.Clear();
    }
}
