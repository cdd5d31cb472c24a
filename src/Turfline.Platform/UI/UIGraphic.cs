using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Platform.UI;

/// <summary>An element that draws something: a colour, a raycast flag and an optional drop shadow.</summary>
public abstract class UIGraphic : UIElement
{
    protected UIGraphic(string name) : base(name) { }

    public Color color { get; set; } = Color.white;

    /// <summary>False lets the pointer pass through this graphic (its children may still be hit).</summary>
    public bool raycastTarget { get; set; } = true;

    public bool shadow { get; set; }
    public Color shadowColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>Reference pixels, y up: the default sits down and to the right.</summary>
    public Vector2 shadowDistance { get; set; } = new(1f, -1f);

    protected internal override bool IsRaycastTarget => raycastTarget;

    /// <summary>The colour as drawn: the own colour, a state tint, the groups' opacity.</summary>
    internal virtual Color DrawColor(float groupAlpha) => color with { a = color.a * groupAlpha };

    internal void ApplyShadow(ref UIDrawItem item, in UIDrawContext ctx)
    {
        if (!shadow) return;
        item.hasShadow = true;
        item.shadowColor = shadowColor with { a = shadowColor.a * ctx.alpha };
        item.shadowOffset = ctx.ScreenOffset(shadowDistance);
    }
}
