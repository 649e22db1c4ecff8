namespace Floe.Engine;

public sealed partial class Runtime
{
    /// <summary>A deep copy of <paramref name="template"/>, optionally under a parent; Awake and OnEnable of its active components run before it returns.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        template.ThrowIfDestroyed();
        if (parent != null) parent.gameObject.ThrowIfDestroyed();
        Suspend();
        GameObject copy;
        try
        {
            copy = new ObjectCopier(this).Copy(template, parent);
            if (position is { } p) copy.transform.position = p;
            if (rotation is { } r) copy.transform.rotation = r;
        }
        finally { Resume(); }
        return copy;
    }
}
