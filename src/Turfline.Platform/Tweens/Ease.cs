/*
 * Selects the formula in Easing.Evaluate, where a value without a case runs linearly. Tweens
 * default to OutQuad, sequences to Linear.
 */
namespace Turfline.Platform.Tweens;

/// <summary>Named easing curves.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
