using System.Numerics;

namespace Turfline.Platform.UI;

/// <summary>Where an element sits while the draw list is gathered.</summary>
internal readonly struct UIDrawContext
{
    public readonly Matrix3x2 world;
    public readonly Vector2 localMin;
    public readonly Vector2 localSize;
    public readonly float alpha;
    public readonly UISystem system;
    /// <summary>The innermost clipping ancestor's screen quad and corner radius, when there is one.</summary>
    public readonly bool hasClip;
    public readonly UIDrawItem.Quad clipCorners;
    public readonly float clipRadius;

    public UIDrawContext(in Matrix3x2 world, Vector2 localMin, Vector2 localSize, float alpha, UISystem system,
        bool hasClip = false, UIDrawItem.Quad clipCorners = default, float clipRadius = 0f)
    {
        this.world = world; this.localMin = localMin; this.localSize = localSize; this.alpha = alpha; this.system = system;
        this.hasClip = hasClip; this.clipCorners = clipCorners; this.clipRadius = clipRadius;
    }

    /// <summary>This element's quad and scaled radius, as the clip its children are cut to.</summary>
    public UIDrawItem.Quad Corners()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        UIElement.Corners(world, localMin, localSize, c);
        return new UIDrawItem.Quad { topLeft = c[0], topRight = c[1], bottomRight = c[2], bottomLeft = c[3] };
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
            hasClip = hasClip,
            clipCorners = clipCorners,
            clipRadius = clipRadius,
        };
    }

    /// <summary>Screen pixels per local unit (the mean of the two axes' stretch).</summary>
    public float Scale => MathF.Sqrt(MathF.Abs(world.GetDeterminant()));

    /// <summary>A local (y-up) offset turned into a screen offset.</summary>
    public Vector2 ScreenOffset(Vector2 local) => Vector2.TransformNormal(local, world);
}
