/*
 * Places objects in a tree by storing position, rotation and scale relative to the parent and
 * deriving world values from them on demand. Writes to the local values go through MarkDirty,
 * which invalidates the cached world matrix here and in the whole subtree; the next read of
 * localToWorldMatrix rebuilds it, climbing the parents as far as needed. World setters convert
 * into the parent's space and store local values. Reparenting needs the runtime, which SetParent
 * calls before it changes the parent link and again once the new placement is in.
 */
namespace Floe.Engine;

/// <summary>
/// Placement of an object in its parent's space. World convention: +x right, +y up, +z forward
/// (left-handed); a turn of 90 degrees about +y takes +z to +x.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    Transform? parent_;
    Vector3 localPosition_;
    Quaternion localRotation_ = Quaternion.Identity;
    Vector3 localScale_ = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read composes the matrix. It must be set again whenever a
    /// local value, the parent or an ancestor changes, or world goes stale.
    /// </summary>
    bool worldDirty = true;

    /// <summary>Grows whenever this transform or an ancestor changes; colliders and renderers watch it.</summary>
    public int Version { get; private set; }

    /// <summary>Raised whenever <see cref="Version"/> grows, so the physics broad phase need not poll every collider.</summary>
    internal event Action? Changed;

    internal Transform(GameObject owner) { gameObject_ = owner; }

    public Transform? parent
    {
        get => parent_;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public ListView<Transform> Children => new(children);

    public Transform root => parent_ == null ? this : parent_.root;

    /// <summary>
    /// Each part of the path names a child one level further down, so this object's own name is not
    /// in it. Only the first child of a matching name is followed: if two are called "Arm",
    /// "Arm/Hand" looks in the first alone.
    /// </summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.gameObject.name == part);
            if (current == null) return null;
        }
        return current;
    }

    public int GetSiblingIndex() => parent_?.children.IndexOf(this) ?? gameObject.scene?.roots.IndexOf(gameObject) ?? 0;

    public Vector3 localPosition
    {
        get => localPosition_;
        set { localPosition_ = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRotation_;
        set { localRotation_ = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScale_;
        set { localScale_ = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => MathEx.ToEulerDegrees(localRotation_);
        set => localRotation = MathEx.FromEulerDegrees(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Vectors are rows here, so the leftmost factor applies first: scale, turn, move,
                // then the parent. A local position of (1, 0, 0) under an unturned parent at (10,
                // 0, 0) with scale 2 lands at (12, 0, 0).
                var local = Matrix4x4.CreateScale(localScale_) * Matrix4x4.CreateFromQuaternion(localRotation_)
                            * Matrix4x4.CreateTranslation(localPosition_);
                world = parent_ == null ? local : local * parent_.localToWorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    /// <summary>
    /// A matrix flattened by a zero scale has no inverse; identity is returned then, so points pass
    /// through unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parent_ == null ? value : parent_.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        // Composed from the quaternions rather than taken from the matrix, so scale does not
        // disturb it.
        get => parent_ == null ? localRotation_ : Combine(parent_.rotation, localRotation_);
        set => localRotation = parent_ == null ? value : Combine(Quaternion.Inverse(parent_.rotation), value);
    }

    public Vector3 eulerAngles
    {
        get => MathEx.ToEulerDegrees(rotation);
        set => rotation = MathEx.FromEulerDegrees(value);
    }

    /// <summary>Scale in world space, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale => parent_ == null ? localScale_ : parent_.lossyScale * localScale_;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so a direction keeps its length whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = Combine(localRotation_, MathEx.FromEulerDegrees(eulerDegrees));

    public void LookAt(Transform target) => LookAt(target.position);

    public void LookAt(Vector3 point)
    {
        var f = point - position;
        if (f.LengthSquared() < 1e-12f) return;
        f = Vector3.Normalize(f);
        // Yaw is measured from +z towards +x, so a target along +x gives 90 degrees. A positive
        // pitch tips forward down, hence the minus on Y: a target straight above gives -90. Roll
        // is always reset to 0.
        float yaw = MathF.Atan2(f.X, f.Z);
        float pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        gameObject.ThrowIfDestroyed();
        if (newParent == parent_) return;
        // The walk starts at the new parent itself, so making an object its own child is refused
        // too. A loop would leave the recursive world getters without an end.
        for (var p = newParent; p != null; p = p.parent_)
            if (p == this) throw new InvalidOperationException($"cannot make '{gameObject.name}' a child of its own descendant");
        // These are computed through parent_, so they must be read before the link changes.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        gameObject.runtime.Reparent(this, parent_, newParent);
        parent_ = newParent;
        if (worldPositionStays)
        {
            // The fields are written directly so that watchers are notified once, by the MarkDirty
            // below, and not three times.
            localPosition_ = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRotation_ = newParent == null ? worldRot : Combine(Quaternion.Inverse(newParent.rotation), worldRot);
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale_ = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        gameObject.runtime.RefreshActivation(gameObject);
    }

    /// <summary>Moves the object after its siblings: in a UI it is drawn over them. A root object stays where it is.</summary>
    public void SetAsLastSibling()
    {
        gameObject.ThrowIfDestroyed();
        var siblings = parent_?.children;
        if (siblings == null || siblings[^1] == this) return;
        siblings.Remove(this);
        siblings.Add(this);
        // The placement is the same, but the version must grow for watchers to notice the new
        // order.
        MarkDirty();
    }

    /// <summary>
    /// Edits the list alone; the child's own parent link is set separately. An index that is
    /// negative or past the end appends.
    /// </summary>
    internal void AddChildInternal(Transform child, int index = -1)
    {
        if (index < 0 || index > children.Count) children.Add(child); else children.Insert(index, child);
    }

    internal void RemoveChildInternal(Transform child) => children.Remove(child);

    internal void SetParentRaw(Transform? p) { parent_ = p; MarkDirty(); }

    /// <summary>a then b: the rotation b applied in the frame already turned by a.</summary>
    static Quaternion Combine(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Concatenate(b, a));

    /// <summary>
    /// Keeps a parent scale of zero from putting infinity or NaN into the local scale.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    void MarkDirty()
    {
        worldDirty = true;
        Version++;
        Changed?.Invoke();
        // Descends even into children that are already dirty, since their versions must grow and
        // their watchers be told as well.
        foreach (var c in children) c.MarkDirty();
    }
}
