using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Physics;

/// <summary>
/// An open chain of segments through <see cref="points"/>, thickened by <see cref="edgeRadius"/>.
/// Starts empty. Setting points that only extend the previous ones (a growing trail) is re-indexed
/// incrementally: only the new segments are inserted and tested.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [];
    private int _count;
    private float _edgeRadius;

    public float edgeRadius
    {
        get => _edgeRadius;
        set { value = MathF.Max(0f, value); if (_edgeRadius == value) return; _edgeRadius = value; MarkChanged(ShapeChange.Full); }
    }

    public int pointCount => _count;
    public int edgeCount => Math.Max(0, _count - 1);

    /// <summary>A copy of the points (local space).</summary>
    public Vector2[] points
    {
        get => _points.AsSpan(0, _count).ToArray();
        set => SetPoints(value);
    }

    /// <summary>The points (local space), valid until the next change.</summary>
    public ReadOnlySpan<Vector2> PointSpan => _points.AsSpan(0, _count);

    public int GetPoints(List<Vector2> into)
    {
        into.Clear();
        for (int i = 0; i < _count; i++) into.Add(_points[i]);
        return _count;
    }

    public bool SetPoints(List<Vector2> list) => SetPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

    public bool SetPoints(Vector2[]? array) => SetPoints(array is null ? ReadOnlySpan<Vector2>.Empty : array.AsSpan());

    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)] // collection literals pick this one
    public bool SetPoints(ReadOnlySpan<Vector2> src)
    {
        int old = _count;
        int common = 0;
        int n = Math.Min(old, src.Length);
        while (common < n && _points[common] == src[common]) common++;
        if (common == src.Length && src.Length == old) return true; // unchanged
        PooledBuffer.Grow(ref _points, src.Length, keep: common);
        src[common..].CopyTo(_points.AsSpan(common));
        _count = src.Length;
        if (common == old && old > 0) MarkAppended(old);
        else MarkChanged(ShapeChange.Full);
        return true;
    }

    public void Reset() => SetPoints(ReadOnlySpan<Vector2>.Empty);

    private protected override void ReleaseShape()
    {
        PooledBuffer.Release(ref _points);
        _count = 0;
    }

    internal override void BuildWorld(in Matrix4x4 m, float scale)
    {
        ShapeKind = Kind.Chain;
        EnsureWorld(_count);
        for (int i = 0; i < _count; i++) W[i] = ToWorld(m, _points[i] + offset);
        WCount = _count;
        R = _edgeRadius * scale;
        PrimCount = Math.Max(0, _count - 1);
        EnsurePrims(PrimCount);
    }

    internal override bool AppendWorld(in Matrix4x4 m, int fromPoint)
    {
        if (fromPoint <= 0 || fromPoint > WCount || ShapeKind != Kind.Chain) return false;
        EnsureWorld(_count);
        for (int i = fromPoint; i < _count; i++) W[i] = ToWorld(m, _points[i] + offset);
        WCount = _count;
        PrimCount = Math.Max(0, _count - 1);
        EnsurePrims(PrimCount);
        return true;
    }
}
