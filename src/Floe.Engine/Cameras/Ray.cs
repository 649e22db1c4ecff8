/*
 * Pairs a start point with a direction scaled to length 1, so the distance given to GetPoint is in
 * world units.
 */
namespace Floe.Engine;

/// <summary>A half-line from <see cref="origin"/> along the unit vector <see cref="direction"/>.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        float len = direction.Length();
        // Written as a negated comparison so that a NaN length is refused along with a zero one.
        if (!(len > 1e-12f)) throw new ArgumentException($"a ray needs a direction, not {direction}", nameof(direction));
        this.origin = origin;
        this.direction = direction / len;
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray(origin {origin}, direction {direction})";
}
