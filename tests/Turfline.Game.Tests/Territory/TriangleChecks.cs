using System.Numerics;

namespace Turfline.Game.Tests.Territory;

/// <summary>Checks a triangle index list against its polygon in double precision.</summary>
internal static class TriangleChecks
{
    public static double Orient(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    public static double ShoelaceArea(Vector2[] pts)
    {
        double sum = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return Math.Abs(sum) / 2;
    }

    /// <summary>Asserts a complete triangulation: n − 2 triangles, indices in range, every vertex
    /// used, every triangle clockwise or flat, unsigned triangle areas adding up to the polygon's
    /// (overlapping or missing triangles both show up there), and the triangles glued into one disk
    /// whose rim is the outline: each outline edge in one triangle, every other edge in two that run
    /// it opposite ways. Same-turning triangles glued so cover each point of the plane as often as
    /// the outline winds round it: once inside, never outside.</summary>
    public static void AssertComplete(Vector2[] pts, int[] tris, string label)
    {
        int n = pts.Length;
        Assert.True(tris.Length == 3 * (n - 2), $"{label}: {tris.Length / 3} triangles, expected {n - 2}");
        var used = new bool[n];
        var directed = new HashSet<long>(tris.Length);
        double sum = 0;
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            Assert.True((uint)a < n && (uint)b < n && (uint)c < n, $"{label}: index out of range in triangle {t / 3}");
            Assert.True(a != b && b != c && c != a, $"{label}: triangle {t / 3} repeats a vertex");
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                Assert.True(directed.Add((long)p * n + q), $"{label}: edge {p}->{q} runs the same way in two triangles");
            }
            used[a] = used[b] = used[c] = true;
            double o = Orient(pts[a], pts[b], pts[c]);
            Assert.True(o <= 0, $"{label}: triangle {t / 3} ({a}, {b}, {c}) turns counter-clockwise, twice-area {o}");
            sum += -o / 2;
        }
        Assert.True(Array.TrueForAll(used, u => u), $"{label}: a vertex is in no triangle");
        int rimEdges = 0;
        foreach (long e in directed)
        {
            int p = (int)(e / n), q = (int)(e % n);
            bool rim = (p + 1) % n == q || (q + 1) % n == p;
            if (rim) rimEdges++;
            bool twin = directed.Contains((long)q * n + p);
            Assert.True(rim != twin, rim
                ? $"{label}: outline edge {p}-{q} is in two triangles"
                : $"{label}: inner edge {p}->{q} has no triangle on its other side");
        }
        Assert.True(rimEdges == n, $"{label}: {rimEdges} of the {n} outline edges are in a triangle");
        double area = ShoelaceArea(pts);
        double deviation = Math.Abs(sum - area) / area;
        Assert.True(deviation < 1e-9, $"{label}: area {sum} vs polygon {area}, relative deviation {deviation}");
    }

    /// <summary>True when no two edges meet except neighbours at their shared vertex, and no
    /// neighbours fold back onto each other.</summary>
    public static bool IsSimple(Vector2[] p)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            if (a == b) return false;
            for (int j = i + 1; j < n; j++)
            {
                var c = p[j];
                var d = p[(j + 1) % n];
                if (j == i + 1 || (i == 0 && j == n - 1))
                {
                    var (x, s, y) = j == i + 1 ? (a, b, d) : (b, a, c);
                    if (Orient(x, s, y) == 0 && Vector2.Dot(x - s, y - s) > 0) return false;
                    continue;
                }
                if (SegmentsTouch(a, b, c, d)) return false;
            }
        }
        return true;
    }

    private static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        double d1 = Orient(c, d, a), d2 = Orient(c, d, b), d3 = Orient(a, b, c), d4 = Orient(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && InBox(c, d, a)) || (d2 == 0 && InBox(c, d, b)) || (d3 == 0 && InBox(a, b, c)) || (d4 == 0 && InBox(a, b, d));
    }

    private static bool InBox(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= Math.Min(a.X, b.X) && p.X <= Math.Max(a.X, b.X) && p.Y >= Math.Min(a.Y, b.Y) && p.Y <= Math.Max(a.Y, b.Y);
}
