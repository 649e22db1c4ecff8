namespace Floe.Engine;

/// <summary>The points within <see cref="Radius"/> of the segment A–B.</summary>
internal struct CapsuleShape
{
    public Vector3 A, B;
    public float Radius;

    public readonly Aabb Bounds => new(Vector3.Min(A, B) - new Vector3(Radius), Vector3.Max(A, B) + new Vector3(Radius));
}
