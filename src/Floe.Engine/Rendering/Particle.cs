namespace Floe.Engine;

/// <summary>One live particle: world (or local, see the system's simulation space) position and velocity per second.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;
    /// <summary>Diameter, world units.</summary>
    public float size;
    public float startSize;
    public Color startColor;
    /// <summary>Seconds since it was emitted, and the seconds it lives in all.</summary>
    public float age;
    public float lifetime;

    public readonly float remainingLifetime => lifetime - age;
}
