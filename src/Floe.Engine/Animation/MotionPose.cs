namespace Floe.Engine;

/// <summary>
/// An animator's hold on its target: the rest pose captured when a motion began from rest, and the
/// motion's current offset, scale factor and alpha factor relative to it.
/// </summary>
internal sealed class MotionPose
{
    Transform? restOf;
    Vector3 restPosition, restScale;
    Quaternion restRotation;
    readonly List<(Graphic graphic, float alpha)> restAlphas = new();

    Vector3 offset, fromOffset;
    float scale = 1, fromScale = 1;
    float alpha = 1, fromAlpha = 1;

    public bool Engaged => restOf != null && !restOf.IsDestroyed;

    /// <param name="fadeRoot">Whose images and texts (with their children's) the fades change.</param>
    public void Engage(Transform t, Transform fadeRoot)
    {
        if (restOf == t && !t.IsDestroyed) return;
        restOf = t;
        restPosition = t.localPosition;
        restScale = t.localScale;
        restRotation = t.localRotation;
        restAlphas.Clear();
        foreach (var g in fadeRoot.gameObject.GetComponentsInChildren<Graphic>(true)) restAlphas.Add((g, g.color.a));
        offset = Vector3.Zero;
        scale = 1;
        alpha = 1;
    }

    public void BeginMotion(Transform t, Transform fadeRoot, AnimatorMotion motion)
    {
        Engage(t, fadeRoot);
        fromOffset = offset;
        fromScale = scale;
        fromAlpha = alpha;
        if (motion == AnimatorMotion.Show) fromScale = 0;
        if (motion == AnimatorMotion.FadeIn) fromAlpha = 0;
    }

    /// <param name="k">Progress of the motion in [0, 1].</param>
    public void Evaluate(AnimatorMotion motion, float k, Animator a)
    {
        switch (motion)
        {
            case AnimatorMotion.Show: scale = fromScale + (1 - fromScale) * Easing.Apply(Ease.OutBack, k); break;
            case AnimatorMotion.Hide: scale = fromScale * (1 - Easing.Apply(Ease.InQuad, k)); break;
            case AnimatorMotion.SlideIn: offset = a.slideOffset * (1 - Easing.Apply(Ease.OutCubic, k)); break;
            case AnimatorMotion.SlideOut: offset = Vector3.Lerp(fromOffset, a.slideOffset, Easing.Apply(Ease.InQuad, k)); break;
            case AnimatorMotion.Pop: scale = fromScale * (1 + 0.25f * MathF.Sin(MathF.PI * k)); break;
            case AnimatorMotion.Jump: offset = fromOffset + new Vector3(0, 4 * a.jumpHeight * k * (1 - k), 0); break;
            case AnimatorMotion.FadeIn: alpha = fromAlpha + (1 - fromAlpha) * k; break;
            case AnimatorMotion.FadeOut: alpha = fromAlpha * (1 - k); break;
        }
        if (k >= 1) Settle(motion);
    }

    /// <summary>The exact end values, free of easing round-off.</summary>
    void Settle(AnimatorMotion motion)
    {
        switch (motion)
        {
            case AnimatorMotion.Show: scale = 1; break;
            case AnimatorMotion.Hide: scale = 0; break;
            case AnimatorMotion.SlideIn: offset = Vector3.Zero; break;
            case AnimatorMotion.Pop: scale = fromScale; break;
            case AnimatorMotion.Jump: offset = fromOffset; break;
            case AnimatorMotion.FadeIn: alpha = 1; break;
            case AnimatorMotion.FadeOut: alpha = 0; break;
        }
    }

    /// <param name="lift">Walk bob added to the position; <paramref name="leanDegrees"/> a turn about the target's forward axis.</param>
    public void Write(Transform t, Transform fadeRoot, Vector3 lift, float leanDegrees)
    {
        if (!Engaged || restOf != t) Engage(t, fadeRoot);
        t.localPosition = restPosition + offset + lift;
        t.localScale = restScale * scale;
        t.localRotation = leanDegrees == 0 ? restRotation
            : Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, leanDegrees * MathF.PI / 180f), restRotation);
        foreach (var (g, a) in restAlphas)
            if (!g.IsDestroyed) { var c = g.color; c.a = a * alpha; g.color = c; }
    }

    /// <summary>Holds the target at another offset from its rest position.</summary>
    public void HoldAt(Vector3 at) => offset = at;

    /// <summary>Lets go of the target once it stands exactly at rest, so other code may move it freely.</summary>
    public void ReleaseIfAtRest()
    {
        if (offset == Vector3.Zero && scale == 1 && alpha == 1) restOf = null;
    }
}
