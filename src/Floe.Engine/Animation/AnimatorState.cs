namespace Floe.Engine;

/// <summary>A named state of an animator and the motion it plays; level data may list its own.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public AnimatorMotion motion;
    /// <summary>Seconds the motion takes; 0 takes the motion's own length.</summary>
    public float duration;

    /// <summary>The resource kind of the states every animator of a runtime knows by name ("res:animator-state/&lt;name&gt;").</summary>
    public const string ResourceKind = "animator-state";

    /// <summary>Makes <paramref name="name"/> a state of every animator of the runtime that owns <paramref name="resources"/>; registering twice is harmless.</summary>
    public static void Register(Resources resources, string name, AnimatorMotion motion, float duration = 0)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (!resources.Has(ResourceKind, name))
            resources.Register(ResourceKind, name, () => new AnimatorState { name = name, motion = motion, duration = duration });
    }

    /// <summary>A state named as a motion plays that motion ("Show", "Pop", "FadeOut" …).</summary>
    internal static AnimatorMotion MotionNamed(string state) =>
        Enum.TryParse<AnimatorMotion>(state, ignoreCase: false, out var m) && Enum.IsDefined(m) && state == m.ToString() ? m : AnimatorMotion.None;

    internal static float DefaultDuration(AnimatorMotion m) => m switch
    {
        AnimatorMotion.Show => 0.35f,
        AnimatorMotion.Hide => 0.25f,
        AnimatorMotion.SlideIn or AnimatorMotion.SlideOut => 0.4f,
        AnimatorMotion.Pop => 0.3f,
        AnimatorMotion.Jump => 0.65f,
        AnimatorMotion.FadeIn or AnimatorMotion.FadeOut => 1f,
        _ => 0f,
    };
}
