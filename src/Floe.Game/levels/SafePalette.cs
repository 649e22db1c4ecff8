using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The colours that tell coin, ice and key gates and the key counter apart: the level palette's own,
/// or, for players with a colour-vision deficiency, yellow, sky blue and vermillion from Okabe and
/// Ito's set, which stay apart under protanopia, deuteranopia and tritanopia (the level palette's
/// steel blue and purple do not). The shared materials and the icon texture change in place, so
/// everything already on screen follows at once.
/// </summary>
public static class SafePalette
{
    static readonly Color Yellow = new(0.94f, 0.89f, 0.26f);
    static readonly Color SkyBlue = new(0.34f, 0.71f, 0.91f);
    static readonly Color Vermillion = new(0.84f, 0.37f, 0f);
    static readonly Color VermillionRim = new(0.55f, 0.22f, 0f);

    /// <summary>The materials of the coin, ice and key gates, with their colour in the safe set.</summary>
    static readonly (string Material, Color Safe)[] Gates = [("Gold", Yellow), ("Lock", SkyBlue), ("Purple", Vermillion)];

    public static void Apply(Resources resources, bool safe)
    {
        ArgumentNullException.ThrowIfNull(resources);
        LevelResources.Register(resources);
        foreach (var (name, safeColor) in Gates)
            resources.Get<Material>("material", name).color = safe ? safeColor : LevelResources.Palette[name];
        var icon = resources.Get<Texture2D>("texture", "KeyIcon");
        var painted = safe ? HudPictures.KeyIcon(Vermillion, VermillionRim) : HudPictures.KeyIcon(HudPictures.KeyGold, HudPictures.KeyShade);
        icon.SetPixels(painted.pixels);
    }
}
