using System.Numerics;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Physics;

/// <summary>
/// The 2D physics world of one engine: moves rigid bodies by velocity, reports trigger contacts and
/// answers overlap and cast queries. A uniform grid over the world is the broad phase; each collider
/// also buckets its own edges per cell, so the cost of a test follows the local density of edges
/// rather than the size of the outlines. Install with <c>engine.AddService(new Physics2D())</c>.
/// </summary>
public sealed partial class Physics2D : IEngineSystem
{
    public const int AllLayers = -1;

    private Engine? _engine;
    private bool _adoptedExisting;

    // grid
    private float _cellSize = 4f;
    private float _inv = 0.25f;
    private Vector2 _origin = new(-512f, -512f);
    private Vector2 _worldMax = new(512f, 512f);
    private int _gw, _gh;
    private List<int>?[] _cells = [];
    private bool _shapesChanged = true;
    private int _seenTransformChanges;

    // registry
    private Collider2D?[] _slots = new Collider2D?[64];
    private int _slotEnd;
    private readonly Stack<int> _freeSlots = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private bool _bodiesChanged;
    private int _nextId;

    // layers: bit b of _collides[a] set when layers a and b meet
    private readonly uint[] _collides = new uint[32];

    // contacts
    private readonly Dictionary<long, Contact2D> _contacts = new();
    private readonly Stack<Contact2D> _contactPool = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly List<Collider2D> _contactDirty = new();
    private Component[] _sendBuf = new Component[16];
    private int _frame;

    // query stamps
    private int _primStamp;
    private int _candStamp;
    private readonly List<Collider2D> _candidates = new();
    private RaycastHit2D[] _hitScratch = new RaycastHit2D[8];
    private RayHit[] _rayHits = new RayHit[8];
    private int _rayHitCount;

    public Physics2D()
    {
        Array.Fill(_collides, uint.MaxValue);
        AllocateGrid();
    }

    /// <summary>Casts and overlaps see trigger colliders (on by default).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Edge of a broad-phase cell in world units.</summary>
    public float cellSize
    {
        get => _cellSize;
        set
        {
            value = Math.Clamp(value, 0.25f, 256f);
            if (value == _cellSize) return;
            _cellSize = value;
            RebuildAll();
        }
    }

    /// <summary>The gridded area. Shapes outside it still work; they pile into the border cells.</summary>
    public void SetWorldBounds(Vector2 min, Vector2 max)
    {
        if (!(max.X > min.X && max.Y > min.Y)) return;
        _origin = min;
        _worldMax = max;
        RebuildAll();
    }

    public int ColliderCount => _slotEnd - _freeSlots.Count;
    public int ContactCount => _contacts.Count;

    // ---- layers ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) return;
        if (ignore)
        {
            _collides[layerA] &= ~(1u << layerB);
            _collides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _collides[layerA] |= 1u << layerB;
            _collides[layerB] |= 1u << layerA;
        }
        for (int i = 0; i < _slotEnd; i++)
            if (_slots[i] is { } c) MarkContactDirty(c, Collider2D.ShapeChange.Full, 0);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (_collides[layerA] & (1u << layerB)) == 0;

