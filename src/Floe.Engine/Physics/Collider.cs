namespace Floe.Engine;

/// <summary>
/// A collision shape on an object; a trigger reports overlaps instead of blocking. A collider takes
/// part in physics while it is enabled on an active object. Its shape fields (and a mesh collider's
/// mesh) are read when it is enabled, at the first step after, at every step after its transform or
/// its mesh changed, at every step while it is a trigger or lies in a trigger's cells, and whenever a
/// query looks at it. A solid whose fields grow it while it is neither moved nor near a trigger keeps
/// its old broad-phase cells until one of these happens.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>Creation order among colliders; orders trigger calls within a step.</summary>
    internal int id;
    /// <summary>The world this collider is registered with, while it is enabled on an active object.</summary>
    internal PhysicsWorld? world;
    internal Aabb worldBounds = Aabb.Empty;
    internal bool registeredAsTrigger;
    internal bool dirty;
    internal int queryStamp;
    /// <summary>The physics step in which the world last brought this collider up to date.</summary>
    internal int syncedAtStep = -1;
    internal BroadPhaseGrid.Placement placement;
    /// <summary>While a trigger: the colliders listed in the cells it covers.</summary>
    internal BroadPhaseGrid.NearbyList? nearby;
    /// <summary>Colliders this one is in a reported trigger overlap with.</summary>
    internal readonly List<TriggerPair> contacts = new();
    internal Transform? watchedTransform;
    internal Action? transformChanged;
    int builtForTransformVersion = -1;
    /// <summary>Grows whenever the world shape is rebuilt: an overlap tested at the same stamps of both sides still holds.</summary>
    internal int shapeStamp;

    /// <summary>The world-space box around the collider's current shape.</summary>
    public Bounds bounds
    {
        get
        {
            var b = CurrentBounds();
            return b.IsEmpty ? new Bounds(transform.position, Vector3.Zero) : Bounds.FromMinMax(b.Min, b.Max);
        }
    }

    /// <summary>Brings the world shape up to date (and the broad phase with it) and returns its box.</summary>
    internal Aabb CurrentBounds()
    {
        if (world != null) world.SyncForQuery(this);
        else Refresh();
        return worldBounds;
    }

    /// <summary>The nearest rigidbody on this object or an ancestor.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var body = t.gameObject.GetComponent<Rigidbody>();
                if (body != null) return body;
            }
            return null;
        }
    }

    protected internal sealed override void OnEnable() => runtime.Physics.Add(this);

    protected internal sealed override void OnDisable() => world?.Remove(this);

    /// <summary>Casts a ray against this collider alone (triggers included); the direction need not be unit length.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!PhysicsWorld.NormalizeRay(origin, direction, maxDistance, out var dir)) return false;
        Refresh();
        return RaycastShape(origin, dir, maxDistance, ref hit);
    }

    /// <summary>Brings the world shape and bounds up to date; true when they changed.</summary>
    internal bool Refresh()
    {
        var t = transform;
        if (t.Version == builtForTransformVersion && !ShapeInputsChanged()) return false;
        builtForTransformVersion = t.Version;
        shapeStamp++;
        BuildWorldShape(t.localToWorldMatrix);
        worldBounds = ComputeWorldBounds();
        return true;
    }

    internal void ForgetShape() => builtForTransformVersion = -1;

    /// <summary>The collider left its world (disabled, deactivated, destroyed): it lets go of what it watched.</summary>
    internal virtual void LeftWorld() { }

    /// <summary>True when a shape field (or the mesh) differs from what the world shape was built from.</summary>
    internal abstract bool ShapeInputsChanged();

    /// <summary>Rebuilds the world shape from the shape fields and the transform, and remembers the fields.</summary>
    internal abstract void BuildWorldShape(in Matrix4x4 localToWorld);

    internal abstract Aabb ComputeWorldBounds();

    /// <summary>Ray against the current world shape; <paramref name="dir"/> is a unit vector.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit);

    /// <summary>Length of a local axis of the matrix (the scale along it) and its unit direction.</summary>
    internal static float AxisOf(in Matrix4x4 m, int axis, out Vector3 unit)
    {
        var v = axis == 0 ? new Vector3(m.M11, m.M12, m.M13) : axis == 1 ? new Vector3(m.M21, m.M22, m.M23) : new Vector3(m.M31, m.M32, m.M33);
        float len = v.Length();
        unit = len > 1e-12f ? v / len : axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        return len;
    }

    internal RaycastHit MakeHit(Vector3 origin, Vector3 dir, float distance, Vector3 normal) => new()
    {
        collider = this,
        point = origin + dir * distance,
        distance = distance,
        normal = normal,
        triangleIndex = -1,
    };
}
