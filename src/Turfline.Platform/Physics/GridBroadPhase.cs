using System.Numerics;

namespace Turfline.Platform.Physics;

/// <summary>
/// The broad phase: a uniform grid over the world whose cells list the colliders whose edges (or, for
/// polygons, whose inside) reach them, plus each collider's own per-cell bucketing of its primitives.
/// Also holds the table of registered colliders, since the cells name them by slot, and the stamps that
/// let a walk or a narrow-phase test see each collider or primitive once.
/// </summary>
internal sealed class GridBroadPhase
{
    private float _cellSize = 4f;
    private float _inv = 0.25f;
    private Vector2 _origin = new(-512f, -512f);
    private Vector2 _worldMax = new(512f, 512f);
    private int _gw, _gh;
    // Cell g lists its colliders' slots in one block of the flat array: its count first, then up to InlineSlots
    // slots; any more go on in its spill list. A cell rarely holds more than a handful, and a walk then reads one
    // block instead of a list object and its array at two other places in memory.
    private const int CellStride = 8, InlineSlots = CellStride - 1;
    private int[] _cellSlots = [];
    private List<int>?[] _spill = [];

    private Collider2D?[] _slots = new Collider2D?[64];
    // The walk stamp each slot last carried, beside the table: a walk skips a collider it has already seen in
    // another cell (about half of what it meets) without reading the collider itself.
    private int[] _stampOf = new int[64];
    private int _slotEnd;
    private readonly Stack<int> _freeSlots = new();

    private int _primStamp;
    private int _candStamp;

    public GridBroadPhase() => Allocate();

    public float CellSize => _cellSize;
    public float InvCell => _inv;
    public Vector2 Origin => _origin;
    public Vector2 WorldMax => _worldMax;
    public int Width => _gw;
    public int Height => _gh;

    /// <summary>Colliders in the table.</summary>
    public int Count => _slotEnd - _freeSlots.Count;

    /// <summary>One past the highest slot ever used; slots below it may be empty.</summary>
    public int SlotEnd => _slotEnd;

    public Collider2D? At(int slot) => _slots[slot];

    /// <summary>Colliders listed in cell <paramref name="g"/>.</summary>
    public int CellCount(int g) => _cellSlots[g * CellStride];

    /// <summary>Slot of the <paramref name="i"/>-th collider listed in cell <paramref name="g"/>.</summary>
    public int CellSlot(int g, int i) =>
        i < InlineSlots ? _cellSlots[g * CellStride + 1 + i] : _spill[g]![i - InlineSlots];

    private void SetCellSlot(int g, int i, int slot)
    {
        if (i < InlineSlots) _cellSlots[g * CellStride + 1 + i] = slot;
        else _spill[g]![i - InlineSlots] = slot;
    }

    private void AddToCell(int g, int slot)
    {
        int n = _cellSlots[g * CellStride];
        if (n < InlineSlots) _cellSlots[g * CellStride + 1 + n] = slot;
        else (_spill[g] ??= new List<int>(4)).Add(slot);
        _cellSlots[g * CellStride] = n + 1;
    }

    private int CellIndexOf(int g, int slot)
    {
        int n = _cellSlots[g * CellStride];
        int inline = Math.Min(n, InlineSlots);
        for (int i = 0, b = g * CellStride + 1; i < inline; i++)
            if (_cellSlots[b + i] == slot) return i;
        if (n <= InlineSlots) return -1;
        int k = _spill[g]!.IndexOf(slot);
        return k < 0 ? -1 : InlineSlots + k;
    }

    /// <summary>Takes the entry at <paramref name="i"/> out of a cell: the last one takes its place.</summary>
    private void RemoveFromCell(int g, int i)
    {
        int last = _cellSlots[g * CellStride] - 1;
        SetCellSlot(g, i, CellSlot(g, last));
        if (last >= InlineSlots) _spill[g]!.RemoveAt(last - InlineSlots);
        _cellSlots[g * CellStride] = last;
    }

    public int NextPrimStamp() => ++_primStamp;
    public int NextCandidateStamp() => ++_candStamp;

