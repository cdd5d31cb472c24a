/*
 * Flattens an icon's pieces into one list of triangles, and cuts such a list at a height to show
 * an icon partly filled. Build sends each piece to Fill or Stroke, and both append to the same
 * list, so the triangles keep the painting order of the pieces and carry their piece's index for
 * the colour lookup. Icon runs Build lazily and keeps the result, while FillFromBottom works on
 * triangles that are already built. Nothing is remembered between calls.
 */
using System.Numerics;

namespace Turfline.Game.UI.Icons;

/// <summary>Turns icon pieces into triangles: outlines by ear clipping, strokes as a band of quads with
/// mitred corners (a sharp corner's mitre is held to <see cref="MiterLimit"/> half-widths).</summary>
public static class IconMesh
{
    public const float MiterLimit = 2f;

    public static IconTriangle[] Build(IReadOnlyList<IconPart> parts)
    {
        var tris = new List<IconTriangle>();
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            // Stroke reads a neighbour for each point, so a single point must not reach it; two
            // points are enough for a line but give Fill no triangle.
            if (p.Points.Length < 2) continue;
            if (p.Stroke > 0f) Stroke(p.Points, p.Stroke / 2f, !p.Open, i, tris);
            else Fill(p.Points, i, tris);
        }
        return tris.ToArray();
    }

    private static void Fill(Vector2[] outline, int part, List<IconTriangle> tris)
    {
        var idx = new List<int>(outline.Length);
        for (int i = 0; i < outline.Length; i++) idx.Add(i);
        // Work counter-clockwise so every ear turns left.
        if (SignedArea(outline) < 0f) idx.Reverse();
        // Each pass clips one ear or stops, so an outline of n points gives at most n - 2
        // triangles and the guard is only an upper bound.
        int guard = 0;
        while (idx.Count > 3 && guard++ < outline.Length * outline.Length)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                var a = outline[idx[(k + idx.Count - 1) % idx.Count]];
                var b = outline[idx[k]];
                var c = outline[idx[(k + 1) % idx.Count]];
                // A corner that turns right or runs straight is no ear, and neither is one whose
                // triangle holds another remaining point, since cutting it would paint outside the
                // outline.
                if (Cross(b - a, c - b) <= 1e-7f || AnyInside(outline, idx, a, b, c)) continue;
                tris.Add(new IconTriangle(a, b, c, part));
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // a self-touching outline: leave the rest unpainted rather than loop
        }
        if (idx.Count == 3) tris.Add(new IconTriangle(outline[idx[0]], outline[idx[1]], outline[idx[2]], part));
    }

    private static bool AnyInside(Vector2[] pts, List<int> idx, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (int i in idx)
        {
            var p = pts[i];
            // Points are compared by position, so a second point at the same place as a corner
            // does not block the ear.
            if (p == a || p == b || p == c) continue;
            // Expects a, b, c counter-clockwise; a point on an edge counts as inside.
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f) return true;
        }
        return false;
    }

    private static void Stroke(Vector2[] pts, float half, bool closed, int part, List<IconTriangle> tris)
    {
        int n = pts.Length;
        var outer = new Vector2[n];
        var inner = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
            // An open line's end borrows the direction of its only segment, so the band is cut
            // square there.
            var dPrev = hasPrev ? Dir(pts[(i + n - 1) % n], pts[i]) : Dir(pts[i], pts[i + 1]);
            var dNext = hasNext ? Dir(pts[i], pts[(i + 1) % n]) : dPrev;
            var nPrev = new Vector2(-dPrev.Y, dPrev.X);
            var nNext = new Vector2(-dNext.Y, dNext.X);
            var m = nPrev + nNext;
            // The two normals cancel when the line doubles back on itself, and normalising their
            // zero sum would give NaN.
            m = m.LengthSquared() > 1e-8f ? Vector2.Normalize(m) : nNext;
            float cos = Vector2.Dot(m, nNext);
            // Dividing by the cosine of half the turn keeps the band's width through a corner: a
            // right angle gives 1.41 half-widths, and the limit of 2 takes over beyond a turn of
            // 120 degrees.
            float len = MathF.Min(half / MathF.Max(cos, 1e-3f), half * MiterLimit);
            outer[i] = pts[i] + m * len;
            inner[i] = pts[i] - m * len;
        }
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            tris.Add(new IconTriangle(outer[i], outer[j], inner[j], part));
            tris.Add(new IconTriangle(outer[i], inner[j], inner[i], part));
        }
    }

    /// <summary>The part of an icon filled from the bottom up to <paramref name="fill"/> of its own height
    /// (0 nothing, 1 all): a heart draining as a count-down runs. Triangles are cut at the level.</summary>
    public static void FillFromBottom(IReadOnlyList<IconTriangle> triangles, float fill, List<IconTriangle> output)
    {
        // The output must be a different list from the input, because it is emptied before the
        // input is read.
        output.Clear();
        if (triangles.Count == 0 || !(fill > 0f)) return;
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        foreach (var t in triangles)
        {
            low = MathF.Min(low, MathF.Min(t.A.Y, MathF.Min(t.B.Y, t.C.Y)));
            high = MathF.Max(high, MathF.Max(t.A.Y, MathF.Max(t.B.Y, t.C.Y)));
        }
        if (fill >= 1f) { output.AddRange(triangles); return; }
        float level = low + (high - low) * fill;
        Span<Vector2> kept = stackalloc Vector2[4];
        foreach (var t in triangles)
        {
            int n = 0;
            Span<Vector2> pts = [t.A, t.B, t.C];
            for (int i = 0; i < 3; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % 3];
                bool aIn = a.Y <= level, bIn = b.Y <= level;
                if (aIn) kept[n++] = a;
                // The ends lie on different sides of the level, so their heights differ and the
                // division is never by zero.
                if (aIn != bIn) kept[n++] = Vector2.Lerp(a, b, (level - a.Y) / (b.Y - a.Y));
            }
            // A cut triangle keeps up to four points, painted as a fan: heights 0, 0 and 1 cut at
            // 0.5 leave four points and two triangles.
            for (int i = 1; i + 1 < n; i++) output.Add(new IconTriangle(kept[0], kept[i], kept[i + 1], t.Part));
        }
    }

    private static Vector2 Dir(Vector2 from, Vector2 to)
    {
        var d = to - from;
        // Coinciding points have no direction, so a fixed one stands in to keep NaN out of the
        // band.
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitX;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Positive for counter-clockwise outlines with y up; Fill relies on the sign.
    /// </summary>
    private static float SignedArea(Vector2[] pts)
    {
        float s = 0f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) s += Cross(pts[j], pts[i]);
        return s / 2f;
    }
}
