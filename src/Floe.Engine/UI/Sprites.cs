namespace Floe.Engine;

/// <summary>Sprites that need no texture: the plain shapes a host draws itself, as "res:sprite/&lt;Shape&gt;".</summary>
public static class Sprites
{
    static readonly Dictionary<SpriteShape, Sprite> shapes =
        Enum.GetValues<SpriteShape>().ToDictionary(s => s, s => new Sprite(s.ToString(), null, s));

    public static Sprite Shape(SpriteShape shape) => shapes[shape];

    /// <summary>Registers each shape under "sprite/&lt;Shape&gt;"; names already registered are left alone.</summary>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (shape, sprite) in shapes)
            if (!resources.Has("sprite", shape.ToString())) resources.Register("sprite", shape.ToString(), () => sprite);
    }
}
