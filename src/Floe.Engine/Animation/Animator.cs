namespace Floe.Engine;

/// <summary>
/// Named states and bool parameters driving small procedural motions, so that characters and UI
/// look alive without animation files. Motions move <see cref="target"/> (by default the object's
/// first child, or the object itself when it has none) relative to its rest pose: the pose it had
/// when a motion last began from rest; fades change the alpha of every image and text of the
/// object (or of the target when one is set). A state is found among the animator's own
/// <see cref="states"/>, then among the states registered with the runtime's resources, and a
/// state named as a motion plays that motion; a state without a motion is remembered and nothing
/// moves. While a bool parameter registered as a walk parameter is true the target also bobs.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The resource kind that names the bool parameters which make every animator's target walk ("res:animator-walk/&lt;name&gt;").</summary>
    public const string WalkParameterKind = "animator-walk";

    /// <summary>State played every time the object becomes active; empty for none.</summary>
    public string defaultState = "";
    /// <summary>States of this animator beyond (or replacing) the registered names.</summary>
    public List<AnimatorState> states = new();
    /// <summary>What the motions move; null for the first child, or the object itself when it has none.</summary>
    public Transform? target;
    /// <summary>Playback rate of the motions.</summary>
    public float speed = 1f;
    /// <summary>Height of the "Jump" arc in the target's parent units.</summary>
    public float jumpHeight = 0.6f;
    /// <summary>Where "SlideIn" comes from and "SlideOut" goes to, in the target's parent units (reference pixels for UI).</summary>
    public Vector3 slideOffset = new(0, -400, 0);
    /// <summary>Peak lift of the walk bob in the target's parent units, and steps per second.</summary>
    public float walkBobHeight = 0.06f;
    public float walkStepsPerSecond = 3.2f;
    /// <summary>Largest side-to-side lean of the walk, degrees.</summary>
    public float walkLeanDegrees = 4f;

    readonly Dictionary<string, bool> bools = new();
    readonly MotionPose pose = new();
    AnimatorMotion motion;
    float motionSeconds;
    float motionTime;
    float stateTime;
    float walkPhase;
    bool walking;
    string[]? walkParameters;

    /// <summary>The state last played, "" before any.</summary>
    public string CurrentState { get; private set; } = "";
    /// <summary>Seconds (scaled by <see cref="speed"/>) since the current state began.</summary>
    public float StateTime => stateTime;
    /// <summary>The motion running now; None once it has finished. A state without a motion lets the last one finish.</summary>
    public AnimatorMotion CurrentMotion => motionTime < motionSeconds ? motion : AnimatorMotion.None;

    public void SetBool(string name, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        bools[name] = value;
    }

    /// <summary>
    /// Sets where "SlideIn" comes from and "SlideOut" goes to. A target that has slid out and
    /// stays there moves to the new place at once (its box was laid out somewhere else).
    /// </summary>
    public void SlideTo(Vector3 offset)
    {
        slideOffset = offset;
        if (motion != AnimatorMotion.SlideOut || CurrentMotion != AnimatorMotion.None || !pose.Engaged) return;
        pose.HoldAt(offset);
        pose.Write(ResolveTarget(), FadeRoot(), Vector3.Zero, 0);
    }

    /// <summary>A parameter never set reads false.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Starts <paramref name="state"/> from its beginning, even when it is the current state.</summary>
    public void Play(string state)
    {
        ArgumentNullException.ThrowIfNull(state);
        CurrentState = state;
        stateTime = 0;
        var next = MotionOf(state, out float seconds);
        if (next == AnimatorMotion.None) return;
        motion = next;
        motionSeconds = seconds;
        motionTime = 0;
        pose.BeginMotion(ResolveTarget(), FadeRoot(), next);
    }

    /// <summary>The motion a state name plays and its length in seconds.</summary>
    public AnimatorMotion MotionOf(string state, out float seconds)
    {
        foreach (var s in states)
            if (s.name == state)
            {
                seconds = s.duration > 0 ? s.duration : AnimatorState.DefaultDuration(s.motion);
                return s.motion;
            }
        var resources = runtime.Resources;
        if (resources.Has(AnimatorState.ResourceKind, state))
        {
            var registered = resources.Get<AnimatorState>(AnimatorState.ResourceKind, state);
            seconds = registered.duration > 0 ? registered.duration : AnimatorState.DefaultDuration(registered.motion);
            return registered.motion;
        }
        var m = AnimatorState.MotionNamed(state);
        seconds = AnimatorState.DefaultDuration(m);
        return m;
    }

    /// <summary>Makes the bool parameter <paramref name="name"/> walk the target of every animator of the runtime; registering twice is harmless.</summary>
    public static void RegisterWalkParameter(Resources resources, string name)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (!resources.Has(WalkParameterKind, name)) resources.Register(WalkParameterKind, name, () => name);
    }

    bool AnyWalkParameterSet()
    {
        walkParameters ??= runtime.Resources.Names(WalkParameterKind).Order(StringComparer.Ordinal).ToArray();
        foreach (var name in walkParameters)
            if (GetBool(name)) return true;
        return false;
    }

    Transform ResolveTarget()
    {
        if (target != null && !target.IsDestroyed) return target;
        return transform.childCount > 0 ? transform.GetChild(0) : transform;
    }

    /// <summary>Fades change the images and texts of the whole object unless a target is set.</summary>
    Transform FadeRoot() => target != null && !target.IsDestroyed ? target : transform;

    protected internal override void OnEnable()
    {
        if (!string.IsNullOrEmpty(defaultState)) Play(defaultState);
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.deltaTime * speed;
        var t = ResolveTarget();
        bool running = motionTime < motionSeconds;
        stateTime += dt;
        motionTime += dt;
        bool wasWalking = walking;
        walking = AnyWalkParameterSet();
        if (walking && !wasWalking) { pose.Engage(t, FadeRoot()); walkPhase = 0; }
        if (walking) walkPhase += dt * walkStepsPerSecond;
        if (!running && !walking && !wasWalking) return;

        if (running) pose.Evaluate(motion, Math.Clamp(motionTime / Math.Max(motionSeconds, 1e-6f), 0f, 1f), this);
        var (lift, lean) = walking ? WalkOffset() : (Vector3.Zero, 0f);
        pose.Write(t, FadeRoot(), lift, lean);
        if (motionTime >= motionSeconds && !walking) pose.ReleaseIfAtRest();
    }

    (Vector3 lift, float leanDegrees) WalkOffset()
    {
        // One bob per step: up and down twice per stride, leaning to the side of the stepping foot.
        float step = walkPhase * MathF.PI;
        return (new Vector3(0, MathF.Abs(MathF.Sin(step)) * walkBobHeight, 0), MathF.Sin(step) * walkLeanDegrees);
    }
}
