using System.Runtime.CompilerServices;
using Turfline.Platform.Logging;
using Rl = Raylib_cs;
using GameMesh = Turfline.Platform.Rendering.Mesh;

namespace Turfline.Desktop;

/// <summary>GPU copies of the game's meshes. A mesh is uploaded when first drawn and again only when
/// its Version changes; copies of meshes that were not drawn in a frame are released, so a
/// destroyed zone frees its buffers.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Rl.Mesh Gpu;
        public int Version = -1;
        public int Triangles;
        public int LastFrame;
        public bool Uploaded;
        // The uploaded vertices' own box, in the mesh's space: the culling reads this, never the mesh's stored
        // bounds, which a mesh edited in place may not have refreshed.
        public System.Numerics.Vector3 Min, Max;
    }

    private readonly ConditionalWeakTable<GameMesh, Entry> _lookup = new();
    private readonly List<(GameMesh Mesh, Entry Entry)> _live = new();
    private readonly RenderStats _stats;
    private readonly ILog _log;
    private int _frame;
    private bool _warnedTooLarge;

    public GpuMeshCache(RenderStats stats, ILog log)
    {
        _stats = stats;
        _log = log;
    }

    public int Count => _live.Count;

    public void BeginFrame() => _frame++;

    /// <summary>The GPU mesh for <paramref name="mesh"/>, or false when it has nothing to draw.</summary>
    public bool TryGet(GameMesh mesh, out Rl.Mesh gpu, out int triangles) => TryGet(mesh, out gpu, out triangles, out _, out _);

    /// <summary>As above, with the box of the uploaded vertices. Asking keeps the copy alive for this frame,
    /// whether or not it is then drawn.</summary>
    public bool TryGet(GameMesh mesh, out Rl.Mesh gpu, out int triangles, out System.Numerics.Vector3 min, out System.Numerics.Vector3 max)
    {
        if (!_lookup.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            _lookup.Add(mesh, e);
            _live.Add((mesh, e));
        }
        e.LastFrame = _frame;
        if (e.Version != mesh.Version)
        {
            Release(e);
            Upload(mesh, e);
            e.Version = mesh.Version;
        }
        gpu = e.Gpu;
        triangles = e.Triangles;
        min = e.Min;
        max = e.Max;
        return e.Uploaded;
    }

    /// <summary>Frees the copies of meshes nobody drew this frame.</summary>
    public void EndFrame()
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (mesh, e) = _live[i];
            if (e.LastFrame == _frame) continue;
            Release(e);
            _lookup.Remove(mesh);
            _live.RemoveAt(i);
        }
    }

    private unsafe void Upload(GameMesh mesh, Entry e)
    {
        var verts = mesh.VertexSpan;
        int indexCount = 0;
        for (int s = 0; s < mesh.subMeshCount; s++) indexCount += mesh.GetTriangleSpan(s).Length / 3 * 3;
        if (verts.Length == 0 || indexCount == 0) return;
        if (verts.Length > ushort.MaxValue)
        {
            // Raylib indexes with 16 bits; a zone outline never gets near this.
            if (!_warnedTooLarge) _log.Warn($"Mesh '{mesh.name}' has {verts.Length} vertices, more than can be drawn; skipped");
            _warnedTooLarge = true;
            return;
        }

        var gpu = new Rl.Mesh(verts.Length, indexCount / 3);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocNormals();
        gpu.AllocIndices();
        var uv = mesh.UvSpan;
        var normals = mesh.NormalSpan;
        // Colours only for meshes that carry them: one colour per vertex, white where a short array ends.
        var colors = mesh.ColorSpan;
        if (colors.Length > 0) gpu.AllocColors();
        e.Min = new System.Numerics.Vector3(float.MaxValue);
        e.Max = new System.Numerics.Vector3(float.MinValue);
        for (int i = 0; i < verts.Length; i++)
        {
            e.Min = System.Numerics.Vector3.Min(e.Min, verts[i]);
            e.Max = System.Numerics.Vector3.Max(e.Max, verts[i]);
            // The view is drawn mirrored in z (see SceneRenderer), so every vertex is stored mirrored.
            gpu.Vertices[i * 3] = verts[i].X;
            gpu.Vertices[i * 3 + 1] = verts[i].Y;
            gpu.Vertices[i * 3 + 2] = -verts[i].Z;
            var t = i < uv.Length ? uv[i] : default;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = t.Y;
            var n = i < normals.Length ? normals[i] : -System.Numerics.Vector3.UnitZ;
            gpu.Normals[i * 3] = n.X;
            gpu.Normals[i * 3 + 1] = n.Y;
            gpu.Normals[i * 3 + 2] = -n.Z;
            if (colors.Length > 0)
            {
                var rgba = SceneRenderer.ToRl(i < colors.Length ? colors[i] : Turfline.Platform.Rendering.Color.white);
                gpu.Colors[i * 4] = rgba.R;
                gpu.Colors[i * 4 + 1] = rgba.G;
                gpu.Colors[i * 4 + 2] = rgba.B;
                gpu.Colors[i * 4 + 3] = rgba.A;
            }
        }
        int k = 0;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangleSpan(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length) { a = b = c = 0; }
                gpu.Indices[k++] = (ushort)a;
                gpu.Indices[k++] = (ushort)b;
                gpu.Indices[k++] = (ushort)c;
            }
        }
        Rl.Raylib.UploadMesh(ref gpu, false);
        e.Gpu = gpu;
        e.Triangles = indexCount / 3;
        e.Uploaded = true;
        _stats.AddUpload();
    }

    private static void Release(Entry e)
    {
        if (!e.Uploaded) return;
        Rl.Raylib.UnloadMesh(e.Gpu);
        e.Gpu = default;
        e.Uploaded = false;
        e.Triangles = 0;
    }

    public void Dispose()
    {
        foreach (var (_, e) in _live) Release(e);
        _live.Clear();
        _lookup.Clear();
    }
}
