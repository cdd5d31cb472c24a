/*
 * Builds tweens for a UI element's position, scale, rotation, size, opacity, colour and fill. A
 * shorthand gives the runner a getter for the current value, a setter for the stepped one, an end
 * value and a duration, then ties the tween to its element with For. The returned tween can be
 * configured further by the caller. Two tweens that write the same property compete, since each
 * setter stores its own value.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Tweens;

namespace Turfline.Platform.UI;

/// <summary>Tween shorthands for UI properties. Each tween targets its element, so it stops once the
/// element is destroyed.</summary>
public static class UITweenExtensions
{
    public static Tween<Vector2> AnchorPos(this TweenRunner tweens, UIElement e, Vector2 end, float duration) =>
        tweens.To(() => e.anchoredPosition, v => e.anchoredPosition = v, end, duration).For(e);

    /// <summary>
    /// The setter reads the whole position again and replaces X alone: at (10, 40), a step to 25
    /// stores (25, 40). An X tween and a Y tween can therefore run together on one element.
    /// </summary>
    public static Tween<float> AnchorPosX(this TweenRunner tweens, UIElement e, float end, float duration) =>
        tweens.To(() => e.anchoredPosition.X, v => e.anchoredPosition = e.anchoredPosition with { X = v }, end, duration).For(e);

    public static Tween<float> AnchorPosY(this TweenRunner tweens, UIElement e, float end, float duration) =>
        tweens.To(() => e.anchoredPosition.Y, v => e.anchoredPosition = e.anchoredPosition with { Y = v }, end, duration).For(e);

    public static Tween<Vector2> Scale(this TweenRunner tweens, UIElement e, Vector2 end, float duration) =>
        tweens.To(() => e.localScale, v => e.localScale = v, end, duration).For(e);

    /// <summary>
    /// Both axes get the same end value, so 1.2 means (1.2, 1.2). The overload it calls ties the
    /// tween to the element.
    /// </summary>
    public static Tween<Vector2> Scale(this TweenRunner tweens, UIElement e, float end, float duration) =>
        tweens.Scale(e, new Vector2(end), duration);

    /// <summary>
    /// The end angle is passed on as given, not turned into the nearest equivalent, so 350 and -10
    /// are different targets.
    /// </summary>
    public static Tween<float> Rotation(this TweenRunner tweens, UIElement e, float endDegrees, float duration) =>
        tweens.To(() => e.localRotation, v => e.localRotation = v, endDegrees, duration).For(e);

    public static Tween<Vector2> SizeDelta(this TweenRunner tweens, UIElement e, Vector2 end, float duration) =>
        tweens.To(() => e.sizeDelta, v => e.sizeDelta = v, end, duration).For(e);

    /// <summary>The element's group opacity (multiplies everything under it).</summary>
    public static Tween<float> Alpha(this TweenRunner tweens, UIElement e, float end, float duration) =>
        tweens.To(() => e.alpha, v => e.alpha = v, end, duration).For(e);

    /// <summary>
    /// This writes the whole colour, alpha included, so it competes with ColorAlpha on the same
    /// graphic.
    /// </summary>
    public static Tween<Color> Color(this TweenRunner tweens, UIGraphic g, Color end, float duration) =>
        tweens.To(() => g.color, v => g.color = v, end, duration).For(g);

    /// <summary>Only the colour's alpha; the hue stays as it is.</summary>
    public static Tween<float> ColorAlpha(this TweenRunner tweens, UIGraphic g, float end, float duration) =>
        tweens.To(() => g.color.a, v => g.color = g.color with { a = v }, end, duration).For(g);

    public static Tween<float> Fill(this TweenRunner tweens, UIImage image, float end, float duration) =>
        tweens.To(() => image.fillAmount, v => image.fillAmount = v, end, duration).For(image);
}
