namespace Floe.Engine;

/// <summary>
/// A body that falls freely under gravity at every physics step. There is no collision response
/// beyond landing: a falling body stops on the first solid (non-trigger) collider straight below it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>How far above its lowest point a body looks for the ground, world units.</summary>
    const float Skin = 0.01f;

    public bool useGravity = true;
    /// <summary>A kinematic body is moved only by code and never integrated.</summary>
    public bool isKinematic;
    /// <summary>World units per second.</summary>
    public Vector3 velocity;
    public float mass = 1f;

    protected internal override void OnEnable() => runtime.Physics.AddBody(this);

    protected internal override void OnDisable() => runtime.Physics.RemoveBody(this);

    internal void Integrate(PhysicsWorld world, float dt)
    {
        if (useGravity) velocity += world.gravity * dt;
        var delta = velocity * dt;
        if (delta.Y < 0 && FindGround(world, -delta.Y, out float drop))
        {
            delta.Y = -drop;
            velocity.Y = 0;
        }
        if (delta != Vector3.Zero) transform.position += delta;
    }

    /// <summary>Whether solid ground lies within <paramref name="fall"/> below the body, and how far down it is.</summary>
    bool FindGround(PhysicsWorld world, float fall, out float drop)
    {
        drop = 0;
        var bottom = transform.position;
        var own = new Aabb(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
        foreach (var c in gameObject.GetComponentsInChildren<Collider>())
            if (c.world == world && !c.isTrigger && c.attachedRigidbody == this)
            {
                c.Refresh();
                own.Encapsulate(c.worldBounds);
            }
        if (!own.IsEmpty) bottom = new Vector3((own.Min.X + own.Max.X) * 0.5f, own.Min.Y, (own.Min.Z + own.Max.Z) * 0.5f);
        var origin = bottom + new Vector3(0, Skin, 0);
        if (!world.Raycast(origin, -Vector3.UnitY, out var hit, fall + Skin, ~0, hitTriggers: false,
                ignore: c => c.attachedRigidbody == this)) return false;
        drop = MathF.Max(0, hit.distance - Skin);
        return true;
    }
}
