/*
 * Ties components to one scene object and answers lookups over it and its children, while the
 * runtime settles activation and runs the lifecycle callbacks. The constructor makes the
 * transform, puts it first in the component list and, unless the object is a template, registers
 * it with the runtime. SetActive changes the object's own flag, then has the runtime bring the
 * subtree in line. AddComponent attaches first, then lets the runtime run callbacks. Lookups skip
 * destroyed components.
 */
namespace Floe.Engine;

/// <summary>A scene object: a name, a tag, a layer, an active flag, one transform and its components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    internal bool activeSelf_ = true;
    /// <summary>
    /// Written by the runtime, which combines the own flag with the ancestors': an object switched
    /// on under a switched-off parent has activeSelf_ true and this false.
    /// </summary>
    internal bool activeInHierarchy_;
    internal bool destroyed;
    /// <summary>
    /// A template is not registered with a scene, and the runtime keeps it inactive, so its
    /// components get no Awake.
    /// </summary>
    internal bool isTemplate;
    /// <summary>Holds a rectangle, a graphic, a button or a canvas: its changes concern the UI.</summary>
    internal bool isUiPart;

    public string name;
    public string tag = "Untagged";
    public int layer;
    public Transform transform { get; }
    public Runtime runtime { get; internal set; }
    public Scene? scene { get; internal set; }

    public GameObject(string name = "GameObject") : this(name, Runtime.Current) { }

    internal GameObject(string name, Runtime runtime, bool isTemplate = false)
    {
        this.name = name;
        this.runtime = runtime;
        this.isTemplate = isTemplate;
        transform = new Transform(this);
        components.Add(transform);
        if (!isTemplate) runtime.Register(this);
    }

    public bool activeSelf => activeSelf_;
    public bool activeInHierarchy => activeInHierarchy_;
    public bool IsDestroyed => destroyed;
    public ListView<Component> Components => new(components);

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelf_ == value) return;
        activeSelf_ = value;
        runtime.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        if (type == typeof(Transform)) throw new InvalidOperationException($"'{name}' already has a Transform");
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"cannot create component {type.Name}"));
        // Attached first, because ComponentAdded reads the owner and may run Awake and OnEnable
        // before it returns, and those may look the component up.
        Attach(c);
        runtime.ComponentAdded(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.gameObject_ = this;
        components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // Components stand in the order they were attached, so the earliest match wins; T may be
        // an interface. Destroying a whole object only flags its components and leaves them in the
        // list, hence the check.
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>Self first, then the children depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since its descendants count as
        // inactive too.
        if (!includeInactive && !activeInHierarchy_) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is passed down the recursion, so the result keeps depth-first order: an
        // object's own components before its children's.
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy_) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The path from the scene root, as level data names it ("Player/Trolley").</summary>
    public string Path => transform.parent == null ? name : transform.parent.gameObject.Path + "/" + name;

    internal void ThrowIfDestroyed()
    {
        if (destroyed) throw new ObjectDestroyedException($"the object '{name}' has been destroyed but is still being used");
    }

    public override string ToString() => name;
}

/// <summary>Thrown when code uses an object or component after it was destroyed.</summary>
public sealed class ObjectDestroyedException(string message) : InvalidOperationException(message);
