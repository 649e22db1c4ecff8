using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The resources the level files name, made in code: the palette of plain materials
/// ("material/Snow", "material/Wood", ...), the painted surfaces of the ice sheets, the islands and
/// the sea ("material/Ice", "material/SnowGround", "material/Sea" with their textures) and the
/// HUD's painted pictures ("sprite/FaceHappy", "sprite/KeyIcon", ...). The grass fields' own
/// resources, the game's sounds and its animator names come with them.
/// </summary>
public static class LevelResources
{
    /// <summary>Repeats of the ice texture across one sheet (a sheet's texture coordinates run 0 to 1 over it).</summary>
    static readonly Vector2 IceTiling = new(3, 3);
    /// <summary>Repeats of the snow texture across each face of an island (about one every 4 world units).</summary>
    static readonly Vector2 SnowTiling = new(6, 6);
    /// <summary>Repeats of the water texture across the sea plane.</summary>
    static readonly Vector2 SeaTiling = new(24, 24);

    /// <summary>Linear colours of the plain materials, by name.</summary>
    public static IReadOnlyDictionary<string, Color> Palette { get; } = new Dictionary<string, Color>
    {
        ["Snow"] = new(0.86f, 0.90f, 0.96f),
        ["SnowShade"] = new(0.74f, 0.81f, 0.91f),
        ["Water"] = new(0.10f, 0.38f, 0.66f),
        ["Sand"] = new(0.90f, 0.82f, 0.62f),
        ["Dirt"] = new(0.56f, 0.42f, 0.26f),
        ["Wood"] = new(0.58f, 0.38f, 0.22f),
        ["WoodDark"] = new(0.38f, 0.24f, 0.14f),
        ["Rock"] = new(0.56f, 0.60f, 0.66f),
        ["Pine"] = new(0.16f, 0.48f, 0.34f),
        ["Leaf"] = new(0.30f, 0.62f, 0.22f),
        ["White"] = new(1f, 1f, 1f),
        ["Coal"] = new(0.12f, 0.12f, 0.16f),
        ["Carrot"] = new(1f, 0.55f, 0.20f),
        ["Red"] = new(0.93f, 0.26f, 0.30f),
        ["Pink"] = new(0.96f, 0.44f, 0.56f),
        ["Cream"] = new(1f, 0.80f, 0.86f),
        ["Wafer"] = new(0.86f, 0.64f, 0.36f),
        ["Gold"] = new(1f, 0.78f, 0.10f),
        ["Steel"] = new(0.74f, 0.79f, 0.86f),
        ["Suit"] = new(0.20f, 0.55f, 0.95f),
        ["HelperSuit"] = new(1f, 0.62f, 0.16f),
        ["Skin"] = new(1f, 0.82f, 0.68f),
        ["Lock"] = new(0.36f, 0.50f, 0.70f),
        ["Mint"] = new(0.42f, 0.86f, 0.70f),
        ["Purple"] = new(0.62f, 0.40f, 0.86f),
        ["Yellow"] = new(1f, 0.90f, 0.30f),
        ["IceCube"] = new(0.80f, 0.94f, 1f),
        ["Igloo"] = new(0.92f, 0.95f, 1f),
        ["Hull"] = new(0.86f, 0.28f, 0.22f),
        ["Sail"] = new(0.98f, 0.98f, 0.95f),
    };

    /// <summary>Registers what is not registered yet, the grass fields' resources, sounds and animator names included; registering twice is harmless.</summary>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        GrassResources.Register(resources);
        GameSounds.Register(resources);
        GameAnimations.Register(resources);
        foreach (var (name, color) in Palette)
            Add(resources, "material", name, () => new Material(color, name));
        Add(resources, "texture", "IceSheet", () => IceTexture.Paint());
        Add(resources, "texture", "SnowGround", () => SurfaceTextures.Snow());
        Add(resources, "texture", "Water", () => SurfaceTextures.Water());
        Add(resources, "material", "SnowGround", () => new Material(Palette["Snow"], "SnowGround")
        {
            mainTexture = resources.Get<Texture2D>("texture", "SnowGround"),
            mainTextureScale = SnowTiling,
        });
        Add(resources, "material", "Sea", () => new Material(Palette["Water"], "Sea")
        {
            mainTexture = resources.Get<Texture2D>("texture", "Water"),
            mainTextureScale = SeaTiling,
        });
        Add(resources, "material", "Ice", () => new Material(new Color(0.70f, 0.88f, 1f), "Ice")
        {
            mainTexture = resources.Get<Texture2D>("texture", "IceSheet"),
            mainTextureScale = IceTiling,
        });
        foreach (var (name, paint) in HudPictures.All)
        {
            Add(resources, "texture", name, paint);
            Add(resources, "sprite", name, () => new Sprite(name, resources.Get<Texture2D>("texture", name)));
        }
    }

    static void Add(Resources resources, string kind, string name, Func<object> make)
    {
        if (!resources.Has(kind, name)) resources.Register(kind, name, make);
    }
}
