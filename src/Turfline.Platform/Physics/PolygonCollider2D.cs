/*
 * Keeps local-space paths in growable buffers and flattens them into the inherited world arrays.
 * SetPath and pathCount edit the paths and call MarkChanged; BuildWorld then reads them, skips
 * empty ones and writes the rest back to back. A buffer can be longer than the path it holds, so
 * _counts, not the array length, says how many points are valid.
 */
using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Physics;

/// <summary>
/// A filled region bounded by one or more closed paths, filled even-odd: a path inside another cuts a
/// hole, so two nested paths make a band (the arena wall). Starts with no path.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[][] _paths = [];
    private int[] _counts = [];
    private int _pathCount;

    public int pathCount
    {
        get => _pathCount;
        set
        {
            value = Math.Max(0, value);
            if (value == _pathCount) return;
            EnsurePathSlots(value);
            // Slots dropped by an earlier shrink keep their old counts, so they are zeroed here or
            // stale points would reappear.
            for (int i = _pathCount; i < value; i++) _counts[i] = 0;
            _pathCount = value;
            MarkChanged(ShapeChange.Full);
        }
    }

    /// <summary>Path 0 (local space).</summary>
    public Vector2[] points
    {
        get => _pathCount > 0 ? GetPath(0) : [];
        set => SetPath(0, value);
    }

    public int GetTotalPointCount()
    {
        int n = 0;
        for (int i = 0; i < _pathCount; i++) n += _counts[i];
        return n;
    }

    public Vector2[] GetPath(int index) =>
        index >= 0 && index < _pathCount ? _paths[index].AsSpan(0, _counts[index]).ToArray() : [];

    public int GetPath(int index, List<Vector2> into)
    {
        into.Clear();
        if (index < 0 || index >= _pathCount) return 0;
        for (int i = 0; i < _counts[index]; i++) into.Add(_paths[index][i]);
        return _counts[index];
    }

    public void SetPath(int index, Vector2[]? path) => SetPath(index, path is null ? ReadOnlySpan<Vector2>.Empty : path.AsSpan());

    public void SetPath(int index, List<Vector2> path) => SetPath(index, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(path));

    /// <summary>Sets a path, adding paths up to <paramref name="index"/> when needed.</summary>
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)] // collection literals pick this one
    public void SetPath(int index, ReadOnlySpan<Vector2> path)
    {
        if (index < 0) return;
        // Setting index 2 on an empty collider leaves paths 0 and 1 with no points. This must come
        // before the ref below, because growing replaces the _paths array.
        if (index >= _pathCount) pathCount = index + 1;
        ref var buf = ref _paths[index];
        PooledBuffer.Grow(ref buf, path.Length, keep: 0);
        path.CopyTo(buf);
        _counts[index] = path.Length;
        MarkChanged(ShapeChange.Full);
    }

    private protected override void ReleaseShape()
    {
        for (int i = 0; i < _paths.Length; i++) PooledBuffer.Release(ref _paths[i]);
        Array.Clear(_counts);
        _pathCount = 0;
    }

    private void EnsurePathSlots(int n)
    {
        if (_paths.Length >= n) return;
        int old = _paths.Length;
        Array.Resize(ref _paths, n);
        Array.Resize(ref _counts, n);
        // Resize leaves null in new slots; an empty array lets GetPath take a span of them.
        for (int i = old; i < n; i++) _paths[i] = [];
    }

    internal override void BuildWorld(in Matrix4x4 m, float scale)
    {
        ShapeKind = Kind.Polygon;
        int total = GetTotalPointCount();
        EnsureWorld(total);
        if (PathStart.Length < _pathCount + 1) PathStart = new int[_pathCount + 1];
        PrimCount = total;
        EnsurePrims(total);
        int k = 0, paths = 0;
        for (int p = 0; p < _pathCount; p++)
        {
            int n = _counts[p];
            if (n == 0) continue;
            PathStart[paths++] = k;
            var src = _paths[p];
            for (int i = 0; i < n; i++)
            {
                W[k + i] = ToWorld(m, src[i] + offset);
                // The last point's edge returns to its path's first: four points from k = 4 give
                // ends 5, 6, 7, 4.
                EdgeEnd[k + i] = i + 1 < n ? k + i + 1 : k;
            }
            k += n;
        }
        // A closing entry, so path p spans PathStart[p] to PathStart[p + 1]; two four-point paths
        // give 0, 4, 8. It is why the array needs _pathCount + 1 places.
        PathStart[paths] = k;
        PathCount = paths;
        WCount = total;
        R = 0f;
    }
}
