using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Platform.UI;

/// <summary>
/// One thing for the host to draw, in screen pixels with y down. The rectangle is <see cref="center"/> ±
/// <see cref="size"/>/2 turned by <see cref="rotation"/> degrees clockwise on screen about its centre
/// (the convention of y-down drawing APIs). <see cref="corners"/> gives the same quad directly.
/// Colours already carry the opacity of the element's groups.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind kind;
    public UIElement element;
    public Vector2 center;
    public Vector2 size;
    public float rotation;
    /// <summary>Top-left, top-right, bottom-right, bottom-left on screen.</summary>
    public Quad corners;
    /// <summary>Screen pixels per reference pixel at this element (canvas scale times element scales).</summary>
    public float scale;
    public Color color;

    // Drop shadow (images and texts), offset in screen pixels, y down.
    public bool hasShadow;
    public Color shadowColor;
    public Vector2 shadowOffset;

    // Images.
    public string? sprite;
    public float cornerRadius;
    public float fillAmount;
    public UIFillMethod fillMethod;
    public int fillOrigin;
    public bool fillClockwise;
    public bool preserveAspect;

    // Texts.
    public string? text;
    public float fontSize;
    public UITextAnchor alignment;
    public bool bold;
    public UIFont font;
    public bool hasOutline;
    public Color outlineColor;
    public float outlineWidth;

    // The rounded rectangle an ancestor cuts this item to, in screen pixels.
    public bool hasClip;
    public Quad clipCorners;
    public float clipRadius;

    /// <summary>The rectangle before rotation, centred where the quad is.</summary>
    public readonly UIRect rect => new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>Four screen points, fixed size so items stay allocation-free.</summary>
    public struct Quad
    {
        public Vector2 topLeft, topRight, bottomRight, bottomLeft;

        public readonly Vector2 this[int i] => i switch { 0 => topLeft, 1 => topRight, 2 => bottomRight, _ => bottomLeft };
    }
}
