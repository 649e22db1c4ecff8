using System.Numerics;

namespace Floe.Game;

/// <summary>Axis-aligned rectangle in sheet coordinates (world units) that holds a clip shape.</summary>
public struct ClipBounds
{
    public Vector2 lowerPoint;
    public Vector2 upperPoint;

    public ClipBounds(Vector2 lowerPoint, Vector2 upperPoint)
    {
        this.lowerPoint = lowerPoint;
        this.upperPoint = upperPoint;
    }
}
