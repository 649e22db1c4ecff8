namespace Floe.Desktop;

/// <summary>World-space labels, drawn over the 3D view at the window's resolution, sized by their distance.</summary>
sealed class WorldTextPainter
{
    readonly TextPainter text;

    public WorldTextPainter(TextPainter text) { this.text = text; }

    /// <param name="width">Window pixels.</param>
    public void Draw(IReadOnlyList<WorldText> labels, in ViewProjection view, int width, int height)
    {
        if (labels.Count == 0) return;
        // Pixels per world unit at distance 1: half the window's height over tan(fov / 2).
        float focal = height * 0.5f * view.Projection.M22;
        var camera = view;
        var sorted = labels.Where(l => !string.IsNullOrEmpty(l.text)).OrderByDescending(l => camera.Depth(l.transform.position)).ToList();
        foreach (var label in sorted)
        {
            var at = label.transform.position;
            float depth = view.Depth(at);
            if (depth <= view.Near) continue;
            if (view.ToScreen(at, width, height) is not Vector2 screen) continue;
            float size = label.size * MathF.Abs(label.transform.lossyScale.Y) * focal / depth;
            if (size < 2) continue;
            float boxWidth = size * Math.Max(1, label.text.Length);
            var box = new Rectangle(screen.X - boxWidth / 2, screen.Y - size / 2, boxWidth, size);
            text.Draw(label.text, Anchored(box, label.alignment, size), size, label.alignment, label.fontStyle, wrap: false, 0,
                MaterialBinder.ToRl(label.color), MaterialBinder.ToRl(label.outlineColor));
        }
    }

    /// <summary>The box placed so the label's anchor point lands on its position.</summary>
    static Rectangle Anchored(Rectangle box, TextAnchor anchor, float size)
    {
        int h = (int)anchor % 3, v = (int)anchor / 3;
        float dx = h switch { 0 => box.Width / 2, 2 => -box.Width / 2, _ => 0 };
        float dy = v switch { 0 => size / 2, 2 => -size / 2, _ => 0 };
        return new Rectangle(box.X + dx, box.Y + dy, box.Width, box.Height);
    }
}
