using System.Numerics;
using Turfline.Platform.UI;

namespace KorvelPackages.Tech;

/// <summary>Where an edge marker goes on its rectangle (bottom-up pixels): on the line towards its target,
/// and then along the border off any blocked place.</summary>
public static class MarkerPlacement
{
    private const float Step = 4f;

    /// <summary>The point where a ray from <paramref name="from"/> (inside the rectangle) leaves it.</summary>
    public static Vector2 OnBorder(UIRect r, Vector2 from, Vector2 dir)
    {
        from = new Vector2(Math.Clamp(from.X, r.x, r.xMax), Math.Clamp(from.Y, r.y, r.yMax));
        float t = float.MaxValue;
        if (dir.X > 1e-6f) t = MathF.Min(t, (r.xMax - from.X) / dir.X);
        else if (dir.X < -1e-6f) t = MathF.Min(t, (r.x - from.X) / dir.X);
        if (dir.Y > 1e-6f) t = MathF.Min(t, (r.yMax - from.Y) / dir.Y);
        else if (dir.Y < -1e-6f) t = MathF.Min(t, (r.y - from.Y) / dir.Y);
        if (t == float.MaxValue) return new Vector2(from.X, r.y);
        var p = from + dir * t;
        return new Vector2(Math.Clamp(p.X, r.x, r.xMax), Math.Clamp(p.Y, r.y, r.yMax));
    }

    /// <summary>The nearest point along the border, either way round, that lies in none of
    /// <paramref name="blocked"/>; the point itself when it is free, or when the whole border is blocked.</summary>
    public static Vector2 Slide(Vector2 point, UIRect border, IReadOnlyList<UIRect> blocked)
    {
        if (!Blocked(point, blocked)) return point;
        float perimeter = 2f * (border.width + border.height);
        if (perimeter <= 0f) return point;
        float start = Along(border, point);
        for (float d = Step; d < perimeter / 2f + Step; d += Step)
        {
            var ahead = At(border, start + d);
            if (!Blocked(ahead, blocked)) return ahead;
            var behind = At(border, start - d);
            if (!Blocked(behind, blocked)) return behind;
        }
        return point;
    }

    public static bool Blocked(Vector2 p, IReadOnlyList<UIRect> blocked)
    {
        for (int i = 0; i < blocked.Count; i++)
            if (blocked[i].Contains(p)) return true;
        return false;
    }

    /// <summary>Distance along the border, anticlockwise from the lower-left corner, of its nearest point.</summary>
    private static float Along(UIRect r, Vector2 p)
    {
        float toBottom = MathF.Abs(p.Y - r.y), toRight = MathF.Abs(p.X - r.xMax), toTop = MathF.Abs(p.Y - r.yMax), toLeft = MathF.Abs(p.X - r.x);
        float min = MathF.Min(MathF.Min(toBottom, toRight), MathF.Min(toTop, toLeft));
        float x = Math.Clamp(p.X - r.x, 0f, r.width), y = Math.Clamp(p.Y - r.y, 0f, r.height);
        if (min == toBottom) return x;
        if (min == toRight) return r.width + y;
        if (min == toTop) return r.width + r.height + (r.width - x);
        return 2f * r.width + r.height + (r.height - y);
    }

    private static Vector2 At(UIRect r, float s)
    {
        float perimeter = 2f * (r.width + r.height);
        s %= perimeter;
        if (s < 0f) s += perimeter;
        if (s <= r.width) return new Vector2(r.x + s, r.y);
        s -= r.width;
        if (s <= r.height) return new Vector2(r.xMax, r.y + s);
        s -= r.height;
        if (s <= r.width) return new Vector2(r.xMax - s, r.yMax);
        s -= r.width;
        return new Vector2(r.x, r.yMax - s);
    }
}
