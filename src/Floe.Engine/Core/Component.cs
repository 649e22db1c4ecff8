/*
 * Base of everything attached to a game object: it holds the link to its owner and forwards name,
 * tag, transform and component lookups to it. Instance members go through the checked gameObject
 * property, so using an unattached or destroyed component throws instead of acting on stale state.
 * The static helpers take possibly null or destroyed arguments: destruction goes to the argument's
 * own runtime, while instantiating and searching use the current one.
 */
namespace Floe.Engine;

/// <summary>Something attached to one game object.</summary>
public abstract class Component
{
    internal GameObject? gameObject_;
    internal bool destroyed;

    public GameObject gameObject
    {
        get
        {
            // Tested first because the message for a destroyed component needs the owner's name;
            // the owner link may still be set after destruction.
            if (gameObject_ == null) throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
            if (destroyed) throw new ObjectDestroyedException($"the {GetType().Name} of '{gameObject_.name}' has been destroyed but is still being used");
            return gameObject_;
        }
    }

    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    /// <summary>
    /// Reads the fields directly so that it can be asked at any time without throwing. It is also
    /// true for a component that was never attached, and for one whose object was destroyed.
    /// </summary>
    public bool IsDestroyed => destroyed || gameObject_ == null || gameObject_.destroyed;
    internal Runtime runtime => gameObject.runtime;

    public bool CompareTag(string t) => gameObject.tag == t;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    // Object-level operations, reachable unqualified from every component as in level code.
    public static bool Exists(GameObject? o) => o != null && !o.destroyed;
    public static bool Exists(Component? c) => c != null && !c.IsDestroyed;
    public static GameObject Instantiate(GameObject template, Transform? parent = null) => Runtime.Current.Instantiate(template, parent);
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Runtime.Current.Instantiate(template, parent, position, rotation);
    public static void Destroy(GameObject? o, float delaySeconds = 0) { if (o != null) o.runtime.Destroy(o, delaySeconds); }
    /// <summary>
    /// Uses the raw owner field, since the gameObject property would throw for a component already
    /// destroyed. Null or unattached components are ignored.
    /// </summary>
    public static void Destroy(Component? c, float delaySeconds = 0) { if (c != null && c.gameObject_ != null) c.gameObject_.runtime.Destroy(c, delaySeconds); }
    public static void DestroyImmediate(GameObject? o) { if (o != null) o.runtime.DestroyImmediate(o); }
    public static void DestroyImmediate(Component? c) { if (c != null && c.gameObject_ != null) c.gameObject_.runtime.DestroyImmediate(c); }
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>Called once the component is attached to a live object, before any of its callbacks.</summary>
    internal virtual void OnAdded() { }

    /// <summary>Called on a fresh copy made by Instantiate after its fields were copied and remapped.</summary>
    protected internal virtual void OnCopied(Component source) { }

    /// <summary>
    /// Also avoids the checked property, so a destroyed component can still be printed in logs and
    /// error messages.
    /// </summary>
    public override string ToString() => gameObject_ == null ? GetType().Name : $"{gameObject_.name} ({GetType().Name})";
}
