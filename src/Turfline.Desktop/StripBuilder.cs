using System.Buffers;
using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Desktop;

/// <summary>Turns a polyline into a triangle list of constant or tapering width. Points that lie on
/// the straight line through their neighbours are dropped first: a trail sampled every frame is
/// mostly straight, and software GL pays per triangle.</summary>
internal static class StripBuilder
{
    public readonly record struct StripVertex(Vector3 Position, Color Color);

    /// <summary>Indices of the points where the line turns (always the two ends).</summary>
    public static List<int> Corners(ReadOnlySpan<Vector3> points, float tolerance = 1e-3f)
    {
        var keep = new int[Math.Max(1, points.Length)];
        int n = Corners(points, keep, tolerance);
        return new List<int>(keep.AsSpan(0, n).ToArray());
    }

    /// <summary>As above, into <paramref name="keep"/> (at least as long as the line); returns how many.</summary>
    private static int Corners(ReadOnlySpan<Vector3> points, Span<int> keep, float tolerance = 1e-3f)
    {
        if (points.Length == 0) return 0;
        int n = 0;
        keep[n++] = 0;
        for (int i = 1; i < points.Length - 1; i++)
        {
            var a = points[keep[n - 1]];
            var b = points[i];
            var c = points[i + 1];
            var ab = new Vector2(b.X - a.X, b.Y - a.Y);
            var ac = new Vector2(c.X - a.X, c.Y - a.Y);
            float len = ac.Length();
            if (len < 1e-6f || ab.LengthSquared() < 1e-12f) continue; // a repeated point
            float off = MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) / len;
            bool backwards = Vector2.Dot(ab, ac) < 0f || ab.LengthSquared() > ac.LengthSquared();
            if (off > tolerance || backwards) keep[n++] = i;
        }
        if (points.Length > 1) keep[n++] = points.Length - 1;
        return n;
    }

    /// <summary>Triangles (three vertices each) for the line. Width and colour run from start to end
    /// along the length. A loop joins the last point back to the first. The working arrays are pooled: trails
    /// change every frame, and fresh ones for each were a good part of what the window allocated.</summary>
    public static List<StripVertex> Build(ReadOnlySpan<Vector3> points, float startWidth, float endWidth,
        Color startColor, Color endColor, bool loop, List<StripVertex>? into = null)
    {
        var tris = into ?? new List<StripVertex>();
        tris.Clear();
        int cap = points.Length + 1;
        var idx = ArrayPool<int>.Shared.Rent(cap);
        var pts = ArrayPool<Vector3>.Shared.Rent(cap);
        var along = ArrayPool<float>.Shared.Rent(cap);
        var left = ArrayPool<Vector3>.Shared.Rent(cap);
        var right = ArrayPool<Vector3>.Shared.Rent(cap);
        var colors = ArrayPool<Color>.Shared.Rent(cap);
        try
        {
            int corners = Corners(points, idx);
            int count = 0;
            for (int k = 0; k < corners; k++) pts[count++] = points[idx[k]];
            if (loop && count > 2 && Vector3.DistanceSquared(pts[0], pts[count - 1]) > 1e-12f) pts[count++] = pts[0];
            if (count < 2) return tris;
            Fill(pts.AsSpan(0, count), startWidth, endWidth, startColor, endColor, loop, along, left, right, colors, tris);
            return tris;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(idx);
            ArrayPool<Vector3>.Shared.Return(pts);
            ArrayPool<float>.Shared.Return(along);
            ArrayPool<Vector3>.Shared.Return(left);
            ArrayPool<Vector3>.Shared.Return(right);
            ArrayPool<Color>.Shared.Return(colors);
        }
    }

    private static void Fill(ReadOnlySpan<Vector3> pts, float startWidth, float endWidth, Color startColor, Color endColor,
        bool loop, float[] along, Vector3[] left, Vector3[] right, Color[] colors, List<StripVertex> tris)
    {
        int n = pts.Length;
        along[0] = 0f;
        for (int i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(Flat(pts[i]), Flat(pts[i - 1]));
        float total = along[n - 1] <= 0f ? 1f : along[n - 1];

        for (int i = 0; i < n; i++)
        {
            float t = along[i] / total;
            float half = (startWidth + (endWidth - startWidth) * t) * 0.5f;
            colors[i] = Color.LerpUnclamped(startColor, endColor, t);
            Vector2 prev = i > 0 ? Dir(pts[i - 1], pts[i]) : (loop && n > 2 ? Dir(pts[n - 2], pts[0]) : Vector2.Zero);
            Vector2 next = i < n - 1 ? Dir(pts[i], pts[i + 1]) : (loop && n > 2 ? Dir(pts[0], pts[1]) : Vector2.Zero);
            if (prev == Vector2.Zero) prev = next;
            if (next == Vector2.Zero) next = prev;
            var n0 = new Vector2(-prev.Y, prev.X);
            var miter = n0 + new Vector2(-next.Y, next.X);
            if (miter.LengthSquared() < 1e-8f) miter = n0; // a full turn back
            miter = Vector2.Normalize(miter);
            // Keep sharp corners from spiking out: cap the miter at twice the half-width.
            float scale = half / MathF.Max(0.5f, Vector2.Dot(miter, n0));
            var off = new Vector3(miter * scale, 0f);
            left[i] = pts[i] + off;
            right[i] = pts[i] - off;
        }
        for (int i = 0; i < n - 1; i++)
        {
            tris.Add(new(left[i], colors[i])); tris.Add(new(right[i], colors[i])); tris.Add(new(left[i + 1], colors[i + 1]));
            tris.Add(new(right[i], colors[i])); tris.Add(new(right[i + 1], colors[i + 1])); tris.Add(new(left[i + 1], colors[i + 1]));
        }

        static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
        static Vector2 Dir(Vector3 a, Vector3 b)
        {
            var d = new Vector2(b.X - a.X, b.Y - a.Y);
            return d.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(d);
        }
    }
}
