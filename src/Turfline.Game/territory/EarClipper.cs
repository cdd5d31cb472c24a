using System.Buffers;
using System.Numerics;

namespace Turfline.Game.Territory;

/// <summary>Ear clipping shared by both triangulator forms.
///
/// Up to <see cref="ClassicLimit"/> vertices the walk and every ear decision are the classic
/// single-precision ones (a ring kept counter-clockwise, the candidate corner moving one vertex
/// forward per failed attempt and on to the far corner after a cut, 2·nv attempts between cuts, and
/// every other ring vertex tested against the ear with edges counting as inside). Two things make it
/// fast without changing a decision: the ring is a linked list instead of an array that shifts on
/// every cut, and the containment test asks a grid for the vertices under the ear instead of
/// scanning the whole ring.
///
/// Where the classic walk gives up with three or more vertices left (rounding on tiny or
/// near-collinear corners, duplicate points), the ring is finished by the same walk with exact
/// orientation tests. Larger outlines are clipped with those exact tests from the start, visiting
/// only corners whose answer may have changed (<see cref="ClipLarge"/>). Either way flat corners and
/// repeated points are cut as zero-area triangles, so a simple polygon always yields n − 2
/// triangles. Input that is not simple still ends, with the triangles found.</summary>
internal partial struct EarClipper
{
    // Below this many vertices a plain scan beats building a grid.
    private const int GridThreshold = 48;

    // Up to this many vertices the classic single-precision walk runs, decision for decision. Larger
    // outlines are clipped with exact tests, re-testing only corners whose answer may have changed:
    // the classic walk re-tests every corner on each lap round the ring, and some shapes (a comb's flat
    // base, a long thin band) give it one ear per lap.
    internal const int ClassicLimit = 2000;

    // An ear box of fewer grid rows than this is scanned whole: following the triangle's edges row by
    // row costs more than the few extra cells it would skip.
    private const int RasterRows = 4;

    private readonly Vector2[] _pts;
    private readonly int[] _next;
    private readonly bool[] _clipped;
    private readonly int[] _indices;
    private int _count;
    private int _nv;
    private EarGrid? _grid;
    // A large outline: clipped by ClipLarge, on a grid sized for long edges.
    private bool _large;

    private EarClipper(Vector2[] pts, int n, int[] indices)
    {
        _pts = pts;
        _indices = indices;
        // Pooled: a clip runs after every capture, on worker threads, and large zones would put
        // fresh arrays on the large-object heap.
        _next = ArrayPool<int>.Shared.Rent(n);
        _clipped = ArrayPool<bool>.Shared.Rent(n);
        Array.Clear(_clipped, 0, n);
    }

