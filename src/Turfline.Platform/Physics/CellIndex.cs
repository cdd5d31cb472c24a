using Turfline.Platform.Scene;

namespace Turfline.Platform.Physics;

/// <summary>
/// One collider's primitives bucketed by world-grid cell (same cell coordinates as the broad phase),
/// so a query or a pair test only looks at the few edges near the spot instead of the whole outline.
/// Cells are singly linked lists in pooled arrays: appending a trail segment costs O(1) and a rebuild
/// allocates nothing once the pools have grown.
/// </summary>
internal sealed class CellIndex
{
    private int _x0, _y0, _w, _h;
    private int[] _head = [];
    private int[] _next = [];
    private int[] _prim = [];
    private int _count;
    private readonly List<int> _occupied = new(); // local cell indices with at least one entry
    private readonly List<int> _inner = new();    // entry-free cells marked inside

    /// <summary>Head of an entry-free cell; <see cref="Inside"/> marks one lying wholly inside a polygon.</summary>
    public const int Empty = -1, Inside = -2;

    public int MinX => _x0;
    public int MinY => _y0;
    public int MaxX => _x0 + _w - 1;
    public int MaxY => _y0 + _h - 1;
    public int OccupiedCount => _occupied.Count;

    /// <summary>Empties the index and sets its cell range (inclusive).</summary>
    public void Reset(int x0, int y0, int x1, int y1)
    {
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        if (w * h > _head.Length)
        {
            PooledBuffer.Grow(ref _head, w * h, keep: 0);
            Array.Fill(_head, Empty);
        }
        else
        {
            foreach (var c in _occupied) _head[c] = Empty;
            foreach (var c in _inner) _head[c] = Empty;
        }
        _occupied.Clear();
        _inner.Clear();
        _count = 0;
        _x0 = x0; _y0 = y0; _w = w; _h = h;
    }

    public bool Covers(int cx, int cy) => cx >= _x0 && cy >= _y0 && cx < _x0 + _w && cy < _y0 + _h;

    /// <summary>Adds a primitive to a covered cell; true when the cell was empty before.</summary>
    public bool Add(int cx, int cy, int prim)
    {
        int c = (cy - _y0) * _w + (cx - _x0);
        int h = _head[c];
        if (h == Inside) h = Empty;
        if (h >= 0 && _prim[h] == prim) return false; // consecutive pieces of one long edge
        if (_count == _next.Length)
        {
            PooledBuffer.Grow(ref _next, _count + 1, keep: _count);
            PooledBuffer.Grow(ref _prim, _count + 1, keep: _count);
        }
        _next[_count] = h;
        _prim[_count] = prim;
        _head[c] = _count++;
        if (h >= 0) return false;
        _occupied.Add(c);
        return true;
    }

    /// <summary>First entry of a cell; negative when it has none (<see cref="Empty"/> outside the range).</summary>
    public int Head(int cx, int cy) => Covers(cx, cy) ? _head[(cy - _y0) * _w + (cx - _x0)] : Empty;

    /// <summary>Marks a covered, entry-free cell as lying inside the shape.</summary>
    public void MarkInside(int cx, int cy)
    {
        int c = (cy - _y0) * _w + (cx - _x0);
        if (_head[c] != Empty) return;
        _head[c] = Inside;
        _inner.Add(c);
    }

    /// <summary>Gives the arrays back; the index is empty and covers nothing afterwards.</summary>
    public void Release()
    {
        PooledBuffer.Release(ref _head);
        PooledBuffer.Release(ref _next);
        PooledBuffer.Release(ref _prim);
        _occupied.Clear();
        _inner.Clear();
        _count = 0;
        _x0 = _y0 = _w = _h = 0;
    }

    public int Next(int entry) => _next[entry];
    public int Prim(int entry) => _prim[entry];

    public void OccupiedCell(int i, out int cx, out int cy)
    {
        int c = _occupied[i];
        cx = _x0 + c % _w;
        cy = _y0 + c / _w;
    }
}
