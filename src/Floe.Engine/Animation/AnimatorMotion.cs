namespace Floe.Engine;

/// <summary>The procedural motions an animator state can drive, each relative to the target's rest pose.</summary>
public enum AnimatorMotion
{
    /// <summary>The state is remembered; nothing moves.</summary>
    None,
    /// <summary>Grows from zero to the rest scale with a small overshoot.</summary>
    Show,
    /// <summary>Shrinks from its scale to zero and stays hidden.</summary>
    Hide,
    /// <summary>Slides from <see cref="Animator.slideOffset"/> away back to the rest position.</summary>
    SlideIn,
    /// <summary>Slides from the rest position to <see cref="Animator.slideOffset"/> away and stays there.</summary>
    SlideOut,
    /// <summary>A quick scale pulse up and back.</summary>
    Pop,
    /// <summary>An arc up by <see cref="Animator.jumpHeight"/> and back down.</summary>
    Jump,
    /// <summary>The alpha of every image and text in the target goes from 0 to its rest value.</summary>
    FadeIn,
    /// <summary>The alpha of every image and text in the target goes to 0 and stays there.</summary>
    FadeOut,
}
