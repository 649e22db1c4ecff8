namespace Floe.Engine;

/// <summary>A text label in the 3D world at the object's position, turned to face the camera when drawn.</summary>
public sealed class WorldText : Behaviour
{
    public string text = "";
    public Color color = Color.white;
    /// <summary>Height of a line of text, world units (scaled by the object's scale).</summary>
    public float size = 0.5f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public FontStyle fontStyle = FontStyle.Bold;
    public Color outlineColor = new(0, 0, 0, 0.6f);
}
