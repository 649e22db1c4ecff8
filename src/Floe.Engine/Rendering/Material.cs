namespace Floe.Engine;

/// <summary>
/// How a surface is drawn: a colour, named colour properties, a main texture and its tiling. A
/// material is a reference: renderers that hold the same one change together; <c>new Material(other)</c>
/// makes an independent copy.
/// </summary>
public sealed class Material
{
    /// <summary>The property that <see cref="color"/> reads and writes.</summary>
    public const string ColorProperty = "_Color";

    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, float> floats = new();
    /// <summary>The value of <see cref="ColorProperty"/>, kept beside the table: hosts read it for every draw.</summary>
    Color mainColor = Color.white;

    public Material(string name = "") { this.name = name; colors[ColorProperty] = Color.white; }

    public Material(Color color, string name = "") : this(name) { this.color = color; }

    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        name = other.name;
        foreach (var (k, v) in other.colors) colors[k] = v;
        mainColor = other.mainColor;
        foreach (var (k, v) in other.floats) floats[k] = v;
        mainTexture = other.mainTexture;
        mainTextureScale = other.mainTextureScale;
        mainTextureOffset = other.mainTextureOffset;
        vertexColors = other.vertexColors;
        Version = other.Version;
    }

    public string name { get; set; }

    /// <summary>Grows on every change so a host can cache what it derived from the material.</summary>
    public int Version { get; private set; }

    public Color color
    {
        get => mainColor;
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? mainTexture
    {
        get;
        set { field = value; Version++; }
    }

    /// <summary>Texture repeats per unit of the mesh's texture coordinates.</summary>
    public Vector2 mainTextureScale
    {
        get;
        set { field = value; Version++; }
    } = Vector2.One;

    public Vector2 mainTextureOffset
    {
        get;
        set { field = value; Version++; }
    }

    /// <summary>Multiply the mesh's vertex colours into the colour.</summary>
    public bool vertexColors
    {
        get;
        set { field = value; Version++; }
    }

    public IReadOnlyDictionary<string, Color> ColorProperties => colors;

    public bool HasProperty(string property) => colors.ContainsKey(property) || floats.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        colors[property] = value;
        if (property == ColorProperty) mainColor = value;
        Version++;
    }

    /// <summary>The named colour; a name never set is an error naming the material.</summary>
    public Color GetColor(string property) =>
        colors.TryGetValue(property, out var c) ? c
            : throw new KeyNotFoundException($"material '{name}' has no colour property '{property}'");

    public void SetFloat(string property, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        floats[property] = value;
        Version++;
    }

    public float GetFloat(string property) =>
        floats.TryGetValue(property, out var f) ? f
            : throw new KeyNotFoundException($"material '{name}' has no float property '{property}'");

    public override string ToString() => $"Material '{name}'";
}
