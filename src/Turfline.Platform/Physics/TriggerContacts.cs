using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Physics;

/// <summary>
/// The live trigger contacts of a world and their enter/exit events. Only colliders marked dirty since
/// the last step are looked at: a rebuilt one is checked against its old contacts and every collider
/// sharing a cell with it; a chain that only grew checks its new segments against what lies near them.
/// Events are gathered during the pass and delivered afterwards, in order.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly Physics2D _world;
    private readonly GridBroadPhase _grid;
    private readonly Dictionary<long, Contact2D> _contacts = new();
    private readonly Stack<Contact2D> _pool = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly List<Collider2D> _dirty = new();
    private Component[] _sendBuf = new Component[16];
    private int _frame;
    private long[] _dirtyKeys = new long[64];
    private Collider2D[] _dirtyOrdered = new Collider2D[64];

    public TriggerContacts(Physics2D world, GridBroadPhase grid)
    {
        _world = world;
        _grid = grid;
    }

    public int Count => _contacts.Count;

    /// <summary>Queues a collider for the next pass; with an append, only its primitives from <paramref name="fromPrim"/> on.</summary>
    public void MarkDirty(Collider2D c, Collider2D.ShapeChange change, int fromPrim)
    {
        if (c.ContactDirty == Collider2D.ShapeChange.None)
        {
            c.ContactDirty = change;
            c.ContactFromPrim = fromPrim;
            _dirty.Add(c);
            return;
        }
        if (change == Collider2D.ShapeChange.Full || c.ContactDirty == Collider2D.ShapeChange.Full)
            c.ContactDirty = Collider2D.ShapeChange.Full;
        else
            c.ContactFromPrim = Math.Min(c.ContactFromPrim, fromPrim);
    }

    /// <summary>Ends every contact of a collider leaving the world and forgets it was queued.</summary>
    public void Forget(Collider2D c)
    {
        for (int i = c.Contacts.Count - 1; i >= 0; i--)
            if (i < c.Contacts.Count) End(c.Contacts[i]);
        c.ContactDirty = Collider2D.ShapeChange.None;
    }

    private bool Eligible(Collider2D a, Collider2D b)
    {
        if (!a.isTrigger && !b.isTrigger) return false;
        var ra = a.CachedBody;
        var rb = b.CachedBody;
        if (ra == rb) return false; // no body at all, or parts of one body
        bool aMoves = ra != null && a.CachedBodyType != RigidbodyType2D.Static;
        bool bMoves = rb != null && b.CachedBodyType != RigidbodyType2D.Static;
        if (!aMoves && !bMoves) return false;
        return _world.LayersMeet(a.gameObject.layer, b.gameObject.layer);
    }

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Begins and ends the contacts of the colliders queued since the last pass.</summary>
    public void Update()
    {
        int frame = ++_frame;
        // In the order colliders were made, not the order they were synced: a cast that synced one early
        // must not change which contact begins first.
        if (_dirty.Count > 1) SortDirtyById();
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (c.Slot >= 0 && c.ContactDirty == Collider2D.ShapeChange.Full) ProcessFull(c, frame);
        }
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (c.Slot >= 0 && c.ContactDirty == Collider2D.ShapeChange.Append) ProcessAppend(c, frame);
        }
        foreach (var c in _dirty) c.ContactDirty = Collider2D.ShapeChange.None;
        _dirty.Clear();
    }

    /// <summary>Ids are unique, so each entry's id and place packed into one number sort into the one order a
    /// comparison would: a plain sort of numbers, without a delegate call per comparison or the moving of object
    /// references in step with the keys (a full field dirties a few hundred colliders a frame).</summary>
    private void SortDirtyById()
    {
        int n = _dirty.Count;
        if (_dirtyKeys.Length < n)
        {
            _dirtyKeys = new long[Math.Max(n, _dirtyKeys.Length * 2)];
            _dirtyOrdered = new Collider2D[_dirtyKeys.Length];
        }
        var keys = _dirtyKeys.AsSpan(0, n);
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_dirty);
        for (int i = 0; i < n; i++) keys[i] = ((long)items[i].Id << 32) | (uint)i;
        keys.Sort();
        var ordered = _dirtyOrdered.AsSpan(0, n);
        for (int i = 0; i < n; i++) ordered[i] = items[(int)(uint)keys[i]];
        ordered.CopyTo(items);
        ordered.Clear();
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
            if (!Eligible(d, o) || !NarrowPhase.ShapesOverlap(_grid, d, o, 0)) End(ct);
        }
        int s = _grid.NextCandidateStamp();
        _grid.Visit(d.Slot, s);
        var near = _grid.Walk(d.GlobalCells, s);
        while (near.Next(out var o)) TryBegin(d, o, 0, frame);
    }

    private void ProcessAppend(Collider2D d, int frame)
    {
        d.ProcessedStamp = frame;
        int s = _grid.NextCandidateStamp();
        _grid.Visit(d.Slot, s);
        for (int p = d.ContactFromPrim; p < d.PrimCount; p++)
        {
            d.PrimSegment(p, out var a, out var b);
            var near = _grid.Walk(a, b, d.PrimRadius, s);
            while (near.Next(out var o)) TryBegin(d, o, d.ContactFromPrim, frame);
        }
    }

    private void TryBegin(Collider2D d, Collider2D o, int fromPrim, int frame)
    {
        if (DoneThisFrame(o, frame)) return;
        if (!Eligible(d, o)) return;
        if (InContact(d, o)) return;
        // Colliders rebuilt outright were handled first; against one that also grew this frame, d's new
        // segments meet all of it here and its new segments meet all of d when its own turn comes.
        if (NarrowPhase.ShapesOverlap(_grid, d, o, fromPrim)) Begin(d, o);
    }

    /// <summary>Whether the two already touch: the shorter of their contact lists is searched, which for the few
    /// contacts a collider has beats hashing the pair.</summary>
    private static bool InContact(Collider2D a, Collider2D b)
    {
        var (list, other) = a.Contacts.Count <= b.Contacts.Count ? (a.Contacts, b) : (b.Contacts, a);
        for (int i = 0; i < list.Count; i++)
        {
            var ct = list[i];
            if (ct.A == other || ct.B == other) return true;
        }
        return false;
    }

    private void Begin(Collider2D a, Collider2D b)
    {
        var ct = _pool.Count > 0 ? _pool.Pop() : new Contact2D();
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

    private void End(Contact2D ct)
    {
        if (!_contacts.Remove(ct.Key)) return;
        ct.A.Contacts.Remove(ct);
        ct.B.Contacts.Remove(ct);
        _events.Add(new TriggerEvent(TriggerEventKind.Exit, ct.A, ct.B, ct.BodyA, ct.BodyB));
        ct.A = ct.B = null!;
        ct.BodyA = ct.BodyB = null;
        _pool.Push(ct);
    }

    /// <summary>Calls the trigger callbacks of the events gathered; a failing callback is logged and the rest still run.</summary>
    public void Deliver(ILog? log)
    {
        // Callbacks may end contacts (disable, destroy): those exits are appended and delivered in order.
        for (int i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            bool enter = ev.Kind == TriggerEventKind.Enter;
            Send(ev.A.gameObject, ev.B, enter, log);
            if (ev.BodyA != null && ev.BodyA != ev.A.gameObject) Send(ev.BodyA, ev.B, enter, log);
            Send(ev.B.gameObject, ev.A, enter, log);
            if (ev.BodyB != null && ev.BodyB != ev.B.gameObject) Send(ev.BodyB, ev.A, enter, log);
        }
        _events.Clear();
    }

    private void Send(GameObject go, Collider2D other, bool enter, ILog? log)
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
                log?.Error($"{c.GetType().Name} on '{go.name}' failed in a trigger callback: {ex}");
            }
        }
    }
}
