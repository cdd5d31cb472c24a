using System.Numerics;

namespace Turfline.Platform.UI;

/// <summary>The visible part of a filled image as a triangle fan, for the host to draw.</summary>
public static class UIFillShape
{
    /// <summary>Room enough for any fill: a radial sweep needs the centre, two ends and four corners.</summary>
    public const int MaxPoints = 8;

    /// <summary>
    /// Writes the outline of the visible part of <paramref name="item"/> as a fan around its first point:
    /// screen points into <paramref name="points"/> and matching texture coordinates (0 to 1, v down, over
    /// the whole sprite) into <paramref name="uvs"/>. Returns the number of points (0 when nothing shows).
    /// </summary>
    public static int Build(in UIDrawItem item, Span<Vector2> points, Span<Vector2> uvs)
    {
        float f = item.fillAmount;
        if (f <= 0f) return 0;
        int n;
        if (f >= 1f) n = Rect(uvs, 0, 0, 1, 1);
        else switch (item.fillMethod)
        {
            case UIFillMethod.Horizontal:
                n = item.fillOrigin == 1 ? Rect(uvs, 1 - f, 0, 1, 1) : Rect(uvs, 0, 0, f, 1);
                break;
            case UIFillMethod.Vertical:
                n = item.fillOrigin == 1 ? Rect(uvs, 0, 0, 1, f) : Rect(uvs, 0, 1 - f, 1, 1);
                break;
            default:
                n = Radial(uvs, f, item.fillOrigin, item.fillClockwise);
                break;
        }
        var q = item.corners;
        var across = q.topRight - q.topLeft;
        var down = q.bottomLeft - q.topLeft;
        for (int i = 0; i < n; i++) points[i] = q.topLeft + across * uvs[i].X + down * uvs[i].Y;
        return n;
    }

    private static int Rect(Span<Vector2> uv, float u0, float v0, float u1, float v1)
    {
        uv[0] = new(u0, v0); uv[1] = new(u1, v0); uv[2] = new(u1, v1); uv[3] = new(u0, v1);
        return 4;
    }

    private static int Radial(Span<Vector2> uv, float f, int origin, bool clockwise)
    {
        // Angles in the v-down square, so a growing angle turns clockwise on screen.
        float start = (origin & 3) switch { 0 => MathF.PI / 2, 1 => 0f, 2 => -MathF.PI / 2, _ => MathF.PI };
        float dir = clockwise ? 1f : -1f;
        float sweep = f * MathF.Tau;
        int n = 0;
        uv[n++] = new(0.5f, 0.5f);
        uv[n++] = OnSquare(start);
        Span<float> corners = stackalloc float[4];
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI / 4 + k * MathF.PI / 2;
            float rel = (dir * (a - start)) % MathF.Tau;
            corners[k] = rel < 0 ? rel + MathF.Tau : rel;
        }
        corners.Sort();
        foreach (var rel in corners)
            if (rel > 0f && rel < sweep) uv[n++] = OnSquare(start + dir * rel);
        uv[n++] = OnSquare(start + dir * sweep);
        return n;
    }

    private static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
    }
}
