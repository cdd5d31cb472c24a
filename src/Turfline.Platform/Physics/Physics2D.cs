using System.Numerics;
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

    private readonly GridBroadPhase _grid = new();
    private readonly TriggerContacts _contacts;
    // A full look at every collider is owed (a rebuilt grid); otherwise queries sync only the queued ones.
    private bool _fullSync = true;
    private int _seenLayerChanges;
    private readonly List<Collider2D> _changed = new();
    // Queued colliders no query has asked for yet, and the layers they are on.
    private readonly List<Collider2D> _deferred = new();
    private int _deferredLayers;

    private readonly List<Rigidbody2D> _bodies = new();
    // Colliders whose body may have changed: those on and under a body that came, went or changed type.
    private readonly List<Collider2D> _bodyChanged = new();
    private int _nextId;

    // layers: bit b of _collides[a] set when layers a and b meet
    private readonly uint[] _collides = new uint[32];

    public Physics2D()
    {
        Array.Fill(_collides, uint.MaxValue);
        _contacts = new TriggerContacts(this, _grid);
    }

    /// <summary>Casts and overlaps see trigger colliders (on by default).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Edge of a broad-phase cell in world units.</summary>
    public float cellSize
    {
        get => _grid.CellSize;
        set
        {
            value = Math.Clamp(value, 0.25f, 256f);
            if (value == _grid.CellSize) return;
            RebuildAll(value, _grid.Origin, _grid.WorldMax);
        }
    }

    /// <summary>The gridded area. Shapes outside it still work; they pile into the border cells.</summary>
    public void SetWorldBounds(Vector2 min, Vector2 max)
    {
        if (!(max.X > min.X && max.Y > min.Y)) return;
        RebuildAll(_grid.CellSize, min, max);
    }

    public int ColliderCount => _grid.Count;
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
        for (int i = 0; i < _grid.SlotEnd; i++)
            if (_grid.At(i) is { } c) _contacts.MarkDirty(c, Collider2D.ShapeChange.Full, 0);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (_collides[layerA] & (1u << layerB)) == 0;

    internal bool LayersMeet(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (_collides[a] & (1u << b)) != 0;

    // ---- the frame ----

    void IEngineSystem.BeforeUpdate(Engine engine) => Step(engine, engine.Time.deltaTime);

    /// <summary>One physics step: integrate bodies, refresh changed shapes, find contacts, report them.</summary>
    public void Step(Engine engine, float dt)
    {
        Bind(engine);
        Integrate(dt);
        SyncAll(forContacts: true);
        _contacts.Update();
        _contacts.Deliver(_engine?.Log);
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
        _grid.Add(c);
        c.Id = ++_nextId;
        c.CachedTransform = c.transform;
        c.CachedObject = c.gameObject;
        c.PendingShape = Collider2D.ShapeChange.Full;
        c.SeenTransformVersion = int.MinValue;
        c.SeenLayer = -1;
        c.CachedBody = c.ComputeBody();
        c.CachedBodyType = c.CachedBody?.bodyType ?? RigidbodyType2D.Static;
        c.transform.AddWatcher(c);
        Queue(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.Slot < 0) return;
        _grid.Remove(c);
        c.transform.RemoveWatcher(c);
        _contacts.Forget(c);
        c.PendingShape = Collider2D.ShapeChange.Full;
    }

    internal void RegisterBody(Rigidbody2D rb)
    {
        if (rb.Slot >= 0) return;
        if (_engine is null) _engine = rb.Engine;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        BodyChanged(rb);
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
        BodyChanged(rb);
    }

    /// <summary>A body came, went or changed type. Only colliders on its object and below it can belong to a
    /// different body now; a spawn, a death or a pooled coin does this several times a frame in a full field,
    /// and looking again at every collider each time cost more than the rest of the sync.</summary>
    internal void BodyChanged(Rigidbody2D rb) => MarkBodyChanged(rb.transform);

    private void MarkBodyChanged(Transform t)
    {
        var comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D { Slot: >= 0, BodyQueued: false } c && c.Physics == this)
            {
                c.BodyQueued = true;
                _bodyChanged.Add(c);
            }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) MarkBodyChanged(children[i]);
    }

    /// <summary>Finds the body of every collider queued by <see cref="BodyChanged"/>; a collider that changed
    /// body meets its contacts anew.</summary>
    private void ApplyBodyChanges()
    {
        for (int i = 0; i < _bodyChanged.Count; i++)
        {
            var c = _bodyChanged[i];
            c.BodyQueued = false;
            if (c.Slot < 0) continue;
            var rb = c.ComputeBody();
            var type = rb?.bodyType ?? RigidbodyType2D.Static;
            if (rb == c.CachedBody && type == c.CachedBodyType) continue;
            c.CachedBody = rb;
            c.CachedBodyType = type;
            _contacts.MarkDirty(c, Collider2D.ShapeChange.Full, 0);
        }
        _bodyChanged.Clear();
    }

    /// <summary>A registered collider moved or changed shape: the next query brings it up to date.</summary>
    internal void Queue(Collider2D c)
    {
        if (c.Queued || c.Slot < 0) return;
        c.Queued = true;
        _changed.Add(c);
    }

    // ---- keeping the world copy current ----

    private void RebuildAll(float cellSize, Vector2 min, Vector2 max)
    {
        _grid.Reshape(cellSize, min, max);
        for (int i = 0; i < _grid.SlotEnd; i++)
            if (_grid.At(i) is { } c) { c.PendingShape = Collider2D.ShapeChange.Full; _contacts.MarkDirty(c, Collider2D.ShapeChange.Full, 0); }
        _fullSync = true;
    }

    /// <summary>Brings moved and reshaped colliders up to date. A query syncs only the colliders that told
    /// it they changed (casts run hundreds of times a frame, a few colliders move between two) and those a body
    /// change queued, and of those only the ones on the query's layers; it scans them all when layers changed,
    /// and so does the step, once a frame.</summary>
    private void SyncAll(bool forContacts, int layerMask = AllLayers)
    {
        if (_bodyChanged.Count > 0) ApplyBodyChanges();
        int layers = _engine?.LayerChanges ?? 0;
        if (!forContacts && !_fullSync && _engine is not null && layers == _seenLayerChanges)
        {
            if (layerMask == AllLayers) SyncQueued();
            else SyncQueued(layerMask);
            return;
        }
        _fullSync = false;
        _seenLayerChanges = layers;
        ForgetQueued();
        for (int i = 0; i < _grid.SlotEnd; i++)
        {
            var c = _grid.At(i);
            if (c is null) continue;
            // Fast path: the common case of a collider that did not change at all.
            if (c.PendingShape == Collider2D.ShapeChange.None && c.CachedTransform!.Version == c.SeenTransformVersion &&
                c.CachedObject!.layer == c.SeenLayer) continue;
            SyncOne(c);
        }
    }

    private void SyncQueued()
    {
        if (_deferred.Count > 0) SyncList(_deferred);
        _deferredLayers = 0;
        SyncList(_changed);
    }

    private void SyncList(List<Collider2D> queued)
    {
        // Indexed: syncing cannot queue more, but a list that grew would still be read to its end.
        for (int i = 0; i < queued.Count; i++)
        {
            var c = queued[i];
            c.Queued = false;
            if (c.Slot >= 0) SyncOne(c);
        }
        queued.Clear();
    }

    /// <summary>Syncs the queued colliders on the mask's layers and sets the rest aside until a query that may
    /// see them. No layer changed since the last full sync (the caller checked), so a collider's layer is the
    /// one it was indexed on. A collider set aside is not looked at again until a query asks for its layer.</summary>
    private void SyncQueued(int layerMask)
    {
        if ((layerMask & _deferredLayers) != 0)
        {
            SyncList(_deferred);
            _deferredLayers = 0;
        }
        for (int i = 0; i < _changed.Count; i++)
        {
            var c = _changed[i];
            int bit = 1 << c.CachedObject!.layer;
            if ((layerMask & bit) == 0)
            {
                _deferred.Add(c);
                _deferredLayers |= bit;
                continue;
            }
            c.Queued = false;
            if (c.Slot >= 0) SyncOne(c);
        }
        _changed.Clear();
    }

    private void ForgetQueued()
    {
        foreach (var c in _deferred) c.Queued = false;
        _deferred.Clear();
        _deferredLayers = 0;
        foreach (var c in _changed) c.Queued = false;
        _changed.Clear();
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
            _contacts.MarkDirty(c, Collider2D.ShapeChange.Full, 0);
        }
        else if (change == Collider2D.ShapeChange.Append)
        {
            int from = c.AppendFromPoint;
            if (AppendRebuild(c, from)) _contacts.MarkDirty(c, Collider2D.ShapeChange.Append, Math.Max(0, from - 1));
            else
            {
                FullRebuild(c);
                _contacts.MarkDirty(c, Collider2D.ShapeChange.Full, 0);
            }
        }
        else if (change == Collider2D.ShapeChange.Eligibility)
        {
            _contacts.MarkDirty(c, Collider2D.ShapeChange.Full, 0);
        }
        c.PendingShape = Collider2D.ShapeChange.None;
        c.AppendFromPoint = int.MaxValue;
        int layer = c.gameObject.layer;
        if (layer != c.SeenLayer)
        {
            c.SeenLayer = layer;
            _contacts.MarkDirty(c, Collider2D.ShapeChange.Full, 0);
        }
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
        var m = c.transform.localToWorldMatrix;
        c.BuildWorld(m, Collider2D.ScaleOf(m));
        c.ComputeAabb();
        c.CachedBody = c.ComputeBody();
        c.CachedBodyType = c.CachedBody?.bodyType ?? RigidbodyType2D.Static;
        c.Indexed = true;
        _grid.Index(c);
    }

    private bool AppendRebuild(Collider2D c, int fromPoint)
    {
        if (!c.Indexed || c.ShapeKind != Collider2D.Kind.Chain || fromPoint <= 0 || fromPoint > c.WCount) return false;
        var m = c.transform.localToWorldMatrix;
        int oldPrims = c.PrimCount;
        if (!c.AppendWorld(m, fromPoint)) return false;
        c.ComputeAabb(fromPoint);
        return _grid.IndexAppended(c, oldPrims);
    }
}
