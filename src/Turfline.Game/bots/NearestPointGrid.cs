using System.Numerics;

namespace Turfline.Game.Bots;

/// <summary>
/// The nearest of a fixed list of points, found through a grid of buckets instead of a walk over the whole list.
/// The answer is the one the walk gives: the first point in list order at the least squared distance. A plan
/// asks for the outline point nearest some spot a few hundred times over an outline of up to a few thousand.
/// </summary>
public sealed class NearestPointGrid
{
    private IReadOnlyList<Vector2> _points = [];
    private Vector2 _origin;
    private float _cell = 1f;
    private int _columns;
    private int _rows;
    // Bucket b holds the indices _order[_start[b].._start[b + 1]), ascending.
    private int[] _start = [];
    private int[] _order = [];
    private int[] _fill = [];

    /// <summary>The corners of the box round the points of the last build.</summary>
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    /// <summary>Buckets the points; the list must not change until the next build.</summary>
    public void Build(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _points = points;
        int n = points.Count;
        if (n == 0)
        {
            // An empty box: nothing lies near it.
            Min = new Vector2(float.PositiveInfinity);
            Max = new Vector2(float.NegativeInfinity);
            return;
        }
        Vector2 min = points[0], max = points[0];
        for (int i = 1; i < n; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        Min = min;
        Max = max;
        var extent = Vector2.Max(max - min, new Vector2(1e-3f));
        // About one cell for every two points: a search far from the outline crosses at most that many cells,
        // so it never costs more than the walk; near it, it looks at a few. A thin shape gets a row of cells.
        float cells = MathF.Max(1f, n / 2f);
        _cell = MathF.Max(MathF.Sqrt(extent.X * extent.Y / cells), MathF.Max(extent.X, extent.Y) / cells);
        _columns = (int)(extent.X / _cell) + 1;
        _rows = (int)(extent.Y / _cell) + 1;
        // Points on the far edges fall inside the last cells.
        _cell = MathF.Max(extent.X / _columns, extent.Y / _rows) * 1.0001f;
        _origin = min;

        int count = _columns * _rows;
        if (_start.Length < count + 1) _start = new int[count + 1];
        else Array.Clear(_start, 0, count + 1);
        if (_order.Length < n) _order = new int[n];
        if (_fill.Length < count) _fill = new int[count];
        for (int i = 0; i < n; i++) _start[CellOf(points[i]) + 1]++;
        for (int c = 0; c < count; c++) _start[c + 1] += _start[c];
        // Filled in list order, so each bucket's indices ascend.
        Array.Copy(_start, _fill, count);
        for (int i = 0; i < n; i++) _order[_fill[CellOf(points[i])]++] = i;
    }

    private int CellOf(Vector2 p)
    {
        int x = Math.Clamp((int)((p.X - _origin.X) / _cell), 0, _columns - 1);
        int y = Math.Clamp((int)((p.Y - _origin.Y) / _cell), 0, _rows - 1);
        return y * _columns + x;
    }

    /// <summary>Index of the point nearest <paramref name="to"/>, ties to the first; -1 for no points.</summary>
    public int NearestIndex(Vector2 to)
    {
        if (_points.Count == 0) return -1;
        // In cell units; a spot off the grid starts from the grid's cell nearest it.
        float fx = (to.X - _origin.X) / _cell, fy = (to.Y - _origin.Y) / _cell;
        if (!float.IsFinite(fx) || !float.IsFinite(fy)) return Walk(to);
        int cx = (int)Math.Clamp(MathF.Floor(fx), 0f, _columns - 1), cy = (int)Math.Clamp(MathF.Floor(fy), 0f, _rows - 1);
        // How far off the grid the spot lies across each axis: every point is at least that far along it.
        float offX = MathF.Max(MathF.Max(-fx, fx - _columns), 0f), offY = MathF.Max(MathF.Max(-fy, fy - _rows), 0f);
        int best = -1;
        float bestD = float.MaxValue;
        int maxRing = Math.Max(Math.Max(cx, _columns - 1 - cx), Math.Max(cy, _rows - 1 - cy));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // The cells at this Chebyshev distance, clipped to the grid: whole rows at the top and bottom, the two
            // ends of the rows between.
            int x0 = Math.Max(cx - ring, 0), x1 = Math.Min(cx + ring, _columns - 1);
            for (int y = Math.Max(cy - ring, 0), y1 = Math.Min(cy + ring, _rows - 1); y <= y1; y++)
            {
                int row = y * _columns;
                if (y == cy - ring || y == cy + ring)
                {
                    for (int x = x0; x <= x1; x++) Scan(row + x, to, ref best, ref bestD);
                    continue;
                }
                if (cx - ring >= 0) Scan(row + cx - ring, to, ref best, ref bestD);
                if (cx + ring < _columns) Scan(row + cx + ring, to, ref best, ref bestD);
            }
            if (best < 0) continue;
            // The nearest that a point in a cell not yet seen can be, side by side; the small give keeps
            // rounding from hiding a tie.
            float clear = float.MaxValue;
            if (cx + ring + 1 < _columns) clear = MathF.Min(clear, Hypot(cx + ring + 1 - fx, offY));
            if (cx - ring - 1 >= 0) clear = MathF.Min(clear, Hypot(fx - (cx - ring), offY));
            if (cy + ring + 1 < _rows) clear = MathF.Min(clear, Hypot(cy + ring + 1 - fy, offX));
            if (cy - ring - 1 >= 0) clear = MathF.Min(clear, Hypot(fy - (cy - ring), offX));
            if (clear == float.MaxValue) break;
            clear *= _cell;
            if (clear > 0f && bestD < clear * clear * 0.999f) break;
        }
        // Only when every distance overflowed: the walk keeps its first point then.
        return best >= 0 ? best : 0;
    }

    private static float Hypot(float a, float b) => MathF.Sqrt(MathF.Max(a, 0f) * MathF.Max(a, 0f) + b * b);

    /// <summary>The plain walk, the answer the grid must match.</summary>
    private int Walk(Vector2 to)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < _points.Count; i++)
        {
            float d = Vector2.DistanceSquared(_points[i], to);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private void Scan(int cell, Vector2 to, ref int best, ref float bestD)
    {
        for (int k = _start[cell], end = _start[cell + 1]; k < end; k++)
        {
            int i = _order[k];
            float d = Vector2.DistanceSquared(_points[i], to);
            if (d < bestD || (d == bestD && i < best))
            {
                bestD = d;
                best = i;
            }
        }
    }
}
