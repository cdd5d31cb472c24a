using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Physics;

/// <summary>
/// Base of the 2D colliders. A shape is described in the object's local space (plus <see cref="offset"/>)
/// and placed in the world by the object's transform (position, z rotation, scale). The physics service
/// keeps a world-space copy and re-indexes it only when the transform, the shape or the layer changed.
/// </summary>
public abstract class Collider2D : Component, ITransformWatcher
{
    private bool _isTrigger;
    private Vector2 _offset;

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkChanged(ShapeChange.Eligibility); }
    }

    public Vector2 offset
    {
        get => _offset;
        set { if (_offset == value) return; _offset = value; MarkChanged(ShapeChange.Full); }
    }

    /// <summary>The nearest enabled rigid body on this object or up its parent chain.</summary>
    public Rigidbody2D? attachedRigidbody => FindBody();

    /// <summary>World-space axis-aligned bounds (z = 0 plane).</summary>
    public Bounds bounds
    {
        get
        {
            Refresh();
            if (PrimCount == 0 && WCount == 0)
            {
                var p = transform.position;
                return new Bounds(new Vector3(p.X, p.Y, 0f), Vector3.Zero);
            }
            return Bounds.FromMinMax(new Vector3(AabbMin, 0f), new Vector3(AabbMax, 0f));
        }
    }

    /// <summary>True when the world point lies in the shape (on a thickened edge chain, within its radius).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Refresh();
        if (Physics is { } physics) return physics.ShapeOverlapsDisc(this, point, 0f);
        return NarrowPhase.ShapeOverlapsDiscUnindexed(this, point, 0f);
    }

    public bool OverlapPoint(Vector3 point) => OverlapPoint(new Vector2(point.X, point.Y));

    // ---- world-space copy, filled by the physics service ----

    internal enum ShapeChange { None = 0, Append = 1, Eligibility = 2, Full = 3 }
    internal enum Kind { Disc, Chain, Polygon }

    internal Physics2D? Physics;
    internal int Slot = -1;
    internal int Id;
    internal Kind ShapeKind;
    internal Vector2[] W = [];
    internal int WCount;
    internal int[] EdgeEnd = [];           // polygon: end vertex of edge i
    internal int[] PathStart = new int[2];
    internal int PathCount;
    internal float R;
    internal int PrimCount;
    internal Vector2 AabbMin, AabbMax;
    internal readonly CellIndex Index = new();
    internal readonly List<int> GlobalCells = new();
    internal int[] PrimStamp = [];

    // change tracking
    internal ShapeChange PendingShape = ShapeChange.Full; // geometry not yet rebuilt
    internal int AppendFromPoint = int.MaxValue;          // chain: first local point that was appended
    internal ShapeChange ContactDirty;                    // not yet seen by the contact pass
    internal int ContactFromPrim;
    internal int SeenTransformVersion = -1;
    internal int SeenLayer = -1;
    internal Rigidbody2D? CachedBody;
    internal Transform? CachedTransform;
    internal GameObject? CachedObject;
    internal RigidbodyType2D CachedBodyType;
    internal bool Indexed;
    internal int ProcessedStamp;
    internal bool Queued;                                 // waiting in the physics' list of changed colliders
    internal bool BodyQueued;                             // waiting for its body to be looked up again
    internal int QueryHit;                                // ray cast: record slot; -1 none yet, -2 filtered out
    internal readonly List<Contact2D> Contacts = new();
    internal float WorldScale = 1f;

    internal void MarkChanged(ShapeChange change)
    {
        if (change > PendingShape) PendingShape = change;
        Physics?.Queue(this);
    }

    /// <summary>Chain colliders: the points from <paramref name="firstNewPoint"/> on were appended, the rest kept.</summary>
    internal void MarkAppended(int firstNewPoint)
    {
        if (PendingShape <= ShapeChange.Append)
        {
            PendingShape = ShapeChange.Append;
            AppendFromPoint = Math.Min(AppendFromPoint, firstNewPoint);
        }
        else PendingShape = ShapeChange.Full;
        Physics?.Queue(this);
    }

    void ITransformWatcher.TransformChanged() => Physics?.Queue(this);

    private void Refresh()
    {
        if (Physics != null) Physics.SyncOne(this);
        else Physics2D.BuildUnindexed(this);
    }

    private Rigidbody2D? FindBody()
    {
        if (IsDestroyed) return null;
        for (var t = transform; t != null; t = t.parent)
        {
            // indexed, not foreach: the list is seen through an interface and its enumerator would be boxed
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && rb.enabled && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    internal Rigidbody2D? ComputeBody() => FindBody();

    internal void EnsureWorld(int vertices)
    {
        // A chain extends its world copy in place, so what is there is kept.
        PooledBuffer.Grow(ref W, vertices, keep: W.Length);
    }

    internal void EnsurePrims(int prims)
    {
        // Stamps are compared with the world's query counter: a reused array must start from zero.
        PooledBuffer.Grow(ref PrimStamp, prims, keep: 0, clear: true);
        if (ShapeKind == Kind.Polygon) PooledBuffer.Grow(ref EdgeEnd, prims, keep: EdgeEnd.Length);
    }

    /// <summary>Writes the world-space shape from scratch.</summary>
    internal abstract void BuildWorld(in Matrix4x4 m, float scale);

    /// <summary>Chain colliders extend their world copy from a local point index on; others rebuild.</summary>
    internal virtual bool AppendWorld(in Matrix4x4 m, int fromPoint) => false;

    internal static Vector2 ToWorld(in Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    internal static float ScaleOf(in Matrix4x4 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    internal void ComputeAabb(int from = 0)
    {
        if (WCount == 0) { AabbMin = AabbMax = Vector2.Zero; return; }
        Vector2 mn, mx;
        if (from == 0) { mn = mx = W[0]; }
        else { mn = AabbMin + new Vector2(R); mx = AabbMax - new Vector2(R); }
        for (int i = from; i < WCount; i++)
        {
            mn = Vector2.Min(mn, W[i]);
            mx = Vector2.Max(mx, W[i]);
        }
        AabbMin = mn - new Vector2(R);
        AabbMax = mx + new Vector2(R);
    }

    internal void PrimSegment(int prim, out Vector2 a, out Vector2 b)
    {
        switch (ShapeKind)
        {
            case Kind.Disc: a = b = W[0]; break;
            case Kind.Chain: a = W[prim]; b = W[prim + 1]; break;
            default: a = W[prim]; b = W[EdgeEnd[prim]]; break;
        }
    }

    /// <summary>Primitive radius: discs and chains are thick, polygon edges are lines.</summary>
    internal float PrimRadius => ShapeKind == Kind.Polygon ? 0f : R;

    protected internal sealed override void OnEnable()
    {
        Physics = Engine.GetService<Physics2D>();
        Physics?.Register(this);
    }

    protected internal sealed override void OnDisable()
    {
        Physics?.Unregister(this);
    }

    /// <summary>Unregistered by now (disabling comes first): the buffers go back for the next collider.</summary>
    protected internal sealed override void OnDestroy()
    {
        PooledBuffer.Release(ref W);
        PooledBuffer.Release(ref EdgeEnd);
        PooledBuffer.Release(ref PrimStamp);
        WCount = 0;
        PrimCount = 0;
        Index.Release();
        ReleaseShape();
    }

    /// <summary>Gives back the buffers a shape keeps of its own.</summary>
    private protected virtual void ReleaseShape() { }
}
