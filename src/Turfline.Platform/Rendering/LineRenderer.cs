using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Rendering;

/// <summary>A polyline drawn as a strip of the given width.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int _count;

    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public int numCapVertices { get; set; }
    public int numCornerVertices { get; set; }

    /// <summary>Bumped when the points change, so the host rebuilds the strip only then.</summary>
    public int Version { get; private set; }

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            // New points start at the origin, as a fresh array's would.
            PooledBuffer.Grow(ref _positions, value, keep: _count, clear: true);
            _count = value;
            Version++;
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)_count) return;
        _positions[index] = p;
        Version++;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positionCount = points.Length;
        points.CopyTo(_positions);
        Version++;
    }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    protected internal override void OnDestroy()
    {
        PooledBuffer.Release(ref _positions);
        _count = 0;
    }
}
