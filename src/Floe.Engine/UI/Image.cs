namespace Floe.Engine;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>
/// A sprite (or a plain shape when it has none) filling the object's rectangle. A filled image shows
/// the part <see cref="fillAmount"/> of it: from the left (origin 0) or right (1) for horizontal, the
/// bottom (0) or top (1) for vertical, and for radial fills from the origin corner or edge, turning
/// clockwise when <see cref="fillClockwise"/>.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Simple or filled; level data writes it as "imageType", since "type" names the component.</summary>
    public ImageType imageType = ImageType.Simple;
    public ImageType type { get => imageType; set => imageType = value; }
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left (Radial90: corners in that order from bottom-left).</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Part of the image shown when filled; values outside [0, 1] draw as the nearest end.</summary>
    public float fillAmount = 1f;

    /// <summary>The fill a host draws: <see cref="fillAmount"/> clamped to [0, 1] (NaN draws nothing).</summary>
    public float VisibleFill => float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);
}
