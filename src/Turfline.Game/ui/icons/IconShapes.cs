using System.Numerics;

namespace Turfline.Game.UI.Icons;

/// <summary>The outlines icons are made of, in the icon's box (half-side 1, y up).</summary>
public static class IconShapes
{
    private const int DiscSegments = 32;
    private const int CornerSegments = 5;

    public static Vector2[] Disc(Vector2 centre, float radius, int segments = DiscSegments) =>
        Arc(centre, radius, 0f, MathF.Tau, segments, closed: true);

    /// <summary>Points along a circle from <paramref name="from"/> to <paramref name="to"/> radians
    /// (counter-clockwise); a closed arc leaves out the end that repeats the start.</summary>
    public static Vector2[] Arc(Vector2 centre, float radius, float from, float to, int segments, bool closed = false)
    {
        int count = closed ? segments : segments + 1;
        var pts = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = from + (to - from) * i / segments;
            pts[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }

    public static Vector2[] Rect(float left, float bottom, float right, float top) =>
        new Vector2[] { new(left, bottom), new(right, bottom), new(right, top), new(left, top) };

    public static Vector2[] RoundedRect(float left, float bottom, float right, float top, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(right - left, top - bottom) / 2f);
        var pts = new List<Vector2>();
        Span<(float x, float y, float start)> corners = stackalloc (float, float, float)[]
        {
            (right - radius, bottom + radius, -MathF.PI / 2f), (right - radius, top - radius, 0f),
            (left + radius, top - radius, MathF.PI / 2f), (left + radius, bottom + radius, MathF.PI),
        };
        foreach (var (x, y, start) in corners)
            pts.AddRange(Arc(new Vector2(x, y), radius, start, start + MathF.PI / 2f, CornerSegments));
        return pts.ToArray();
    }

    /// <summary>The outline moved by <paramref name="offset"/> after scaling about the origin.</summary>
    public static Vector2[] Moved(Vector2[] pts, float scale, Vector2 offset)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = pts[i] * scale + offset;
        return r;
    }

    /// <summary>The outline mirrored left to right (its order reversed, so it keeps its turning sense).</summary>
    public static Vector2[] Mirrored(Vector2[] pts)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[pts.Length - 1 - i] = new Vector2(-pts[i].X, pts[i].Y);
        return r;
    }
}
