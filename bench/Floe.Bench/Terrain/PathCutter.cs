using System.Numerics;
using Clipper2Lib;
using Floe.Game;

namespace Floe.Bench;

/// <summary>The moving cutter's clip, without its component: one reused outline, tested around the current centre.</summary>
public sealed class PathCutter(float radius = 0.6f, int segmentCount = 10) : IClip
{
    private readonly Path64 vertices = new();
    private Vector2 current;

    public Path64 Outline => vertices;

    public void MoveTo(Vector2 previous, Vector2 next)
    {
        current = next;
        CircleOutline.BuildCapsule(vertices, previous, next, radius, segmentCount);
    }

    public ClipBounds GetBounds() => CircleOutline.Bounds(current, radius);

    public Path64 GetVertices() => vertices;

    public bool CheckBlockOverlapping(Vector2 p, float size) => CircleOutline.SquareOverlaps(current, radius, p, size);
}
