/*
 * Builds the HUD's faces and icons by stacking shapes on a PictureCanvas and turning the result
 * into a texture. Shapes blend in call order, so a later one covers an earlier one, and reordering
 * a chain changes the picture. LevelResources.Register walks All, hands each painter over as a
 * texture factory and adds a sprite of the same name that looks that texture up. SafePalette
 * bypasses the list: it calls the two-colour KeyIcon directly and copies the pixels into the
 * registered texture.
 */
using Floe.Engine;

namespace Floe.Game;

/// <summary>The HUD's pictures, painted in code: the faces of the win and lose panels and the counters' icons.</summary>
public static class HudPictures
{
    /// <summary>
    /// Side in pixels. Shapes use 0 to 1 coordinates, so this changes only the resolution; sharing
    /// it also keeps a repainted key the same size as the texture SafePalette writes it into.
    /// </summary>
    const int Size = 96;
    static readonly Color FaceYellow = new(1f, 0.84f, 0.22f);
    static readonly Color FaceRim = new(0.85f, 0.55f, 0.08f);
    static readonly Color Ink = new(0.24f, 0.14f, 0.06f);
    static readonly Color Tear = new(0.35f, 0.70f, 1f);
    /// <summary>
    /// Internal, with KeyShade, because SafePalette passes both back to KeyIcon to restore the
    /// normal look.
    /// </summary>
    internal static readonly Color KeyGold = new(1f, 0.80f, 0.20f);
    internal static readonly Color KeyShade = new(0.80f, 0.55f, 0.08f);
    static readonly Color IceLight = new(0.86f, 0.96f, 1f);
    static readonly Color IceMid = new(0.55f, 0.82f, 1f);
    static readonly Color IceDark = new(0.30f, 0.60f, 0.90f);
    static readonly Color GrassLight = new(0.55f, 0.85f, 0.30f);
    static readonly Color GrassDark = new(0.28f, 0.62f, 0.18f);
    static readonly Color Soil = new(0.45f, 0.30f, 0.16f);
    static readonly Color HandSkin = new(1f, 0.88f, 0.74f);
    static readonly Color HandLine = new(0.16f, 0.20f, 0.30f);
    static readonly Color PointerFill = new(1f, 0.82f, 0.16f);
    static readonly Color PointerLine = new(0.45f, 0.25f, 0.02f);
    static readonly Color Bolt = new(1f, 0.92f, 0.30f);

    /// <summary>Each picture's name (its "texture/" and "sprite/" resource name) and its painter.</summary>
    public static IReadOnlyList<(string Name, Func<Texture2D> Paint)> All { get; } =
    [
        ("FaceHappy", () => Face("FaceHappy", wink: false, smile: true, tear: false)),
        ("FaceWink", () => Face("FaceWink", wink: true, smile: true, tear: false)),
        ("FaceGrin", () => Face("FaceGrin", wink: false, smile: true, tear: false, open: true)),
        ("FaceSad", () => Face("FaceSad", wink: false, smile: false, tear: false)),
        ("FaceCry", () => Face("FaceCry", wink: false, smile: false, tear: true)),
        ("KeyIcon", KeyIcon),
        ("IceIcon", IceIcon),
        ("SpeedIcon", SpeedIcon),
        ("GrassIcon", GrassIcon),
        ("HandIcon", HandIcon),
        ("PointerIcon", PointerIcon),
    ];

    /// <summary>
    /// The eyes and mouth are picked independently; open matters only together with smile, so a sad
    /// face ignores it.
    /// </summary>
    static Texture2D Face(string name, bool wink, bool smile, bool tear, bool open = false)
    {
        var c = new PictureCanvas(Size)
            .Disc(new(0.5f, 0.5f), 0.47f, FaceRim)
            .Disc(new(0.5f, 0.5f), 0.43f, FaceYellow);
        c.Ellipse(new(0.35f, 0.60f), new(0.055f, 0.085f), Ink);
        // Angles run counter-clockwise from +x, so 20 to 160 degrees keeps the top of the circle:
        // a closed eye arching upward.
        if (wink) c.Arc(new(0.65f, 0.56f), 0.07f, 20, 160, 0.04f, Ink);
        else c.Ellipse(new(0.65f, 0.60f), new(0.055f, 0.085f), Ink);
        // The grin is the half of a disc below y = 0.42, giving a flat upper lip. The smile takes
        // the bottom of its circle (200 to 340 degrees, lowest at 0.45 - 0.2 = 0.25), and the
        // frown takes the top of a lower circle, peaking at 0.18 + 0.18 = 0.36.
        if (smile && open) c.Fill(p => p.Y < 0.42f && (p - new Vector2(0.5f, 0.42f)).Length() < 0.22f, Ink);
        else if (smile) c.Arc(new(0.5f, 0.45f), 0.2f, 200, 340, 0.05f, Ink);
        else c.Arc(new(0.5f, 0.18f), 0.18f, 35, 145, 0.05f, Ink);
        // Sits just under the left eye: its top is at 0.44 + 0.07 = 0.51, and the eye ends at 0.60
        // - 0.085 = 0.515.
        if (tear) c.Ellipse(new(0.31f, 0.44f), new(0.04f, 0.07f), Tear);
        return c.ToTexture(name);
    }

