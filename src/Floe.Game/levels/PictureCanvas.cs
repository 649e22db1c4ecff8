using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// A small square picture painted in code from filled shapes, each laid over what is below it and
/// smoothed at its edges by sampling every pixel four times. Coordinates run from 0 to 1 across the
/// picture, (0, 0) at the bottom-left; the background is clear.
/// </summary>
public sealed class PictureCanvas
{
    /// <summary>Sub-samples per pixel along each axis.</summary>
    const int Samples = 2;
    readonly int size;
    readonly Color[] pixels;

    public PictureCanvas(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        this.size = size;
        pixels = new Color[size * size];
        Array.Fill(pixels, Color.clear);
    }

    public PictureCanvas Fill(Func<Vector2, bool> inside, Color color)
    {
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside(new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size))) hits++;
                if (hits == 0) continue;
                float coverage = hits / (float)(Samples * Samples) * color.a;
                ref var below = ref pixels[y * size + x];
                float a = coverage + below.a * (1 - coverage);
                var mixed = a <= 0 ? Color.clear : new Color(
                    (color.r * coverage + below.r * below.a * (1 - coverage)) / a,
                    (color.g * coverage + below.g * below.a * (1 - coverage)) / a,
                    (color.b * coverage + below.b * below.a * (1 - coverage)) / a, a);
                below = mixed;
            }
        }
        return this;
    }

    public PictureCanvas Disc(Vector2 centre, float radius, Color color) =>
        Fill(p => Vector2.DistanceSquared(p, centre) <= radius * radius, color);

    public PictureCanvas Ellipse(Vector2 centre, Vector2 radii, Color color) =>
        Fill(p => Square((p.X - centre.X) / radii.X) + Square((p.Y - centre.Y) / radii.Y) <= 1, color);

    /// <summary>A stroke of the given width along the segment from a to b, with round ends.</summary>
    public PictureCanvas Line(Vector2 a, Vector2 b, float width, Color color) =>
        Fill(p => SegmentDistance(p, a, b) <= width * 0.5f, color);

    /// <summary>A stroke along the arc of a circle, between two angles in degrees (0 along +x, counter-clockwise).</summary>
    public PictureCanvas Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float width, Color color) =>
        Fill(p =>
        {
            var d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
            if (angle < fromDegrees) angle += 360;
            return angle <= toDegrees && MathF.Abs(d.Length() - radius) <= width * 0.5f;
        }, color);

    public PictureCanvas Polygon(Vector2[] corners, Color color) => Fill(p => Inside(corners, p), color);

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Clamp };
        texture.SetPixels(pixels);
        return texture;
    }

    static float Square(float x) => x * x;

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Even-odd rule.</summary>
    static bool Inside(Vector2[] corners, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
