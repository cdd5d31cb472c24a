using System.Numerics;

namespace Turfline.Bench;

/// <summary>Builds the polygon fixtures from fixed seeds: the arena and starting-zone circles,
/// blobs grown the way captures grow a zone, combs, collinear and near-collinear runs, repeated
/// points and a polygon too small for single-precision cross products. Run with
/// <c>--generate-polygons [folder]</c>; the output is checked in.</summary>
public static class PolygonFixtureGenerator
{
    private const float TrailStep = 0.5f;

    public static void Generate(string folder)
    {
        Directory.CreateDirectory(folder);
        void Save(string name, IReadOnlyList<Vector2> pts, string description)
        {
            PolygonFixtureFile.Write(Path.Combine(folder, name + PolygonFixtureFile.Extension), name, pts, description);
            Console.WriteLine($"{name}: {pts.Count} points");
        }

        Save("circle_arena_667", ArenaCircle(100f), "arena circle, radius 100, step 0.15/R of a turn");
        Save("circle_zone_r3", ZoneCircle(3f), "starting zone circle, radius 3, spacing 0.5");
        Save("blob_500", Blob(500, seed: 500), "zone grown from a circle by spliced outward loops");
        Save("blob_1000_fine", Blob(1000, seed: 1001, startRadius: 3f), "zone grown from the radius-3 starting circle");
        Save("blob_2000", Blob(2000, seed: 2000), "zone grown from a circle by spliced outward loops");
        Save("blob_5000", Blob(5000, seed: 5000), "zone grown from a circle by spliced outward loops");
        Save("blob_20000", Blob(20000, seed: 20000), "zone grown from a circle by spliced outward loops");
        Save("comb_250", Comb(250, new Random(250), uniform: true), "comb of 250 equal teeth");
        Save("comb_random_400", Comb(400, new Random(400), uniform: false), "comb of 400 teeth of random width and height");
        Save("comb_5000", CombOf(5000, seed: 5000, uniform: true), "comb of 1249 equal teeth, two extra points on its bar");
        Save("comb_20000", CombOf(20000, seed: 20000, uniform: true), "comb of 4999 equal teeth, two extra points on its bar");
        Save("comb_80000", CombOf(80000, seed: 80000, uniform: true), "comb of 19999 equal teeth, two extra points on its bar");
        Save("comb_random_5000", CombOf(5000, seed: 5001, uniform: false), "comb of 1249 teeth of random width and height");
        Save("comb_random_20000", CombOf(20000, seed: 20001, uniform: false), "comb of 4999 teeth of random width and height");
        Save("star_5000", Star(5000, seed: 5000), "star-shaped outline of random spikes round a centre");
        Save("star_20000", Star(20000, seed: 20000), "star-shaped outline of random spikes round a centre");
        Save("spiral_600", Spiral(600), "thick spiral band");
        Save("band_wavy_5000", WavyBand(5000), "long thin band winding left and right, thinner than its bends are deep");
        Save("band_wavy_20000", WavyBand(20000), "long thin band winding left and right, thinner than its bends are deep");
        Save("collinear_square_400", CollinearSquare(100), "square with 100 exactly collinear points per side");
        Save("near_collinear_arc_800", FlatArc(800), "very flat convex arc over a base point");
        Save("zigzag_shallow_600", ShallowZigzag(600), "long edge with alternating bumps of 1e-4");
        Save("duplicates_circle_147", WithDuplicates(ZoneCircle(10f), every: 6), "circle with repeated consecutive points");
        Save("tiny_blob_500", Scaled(Blob(500, seed: 500), 1e-23f), "blob scaled down until single-precision cross products vanish");
        Save("offset_blob_2000", Offset(Blob(2000, seed: 2001), new Vector2(3000f, -2000f)), "blob far from the origin");
    }

