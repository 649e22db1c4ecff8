using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The animator names of the game's HUD and characters: the states its code and level data play
/// under names of their own, and the parameter that makes a character's model walk.
/// </summary>
public static class GameAnimations
{
    static readonly (string name, AnimatorMotion motion)[] States =
    [
        (GameNames.Anim.ShowAlertText, AnimatorMotion.Show),
        (GameNames.Anim.HideAlertText, AnimatorMotion.Hide),
        (GameNames.Anim.TimerStart, AnimatorMotion.SlideIn),
        (GameNames.Anim.Start, AnimatorMotion.SlideIn),
        (GameNames.Anim.TimerOut, AnimatorMotion.SlideOut),
        (GameNames.Anim.Out, AnimatorMotion.SlideOut),
        (GameNames.Anim.CoinMeterPop, AnimatorMotion.Pop),
        (GameNames.Anim.Fade, AnimatorMotion.FadeIn),
    ];

    /// <summary>Registers what is not registered yet; registering twice is harmless.</summary>
    public static void Register(Resources resources)
    {
        foreach (var (name, motion) in States) AnimatorState.Register(resources, name, motion);
        Animator.RegisterWalkParameter(resources, GameNames.Anim.IsWalking);
    }
}
