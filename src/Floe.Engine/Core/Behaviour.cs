using System.Collections;

namespace Floe.Engine;

/// <summary>A component with an enabled flag and the runtime's callbacks.</summary>
public abstract class Behaviour : Component
{
    bool enabled_ = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;   // OnEnable ran and OnDisable has not yet followed
    internal bool queuedForStart;
    internal CallbackSet callbacks = CallbackSet.None;

    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            gameObject_?.runtime.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => enabled_ && !IsDestroyed && gameObject_!.activeInHierarchy_;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => runtime.Scheduler.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => runtime.Scheduler.StopAll(this);

    /// <summary>Calls one of this behaviour's own methods by name after a delay in seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => runtime.Scheduler.Invoke(this, methodName, delaySeconds);

    public void CancelInvoke(string methodName) => runtime.Scheduler.CancelInvoke(this, methodName);

    public void CancelInvoke() => runtime.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => runtime.Scheduler.IsInvoking(this, methodName);
}
