using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Rendering;

/// <summary>Triangle mesh data. <see cref="Version"/> changes on every edit so the host re-uploads
/// only meshes that changed.
///
/// Two ways in: the array properties adopt the caller's array as it is, and the span setters
/// (<see cref="SetVertices"/>, <see cref="SetTriangles(ReadOnlySpan{int}, int)"/> …) copy into buffers the
/// mesh owns and keeps, so a mesh rebuilt often (a zone after every capture) stops allocating once its
/// buffers are large enough. Readers that should not allocate use the span views.</summary>
public sealed class Mesh
{
    private readonly Channel<Vector3> _vertices = new();
    private readonly Channel<Vector3> _normals = new();
    private readonly Channel<Vector2> _uv = new();
    private readonly Channel<Color> _colors = new();
    private readonly List<Channel<int>> _subMeshes = new() { new Channel<int>() };
    private int _subMeshCount = 1;

    public string name { get; set; } = "Mesh";
    public int Version { get; private set; }
    public Bounds bounds { get; set; }

    public Vector3[] vertices { get => _vertices.ToArray(); set { _vertices.Adopt(value); Version++; } }
    public Vector3[] normals { get => _normals.ToArray(); set { _normals.Adopt(value); Version++; } }
    public Vector2[] uv { get => _uv.ToArray(); set { _uv.Adopt(value); Version++; } }

    /// <summary>Per-vertex colours, multiplied with the material's colour; empty means white. A model of several
    /// colours stays one mesh and one draw this way.</summary>
    public Color[] colors { get => _colors.ToArray(); set { _colors.Adopt(value); Version++; } }

    public ReadOnlySpan<Vector3> VertexSpan => _vertices.Span;
    public ReadOnlySpan<Vector3> NormalSpan => _normals.Span;
    public ReadOnlySpan<Vector2> UvSpan => _uv.Span;
    public ReadOnlySpan<Color> ColorSpan => _colors.Span;

    public void SetVertices(ReadOnlySpan<Vector3> values) { _vertices.CopyFrom(values); Version++; }
    public void SetNormals(ReadOnlySpan<Vector3> values) { _normals.CopyFrom(values); Version++; }
    public void SetUVs(ReadOnlySpan<Vector2> values) { _uv.CopyFrom(values); Version++; }

    /// <summary>Indices of sub-mesh 0, three per triangle.</summary>
    public int[] triangles { get => _subMeshes[0].ToArray(); set { _subMeshes[0].Adopt(value); Version++; } }

    public int subMeshCount
    {
        get => _subMeshCount;
        set
        {
            value = Math.Max(1, value);
            while (_subMeshes.Count < value) _subMeshes.Add(new Channel<int>());
            // Dropped sub-meshes keep their buffers for the next time the count goes up.
            for (int i = value; i < _subMeshCount; i++) _subMeshes[i].Clear();
            _subMeshCount = value;
            Version++;
        }
    }

    public int vertexCount => _vertices.Count;

    public int[] GetTriangles(int subMesh) => SubMesh(subMesh).ToArray();

    public ReadOnlySpan<int> GetTriangleSpan(int subMesh) => SubMesh(subMesh).Span;

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh >= _subMeshCount) subMeshCount = subMesh + 1;
        _subMeshes[subMesh].Adopt(indices);
        Version++;
    }

    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh)
    {
        if (subMesh >= _subMeshCount) subMeshCount = subMesh + 1;
        _subMeshes[subMesh].CopyFrom(indices);
        Version++;
    }

    public int TriangleIndexCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _subMeshCount; i++) n += _subMeshes[i].Count;
            return n;
        }
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uv.Clear();
        _colors.Clear();
        for (int i = 0; i < _subMeshCount; i++) _subMeshes[i].Clear();
        _subMeshCount = 1;
        bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        var verts = _vertices.Span;
        if (verts.Length == 0) { bounds = default; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in verts) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles of every sub-mesh.</summary>
    public void RecalculateNormals()
    {
        var verts = _vertices.Span;
        var n = _normals.Prepare(verts.Length);
        n.Clear();
        for (int s = 0; s < _subMeshCount; s++)
        {
            var tris = _subMeshes[s].Span;
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
                var f = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : -Vector3.UnitZ;
        Version++;
    }

    public void MarkChanged() => Version++;

    private Channel<int> SubMesh(int subMesh) =>
        (uint)subMesh < (uint)_subMeshCount ? _subMeshes[subMesh] : throw new ArgumentOutOfRangeException(nameof(subMesh));

    /// <summary>One attribute stream: the first <see cref="Count"/> entries of a buffer that is either
    /// adopted from a caller (never written here) or owned (rewritten in place while it is large enough).</summary>
    private sealed class Channel<T>
    {
        private T[] _buffer = Array.Empty<T>();
        private bool _owned;

        public int Count { get; private set; }

        public ReadOnlySpan<T> Span => _buffer.AsSpan(0, Count);

        public void Adopt(T[]? values)
        {
            _buffer = values ?? Array.Empty<T>();
            _owned = false;
            Count = _buffer.Length;
        }

        public void CopyFrom(ReadOnlySpan<T> values) => values.CopyTo(Prepare(values.Length));

        /// <summary>Makes the first <paramref name="count"/> entries writable; earlier contents may be lost.</summary>
        public Span<T> Prepare(int count)
        {
            if (!_owned || _buffer.Length < count)
            {
                // An adopted array stays its giver's; an outgrown own one goes back to the pool. Growing
                // doubles, which is the headroom an outline that keeps growing needs.
                if (!_owned) _buffer = [];
                _owned = true;
                PooledBuffer.Grow(ref _buffer, count, keep: 0);
            }
            Count = count;
            return _buffer.AsSpan(0, count);
        }

        /// <summary>An exact-length array. Once handed out it is the caller's too, so it is never
        /// rewritten afterwards: the next copy goes to a fresh buffer.</summary>
        public T[] ToArray()
        {
            if (Count == 0) return Array.Empty<T>();
            if (Count != _buffer.Length)
            {
                var exact = _buffer.AsSpan(0, Count).ToArray();
                if (_owned) PooledBuffer.Release(ref _buffer);
                _buffer = exact;
            }
            _owned = false;
            return _buffer;
        }

        public void Clear()
        {
            Count = 0;
            if (!_owned) _buffer = Array.Empty<T>();
        }
    }
}
