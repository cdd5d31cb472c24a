using System.Numerics;

namespace Turfline.Game.Territory;

/// <summary>
/// One outline's edges bucketed by height, for the many contact queries a cut makes against it: one for every
/// segment of the cutter's path, each of which used to walk the whole outline twice (the start point's
/// even–odd test, then the nearest crossing). The answers are those of <see cref="MeshUtils.IsPointInside(float,
/// float, ReadOnlySpan{Vector2})"/> and <see cref="ZoneCutter.PolygonContact(ReadOnlySpan{Vector2}, Vector2,
/// Vector2)"/>: the same arithmetic on every edge that can pass it, and the edges left out are ones whose height
/// range cannot meet the query's.
/// </summary>
internal sealed class OutlineBands
{
    /// <summary>Edges go a little beyond their height range into the bands: a crossing is accepted by rounded
    /// arithmetic, and none it could accept may be left out.</summary>
    private const float Pad = 0.01f;

    private const int EdgesPerBand = 8;
    private const int MaxBands = 512;

    private Vector2[] _points = [];
    private int _n;
    private int _bands;
    private float _y0, _perBand;
    private int[] _start = [], _edges = [], _seen = [];
    private int _stamp;

    /// <summary>Buckets a copy of <paramref name="outline"/> (edge i runs from point i − 1 to point i).</summary>
    public void Build(ReadOnlySpan<Vector2> outline)
    {
        _n = outline.Length;
        if (_points.Length < _n) _points = new Vector2[_n];
        outline.CopyTo(_points);
        if (_seen.Length < _n) _seen = new int[_n];
        Array.Clear(_seen, 0, _n);
        _stamp = 0;
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in outline)
        {
            lo = MathF.Min(lo, p.Y);
            hi = MathF.Max(hi, p.Y);
        }
        _bands = Math.Clamp(_n / EdgesPerBand, 1, MaxBands);
        _y0 = lo;
        _perBand = hi > lo && float.IsFinite(hi - lo) ? _bands / (hi - lo) : 0f;
        if (_start.Length < _bands + 1) _start = new int[_bands + 1];
        Array.Clear(_start, 0, _bands + 1);
        int total = 0;
        for (int i = 0; i < _n; i++)
        {
            EdgeBands(i, out int b0, out int b1);
            for (int b = b0; b <= b1; b++) _start[b + 1]++;
            total += b1 - b0 + 1;
        }
        for (int b = 0; b < _bands; b++) _start[b + 1] += _start[b];
        if (_edges.Length < total) _edges = new int[total];
        Span<int> fill = stackalloc int[_bands]; // at most MaxBands
        for (int b = 0; b < _bands; b++) fill[b] = _start[b];
        for (int i = 0; i < _n; i++)
        {
            EdgeBands(i, out int b0, out int b1);
            for (int b = b0; b <= b1; b++) _edges[fill[b]++] = i;
        }
    }

    private void EdgeBands(int i, out int b0, out int b1)
    {
        var p = _points[i];
        var q = _points[i == 0 ? _n - 1 : i - 1];
        b0 = Band(MathF.Min(p.Y, q.Y) - Pad);
        b1 = Band(MathF.Max(p.Y, q.Y) + Pad);
    }

    private int Band(float y)
    {
        float f = (y - _y0) * _perBand;
        // NaN and far-off heights fall in the end bands; their tests then fail as they would on every edge.
        return f >= 0f ? (int)MathF.Min(f, _bands - 1) : 0;
    }

    /// <summary>The even–odd test of <see cref="MeshUtils.IsPointInside(float, float, ReadOnlySpan{Vector2})"/>.</summary>
    public bool Contains(float x, float y)
    {
        bool inside = false;
        int b = Band(y);
        for (int k = _start[b]; k < _start[b + 1]; k++)
        {
            int i = _edges[k];
            if (MeshUtils.Toggles(_points[i], _points[i == 0 ? _n - 1 : i - 1], x, y)) inside = !inside;
        }
        return inside;
    }

    /// <summary>The contact of <see cref="ZoneCutter.PolygonContact(ReadOnlySpan{Vector2}, Vector2, Vector2)"/>: the
    /// start when it lies inside, else the boundary crossing nearest to it.</summary>
    public Vector2? Contact(Vector2 a, Vector2 b)
    {
        if (_n < 3) return null;
        if (Contains(a.X, a.Y)) return a;
        Vector2? best = null;
        float bestT = float.MaxValue;
        var d = b - a;
        int b0 = Band(MathF.Min(a.Y, b.Y) - Pad), b1 = Band(MathF.Max(a.Y, b.Y) + Pad);
        int stamp = ++_stamp;
        for (int band = b0; band <= b1; band++)
        {
            for (int k = _start[band]; k < _start[band + 1]; k++)
            {
                int i = _edges[k];
                if (_seen[i] == stamp) continue;
                _seen[i] = stamp;
                // The nearest crossing wins; two at the same t give the same point, whichever comes first.
                if (!ZoneCutter.Crosses(a, d, _points[i == 0 ? _n - 1 : i - 1], _points[i], out float t) || t >= bestT) continue;
                bestT = t;
                best = a + d * t;
            }
        }
        return best;
    }
}
