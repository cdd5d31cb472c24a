using System.Numerics;
using Turfline.Platform.UI;

namespace Turfline.Game.UI.Icons;

/// <summary>Where an icon's box lands on screen: the largest square centred in the image's quad, so an icon
/// keeps its shape in any rectangle and turns with it.</summary>
public static class IconFrame
{
    /// <summary>A point of the icon's box (half-side 1, y up) in screen pixels (y down).</summary>
    public static Vector2 ToScreen(in UIDrawItem.Quad q, Vector2 p)
    {
        var across = q.topRight - q.topLeft;
        var down = q.bottomLeft - q.topLeft;
        float w = across.Length(), h = down.Length();
        float side = MathF.Min(w, h);
        if (side <= 0f) return q.topLeft;
        // Fractions of the quad's sides, with the square centred in the longer one.
        float u = 0.5f + p.X * 0.5f * side / w;
        float v = 0.5f - p.Y * 0.5f * side / h;
        return q.topLeft + across * u + down * v;
    }
}