    /// <summary>
    /// Gives All a painter without parameters, in the normal colours.
    /// </summary>
    static Texture2D KeyIcon() => KeyIcon(KeyGold, KeyShade);

    /// <summary>The key counter's icon in a body colour and a rim colour.</summary>
    internal static Texture2D KeyIcon(Color body, Color rim) => new PictureCanvas(Size)
        .Disc(new(0.3f, 0.68f), 0.2f, rim)
        .Disc(new(0.3f, 0.68f), 0.15f, body)
        .Fill(p => Vector2.Distance(p, new(0.3f, 0.68f)) < 0.07f, new Color(0.1f, 0.1f, 0.1f, 0.35f))
        .Line(new(0.42f, 0.56f), new(0.84f, 0.14f), 0.1f, body)
        .Line(new(0.66f, 0.32f), new(0.76f, 0.42f), 0.08f, body)
        .Line(new(0.76f, 0.22f), new(0.86f, 0.32f), 0.08f, body)
        .ToTexture("KeyIcon");

    /// <summary>
    /// The three faces share the corner (0.5, 0.5) and differ only in brightness, which makes the
    /// flat outline read as a cube.
    /// </summary>
    static Texture2D IceIcon() => new PictureCanvas(Size)
        .Polygon([new(0.5f, 0.95f), new(0.9f, 0.72f), new(0.5f, 0.5f), new(0.1f, 0.72f)], IceLight)
        .Polygon([new(0.1f, 0.72f), new(0.5f, 0.5f), new(0.5f, 0.05f), new(0.1f, 0.28f)], IceMid)
        .Polygon([new(0.9f, 0.72f), new(0.9f, 0.28f), new(0.5f, 0.05f), new(0.5f, 0.5f)], IceDark)
        .ToTexture("IceIcon");

    /// <summary>A tuft of three blades on a clod of earth.</summary>
    static Texture2D GrassIcon() => new PictureCanvas(Size)
        .Ellipse(new(0.5f, 0.14f), new(0.4f, 0.1f), Soil)
        .Polygon([new(0.22f, 0.14f), new(0.36f, 0.14f), new(0.12f, 0.78f)], GrassDark)
        .Polygon([new(0.64f, 0.14f), new(0.78f, 0.14f), new(0.9f, 0.74f)], GrassDark)
        .Polygon([new(0.4f, 0.14f), new(0.6f, 0.14f), new(0.52f, 0.96f)], GrassLight)
        .Polygon([new(0.3f, 0.14f), new(0.46f, 0.14f), new(0.3f, 0.62f)], GrassLight)
        .ToTexture("GrassIcon");

    /// <summary>A hand pointing up with its forefinger, outlined so it shows on snow.</summary>
    static Texture2D HandIcon()
    {
        var c = new PictureCanvas(Size);
        // The whole enlarged silhouette goes down before any skin; outlining part by part would
        // leave dark lines where the parts overlap.
        foreach (var (colour, grow) in new[] { (HandLine, 0.035f), (HandSkin, 0f) })
        {
            // Line takes a full width, the other shapes take radii, so grow counts twice here:
            // 0.13 + 0.07 = 0.2, whose half equals the disc's 0.065 + 0.035.
            c.Line(new(0.42f, 0.5f), new(0.42f, 0.88f), 0.13f + 2 * grow, colour);
            c.Disc(new(0.42f, 0.88f), 0.065f + grow, colour);
            c.Ellipse(new(0.52f, 0.36f), new(0.22f + grow, 0.2f + grow), colour);
            c.Ellipse(new(0.66f, 0.5f), new(0.08f + grow, 0.1f + grow), colour);
            c.Ellipse(new(0.31f, 0.4f), new(0.08f + grow, 0.11f + grow), colour);
        }
        return c.ToTexture("HandIcon");
    }

    /// <summary>An arrow pointing to the right (the pointer turns it toward what it shows).</summary>
    static Texture2D PointerIcon() => new PictureCanvas(Size)
        .Polygon([new(0.04f, 0.34f), new(0.56f, 0.34f), new(0.56f, 0.14f), new(0.97f, 0.5f), new(0.56f, 0.86f), new(0.56f, 0.66f), new(0.04f, 0.66f)], PointerLine)
        .Polygon([new(0.1f, 0.4f), new(0.62f, 0.4f), new(0.62f, 0.27f), new(0.88f, 0.5f), new(0.62f, 0.73f), new(0.62f, 0.6f), new(0.1f, 0.6f)], PointerFill)
        .ToTexture("PointerIcon");

    /// <summary>
    /// One concave six-cornered outline; the canvas's even-odd test handles the notches, so it
    /// needs no splitting.
    /// </summary>
    static Texture2D SpeedIcon() => new PictureCanvas(Size)
        .Polygon([new(0.58f, 0.96f), new(0.22f, 0.46f), new(0.48f, 0.46f), new(0.38f, 0.04f), new(0.8f, 0.58f), new(0.54f, 0.58f)], Bolt)
        .ToTexture("SpeedIcon");
}
