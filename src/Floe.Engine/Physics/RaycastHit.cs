namespace Floe.Engine;

/// <summary>What a ray hit: the collider, the point and surface normal in world space, and the distance along the ray.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    /// <summary>The mesh's texture coordinate at the hit point on a mesh collider; zero on other shapes.</summary>
    public Vector2 textureCoord;
    /// <summary>Weights of the hit triangle's three corners on a mesh collider.</summary>
    public Vector3 barycentricCoordinate;
    /// <summary>The hit triangle's index on a mesh collider, -1 on other shapes.</summary>
    public int triangleIndex;

    public readonly Transform transform => collider.transform;
    public readonly GameObject gameObject => collider.gameObject;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