    /// <summary>The arena's outline: a = 0.15/R of a turn per step, n = int(1/a + 1), vertex i at angle (i + 1)·a·2π.</summary>
    public static List<Vector2> ArenaCircle(float radius)
    {
        float a = 0.15f / radius;
        int n = (int)(1f / a + 1f);
        var pts = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            float theta = (i + 1) * a * 2f * MathF.PI;
            pts.Add(new Vector2(radius * MathF.Cos(theta), radius * MathF.Sin(theta)));
        }
        return pts;
    }

    /// <summary>A zone's starting circle: a = 0.08/R, n = truncate(1/a + 1), the angle accumulated in single precision.</summary>
    public static List<Vector2> ZoneCircle(float radius)
    {
        float a = 0.08f / radius;
        int n = (int)(1f / a + 1f);
        var pts = new List<Vector2>(n);
        float theta = 0f;
        for (int k = 1; k <= n; k++)
        {
            theta += a * 6.2831855f;
            pts.Add(new Vector2(radius * MathF.Cos(theta), radius * MathF.Sin(theta)));
        }
        return pts;
    }

    /// <summary>Starts from a zone circle and repeatedly replaces an arc of the outline with an
    /// outward random-walk loop, as a capture does, rejecting any loop that would touch the rest.</summary>
    public static List<Vector2> Blob(int target, int seed, float startRadius = 9f)
    {
        var rng = new Random(seed);
        var poly = ZoneCircle(startRadius);
        int guard = 0;
        while (poly.Count < target && guard++ < 200000)
        {
            int n = poly.Count;
            int arc = rng.Next(2, Math.Clamp(n / 6, 3, 40));
            int remaining = target - n;
            int i = rng.Next(1, n - arc - 1);
            int j = i + arc;
            var loop = RandomLoop(poly, i, j, rng, maxPoints: Math.Max(4, remaining + arc - 1));
            if (loop is null) continue;
            var next = new List<Vector2>(n - arc + 1 + loop.Count);
            next.AddRange(poly.GetRange(0, i + 1));
            next.AddRange(loop);
            next.AddRange(poly.GetRange(j, n - j));
            if (SignedArea(next) <= SignedArea(poly)) continue;
            poly = next;
        }
        // Loops are capped so the count never overshoots; should the last few splices all fail,
        // the longest edges take the missing points.
        while (poly.Count < target) SplitLongestEdge(poly);
        return poly;
    }

    private static List<Vector2>? RandomLoop(List<Vector2> poly, int i, int j, Random rng, int maxPoints)
    {
        var start = poly[i];
        var end = poly[j];
        var d = poly[i + 1] - poly[i - 1];
        float heading = MathF.Atan2(-d.X, d.Y) + (float)(rng.NextDouble() - 0.5);
        int outward = rng.Next(4, 50);
        var loop = new List<Vector2>();
        var pos = start;
        for (int step = 0; step < 400 && loop.Count < maxPoints; step++)
        {
            var toEnd = end - pos;
            if (step >= outward)
            {
                if (toEnd.Length() < 1.5f * TrailStep) break;
                float want = MathF.Atan2(toEnd.Y, toEnd.X);
                float diff = MathF.IEEERemainder(want - heading, 2f * MathF.PI);
                heading += Math.Clamp(diff, -0.3f, 0.3f) + (float)(rng.NextDouble() - 0.5) * 0.1f;
            }
            else
            {
                heading += (float)(rng.NextDouble() - 0.5) * 0.7f;
            }
            float len = TrailStep * (0.8f + 0.4f * (float)rng.NextDouble());
            pos += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * len;
            loop.Add(pos);
        }
        if (loop.Count < 2 || (end - loop[^1]).Length() >= 1.5f * TrailStep || loop.Count > maxPoints) return null;
        return ChainFits(poly, i, j, loop) ? loop : null;
    }

    /// <summary>Whether the chain start → loop → end crosses neither itself nor the kept outline,
    /// and keeps a small clearance from it.</summary>
    private static bool ChainFits(List<Vector2> poly, int i, int j, List<Vector2> loop)
    {
        var chain = new List<Vector2>(loop.Count + 2) { poly[i] };
        chain.AddRange(loop);
        chain.Add(poly[j]);
        const float clearance = 0.1f;

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in chain) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        min -= new Vector2(1f);
        max += new Vector2(1f);

        int n = poly.Count;
        var kept = new List<(Vector2 A, Vector2 B, bool TouchesStart, bool TouchesEnd)>();
        for (int k = 0; k < n; k++)
        {
            int k2 = (k + 1) % n;
            if (k >= i && k < j) continue; // the replaced arc
            var a = poly[k];
            var b = poly[k2];
            if (Math.Max(a.X, b.X) < min.X || Math.Min(a.X, b.X) > max.X || Math.Max(a.Y, b.Y) < min.Y || Math.Min(a.Y, b.Y) > max.Y) continue;
            kept.Add((a, b, k2 == i, k == j));
        }

        for (int s = 0; s + 1 < chain.Count; s++)
        {
            var a = chain[s];
            var b = chain[s + 1];
            foreach (var e in kept)
            {
                bool sharesStart = s == 0 && e.TouchesStart;
                bool sharesEnd = s + 2 == chain.Count && e.TouchesEnd;
                if (sharesStart || sharesEnd) continue;
                if (SegmentsTouch(a, b, e.A, e.B)) return false;
            }
            if (s > 0)
            {
                foreach (var e in kept)
                {
                    if (DistanceToSegment(a, e.A, e.B) < clearance) return false;
                }
            }
            for (int t = s + 2; t + 1 < chain.Count; t++)
            {
                if (SegmentsTouch(a, b, chain[t], chain[t + 1])) return false;
                if (t > s + 2 && DistanceToSegment(chain[t], a, b) < clearance) return false;
            }
        }
        return true;
    }

    private static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        double d1 = Orient(c, d, a), d2 = Orient(c, d, b), d3 = Orient(a, b, c), d4 = Orient(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= Math.Min(a.X, b.X) && p.X <= Math.Max(a.X, b.X) && p.Y >= Math.Min(a.Y, b.Y) && p.Y <= Math.Max(a.Y, b.Y);

    private static double Orient(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return (p - (a + ab * t)).Length();
    }

    private static void SplitLongestEdge(List<Vector2> poly)
    {
        int best = 0;
        float bestLen = -1f;
        for (int k = 0; k < poly.Count; k++)
        {
            float len = (poly[(k + 1) % poly.Count] - poly[k]).LengthSquared();
            if (len > bestLen) { bestLen = len; best = k; }
        }
        var mid = (poly[best] + poly[(best + 1) % poly.Count]) * 0.5f;
        poly.Insert(best + 1, mid);
    }

    private static double SignedArea(List<Vector2> pts)
    {
        double sum = 0;
        for (int k = 0; k < pts.Count; k++)
        {
            var a = pts[k];
            var b = pts[(k + 1) % pts.Count];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return sum / 2;
    }

    /// <summary>A bar with teeth standing on it, counter-clockwise: every tooth base is a reflex corner.</summary>
    public static List<Vector2> Comb(int teeth, Random rng, bool uniform)
    {
        var xs = new List<(float L, float R, float H)>();
        float x = 0f;
        for (int t = 0; t < teeth; t++)
        {
            float w = uniform ? 1f : 0.3f + 1.5f * (float)rng.NextDouble();
            float gap = uniform ? 1f : 0.2f + 1.5f * (float)rng.NextDouble();
            float h = uniform ? 20f : 2f + 30f * (float)rng.NextDouble();
            xs.Add((x, x + w, h));
            x += w + gap;
        }
        float right = x;
        var pts = new List<Vector2> { new(0f, -5f), new(right, -5f), new(right, 0f) };
        for (int t = teeth - 1; t >= 0; t--)
        {
            var (l, r, h) = xs[t];
            pts.Add(new Vector2(r, 0f));
            pts.Add(new Vector2(r, h));
            pts.Add(new Vector2(l, h));
            if (t > 0) pts.Add(new Vector2(l, 0f));
        }
        // The first tooth's left side runs straight down to the bar's corner.
        return pts;
    }

    /// <summary>A comb of exactly <paramref name="vertices"/> points: as many teeth as fit, the
    /// remaining points spread evenly along the bar's straight underside.</summary>
    public static List<Vector2> CombOf(int vertices, int seed, bool uniform)
    {
        int teeth = (vertices - 2) / 4;
        var pts = Comb(teeth, new Random(seed), uniform);
        int extra = vertices - pts.Count;
        var left = pts[0];
        var right = pts[1];
        // Collinear points on the underside: the corners a capture along a straight wall leaves behind.
        for (int k = extra; k >= 1; k--) pts.Insert(1, Vector2.Lerp(left, right, k / (float)(extra + 1)));
        return pts;
    }

    /// <summary>Spikes of random length at evenly jittered angles round the origin: every point is
    /// seen from the centre, so the outline is simple, and about half its corners are reflex.</summary>
    public static List<Vector2> Star(int n, int seed)
    {
        var rng = new Random(seed);
        var pts = new List<Vector2>(n);
        const float outer = 100f;
        for (int k = 0; k < n; k++)
        {
            double theta = (k + 0.8 * (rng.NextDouble() - 0.5)) * 2 * Math.PI / n;
            double r = (k & 1) == 0 ? outer * (0.6 + 0.4 * rng.NextDouble()) : outer * (0.1 + 0.5 * rng.NextDouble());
            pts.Add(new Vector2((float)(r * Math.Cos(theta)), (float)(r * Math.Sin(theta))));
        }
        return pts;
    }

    /// <summary>A long band of trail width swinging from side to side: the shape a capture of a long
    /// thin loop makes. Most corners on either side are blocked by the other side's points.</summary>
    public static List<Vector2> WavyBand(int n)
    {
        int half = n / 2;
        var lower = new List<Vector2>(half);
        var upper = new List<Vector2>(half);
        for (int k = 0; k < half; k++)
        {
            float x = 0.5f * k;
            float y = 3f * MathF.Sin(x * 0.4f);
            float slope = 1.2f * MathF.Cos(x * 0.4f);
            var normal = Vector2.Normalize(new Vector2(-slope, 1f));
            lower.Add(new Vector2(x, y) - normal * 0.2f);
            upper.Add(new Vector2(x, y) + normal * 0.2f);
        }
        var pts = new List<Vector2>(lower);
        for (int k = half - 1; k >= 0; k--) pts.Add(upper[k]);
        return pts;
    }

    /// <summary>A band winding round a centre several times: most of its inner side is reflex.</summary>
    public static List<Vector2> Spiral(int n)
    {
        int half = n / 2;
        var outer = new List<Vector2>(half);
        var inner = new List<Vector2>(half);
        const float turns = 3f;
        for (int k = 0; k < half; k++)
        {
            float t = k / (float)(half - 1);
            float theta = t * turns * 2f * MathF.PI;
            float r = 5f + 40f * t;
            outer.Add(new Vector2((r + 4f) * MathF.Cos(theta), (r + 4f) * MathF.Sin(theta)));
            inner.Add(new Vector2(r * MathF.Cos(theta), r * MathF.Sin(theta)));
        }
        // Out along the outer edge, back along the inner one: counter-clockwise.
        var pts = new List<Vector2>(outer);
        for (int k = half - 1; k >= 0; k--) pts.Add(inner[k]);
        return pts;
    }

    public static List<Vector2> CollinearSquare(int perSide)
    {
        var pts = new List<Vector2>(perSide * 4);
        for (int k = 0; k < perSide; k++) pts.Add(new Vector2(k, 0f));
        for (int k = 0; k < perSide; k++) pts.Add(new Vector2(perSide, k));
        for (int k = 0; k < perSide; k++) pts.Add(new Vector2(perSide - k, perSide));
        for (int k = 0; k < perSide; k++) pts.Add(new Vector2(0f, perSide - k));
        return pts;
    }

    /// <summary>A convex arc so flat that its corners turn by less than single precision resolves,
    /// closed by one point below it.</summary>
    public static List<Vector2> FlatArc(int n)
    {
        var pts = new List<Vector2>(n) { new(0f, -20f) };
        const double radius = 1e5;
        for (int k = 0; k < n - 1; k++)
        {
            double x = -50.0 + 100.0 * k / (n - 2);
            double y = Math.Sqrt(radius * radius - x * x) - radius + 100.0;
            pts.Add(new Vector2((float)x, (float)y));
        }
        // The arc runs left to right above the base point, which makes the outline clockwise.
        return pts;
    }

    /// <summary>A rectangle whose long top edge alternates up and down by 1e-4 between points 0.1 apart.</summary>
    public static List<Vector2> ShallowZigzag(int n)
    {
        var pts = new List<Vector2>(n) { new(0f, 0f), new(60f, 0f) };
        int top = n - 2;
        for (int k = 0; k < top; k++)
        {
            float x = 60f - 60f * k / (top - 1);
            float y = 50f + ((k & 1) == 0 ? 1e-4f : -1e-4f);
            pts.Add(new Vector2(x, y));
        }
        return pts;
    }

    public static List<Vector2> WithDuplicates(List<Vector2> pts, int every)
    {
        var result = new List<Vector2>(pts.Count + pts.Count / every + 1);
        for (int k = 0; k < pts.Count; k++)
        {
            result.Add(pts[k]);
            if (k % every == 0) result.Add(pts[k]);
        }
        return result;
    }

    public static List<Vector2> Scaled(List<Vector2> pts, float factor) => pts.ConvertAll(p => p * factor);

    public static List<Vector2> Offset(List<Vector2> pts, Vector2 offset) => pts.ConvertAll(p => p + offset);
}
