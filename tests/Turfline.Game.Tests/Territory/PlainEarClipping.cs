using System.Numerics;

namespace Turfline.Game.Tests.Territory;

/// <summary>The textbook ear clipper (array ring shifted on every cut, every ring vertex tested
/// against every candidate ear), written out independently as the reference that the fast
/// triangulator must match decision for decision.</summary>
internal static class PlainEarClipping
{
    /// <summary>Triangles in output order (cut order reversed), and whether the walk got down to
    /// two vertices.</summary>
    public static (int[] Indices, bool Completed) Triangulate(Vector2[] pts)
    {
        int n = pts.Length;
        if (n < 3) return (new int[3 * n], false);

        float area = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++) area += pts[p].X * pts[q].Y - pts[q].X * pts[p].Y;
        area *= 0.5f;

        var V = new int[n];
        for (int i = 0; i < n; i++) V[i] = area > 0f ? i : n - 1 - i;

        var emitted = new List<int>(3 * n);
        int nv = n, v = nv - 1, count = 2 * nv;
        while (nv >= 3)
        {
            if (count <= 0) break;
            count--;
            int u = v;
            if (u >= nv) u = 0;
            v = u + 1;
            if (v >= nv) v = 0;
            int w = v + 1;
            if (w >= nv) w = 0;
            if (Snip(pts, u, v, w, nv, V))
            {
                emitted.Add(V[u]);
                emitted.Add(V[v]);
                emitted.Add(V[w]);
                for (int s = v, t = v + 1; t < nv; s++, t++) V[s] = V[t];
                nv--;
                count = 2 * nv;
            }
        }
        emitted.Reverse();
        return (emitted.ToArray(), nv < 3);
    }

    private static bool Snip(Vector2[] pts, int u, int v, int w, int n, int[] V)
    {
        var a = pts[V[u]];
        var b = pts[V[v]];
        var c = pts[V[w]];
        if (float.Epsilon > (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) return false;
        for (int p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            var q = pts[V[p]];
            bool inside = (c.X - b.X) * (q.Y - b.Y) - (c.Y - b.Y) * (q.X - b.X) >= 0f
                && (a.X - c.X) * (q.Y - c.Y) - (a.Y - c.Y) * (q.X - c.X) >= 0f
                && (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X) >= 0f;
            if (inside) return false;
        }
        return true;
    }
}
