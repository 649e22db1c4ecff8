namespace Floe.Engine;

/// <summary>A sphere collider's world-space form, rebuilt when its transform or fields change; world units.</summary>
internal struct SphereShape
{
    public Vector3 Center;
    public float Radius;

    public readonly Aabb Bounds => Aabb.Around(Center, new Vector3(Radius));
}
