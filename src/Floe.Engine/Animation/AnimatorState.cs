namespace Floe.Engine;

/// <summary>A named state of an animator and the motion it plays; level data may list its own.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public AnimatorMotion motion;
    /// <summary>Seconds the motion takes; 0 takes the motion's own length.</summary>
    public float duration;

    /// <summary>The states every animator knows without being told: the names the game's scenes play.</summary>
    internal static readonly IReadOnlyDictionary<string, AnimatorMotion> BuiltIn = new Dictionary<string, AnimatorMotion>
    {
        ["Show"] = AnimatorMotion.Show,
        ["ShowAlertText"] = AnimatorMotion.Show,
        ["Hide"] = AnimatorMotion.Hide,
        ["HideAlertText"] = AnimatorMotion.Hide,
        ["SlideIn"] = AnimatorMotion.SlideIn,
        ["TimerStart"] = AnimatorMotion.SlideIn,
        ["Start"] = AnimatorMotion.SlideIn,
        ["SlideOut"] = AnimatorMotion.SlideOut,
        ["TimerOut"] = AnimatorMotion.SlideOut,
        ["Out"] = AnimatorMotion.SlideOut,
        ["Pop"] = AnimatorMotion.Pop,
        ["CoinMeterPop"] = AnimatorMotion.Pop,
        ["Jump"] = AnimatorMotion.Jump,
        ["FadeIn"] = AnimatorMotion.FadeIn,
        ["Fade"] = AnimatorMotion.FadeIn,
        ["FadeOut"] = AnimatorMotion.FadeOut,
    };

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