    private bool LayersMeet(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (_collides[a] & (1u << b)) != 0;

    // ---- the frame ----

    void IEngineSystem.BeforeUpdate(Engine engine) => Step(engine, engine.Time.deltaTime);

    /// <summary>One physics step: integrate bodies, refresh changed shapes, find contacts, report them.</summary>
    public void Step(Engine engine, float dt)
    {
        Bind(engine);
        Integrate(dt);
        SyncAll(forContacts: true);
        UpdateContacts();
        Deliver();
    }

    private void Bind(Engine engine)
    {
        _engine ??= engine;
        if (_adoptedExisting) return;
        _adoptedExisting = true;
        // Objects made before the service was installed.
        foreach (var rb in engine.FindObjectsOfType<Rigidbody2D>())
            if (rb.isActiveAndEnabled && rb.Slot < 0) RegisterBody(rb);
        foreach (var c in engine.FindObjectsOfType<Collider2D>())
            if (c.isActiveAndEnabled && c.Slot < 0) { c.Physics = this; Register(c); }
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.bodyType == RigidbodyType2D.Static) { rb.HasMoveTarget = rb.HasRotationTarget = false; continue; }
            var t = rb.transform;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                var p = t.position;
                t.position = new Vector3(rb.MoveTarget.X, rb.MoveTarget.Y, p.Z);
            }
            else if (rb.velocity != Vector2.Zero && dt > 0f)
            {
                var p = t.position;
                t.position = new Vector3(p.X + rb.velocity.X * dt, p.Y + rb.velocity.Y * dt, p.Z);
            }
            if (rb.HasRotationTarget)
            {
                rb.HasRotationTarget = false;
                rb.rotation = rb.RotationTarget;
            }
            else if (rb.angularVelocity != 0f && dt > 0f)
            {
                t.rotation = Quaternion.Concatenate(t.rotation, EulerMath.FromZ(rb.angularVelocity * dt));
            }
        }
    }

    // ---- registry ----

    internal void Register(Collider2D c)
    {
        if (c.Slot >= 0) return;
        if (_engine is null) _engine = c.Engine;
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            if (_slotEnd == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            slot = _slotEnd++;
        }
        _slots[slot] = c;
        c.Slot = slot;
        c.Id = ++_nextId;
        c.CachedTransform = c.transform;
        c.CachedObject = c.gameObject;
        c.PendingShape = Collider2D.ShapeChange.Full;
        c.SeenTransformVersion = int.MinValue;
        c.SeenLayer = -1;
        c.CachedBody = c.ComputeBody();
        c.CachedBodyType = c.CachedBody?.bodyType ?? RigidbodyType2D.Static;
        _shapesChanged = true;
    }

    internal void Unregister(Collider2D c)
    {
        if (c.Slot < 0) return;
        RemoveGlobal(c);
        _slots[c.Slot] = null;
        _freeSlots.Push(c.Slot);
        c.Slot = -1;
        for (int i = c.Contacts.Count - 1; i >= 0; i--)
            if (i < c.Contacts.Count) EndContact(c.Contacts[i]);
        c.ContactDirty = Collider2D.ShapeChange.None;
        c.PendingShape = Collider2D.ShapeChange.Full;
    }

    internal void RegisterBody(Rigidbody2D rb)
    {
        if (rb.Slot >= 0) return;
        if (_engine is null) _engine = rb.Engine;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        _bodiesChanged = true;
    }

    internal void UnregisterBody(Rigidbody2D rb)
    {
        if (rb.Slot < 0) return;
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb.Slot] = moved;
        moved.Slot = rb.Slot;
        _bodies.RemoveAt(last);
        rb.Slot = -1;
        _bodiesChanged = true;
    }

    internal void BodiesChanged() => _bodiesChanged = true;

    internal void ShapesChanged() => _shapesChanged = true;

    // ---- keeping the world copy current ----

    private void AllocateGrid()
    {
        _inv = 1f / _cellSize;
        _gw = Math.Max(1, (int)MathF.Ceiling((_worldMax.X - _origin.X) * _inv));
        _gh = Math.Max(1, (int)MathF.Ceiling((_worldMax.Y - _origin.Y) * _inv));
        _cells = new List<int>?[_gw * _gh];
    }

    private void RebuildAll()
    {
        for (int i = 0; i < _slotEnd; i++)
            if (_slots[i] is { } c) c.GlobalCells.Clear();
        AllocateGrid();
        for (int i = 0; i < _slotEnd; i++)
            if (_slots[i] is { } c) { c.PendingShape = Collider2D.ShapeChange.Full; MarkContactDirty(c, Collider2D.ShapeChange.Full, 0); }
        _shapesChanged = true;
    }

    /// <summary>Brings moved and reshaped colliders up to date. Queries skip the scan when no transform,
    /// shape or body changed since the last one; the step always scans, since layer changes matter to
    /// contacts and are not announced.</summary>
    private void SyncAll(bool forContacts)
    {
        int moves = _engine?.TransformChanges ?? 0;
        if (!forContacts && !_shapesChanged && !_bodiesChanged && _engine is not null && moves == _seenTransformChanges) return;
        _shapesChanged = false;
        _seenTransformChanges = moves;
        bool bodies = _bodiesChanged;
        _bodiesChanged = false;
        for (int i = 0; i < _slotEnd; i++)
        {
            var c = _slots[i];
            if (c is null) continue;
            // Fast path: the common case of a collider that did not change at all.
            if (!bodies && c.PendingShape == Collider2D.ShapeChange.None && c.CachedTransform!.Version == c.SeenTransformVersion &&
                c.CachedObject!.layer == c.SeenLayer) continue;
            if (bodies)
            {
                var rb = c.ComputeBody();
                var type = rb?.bodyType ?? RigidbodyType2D.Static;
                if (rb != c.CachedBody || type != c.CachedBodyType)
                {
                    c.CachedBody = rb;
                    c.CachedBodyType = type;
                    MarkContactDirty(c, Collider2D.ShapeChange.Full, 0);
                }
            }
            SyncOne(c);
        }
    }

    /// <summary>Brings one collider's world copy up to date (cheap when nothing changed).</summary>
    internal void SyncOne(Collider2D c)
    {
        if (c.Slot < 0) { BuildUnindexed(c); return; }
        int tv = c.transform.Version;
        var change = c.PendingShape;
        if (tv != c.SeenTransformVersion || change == Collider2D.ShapeChange.Full)
        {
            c.SeenTransformVersion = tv;
            FullRebuild(c);
            MarkContactDirty(c, Collider2D.ShapeChange.Full, 0);
        }
        else if (change == Collider2D.ShapeChange.Append)
        {
            int from = c.AppendFromPoint;
            if (AppendRebuild(c, from)) MarkContactDirty(c, Collider2D.ShapeChange.Append, Math.Max(0, from - 1));
            else
            {
                FullRebuild(c);
                MarkContactDirty(c, Collider2D.ShapeChange.Full, 0);
            }
        }
        else if (change == Collider2D.ShapeChange.Eligibility)
        {
            MarkContactDirty(c, Collider2D.ShapeChange.Full, 0);
        }
        c.PendingShape = Collider2D.ShapeChange.None;
        c.AppendFromPoint = int.MaxValue;
        int layer = c.gameObject.layer;
        if (layer != c.SeenLayer)
        {
            c.SeenLayer = layer;
            MarkContactDirty(c, Collider2D.ShapeChange.Full, 0);
        }
    }

    private void MarkContactDirty(Collider2D c, Collider2D.ShapeChange change, int fromPrim)
    {
        if (c.ContactDirty == Collider2D.ShapeChange.None)
        {
            c.ContactDirty = change;
            c.ContactFromPrim = fromPrim;
            _contactDirty.Add(c);
            return;
        }
        if (change == Collider2D.ShapeChange.Full || c.ContactDirty == Collider2D.ShapeChange.Full)
            c.ContactDirty = Collider2D.ShapeChange.Full;
        else
            c.ContactFromPrim = Math.Min(c.ContactFromPrim, fromPrim);
    }

    /// <summary>World geometry without any index, for colliders outside a physics world.</summary>
    internal static void BuildUnindexed(Collider2D c)
    {
        if (c.PendingShape == Collider2D.ShapeChange.None && c.SeenTransformVersion == c.transform.Version) return;
        var m = c.transform.localToWorldMatrix;
        c.BuildWorld(m, Collider2D.ScaleOf(m));
        c.ComputeAabb();
        c.SeenTransformVersion = c.transform.Version;
        c.PendingShape = Collider2D.ShapeChange.None;
        c.Indexed = false;
    }

    private void FullRebuild(Collider2D c)
    {
        RemoveGlobal(c);
        var m = c.transform.localToWorldMatrix;
        c.BuildWorld(m, Collider2D.ScaleOf(m));
        c.ComputeAabb();
        c.CachedBody = c.ComputeBody();
        c.CachedBodyType = c.CachedBody?.bodyType ?? RigidbodyType2D.Static;
        c.Indexed = true;
        if (c.PrimCount == 0) { c.Index.Reset(0, 0, 0, 0); return; }
        // Chains grow at the end: leave room so appends rarely force a rebuild.
        float slack = c.ShapeKind == Collider2D.Kind.Chain ? 4f * _cellSize : 0f;
        var pad = new Vector2(slack + 1e-3f);
        c.Index.Reset(CellX(c.AabbMin.X - pad.X), CellY(c.AabbMin.Y - pad.Y), CellX(c.AabbMax.X + pad.X), CellY(c.AabbMax.Y + pad.Y));
        for (int p = 0; p < c.PrimCount; p++) InsertPrim(c, p, register: false);
        for (int i = 0; i < c.Index.OccupiedCount; i++)
        {
            c.Index.OccupiedCell(i, out int cx, out int cy);
            AddGlobal(c, cx, cy);
        }
        if (c.ShapeKind == Collider2D.Kind.Polygon) RegisterInterior(c);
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
                        AddGlobal(c, cx, cy);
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

    private bool AppendRebuild(Collider2D c, int fromPoint)
    {
        if (!c.Indexed || c.ShapeKind != Collider2D.Kind.Chain || fromPoint <= 0 || fromPoint > c.WCount) return false;
        var m = c.transform.localToWorldMatrix;
        int oldPrims = c.PrimCount;
        if (!c.AppendWorld(m, fromPoint)) return false;
        c.ComputeAabb(fromPoint);
        for (int p = oldPrims; p < c.PrimCount; p++) // the old segments are untouched
            if (!InsertPrim(c, p, register: true)) return false;
        return true;
    }

    /// <summary>Buckets one primitive; false when it falls outside the collider's index range.</summary>
    private bool InsertPrim(Collider2D c, int prim, bool register)
    {
        c.PrimSegment(prim, out var a, out var b);
        var cover = Cover(a, b, c.PrimRadius);
        while (cover.Next(out int cx, out int cy))
        {
            if (!c.Index.Covers(cx, cy)) return false;
            if (c.Index.Add(cx, cy, prim) && register) AddGlobal(c, cx, cy);
        }
        return true;
    }

    private void AddGlobal(Collider2D c, int cx, int cy)
    {
        int g = cy * _gw + cx;
        (_cells[g] ??= new List<int>(4)).Add(c.Slot);
        c.GlobalCells.Add(g);
    }

    private void RemoveGlobal(Collider2D c)
    {
        foreach (var g in c.GlobalCells)
        {
            var list = _cells[g];
            if (list is null) continue;
            int i = list.IndexOf(c.Slot);
            if (i < 0) continue;
            list[i] = list[^1];
            list.RemoveAt(list.Count - 1);
        }
        c.GlobalCells.Clear();
    }

    internal int CellX(float x)
    {
        int v = (int)MathF.Floor((x - _origin.X) * _inv);
        return v < 0 ? 0 : v >= _gw ? _gw - 1 : v;
    }

    internal int CellY(float y)
    {
        int v = (int)MathF.Floor((y - _origin.Y) * _inv);
        return v < 0 ? 0 : v >= _gh ? _gh - 1 : v;
    }

    private CellCover Cover(Vector2 a, Vector2 b, float radius) => new(_origin, _inv, _gw, _gh, _cellSize, a, b, radius);

    // ---- narrow phase ----

    private static bool AabbOverlap(Collider2D a, Collider2D b) =>
        a.AabbMin.X <= b.AabbMax.X && a.AabbMax.X >= b.AabbMin.X && a.AabbMin.Y <= b.AabbMax.Y && a.AabbMax.Y >= b.AabbMin.Y;

    private static bool PrimsTouch(Collider2D a, int pa, Collider2D b, int pb)
    {
        a.PrimSegment(pa, out var a0, out var a1);
        b.PrimSegment(pb, out var b0, out var b1);
        float r = a.PrimRadius + b.PrimRadius;
        if (MathF.Min(a0.X, a1.X) - r > MathF.Max(b0.X, b1.X) || MathF.Max(a0.X, a1.X) + r < MathF.Min(b0.X, b1.X) ||
            MathF.Min(a0.Y, a1.Y) - r > MathF.Max(b0.Y, b1.Y) || MathF.Max(a0.Y, a1.Y) + r < MathF.Min(b0.Y, b1.Y)) return false;
        return Geo2D.CapsulesTouch(a0, a1, a.PrimRadius, b0, b1, b.PrimRadius);
    }

    /// <summary>Whether the shapes share a point; with <paramref name="fromPrimA"/> &gt; 0 only A's primitives
    /// from there on are tried (A is a chain that grew while B stayed as it was).</summary>
    internal bool ShapesOverlap(Collider2D a, Collider2D b, int fromPrimA)
    {
        if (a.PrimCount == 0 || b.PrimCount == 0 || !AabbOverlap(a, b)) return false;
        // A disc against anything: the containment test first, then only the edges near the disc.
        if (b.ShapeKind == Collider2D.Kind.Disc) return ShapeOverlapsDisc(a, b.W[0], b.R, fromPrimA);
        if (a.ShapeKind == Collider2D.Kind.Disc) return ShapeOverlapsDisc(b, a.W[0], a.R);
        if (AnyPrimTouch(a, b, fromPrimA)) return true;
        if (fromPrimA > 0) return false; // new segments that touch no edge lie on the side the old ones did
        if (b.ShapeKind == Collider2D.Kind.Polygon && RepresentativeInside(a, b)) return true;
        if (a.ShapeKind == Collider2D.Kind.Polygon && RepresentativeInside(b, a)) return true;
        return false;
    }

    private bool AnyPrimTouch(Collider2D a, Collider2D b, int fromPrimA)
    {
        if (fromPrimA > 0)
        {
            for (int pa = fromPrimA; pa < a.PrimCount; pa++)
            {
                a.PrimSegment(pa, out var s0, out var s1);
                var cover = Cover(s0, s1, a.PrimRadius);
                while (cover.Next(out int cx, out int cy))
                    for (int e = b.Index.Head(cx, cy); e >= 0; e = b.Index.Next(e))
                        if (PrimsTouch(a, pa, b, b.Index.Prim(e))) return true;
            }
            return false;
        }
        var x = a.Index.OccupiedCount <= b.Index.OccupiedCount ? a : b;
        var y = x == a ? b : a;
        // y's edges out of reach of x's bounds are dropped once per cell, not once per edge of x
        var reach = new Vector2(y.PrimRadius);
        var mn = Vector2.Max(x.AabbMin, y.AabbMin) - reach;
        var mx = Vector2.Min(x.AabbMax, y.AabbMax) + reach;
        for (int i = 0; i < x.Index.OccupiedCount; i++)
        {
            x.Index.OccupiedCell(i, out int cx, out int cy);
            int yh = y.Index.Head(cx, cy);
            if (yh < 0) continue;
            int xh = x.Index.Head(cx, cy);
            for (int ye = yh; ye >= 0; ye = y.Index.Next(ye))
            {
                int py = y.Index.Prim(ye);
                y.PrimSegment(py, out var b0, out var b1);
                if (MathF.Max(b0.X, b1.X) < mn.X || MathF.Min(b0.X, b1.X) > mx.X ||
                    MathF.Max(b0.Y, b1.Y) < mn.Y || MathF.Min(b0.Y, b1.Y) > mx.Y) continue;
                for (int xe = xh; xe >= 0; xe = x.Index.Next(xe))
                    if (PrimsTouch(x, x.Index.Prim(xe), y, py)) return true;
            }
        }
        return false;
    }

    /// <summary>One vertex of every path (or the first point) of <paramref name="x"/> lies inside polygon <paramref name="p"/>.</summary>
    private bool RepresentativeInside(Collider2D x, Collider2D p)
    {
        if (x.ShapeKind == Collider2D.Kind.Polygon)
        {
            for (int k = 0; k < x.PathCount; k++)
                if (PointInPolygon(p, x.W[x.PathStart[k]])) return true;
            return false;
        }
        return x.WCount > 0 && PointInPolygon(p, x.W[0]);
    }

    /// <summary>
    /// Even-odd crossing test along +x. An edge-free cell lies wholly in or out, as marked when the index
    /// was built, so the walk stops at the first one: its mark, flipped by each crossing met before it,
    /// is the answer. Only the edges bucketed in the cells walked are looked at.
    /// </summary>
    internal bool PointInPolygon(Collider2D poly, Vector2 p)
    {
        if (poly.PrimCount == 0 || p.X < poly.AabbMin.X || p.X > poly.AabbMax.X || p.Y < poly.AabbMin.Y || p.Y > poly.AabbMax.Y)
            return false;
        if (!poly.Indexed) return PointInPolygonBrute(poly, p);
        int cy = CellY(p.Y);
        int start = Math.Max(CellX(p.X), poly.Index.MinX);
        int h0 = poly.Index.Head(start, cy);
        if (h0 < 0) return h0 == CellIndex.Inside;
        int s = ++_primStamp;
        bool inside = false;
        var stamps = poly.PrimStamp;
        for (int cx = start; cx <= poly.Index.MaxX; cx++)
        {
            int h = poly.Index.Head(cx, cy);
            if (h < 0) return inside != (h == CellIndex.Inside);
            for (int e = h; e >= 0; e = poly.Index.Next(e))
            {
                int prim = poly.Index.Prim(e);
                if (stamps[prim] == s) continue;
                stamps[prim] = s;
                if (Crosses(poly.W[prim], poly.W[poly.EdgeEnd[prim]], p)) inside = !inside;
            }
        }
        return inside;
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 p) =>
        (a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);

    private static bool PointInPolygonBrute(Collider2D poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0; i < poly.PrimCount; i++)
            if (Crosses(poly.W[i], poly.W[poly.EdgeEnd[i]], p)) inside = !inside;
        return inside;
    }

    /// <summary>The collider's shape meets the disc (a point when the radius is 0).</summary>
    internal bool ShapeOverlapsDisc(Collider2D c, Vector2 center, float radius) => ShapeOverlapsDisc(c, center, radius, 0);

    private bool ShapeOverlapsDisc(Collider2D c, Vector2 center, float radius, int fromPrim)
    {
        if (c.Slot >= 0) SyncOne(c);
        if (c.PrimCount == 0) return false;
        if (center.X + radius < c.AabbMin.X || center.X - radius > c.AabbMax.X ||
            center.Y + radius < c.AabbMin.Y || center.Y - radius > c.AabbMax.Y) return false;
        if (!c.Indexed) return ShapeOverlapsDiscUnindexed(c, center, radius);
        if (c.ShapeKind == Collider2D.Kind.Disc)
        {
            float r = c.R + radius;
            return Vector2.DistanceSquared(center, c.W[0]) <= r * r;
        }
        if (c.ShapeKind == Collider2D.Kind.Polygon && PointInPolygon(c, center)) return true;
        int s = ++_primStamp;
        var cover = Cover(center, center, radius);
        while (cover.Next(out int cx, out int cy))
        {
            for (int e = c.Index.Head(cx, cy); e >= 0; e = c.Index.Next(e))
            {
                int prim = c.Index.Prim(e);
                if (prim < fromPrim || c.PrimStamp[prim] == s) continue;
                c.PrimStamp[prim] = s;
                c.PrimSegment(prim, out var a, out var b);
                float reach = radius + c.PrimRadius;
                if (MathF.Max(a.X, b.X) < center.X - reach || MathF.Min(a.X, b.X) > center.X + reach ||
                    MathF.Max(a.Y, b.Y) < center.Y - reach || MathF.Min(a.Y, b.Y) > center.Y + reach) continue;
                if (Geo2D.CapsulesTouch(a, b, c.PrimRadius, center, center, radius)) return true;
            }
        }
        return false;
    }

    internal static bool ShapeOverlapsDiscUnindexed(Collider2D c, Vector2 center, float radius)
    {
        if (c.PrimCount == 0) return false;
        if (c.ShapeKind == Collider2D.Kind.Polygon && PointInPolygonBrute(c, center)) return true;
        for (int i = 0; i < c.PrimCount; i++)
        {
            c.PrimSegment(i, out var a, out var b);
            if (Geo2D.CapsulesTouch(a, b, c.PrimRadius, center, center, radius)) return true;
        }
        return false;
    }

    /// <summary>First contact of the disc of <paramref name="radius"/> swept from p0 to p1 with the shape.</summary>
    private bool SweepShape(Collider2D c, Vector2 p0, Vector2 p1, float radius, out float t, out Vector2 normal)
    {
        t = float.MaxValue;
        normal = default;
        if (c.PrimCount == 0) return false;
        var dir = p1 - p0;
        var back = dir.LengthSquared() > 0f ? -Vector2.Normalize(dir) : Vector2.Zero;
        if (c.ShapeKind == Collider2D.Kind.Disc)
            return Geo2D.SweepCapsule(p0, p1, c.W[0], c.W[0], c.R + radius, out t, out normal);
        if (c.ShapeKind == Collider2D.Kind.Polygon && PointInPolygon(c, p0))
        {
            t = 0f;
            normal = back;
            return true;
        }
        bool hit = false;
        int s = ++_primStamp;
        var cover = Cover(p0, p1, radius);
        var smin = Vector2.Min(p0, p1) - new Vector2(radius + c.PrimRadius);
        var smax = Vector2.Max(p0, p1) + new Vector2(radius + c.PrimRadius);
        float reach = radius + c.PrimRadius;
        var side = dir.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-dir.Y, dir.X)) : Vector2.Zero;
        while (cover.Next(out int cx, out int cy))
        {
            for (int e = c.Index.Head(cx, cy); e >= 0; e = c.Index.Next(e))
            {
                int prim = c.Index.Prim(e);
                if (c.PrimStamp[prim] == s) continue;
                c.PrimStamp[prim] = s;
                c.PrimSegment(prim, out var a, out var b);
                if (MathF.Max(a.X, b.X) < smin.X || MathF.Min(a.X, b.X) > smax.X ||
                    MathF.Max(a.Y, b.Y) < smin.Y || MathF.Min(a.Y, b.Y) > smax.Y) continue;
                // wholly to one side of the cast's line, beyond reach
                float da = Vector2.Dot(a - p0, side), db = Vector2.Dot(b - p0, side);
                if ((da > reach && db > reach) || (da < -reach && db < -reach)) continue;
                if (Geo2D.SweepCapsule(p0, p1, a, b, c.PrimRadius + radius, out float tp, out var n) && tp < t)
                {
                    t = tp;
                    normal = n;
                    hit = true;
                }
            }
        }
        return hit;
    }

    // ---- contacts ----

    private bool Eligible(Collider2D a, Collider2D b)
    {
        if (!a.isTrigger && !b.isTrigger) return false;
        var ra = a.CachedBody;
        var rb = b.CachedBody;
        if (ra == rb) return false; // no body at all, or parts of one body
        bool aMoves = ra != null && a.CachedBodyType != RigidbodyType2D.Static;
        bool bMoves = rb != null && b.CachedBodyType != RigidbodyType2D.Static;
        if (!aMoves && !bMoves) return false;
        return LayersMeet(a.gameObject.layer, b.gameObject.layer);
    }

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void UpdateContacts()
    {
        int frame = ++_frame;
        for (int i = 0; i < _contactDirty.Count; i++)
        {
            var c = _contactDirty[i];
            if (c.Slot >= 0 && c.ContactDirty == Collider2D.ShapeChange.Full) ProcessFull(c, frame);
        }
        for (int i = 0; i < _contactDirty.Count; i++)
        {
            var c = _contactDirty[i];
            if (c.Slot >= 0 && c.ContactDirty == Collider2D.ShapeChange.Append) ProcessAppend(c, frame);
        }
        foreach (var c in _contactDirty) c.ContactDirty = Collider2D.ShapeChange.None;
        _contactDirty.Clear();
    }

    private static bool DoneThisFrame(Collider2D o, int frame) =>
        o.ContactDirty == Collider2D.ShapeChange.Full && o.ProcessedStamp == frame;

    private void ProcessFull(Collider2D d, int frame)
    {
        d.ProcessedStamp = frame;
        for (int i = d.Contacts.Count - 1; i >= 0; i--)
        {
            var ct = d.Contacts[i];
            var o = ct.A == d ? ct.B : ct.A;
            if (DoneThisFrame(o, frame)) continue;
            if (!Eligible(d, o) || !ShapesOverlap(d, o, 0)) EndContact(ct);
        }
        int s = ++_candStamp;
        d.CandidateStamp = s;
        for (int i = 0; i < d.GlobalCells.Count; i++)
        {
            var list = _cells[d.GlobalCells[i]];
            if (list is null) continue;
            for (int j = 0; j < list.Count; j++)
            {
                var o = _slots[list[j]]!;
                if (o.CandidateStamp == s) continue;
                o.CandidateStamp = s;
                TryBegin(d, o, 0, frame);
            }
        }
    }

    private void ProcessAppend(Collider2D d, int frame)
    {
        d.ProcessedStamp = frame;
        int s = ++_candStamp;
        d.CandidateStamp = s;
        for (int p = d.ContactFromPrim; p < d.PrimCount; p++)
        {
            d.PrimSegment(p, out var a, out var b);
            var cover = Cover(a, b, d.PrimRadius);
            while (cover.Next(out int cx, out int cy))
            {
                var list = _cells[cy * _gw + cx];
                if (list is null) continue;
                for (int j = 0; j < list.Count; j++)
                {
                    var o = _slots[list[j]]!;
                    if (o.CandidateStamp == s) continue;
                    o.CandidateStamp = s;
                    TryBegin(d, o, d.ContactFromPrim, frame);
                }
            }
        }
    }

    private void TryBegin(Collider2D d, Collider2D o, int fromPrim, int frame)
    {
        if (DoneThisFrame(o, frame)) return;
        if (!Eligible(d, o)) return;
        if (_contacts.ContainsKey(PairKey(d, o))) return;
        // Colliders rebuilt outright were handled first; against one that also grew this frame, d's new
        // segments meet all of it here and its new segments meet all of d when its own turn comes.
        if (ShapesOverlap(d, o, fromPrim)) BeginContact(d, o);
    }

    private void BeginContact(Collider2D a, Collider2D b)
    {
        var ct = _contactPool.Count > 0 ? _contactPool.Pop() : new Contact2D();
        ct.A = a;
        ct.B = b;
        ct.BodyA = a.CachedBody?.gameObject;
        ct.BodyB = b.CachedBody?.gameObject;
        ct.Key = PairKey(a, b);
        _contacts[ct.Key] = ct;
        a.Contacts.Add(ct);
        b.Contacts.Add(ct);
        _events.Add(new TriggerEvent(TriggerEventKind.Enter, a, b, ct.BodyA, ct.BodyB));
    }

    private void EndContact(Contact2D ct)
    {
        if (!_contacts.Remove(ct.Key)) return;
        ct.A.Contacts.Remove(ct);
        ct.B.Contacts.Remove(ct);
        _events.Add(new TriggerEvent(TriggerEventKind.Exit, ct.A, ct.B, ct.BodyA, ct.BodyB));
        ct.A = ct.B = null!;
        ct.BodyA = ct.BodyB = null;
        _contactPool.Push(ct);
    }

    private void Deliver()
    {
        // Callbacks may end contacts (disable, destroy): those exits are appended and delivered in order.
        for (int i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            bool enter = ev.Kind == TriggerEventKind.Enter;
            Send(ev.A.gameObject, ev.B, enter);
            if (ev.BodyA != null && ev.BodyA != ev.A.gameObject) Send(ev.BodyA, ev.B, enter);
            Send(ev.B.gameObject, ev.A, enter);
            if (ev.BodyB != null && ev.BodyB != ev.B.gameObject) Send(ev.BodyB, ev.A, enter);
        }
        _events.Clear();
    }

    private void Send(GameObject go, Collider2D other, bool enter)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go.Components;
        int n = comps.Count;
        if (_sendBuf.Length < n) _sendBuf = new Component[Math.Max(n, _sendBuf.Length * 2)];
        for (int i = 0; i < n; i++) _sendBuf[i] = comps[i];
        for (int i = 0; i < n; i++)
        {
            var c = _sendBuf[i];
            _sendBuf[i] = null!;
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnTriggerEnter2D(other);
                else c.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                _engine?.Log.Error($"{c.GetType().Name} on '{go.name}' failed in a trigger callback: {ex}");
            }
        }
    }

    // ---- queries ----

    private bool Passes(Collider2D c, int mask) =>
        (queriesHitTriggers || !c.isTrigger) && ((mask >> c.gameObject.layer) & 1) != 0 && c.PrimCount > 0;

    /// <summary>Colliders bucketed in the cells a thick segment passes, each once, filtered by mask.</summary>
    private void GatherAlong(Vector2 a, Vector2 b, float radius, int mask)
    {
        SyncAll(forContacts: false);
        _candidates.Clear();
        int s = ++_candStamp;
        var cover = Cover(a, b, radius);
        while (cover.Next(out int cx, out int cy))
        {
            var list = _cells[cy * _gw + cx];
            if (list is null) continue;
            for (int j = 0; j < list.Count; j++)
            {
                var o = _slots[list[j]]!;
                if (o.CandidateStamp == s) continue;
                o.CandidateStamp = s;
                if (Passes(o, mask)) _candidates.Add(o);
            }
        }
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => OverlapCircle(point, 0f, layerMask);

    public Collider2D? OverlapPoint(Vector3 point, int layerMask = AllLayers) => OverlapPoint(new Vector2(point.X, point.Y), layerMask);

    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers) => OverlapCircleAll(point, 0f, layerMask);

    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) =>
        OverlapCircleAll(point, 0f, results, layerMask);

    /// <summary>Brings every collider's world copy up to date; batch callers then use the unsynced queries.</summary>
    internal void SyncNow() => SyncAll(forContacts: false);

    /// <summary>Like <see cref="OverlapCircle(Vector2, float, int)"/> without refreshing moved colliders
    /// first: for many queries in a row over an unchanged world (a grid scan).</summary>
    internal Collider2D? OverlapCircleUnsynced(Vector2 center, float radius, int layerMask)
    {
        _candidates.Clear();
        int s = ++_candStamp;
        var cover = Cover(center, center, radius);
        while (cover.Next(out int cx, out int cy))
        {
            var list = _cells[cy * _gw + cx];
            if (list is null) continue;
            for (int j = 0; j < list.Count; j++)
            {
                var o = _slots[list[j]]!;
                if (o.CandidateStamp == s) continue;
                o.CandidateStamp = s;
                if (Passes(o, layerMask) && ShapeOverlapsDisc(o, center, radius)) return o;
            }
        }
        return null;
    }

    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        GatherAlong(center, center, radius, layerMask);
        foreach (var c in _candidates)
            if (ShapeOverlapsDisc(c, center, radius)) return c;
        return null;
    }

    public Collider2D? OverlapCircle(Vector3 center, float radius, int layerMask = AllLayers) =>
        OverlapCircle(new Vector2(center.X, center.Y), radius, layerMask);

    public List<Collider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapCircleAll(center, radius, list, layerMask);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider meeting the disc.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        GatherAlong(center, center, radius, layerMask);
        foreach (var c in _candidates)
            if (ShapeOverlapsDisc(c, center, radius)) results.Add(c);
        return results.Count;
    }

    public int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        GatherAlong(center, center, radius, layerMask);
        int n = 0;
        foreach (var c in _candidates)
        {
            if (n >= results.Length) break;
            if (ShapeOverlapsDisc(c, center, radius)) results[n++] = c;
        }
        return n;
    }

    /// <summary>Colliders meeting an axis-aligned box (its region's test is against the box's circumscribed
    /// shape only where exactness is cheap: discs and chains use their distance, polygons their edges and fill).</summary>
    public int OverlapBoxAll(Vector2 min, Vector2 max, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        GatherAlong(center, center, MathF.Max(half.X, half.Y), layerMask);
        Span<Vector2> corners = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        foreach (var c in _candidates)
            if (ShapeOverlapsBox(c, min, max, corners)) results.Add(c);
        return results.Count;
    }

    internal bool ShapeOverlapsBox(Collider2D c, Vector2 min, Vector2 max, ReadOnlySpan<Vector2> corners)
    {
        if (c.PrimCount == 0 || c.AabbMin.X > max.X || c.AabbMax.X < min.X || c.AabbMin.Y > max.Y || c.AabbMax.Y < min.Y) return false;
        var center = (min + max) * 0.5f;
        if (c.ShapeKind == Collider2D.Kind.Polygon && PointInPolygon(c, center)) return true;
        // Any primitive within reach of the box: a point of it inside the box, or touching one of its sides.
        for (int i = 0; i < c.PrimCount; i++)
        {
            c.PrimSegment(i, out var a, out var b);
            float r = c.PrimRadius;
            if (a.X >= min.X - r && a.X <= max.X + r && a.Y >= min.Y - r && a.Y <= max.Y + r &&
                PointInBoxDistanceSq(a, min, max) <= r * r) return true;
            for (int k = 0; k < 4; k++)
                if (Geo2D.CapsulesTouch(a, b, r, corners[k], corners[(k + 1) & 3], 0f)) return true;
        }
        return false;
    }

    private static float PointInBoxDistanceSq(Vector2 p, Vector2 min, Vector2 max)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dy = MathF.Max(0f, MathF.Max(min.Y - p.Y, p.Y - max.Y));
        return dx * dx + dy * dy;
    }

    /// <summary>First contact along the segment; a segment starting inside a shape meets it at its start.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers) => Cast(start, end, 0f, layerMask);

    public RaycastHit2D Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers) =>
        Linecast(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y), layerMask);

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!TryRayEnd(origin, direction, distance, out var end)) return default;
        return Cast(origin, end, 0f, layerMask);
    }

    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!TryRayEnd(origin, direction, distance, out var end)) return default;
        return Cast(origin, end, MathF.Max(0f, radius), layerMask);
    }

    /// <summary>Up to <c>results.Length</c> contacts along the ray, nearest first, one per collider.</summary>
    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!TryRayEnd(origin, direction, distance, out var end)) return 0;
        return CastAll(origin, end, 0f, results, layerMask);
    }

    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = AllLayers) =>
        RaycastNonAlloc(origin, direction, results, distance, layerMask);

    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = AllLayers) =>
        RaycastNonAlloc(origin, direction, results, distance, layerMask);

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!TryRayEnd(origin, direction, distance, out var end)) return [];
        TraceRay(origin, end, layerMask, int.MaxValue);
        if (_hitScratch.Length < _rayHitCount) _hitScratch = new RaycastHit2D[Math.Max(_rayHitCount, _hitScratch.Length * 2)];
        int n = SortRayHits(origin, end, _hitScratch.AsSpan(0, _rayHitCount));
        var hits = _hitScratch.AsSpan(0, n).ToArray();
        Array.Clear(_hitScratch, 0, n);
        return hits;
    }

    public int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!TryRayEnd(origin, direction, distance, out var end)) return 0;
        return CastAll(origin, end, MathF.Max(0f, radius), results, layerMask);
    }

    private bool TryRayEnd(Vector2 origin, Vector2 direction, float distance, out Vector2 end)
    {
        end = origin;
        if (direction.LengthSquared() <= 0f || !(distance >= 0f)) return false;
        // An endless ray ends past the far corner of the gridded world.
        float span = Vector2.Distance(_origin, _worldMax) + Vector2.Distance(origin, (_origin + _worldMax) * 0.5f);
        if (float.IsPositiveInfinity(distance) || distance > span) distance = MathF.Min(distance, span);
        end = origin + Vector2.Normalize(direction) * distance;
        return true;
    }

    private RaycastHit2D Cast(Vector2 p0, Vector2 p1, float radius, int mask)
    {
        if (radius == 0f) return TraceFirst(p0, p1, mask);
        GatherAlong(p0, p1, radius, mask);
        var best = default(RaycastHit2D);
        float bestT = float.MaxValue;
        float len = Vector2.Distance(p0, p1);
        foreach (var c in _candidates)
        {
            if (SweepShape(c, p0, p1, radius, out float t, out var n) && t < bestT)
            {
                bestT = t;
                best = MakeHit(c, p0, p1, t, n, len, radius);
            }
        }
        return best;
    }

    private int CastAll(Vector2 p0, Vector2 p1, float radius, RaycastHit2D[] results, int mask)
    {
        if (radius == 0f) return TraceAll(p0, p1, mask, results);
        GatherAlong(p0, p1, radius, mask);
        return CastAllGathered(p0, p1, radius, results);
    }

    private int CastAllGathered(Vector2 p0, Vector2 p1, float radius, Span<RaycastHit2D> results)
    {
        int n = 0;
        float len = Vector2.Distance(p0, p1);
        foreach (var c in _candidates)
        {
            if (results.Length == 0) break;
            if (!SweepShape(c, p0, p1, radius, out float t, out var normal)) continue;
            if (n == results.Length && t >= results[n - 1].fraction) continue;
            // insertion into the sorted prefix, dropping the farthest when full
            int i = n < results.Length ? n++ : n - 1;
            while (i > 0 && results[i - 1].fraction > t) { results[i] = results[i - 1]; i--; }
            results[i] = MakeHit(c, p0, p1, t, normal, len, radius);
        }
        return n;
    }

    private static RaycastHit2D MakeHit(Collider2D c, Vector2 p0, Vector2 p1, float t, Vector2 normal, float len, float radius)
    {
        var centre = p0 + (p1 - p0) * t;
        return new RaycastHit2D
        {
            collider = c,
            fraction = t,
            distance = t * len,
            normal = normal,
            // for a swept disc the contact lies one radius from its centre, against the normal
            point = radius > 0f && t > 0f ? centre - normal * radius : centre,
        };
    }
}
