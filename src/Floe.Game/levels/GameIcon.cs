using Floe.Engine;

namespace Floe.Game;

/// <summary>The game's own icon, for the window and the desktop: a block of ice with a carved notch on a sea-blue tile, an orange cutter ring at the notch.</summary>
public static class GameIcon
{
    static readonly Color Sea = new(0.08f, 0.36f, 0.62f);
    static readonly Color SeaRim = new(0.05f, 0.22f, 0.42f);
    static readonly Color IceTop = new(0.90f, 0.97f, 1f);
    static readonly Color IceLeft = new(0.60f, 0.85f, 1f);
    static readonly Color IceRight = new(0.36f, 0.66f, 0.94f);
    static readonly Color Cutter = new(1f, 0.55f, 0.12f);

    public static Texture2D Paint(int size) => new PictureCanvas(size)
        .Fill(p => RoundedSquare(p, 0.5f, 0.2f), SeaRim)
        .Fill(p => RoundedSquare(p, 0.46f, 0.18f), Sea)
        .Polygon([new(0.5f, 0.86f), new(0.84f, 0.66f), new(0.5f, 0.46f), new(0.16f, 0.66f)], IceTop)
        .Polygon([new(0.16f, 0.66f), new(0.5f, 0.46f), new(0.5f, 0.12f), new(0.16f, 0.32f)], IceLeft)
        .Polygon([new(0.84f, 0.66f), new(0.84f, 0.32f), new(0.5f, 0.12f), new(0.5f, 0.46f)], IceRight)
        .Disc(new(0.64f, 0.7f), 0.13f, Sea)
        .Arc(new(0.64f, 0.7f), 0.13f, 0, 360, 0.045f, Cutter)
        .ToTexture("GameIcon");

    /// <summary>Inside a square of half-side <paramref name="half"/> about the centre, its corners rounded by <paramref name="corner"/>.</summary>
    static bool RoundedSquare(Vector2 p, float half, float corner)
    {
        var d = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half - corner);
        return Vector2.Max(d, Vector2.Zero).Length() <= corner;
    }
}
