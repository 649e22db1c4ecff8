namespace Floe.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold }

/// <summary>A text label in the object's rectangle; <see cref="fontSize"/> is in canvas reference pixels.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public FontStyle fontStyle = FontStyle.Normal;
    /// <summary>Wrap long lines at the rectangle's width instead of running past it.</summary>
    public bool wrap = true;
    /// <summary>Shrink the size until the text fits its rectangle (never below <see cref="minFontSize"/>).</summary>
    public bool bestFit;
    public int minFontSize = 10;
    /// <summary>An outline in this colour around the letters; clear for none.</summary>
    public Color outlineColor = Color.clear;
}
