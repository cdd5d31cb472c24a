/*
 * Builds transform tweens through the engine's tween runner and offers chainable setters that
 * return the caller's own tween type. The getters are closures read when the tween begins, after
 * any delay, so the start value is the transform's value at that moment unless From supplied one.
 */
using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tweens;

/// <summary>Shorthands for the common transform tweens; each tween targets the transform, so it dies with it.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// SetTarget returns the same object typed as TweenBase, so the cast back to the concrete tween
    /// holds.
    /// </summary>
    public static Tween<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        (Tween<Vector3>)t.gameObject.Engine.Tweens.To(() => t.position, v => t.position = v, end, duration).SetTarget(t);

    public static Tween<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        (Tween<Vector3>)t.gameObject.Engine.Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);

    public static Tween<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        (Tween<Vector3>)t.gameObject.Engine.Tweens.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Uses the one number for all three axes.
    /// </summary>
    public static Tween<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tween<Quaternion> TweenRotation(this Transform t, Quaternion end, float duration) =>
        (Tween<Quaternion>)t.gameObject.Engine.Tweens.To(() => t.rotation, v => t.rotation = v, end, duration).SetTarget(t);

    public static Tween<Quaternion> TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        (Tween<Quaternion>)t.gameObject.Engine.Tweens.To(() => t.localRotation, v => t.localRotation = v, end, duration).SetTarget(t);

    /// <summary>Typed fluent helpers so chains keep their tween type.</summary>
    public static T Ease<T>(this T tween, Ease ease) where T : TweenBase { tween.SetEase(ease); return tween; }
    /// <summary>
    /// Set this before adding the tween to a sequence, which reads the delay once to place later
    /// entries.
    /// </summary>
    public static T Delayed<T>(this T tween, float delay) where T : TweenBase { tween.SetDelay(delay); return tween; }
    /// <summary>
    /// Adds to the callbacks already set rather than replacing them.
    /// </summary>
    public static T WhenDone<T>(this T tween, Action a) where T : TweenBase { tween.OnComplete(a); return tween; }
    /// <summary>
    /// Replaces the transform as target, so the tween then ends with the new target instead.
    /// </summary>
    public static T For<T>(this T tween, object target) where T : TweenBase { tween.SetTarget(target); return tween; }
    public static T Realtime<T>(this T tween) where T : TweenBase { tween.SetUpdate(true); return tween; }
}
