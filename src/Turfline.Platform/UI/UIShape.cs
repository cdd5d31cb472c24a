using System.Numerics;

namespace Turfline.Platform.UI;

/// <summary>
/// The visible outline of a rounded, partly filled image, cut to its clipping ancestor: a convex polygon in
/// screen pixels for the host to draw as a fan. The fill cuts the image's own rounded shape, so a small
/// fill is the sliver of the round end rather than a square sticking out of it.
/// </summary>
public static class UIShape
{
    public const int CornerSegments = 6;

    /// <summary>False for radial fills (drawn as sweeps) and for items with nothing to show.</summary>
    public static bool Outline(in UIDrawItem item, List<Vector2> points) => Outline(item, points, new UIShapeScratch());

    /// <summary>As above, building in <paramref name="scratch"/>'s lists: a painter outlines every panel of every
    /// frame, and fresh lists for each came to most of what the window allocated.</summary>
    public static bool Outline(in UIDrawItem item, List<Vector2> points, UIShapeScratch scratch)
    {
        ArgumentNullException.ThrowIfNull(scratch);
        points.Clear();
        if (item.fillAmount <= 0f || (item.fillAmount < 1f && item.fillMethod == UIFillMethod.Radial360)) return false;
        var q = item.corners;
        var uv = scratch.Shape;
        uv.Clear();
        RoundedRect(uv, Vector2.Distance(q.topLeft, q.topRight), Vector2.Distance(q.topLeft, q.bottomLeft), item.cornerRadius);
        float f = item.fillAmount;
        if (f < 1f)
        {
            // Keep the filled side: horizontal fills grow from the left (origin 0) or right, vertical ones from
            // the bottom (origin 0) or top; v runs down.
            var (axis, keepBelow, limit) = item.fillMethod == UIFillMethod.Horizontal
                ? (0, item.fillOrigin != 1, item.fillOrigin == 1 ? 1f - f : f)
                : (1, item.fillOrigin == 1, item.fillOrigin == 1 ? f : 1f - f);
            CutAxis(uv, scratch.Cut, axis, limit, keepBelow);
            uv = scratch.Cut;
        }
        foreach (var p in uv) points.Add(q.topLeft + (q.topRight - q.topLeft) * p.X + (q.bottomLeft - q.topLeft) * p.Y);
        if (item.hasClip)
        {
            var clip = scratch.Clip;
            clip.Clear();
            var c = item.clipCorners;
            var cuv = scratch.ClipShape;
            cuv.Clear();
            RoundedRect(cuv, Vector2.Distance(c.topLeft, c.topRight), Vector2.Distance(c.topLeft, c.bottomLeft), item.clipRadius);
            foreach (var p in cuv) clip.Add(c.topLeft + (c.topRight - c.topLeft) * p.X + (c.bottomLeft - c.topLeft) * p.Y);
            var cut = ClipConvex(points, clip, scratch.Cut, scratch.Shape);
            if (!ReferenceEquals(cut, points))
            {
                points.Clear();
                points.AddRange(cut);
            }
        }
        return points.Count >= 3;
    }

    /// <summary>A rounded rectangle in the unit square (v down) of a <paramref name="width"/> × <paramref name="height"/> pixel panel.</summary>
    private static void RoundedRect(List<Vector2> uv, float width, float height, float radius)
    {
        if (width <= 0f || height <= 0f) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) / 2f);
        if (radius < 0.5f)
        {
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            return;
        }
        float ru = radius / width, rv = radius / height;
        Span<(float u, float v, float start)> corners = stackalloc (float, float, float)[]
        {
            (ru, rv, MathF.PI), (1f - ru, rv, 1.5f * MathF.PI), (1f - ru, 1f - rv, 0f), (ru, 1f - rv, 0.5f * MathF.PI),
        };
        foreach (var (cu, cv, start) in corners)
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = start + 0.5f * MathF.PI * i / CornerSegments;
                uv.Add(new Vector2(cu + MathF.Cos(a) * ru, cv + MathF.Sin(a) * rv));
            }
    }

    private static void CutAxis(List<Vector2> poly, List<Vector2> result, int axis, float limit, bool keepBelow)
    {
        // In the unit square the tolerance is a fraction of the side, far below a pixel.
        var n = axis == 0 ? new Vector2(1, 0) : new Vector2(0, 1);
        if (!keepBelow) { n = -n; limit = -limit; }
        ClipHalfPlane(poly, result, n, limit);
    }

    /// <summary>How far past a cut a point may lie and still count as on it: a shape cut to its own outline
    /// (a track inside the bar that clips it) keeps all of itself despite rounding.</summary>
    private const float Tolerance = 1e-3f;

    /// <summary>The part of <paramref name="poly"/> where dot(p, n) ≤ limit (n of unit length, or limit scaled alike),
    /// into <paramref name="result"/>.</summary>
    private static void ClipHalfPlane(List<Vector2> poly, List<Vector2> result, Vector2 n, float limit)
    {
        result.Clear();
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            float da = Vector2.Dot(a, n) - limit, db = Vector2.Dot(b, n) - limit;
            bool inA = da <= Tolerance, inB = db <= Tolerance;
            if (inA) result.Add(a);
            if (inA != inB && MathF.Abs(da - db) > 1e-9f) result.Add(a + (b - a) * Math.Clamp(da / (da - db), 0f, 1f));
        }
    }

    /// <summary>A convex polygon cut to a convex clip polygon (either winding): <paramref name="poly"/> itself when
    /// nothing cut it, else one of the two buffers the cuts go back and forth between.</summary>
    private static List<Vector2> ClipConvex(List<Vector2> poly, List<Vector2> clip, List<Vector2> bufferA, List<Vector2> bufferB)
    {
        if (clip.Count < 3)
        {
            bufferA.Clear();
            return bufferA;
        }
        float area = 0f;
        for (int i = 0; i < clip.Count; i++) { var a = clip[i]; var b = clip[(i + 1) % clip.Count]; area += a.X * b.Y - a.Y * b.X; }
        var result = poly;
        for (int i = 0; i < clip.Count && result.Count > 0; i++)
        {
            var a = clip[i];
            var b = clip[(i + 1) % clip.Count];
            var e = b - a;
            // The outward normal of this edge: inside is where dot(p, n) ≤ dot(a, n).
            var n = area > 0f ? new Vector2(e.Y, -e.X) : new Vector2(-e.Y, e.X);
            // Round ends meet in a point twice over: such a near-empty edge has no direction to cut along.
            if (n.LengthSquared() < 1e-4f) continue;
            n = Vector2.Normalize(n);
            var into = ReferenceEquals(result, bufferA) ? bufferB : bufferA;
            ClipHalfPlane(result, into, n, Vector2.Dot(a, n));
            result = into;
        }
        return result;
    }
}
