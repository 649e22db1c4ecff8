namespace Floe.Engine;

/// <summary>
/// A picture for UI images: a texture (or none, for a plain shape) and the part of it to show, in
/// pixels from the texture's bottom-left corner.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D? texture = null, SpriteShape shape = SpriteShape.Rectangle)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
        this.texture = texture;
        this.shape = shape;
        rect = texture == null ? default : new SpriteRect(0, 0, texture.width, texture.height);
    }

    public Sprite(string name, Texture2D texture, SpriteRect rect) : this(name, texture)
    {
        if (rect.x < 0 || rect.y < 0 || rect.width <= 0 || rect.height <= 0 || rect.x + rect.width > texture.width || rect.y + rect.height > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite '{name}': {rect} is not inside its {texture.width} × {texture.height} texture");
        this.rect = rect;
    }

    public string name { get; }
    public Texture2D? texture { get; }
    public SpriteRect rect { get; }
    /// <summary>The outline the host draws when there is no texture (or to mask it).</summary>
    public SpriteShape shape { get; }

    public override string ToString() => $"Sprite '{name}'";
}

/// <summary>A pixel rectangle of a texture, from its bottom-left corner.</summary>
public readonly record struct SpriteRect(int x, int y, int width, int height);

/// <summary>Shapes a host can draw without a texture.</summary>
public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Ring, Triangle }
