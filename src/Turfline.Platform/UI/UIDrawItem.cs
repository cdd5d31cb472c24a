using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Platform.UI;

public enum UIDrawKind { Image, Text }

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

    /// <summary>The rectangle before rotation, centred where the quad is.</summary>
    public readonly UIRect rect => new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>Four screen points, fixed size so items stay allocation-free.</summary>
    public struct Quad
    {
        public Vector2 topLeft, topRight, bottomRight, bottomLeft;

        public readonly Vector2 this[int i] => i switch { 0 => topLeft, 1 => topRight, 2 => bottomRight, _ => bottomLeft };
    }
}

/// <summary>Where an element sits while the draw list is gathered.</summary>
internal readonly struct UIDrawContext
{
    public readonly Matrix3x2 world;
    public readonly Vector2 localMin;
    public readonly Vector2 localSize;
    public readonly float alpha;
    public readonly UISystem system;

    public UIDrawContext(in Matrix3x2 world, Vector2 localMin, Vector2 localSize, float alpha, UISystem system)
    {
        this.world = world; this.localMin = localMin; this.localSize = localSize; this.alpha = alpha; this.system = system;
    }

    /// <summary>An item with the element's screen quad filled in.</summary>
    public UIDrawItem NewItem(UIDrawKind kind, UIElement element) => NewItem(kind, element, localMin, localSize);

    public UIDrawItem NewItem(UIDrawKind kind, UIElement element, Vector2 min, Vector2 size)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        UIElement.Corners(world, min, size, c);
        var top = c[1] - c[0];
        var side = c[3] - c[0];
        return new UIDrawItem
        {
            kind = kind,
            element = element,
            corners = new UIDrawItem.Quad { topLeft = c[0], topRight = c[1], bottomRight = c[2], bottomLeft = c[3] },
            center = (c[0] + c[2]) * 0.5f,
            size = new Vector2(top.Length(), side.Length()),
            rotation = MathF.Atan2(top.Y, top.X) * (180f / MathF.PI),
            scale = Scale,
        };
    }

    /// <summary>Screen pixels per local unit (the mean of the two axes' stretch).</summary>
    public float Scale => MathF.Sqrt(MathF.Abs(world.GetDeterminant()));

    /// <summary>A local (y-up) offset turned into a screen offset.</summary>
    public Vector2 ScreenOffset(Vector2 local) => Vector2.TransformNormal(local, world);
}
