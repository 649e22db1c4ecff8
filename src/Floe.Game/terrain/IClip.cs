using System.Numerics;
using Clipper2Lib;

namespace Floe.Game;

/// <summary>
/// A shape cut out of an ice sheet. For one clip the sheet calls <see cref="GetVertices"/>, then
/// <see cref="GetBounds"/>, then <see cref="CheckBlockOverlapping"/> once for each block inside the bounds.
/// </summary>
public interface IClip
{
    /// <summary>Bounding rectangle of the shape, sheet coordinates.</summary>
    ClipBounds GetBounds();

    /// <summary>
    /// Closed outline in integer units, first point not repeated. The sheet only reads it; the
    /// same list may be handed out on every call.
    /// </summary>
    Path64 GetVertices();

    /// <summary>Whether the shape may touch the square block of side <paramref name="size"/> centred at <paramref name="p"/>.</summary>
    bool CheckBlockOverlapping(Vector2 p, float size);
}