    /// <summary>Signed area, positive for a counter-clockwise outline.</summary>
    internal static float Area(ReadOnlySpan<Vector2> pts)
    {
        int n = pts.Length;
        float a = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            a += pts[p].X * pts[q].Y - pts[q].X * pts[p].Y;
        }
        return a * 0.5f;
    }

    /// <summary>True when P lies inside the counter-clockwise triangle ABC or on its boundary.</summary>
    internal static bool InsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P)
    {
        float aCrossBp = (C.X - B.X) * (P.Y - B.Y) - (C.Y - B.Y) * (P.X - B.X);
        float cCrossAp = (B.X - A.X) * (P.Y - A.Y) - (B.Y - A.Y) * (P.X - A.X);
        float bCrossCp = (A.X - C.X) * (P.Y - C.Y) - (A.Y - C.Y) * (P.X - C.X);
        return aCrossBp >= 0f && bCrossCp >= 0f && cCrossAp >= 0f;
    }

    /// <summary>Whether ring positions u, v, w of <paramref name="V"/> form an ear, scanning all
    /// <paramref name="n"/> ring entries.</summary>
    internal static bool Snip(ReadOnlySpan<Vector2> pts, int u, int v, int w, int n, ReadOnlySpan<int> V)
    {
        var A = pts[V[u]];
        var B = pts[V[v]];
        var C = pts[V[w]];
        if (IsFlatOrReflex(A, B, C)) return false;
        for (int p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            if (InsideTriangle(A, B, C, pts[V[p]])) return false;
        }
        return true;
    }

    /// <summary>Triangulates <paramref name="pts"/>; <paramref name="V"/> (n entries) receives the
    /// starting ring, <paramref name="indices"/> (3·n entries) the triangles in the order they were
    /// cut. Returns the number of indices written.</summary>
    internal static int Clip(Vector2[] pts, int[] V, int[] indices) => Clip(pts, pts.Length, V, indices);

    /// <summary>As above for the first <paramref name="n"/> points; the arrays may be longer.</summary>
    internal static int Clip(Vector2[] pts, int n, int[] V, int[] indices) => Clip(pts, n, V, indices, ClassicLimit);

    /// <summary>As above, with the classic walk kept up to <paramref name="classicLimit"/> vertices
    /// (a negative limit sends every outline to the exact walk).</summary>
    internal static int Clip(Vector2[] pts, int n, int[] V, int[] indices, int classicLimit)
    {
        if (n < 3) return 0;
        var outline = pts.AsSpan(0, n);
        bool ccw = Area(outline) > 0f;
        // The rounded area loses its sign on a small outline far from the origin. A ring walked the
        // wrong way round cuts outside the polygon and can never finish, so trusting the exact sign
        // there changes no result the rounded one would have completed.
        double exact = ExactDoubleArea(outline);
        if (exact != 0 && (exact > 0) != ccw) ccw = exact > 0;
        for (int i = 0; i < n; i++) V[i] = ccw ? i : n - 1 - i;

        var clipper = new EarClipper(pts, n, indices);
        try
        {
            return clipper.Run(V, n, classic: n <= classicLimit);
        }
        finally
        {
            clipper._grid?.Release();
            ArrayPool<int>.Shared.Return(clipper._next);
            ArrayPool<bool>.Shared.Return(clipper._clipped);
        }
    }

    /// <summary>Twice the signed area in double, taken relative to the first point so the products
    /// stay small and exact.</summary>
    private static double ExactDoubleArea(ReadOnlySpan<Vector2> pts)
    {
        double x0 = pts[0].X, y0 = pts[0].Y, sum = 0;
        for (int p = pts.Length - 1, q = 0; q < pts.Length; p = q++)
        {
            sum += (pts[p].X - x0) * (pts[q].Y - y0) - (pts[q].X - x0) * (pts[p].Y - y0);
        }
        return sum;
    }

    private static bool IsFlatOrReflex(Vector2 A, Vector2 B, Vector2 C) =>
        (B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X) < float.Epsilon;

    private int Run(int[] V, int n, bool classic)
    {
        for (int i = 0; i < n; i++)
        {
            _next[V[i]] = V[(i + 1) % n];
        }
        _nv = n;
        _large = !classic;
        if (n >= GridThreshold) _grid = EarGrid.Build(_pts, V, n, _large);

        // The ring entry at the classic walk's position v; the walk starts at the last one.
        int cur = V[n - 1];
        if (!classic)
        {
            ClipLarge(cur);
            return _count;
        }
        int attempts = 2 * _nv;
        while (_nv >= 3)
        {
            if (attempts <= 0)
            {
                FinishExactly(cur);
                return _count;
            }
            attempts--;
            int u = cur, v = _next[u], w = _next[v];
            if (IsEar(u, v, w))
            {
                Cut(u, v, w);
                attempts = 2 * _nv;
                cur = w;
                RefreshGrid(w);
            }
            else
            {
                cur = v;
            }
        }
        return _count;
    }

    private void Cut(int u, int v, int w)
    {
        _indices[_count++] = u;
        _indices[_count++] = v;
        _indices[_count++] = w;
        _next[u] = w;
        _clipped[v] = true;
        _nv--;
    }

    /// <summary>Rebuilds the grid once half of its vertices are gone, so cells stay matched to the
    /// ring's current edge length and dead entries stay few.</summary>
    private void RefreshGrid(int start)
    {
        if (_grid is not { } built || _nv * 2 > built.BuiltCount) return;
        built.Release();
        _grid = null;
        if (_nv < GridThreshold) return;
        var ring = ArrayPool<int>.Shared.Rent(_nv);
        int p = start;
        for (int k = 0; k < _nv; k++, p = _next[p]) ring[k] = p;
        _grid = EarGrid.Build(_pts, ring, _nv, _large);
        ArrayPool<int>.Shared.Return(ring);
    }

    private bool IsEar(int u, int v, int w)
    {
        var A = _pts[u];
        var B = _pts[v];
        var C = _pts[w];
        if (IsFlatOrReflex(A, B, C)) return false;
        return Blocker(u, v, w, exact: false) < 0;
    }

    /// <summary>A ring vertex other than u, v, w that blocks the ear u, v, w, or −1 if none does: by
    /// the single-precision rule, or (<paramref name="exact"/>) lying in the closed triangle without
    /// being a copy of one of its corners.</summary>
    private int Blocker(int u, int v, int w, bool exact)
    {
        var A = _pts[u];
        var B = _pts[v];
        var C = _pts[w];
        if (_grid is { } grid)
        {
            double minX = Math.Min(A.X, Math.Min(B.X, C.X)), maxX = Math.Max(A.X, Math.Max(B.X, C.X));
            double minY = Math.Min(A.Y, Math.Min(B.Y, C.Y)), maxY = Math.Max(A.Y, Math.Max(B.Y, C.Y));
            // Rounded edge tests can accept a point a hair outside the exact triangle, and a point on a
            // cell border may round into either cell; a margin far beyond both errors keeps the grid from
            // hiding a point the scan would see.
            double scale = Math.Max(Math.Max(Math.Abs(minX), Math.Abs(maxX)), Math.Max(Math.Abs(minY), Math.Abs(maxY)));
            double margin = 1e-5 * (scale + Math.Max(maxX - minX, maxY - minY));
            minX -= margin; maxX += margin; minY -= margin; maxY += margin;
            int cx0 = grid.CellX(minX), cx1 = grid.CellX(maxX);
            int cy0 = grid.CellY(minY), cy1 = grid.CellY(maxY);
            // On a large outline a long thin ear lying across the grid (a spike, a tooth at a slant) has a
            // large box but touches few cells: each row is scanned only where the triangle crosses it.
            bool rasterize = _large && cy1 - cy0 >= RasterRows;
            double cells = rasterize
                ? Math.Abs(Orient(A, B, C)) * 0.5 * grid.InverseSize * grid.InverseSize + 2.0 * (cx1 - cx0 + cy1 - cy0 + 2)
                : (double)(cx1 - cx0 + 1) * (cy1 - cy0 + 1);
            if (cells <= _nv)
            {
                var start = grid.Start;
                var items = grid.Items;
                for (int cy = cy0; cy <= cy1; cy++)
                {
                    int c0 = cx0, c1 = cx1;
                    if (rasterize)
                    {
                        double bandLo = Math.Max(minY, grid.RowBottom(cy)) - margin;
                        double bandHi = Math.Min(maxY, grid.RowTop(cy)) + margin;
                        double lo = double.MaxValue, hi = double.MinValue;
                        CrossBand(A, B, bandLo, bandHi, ref lo, ref hi);
                        CrossBand(B, C, bandLo, bandHi, ref lo, ref hi);
                        CrossBand(C, A, bandLo, bandHi, ref lo, ref hi);
                        if (lo > hi) continue;
                        c0 = grid.CellX(lo - margin);
                        c1 = grid.CellX(hi + margin);
                    }
                    int row = cy * grid.Columns;
                    for (int k = start[row + c0], end = start[row + c1 + 1]; k < end; k++)
                    {
                        int p = items[k];
                        if (_clipped[p] || p == u || p == v || p == w) continue;
                        if (Blocks(A, B, C, _pts[p], exact)) return p;
                    }
                }
                return -1;
            }
            // A box wider than the ring has vertices: scanning the ring is cheaper.
        }
        for (int p = _next[w]; p != u; p = _next[p])
        {
            if (Blocks(A, B, C, _pts[p], exact)) return p;
        }
        return -1;
    }

    /// <summary>Widens [lo, hi] to the x of segment PQ where it runs inside the band bandLo ≤ y ≤ bandHi.</summary>
    private static void CrossBand(Vector2 P, Vector2 Q, double bandLo, double bandHi, ref double lo, ref double hi)
    {
        double py = P.Y, qy = Q.Y, dy = qy - py;
        double t0 = 0, t1 = 1;
        if (dy == 0)
        {
            if (py < bandLo || py > bandHi) return;
        }
        else
        {
            double ta = (bandLo - py) / dy, tb = (bandHi - py) / dy;
            t0 = Math.Max(0, Math.Min(ta, tb));
            t1 = Math.Min(1, Math.Max(ta, tb));
            if (!(t0 <= t1)) return;
        }
        double px = P.X, dx = Q.X - px;
        double x0 = px + dx * t0, x1 = px + dx * t1;
        lo = Math.Min(lo, Math.Min(x0, x1));
        hi = Math.Max(hi, Math.Max(x0, x1));
    }

    private static bool Blocks(Vector2 A, Vector2 B, Vector2 C, Vector2 P, bool exact)
    {
        if (!exact) return InsideTriangle(A, B, C, P);
        if (P == A || P == B || P == C) return false;
        return Orient(B, C, P) >= 0 && Orient(C, A, P) >= 0 && Orient(A, B, P) >= 0;
    }

    /// <summary>Orientation of (a, b, c), positive when counter-clockwise. Differences and products of
    /// single-precision coordinates are exact in double, so the sign is exact for points of
    /// comparable magnitude.</summary>
    private static double Orient(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    /// <summary>Finishes a ring the single-precision walk gave up on, with the same walk and exact
    /// tests. A ring with no positive area left is degenerate (or was never simple) and is left as is.</summary>
    private void FinishExactly(int cur)
    {
        double area = RingArea(cur);
        if (!(area != 0)) return;
        if (area < 0)
        {
            // Only a ring that was never simple gets here; turn it round so its ears are convex corners.
            int prev = cur, p = _next[cur];
            for (int k = 0; k < _nv; k++)
            {
                int after = _next[p];
                _next[p] = prev;
                prev = p;
                p = after;
            }
        }

        int attempts = 2 * _nv;
        while (_nv >= 3)
        {
            if (attempts <= 0) return;
            attempts--;
            int u = cur, v = _next[u], w = _next[v];
            if (IsExactEar(u, v, w))
            {
                Cut(u, v, w);
                attempts = 2 * _nv;
                cur = w;
                RefreshGrid(w);
            }
            else
            {
                cur = v;
            }
        }
    }

    /// <summary>Twice the signed area of the ring still alive, walked from <paramref name="start"/>, relative to
    /// that vertex as <see cref="ExactDoubleArea"/> does.</summary>
    private double RingArea(int start)
    {
        // Same terms in the same order (the closing edge first), so the same rounding.
        int p = start;
        for (int k = 1; k < _nv; k++) p = _next[p];
        double x0 = _pts[start].X, y0 = _pts[start].Y, sum = 0;
        for (int k = 0; k < _nv; k++)
        {
            int q = _next[p];
            sum += (_pts[p].X - x0) * (_pts[q].Y - y0) - (_pts[q].X - x0) * (_pts[p].Y - y0);
            p = q;
        }
        return sum;
    }

    private bool IsExactEar(int u, int v, int w) => ExactCorner(u, v, w) == IsAnEar;

    // What ExactCorner answers besides a blocking vertex.
    private const int IsAnEar = -1, IsReflex = -2;

    /// <summary>The corner v between u and w by the exact rules: <see cref="IsAnEar"/>, <see cref="IsReflex"/>
    /// (or not a number), or the ring vertex that blocks the ear.</summary>
    private int ExactCorner(int u, int v, int w)
    {
        var A = _pts[u];
        var B = _pts[v];
        var C = _pts[w];
        // A repeated point or a flat corner is cut as a zero-area triangle: removing it leaves the
        // outline's shape unchanged.
        if (B == A || B == C) return IsAnEar;
        double o = Orient(A, B, C);
        if (o == 0) return IsAnEar;
        if (!(o > 0)) return IsReflex;
        int by = Blocker(u, v, w, exact: true);
        return by < 0 ? IsAnEar : by;
    }
}