    /// <summary>Gives a slot the walk stamp; false when it already had it (seen earlier in this walk).</summary>
    public bool Visit(int slot, int stamp)
    {
        ref int s = ref _stampOf[slot];
        if (s == stamp) return false;
        s = stamp;
        return true;
    }

    /// <summary>Gives the grid a new cell size and area. Every collider is left unindexed: the caller reindexes them.</summary>
    public void Reshape(float cellSize, Vector2 min, Vector2 max)
    {
        for (int i = 0; i < _slotEnd; i++)
            if (_slots[i] is { } c) c.GlobalCells.Clear();
        _cellSize = cellSize;
        _origin = min;
        _worldMax = max;
        Allocate();
    }

    private void Allocate()
    {
        _inv = 1f / _cellSize;
        _gw = Math.Max(1, (int)MathF.Ceiling((_worldMax.X - _origin.X) * _inv));
        _gh = Math.Max(1, (int)MathF.Ceiling((_worldMax.Y - _origin.Y) * _inv));
        _cellSlots = new int[_gw * _gh * CellStride];
        _spill = new List<int>?[_gw * _gh];
    }

    // ---- the collider table ----

    public void Add(Collider2D c)
    {
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            if (_slotEnd == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
                Array.Resize(ref _stampOf, _slots.Length);
            }
            slot = _slotEnd++;
        }
        _slots[slot] = c;
        _stampOf[slot] = 0;
        c.Slot = slot;
    }

    public void Remove(Collider2D c)
    {
        Unindex(c);
        _slots[c.Slot] = null;
        _freeSlots.Push(c.Slot);
        c.Slot = -1;
    }

    // ---- cells ----

    public int CellX(float x)
    {
        int v = (int)MathF.Floor((x - _origin.X) * _inv);
        return v < 0 ? 0 : v >= _gw ? _gw - 1 : v;
    }

    public int CellY(float y)
    {
        int v = (int)MathF.Floor((y - _origin.Y) * _inv);
        return v < 0 ? 0 : v >= _gh ? _gh - 1 : v;
    }

    /// <summary>The cells a thick segment (a disc when both ends are one point) may touch.</summary>
    public CellCover Cover(Vector2 a, Vector2 b, float radius) => new(_origin, _inv, _gw, _gh, _cellSize, a, b, radius);

    /// <summary>The colliders listed in the cells a thick segment covers, each once per <paramref name="stamp"/>.</summary>
    public CandidateWalk Walk(Vector2 a, Vector2 b, float radius, int stamp) => new(this, Cover(a, b, radius), stamp);

    /// <summary>The colliders listed in the given cells, each once per <paramref name="stamp"/>.</summary>
    public CandidateWalk Walk(List<int> cells, int stamp) => new(this, cells, stamp);

    // ---- indexing ----

    /// <summary>Indexes a collider whose world copy was just rebuilt, replacing whatever it had.</summary>
    public void Index(Collider2D c)
    {
        if (c.ShapeKind == Collider2D.Kind.Disc && KeepDiscCells(c)) return;
        Unindex(c);
        if (c.PrimCount == 0) { c.Index.Reset(0, 0, 0, 0); return; }
        // Chains grow at the end: leave room so appends rarely force a rebuild.
        float slack = c.ShapeKind == Collider2D.Kind.Chain ? 4f * _cellSize : 0f;
        var pad = new Vector2(slack + 1e-3f);
        c.Index.Reset(CellX(c.AabbMin.X - pad.X), CellY(c.AabbMin.Y - pad.Y), CellX(c.AabbMax.X + pad.X), CellY(c.AabbMax.Y + pad.Y));
        for (int p = 0; p < c.PrimCount; p++) InsertPrim(c, p, register: false);
        for (int i = 0; i < c.Index.OccupiedCount; i++)
        {
            c.Index.OccupiedCell(i, out int cx, out int cy);
            AddToCell(c, cx, cy);
        }
        if (c.ShapeKind == Collider2D.Kind.Polygon) RegisterInterior(c);
    }

    /// <summary>A moving disc mostly stays in the cells it was listed in: then each of their lists only moves it to
    /// its end, exactly as taking it out and listing it again would, and its own index is left as it is. False
    /// (nothing changed) when its cells differ.</summary>
    private bool KeepDiscCells(Collider2D c)
    {
        var cells = c.GlobalCells;
        if (cells.Count == 0 || c.PrimCount != 1) return false;
        var pad = new Vector2(1e-3f);
        var idx = c.Index;
        if (CellX(c.AabbMin.X - pad.X) != idx.MinX || CellY(c.AabbMin.Y - pad.Y) != idx.MinY ||
            CellX(c.AabbMax.X + pad.X) != idx.MaxX || CellY(c.AabbMax.Y + pad.Y) != idx.MaxY) return false;
        // The cells its primitive covers now, in the order they would be listed, against those it has.
        c.PrimSegment(0, out var a, out var b);
        var cover = Cover(a, b, c.PrimRadius);
        int k = 0;
        while (cover.Next(out int cx, out int cy))
            if (k >= cells.Count || cells[k++] != cy * _gw + cx) return false;
        if (k != cells.Count) return false;
        foreach (var g in cells)
        {
            int i = CellIndexOf(g, c.Slot);
            if (i >= 0)
            {
                int last = CellCount(g) - 1;
                SetCellSlot(g, i, CellSlot(g, last));
                SetCellSlot(g, last, c.Slot);
            }
            else AddToCell(g, c.Slot);
        }
        return true;
    }

    /// <summary>Indexes the primitives a chain gained from <paramref name="firstNewPrim"/> on; false when one
    /// falls outside its index range and the whole collider must be indexed again.</summary>
    public bool IndexAppended(Collider2D c, int firstNewPrim)
    {
        for (int p = firstNewPrim; p < c.PrimCount; p++) // the old segments are untouched
            if (!InsertPrim(c, p, register: true)) return false;
        return true;
    }

    /// <summary>Takes a collider out of every cell it is listed in.</summary>
    public void Unindex(Collider2D c)
    {
        foreach (var g in c.GlobalCells)
        {
            int i = CellIndexOf(g, c.Slot);
            if (i >= 0) RemoveFromCell(g, i);
        }
        c.GlobalCells.Clear();
    }

    /// <summary>
    /// Registers the edge-free cells inside a polygon in the broad phase, so a point deep inside a big
    /// zone still finds it. Per row, crossings with the line through the cell centres are counted in the
    /// cell holding the crossing; an empty cell is inside when an odd number lies to its left.
    /// </summary>
    private void RegisterInterior(Collider2D c)
    {
        var idx = c.Index;
        for (int cy = idx.MinY; cy <= idx.MaxY; cy++)
        {
            float y = _origin.Y + (cy + 0.5f) * _cellSize;
            bool inside = false;
            for (int cx = idx.MinX; cx <= idx.MaxX; cx++)
            {
                int e = idx.Head(cx, cy);
                if (e < 0)
                {
                    if (inside)
                    {
                        AddToCell(c, cx, cy);
                        idx.MarkInside(cx, cy);
                    }
                    continue;
                }
                for (; e >= 0; e = idx.Next(e))
                {
                    int prim = idx.Prim(e);
                    var a = c.W[prim];
                    var b = c.W[c.EdgeEnd[prim]];
                    if ((a.Y > y) == (b.Y > y)) continue;
                    float x = a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                    if (CellX(x) == cx) inside = !inside;
                }
            }
        }
    }

    /// <summary>Buckets one primitive; false when it falls outside the collider's index range.</summary>
    private bool InsertPrim(Collider2D c, int prim, bool register)
    {
        c.PrimSegment(prim, out var a, out var b);
        var cover = Cover(a, b, c.PrimRadius);
        while (cover.Next(out int cx, out int cy))
        {
            if (!c.Index.Covers(cx, cy)) return false;
            if (c.Index.Add(cx, cy, prim) && register) AddToCell(c, cx, cy);
        }
        return true;
    }

    private void AddToCell(Collider2D c, int cx, int cy)
    {
        int g = cy * _gw + cx;
        AddToCell(g, c.Slot);
        c.GlobalCells.Add(g);
    }
}
