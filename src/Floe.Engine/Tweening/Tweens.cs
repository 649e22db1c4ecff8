/*
 * Starts tweens on component and Transform values through the current runtime's TweenManager. The
 * typed helpers go through Value, which wraps getter, setter, end and blend in a ValueTween. The
 * getter is first read when the delay has run out, so a tween starts from the value at that
 * moment, not at the call.
 */
namespace Floe.Engine;

/// <summary>Starting and killing tweens in the runtime running on this thread.</summary>
public static partial class Tweens
{
    static TweenManager Manager => Runtime.Current.Tweens;

    public static Tween Value<T>(Component target, Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> blend) =>
        Manager.Add(new ValueTween<T>(target, get, set, end, blend), duration);

    public static Tween Float(Component target, Func<float> get, Action<float> set, float end, float duration) =>
        Value(target, get, set, end, duration, MathEx.LerpUnclamped);

    /// <summary>
    /// Vector3.Lerp does not clamp, so OutBack can overshoot: from 0 to 10, half time gives
    /// progress of about 1.088 and writes 10.88.
    /// </summary>
    public static Tween Move(Transform t, Vector3 end, float duration) =>
        Value(t, () => t.position, v => t.position = v, end, duration, Vector3.Lerp);

    public static Tween LocalMove(Transform t, Vector3 end, float duration) =>
        Value(t, () => t.localPosition, v => t.localPosition = v, end, duration, Vector3.Lerp);

    public static Tween Scale(Transform t, Vector3 end, float duration) =>
        Value(t, () => t.localScale, v => t.localScale = v, end, duration, Vector3.Lerp);

    public static Tween Scale(Transform t, float end, float duration) => Scale(t, new Vector3(end), duration);

    /// <summary>Turns the world rotation to the given Euler degrees.</summary>
    public static Tween Rotate(Transform t, Vector3 endEuler, float duration) =>
        Value(t, () => t.rotation, q => t.rotation = q, MathEx.FromEulerDegrees(endEuler), duration, Quaternion.Slerp);

    /// <summary>
    /// Slerp takes the shorter arc: from 0 to 270 degrees about one axis it turns 90 the other way.
    /// </summary>
    public static Tween LocalRotate(Transform t, Vector3 endEuler, float duration) =>
        Value(t, () => t.localRotation, q => t.localRotation = q, MathEx.FromEulerDegrees(endEuler), duration, Quaternion.Slerp);

    public static int Kill(object id) => Manager.Kill(id);

    public static bool IsTweening(object id) => Manager.IsTweening(id);
}
