namespace Floe.Desktop;

/// <summary>
/// Lays text out in a screen rectangle (Raylib pixels, y down): wrapping at the width, shrinking
/// to fit when asked, aligned by the anchor, with an optional outline.
/// </summary>
sealed class TextPainter
{
    /// <summary>Lines are this many times the font size apart.</summary>
    public const float LineHeight = 1.15f;

    readonly FontLibrary fonts;
    readonly TextLayouts layouts = new();

    public TextPainter(FontLibrary fonts) { this.fonts = fonts; }

    /// <param name="box">Top-left corner and size in window pixels.</param>
    /// <param name="size">Font size in window pixels.</param>
    public void Draw(string text, Rectangle box, float size, TextAnchor anchor, FontStyle style, bool wrap,
        float minimumSize, RlColor color, RlColor outline)
    {
        if (string.IsNullOrEmpty(text) || size < 1 || color.A == 0) return;
        (var lines, size) = Fit(text, box, size, style, wrap, minimumSize);

        float lineStep = size * LineHeight;
        float top = Top(lines, box, size, anchor);
        float thickness = MathF.Max(1f, size / 18f);
        for (int i = 0; i < lines.Count; i++)
        {
            float width = fonts.Measure(lines[i], size, style).X;
            float left = Horizontal(anchor) switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) / 2,
                _ => box.X + box.Width - width,
            };
            var at = new Vector2(MathF.Round(left), MathF.Round(top + i * lineStep));
            if (outline.A > 0)
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    fonts.Draw(lines[i], at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * thickness, size, outline, style);
                }
            fonts.Draw(lines[i], at, size, color, style);
        }
    }

    /// <summary>The lines the text is drawn in and the font size it is drawn at (the same list every frame while nothing changes; do not modify it).</summary>
    public (List<string> Lines, float Size) Fit(string text, Rectangle box, float size, FontStyle style, bool wrap, float minimumSize)
    {
        var key = new TextLayouts.Key(text, wrap || minimumSize > 0 ? box.Width : 0, minimumSize > 0 ? box.Height : 0, size, style, wrap, minimumSize);
        if (layouts.TryGet(key, out var laidOut)) return laidOut;
        laidOut = LayOut(text, box, size, style, wrap, minimumSize);
        layouts.Add(key, laidOut);
        return laidOut;
    }

    (List<string> Lines, float Size) LayOut(string text, Rectangle box, float size, FontStyle style, bool wrap, float minimumSize)
    {
        var lines = Lines(text, size, style, wrap ? box.Width : float.PositiveInfinity);
        if (minimumSize > 0)
        {
            // Best fit: shrink until the block fits the box (never below the minimum).
            while (size > minimumSize && !Fits(lines, size, style, box))
            {
                size = MathF.Max(minimumSize, size * 0.92f);
                lines = Lines(text, size, style, wrap ? box.Width : float.PositiveInfinity);
            }
        }
        return (lines, size);
    }

    /// <summary>The window rectangle the laid-out lines cover.</summary>
    public Rectangle Block(List<string> lines, Rectangle box, float size, TextAnchor anchor, FontStyle style)
    {
        float widest = 0;
        foreach (var line in lines) widest = MathF.Max(widest, fonts.Measure(line, size, style).X);
        float left = Horizontal(anchor) switch
        {
            0 => box.X,
            1 => box.X + (box.Width - widest) / 2,
            _ => box.X + box.Width - widest,
        };
        return new Rectangle(left, Top(lines, box, size, anchor), widest, size + size * LineHeight * (lines.Count - 1));
    }

    static float Top(List<string> lines, Rectangle box, float size, TextAnchor anchor)
    {
        float blockHeight = size + size * LineHeight * (lines.Count - 1);
        return Vertical(anchor) switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) / 2,
            _ => box.Y + box.Height - blockHeight,
        };
    }

    bool Fits(List<string> lines, float size, FontStyle style, Rectangle box)
    {
        float height = size + size * LineHeight * (lines.Count - 1);
        if (height > box.Height + 0.5f) return false;
        foreach (var line in lines)
            if (fonts.Measure(line, size, style).X > box.Width + 0.5f) return false;
        return true;
    }

    /// <summary>The text's own lines, each broken at spaces where it would pass <paramref name="width"/>.</summary>
    List<string> Lines(string text, float size, FontStyle style, float width)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (float.IsPositiveInfinity(width) || fonts.Measure(paragraph, size, style).X <= width)
            {
                result.Add(paragraph);
                continue;
            }
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string tried = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && fonts.Measure(tried, size, style).X > width)
                {
                    result.Add(line);
                    line = word;
                }
                else line = tried;
            }
            result.Add(line);
        }
        return result;
    }

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    static int Vertical(TextAnchor a) => (int)a / 3;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    static int Horizontal(TextAnchor a) => (int)a % 3;
}
