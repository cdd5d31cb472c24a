using System.Numerics;
using Turfline.Platform.Logging;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Rl = Raylib_cs;
using GameCamera = Turfline.Platform.Rendering.Camera;
using GameColor = Turfline.Platform.Rendering.Color;

namespace Turfline.Desktop;

/// <summary>Draws the game's render data with Raylib: meshes, line strips, particles in one 3D pass in
/// render-queue order, then world-space labels on top.
///
/// Opaque meshes test and write depth, so the game's z decides what covers what among them; a depth
/// mask writes depth alone, cutting a hole in what comes after it. Lines, particles and blended meshes
/// are overlays: drawn in queue order over whatever came before, without touching depth. The game lays
/// its trails behind the zone surfaces in z, so under a depth test they would never show.
///
/// Meshes are shaded by their normal: faces towards the camera keep their colour exactly, faces turned
/// away get darker, most on the side facing down the screen, so a block reads as a block from above.
///
/// The game's view looks along +z with x right and y up, which is a left-handed frame; Raylib's
/// look-at is right-handed. Everything is therefore drawn mirrored in z (z' = -z) with a camera that
/// looks along -z: x stays right, y stays up, and smaller game z is still nearer the camera.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;
    // Far enough that any plausible z of the game sits inside Raylib's fixed 0.01 .. 1000 depth range.
    private const float EyeDistance = 500f;
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private sealed class StripCache
    {
        public int Version = -1;
        public int TransformVersion = -1;
        public (float, float, float, GameColor, GameColor, bool, bool) Shape;
        public readonly List<StripBuilder.StripVertex> Vertices = new();
        public int LastFrame;
        public Vector3 Min, Max;
    }

    /// <summary>How an item meets the depth buffer.</summary>
    internal enum DepthMode { TestAndWrite, Overlay, MaskOnly }

    private readonly record struct Item(Renderer Renderer, DepthMode Depth, int Queue, int Order, int Seq);

    private const string LitVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        // 1 draws a locked skin's silhouette: the mesh's own colours are dropped, only the material colour shows.
        uniform float silhouette;
        out float shade;
        out vec4 tint;
        void main()
        {
            vec3 n = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            float len = length(n);
            shade = 1.0;
            // Flat pieces (either face) keep their exact colour; a missing normal counts as flat.
            if (len > 0.5)
            {
                n /= len;
                float side = min(1.0, (1.0 - abs(n.z)) * 2.5);
                shade = 1.0 - side * (0.45 - 0.2 * n.y);
            }
            // A mesh without colours reads white here (Raylib's default), so it shows its material colour.
            tint = mix(vertexColor, vec4(1.0), silhouette);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragmentShader = """
        #version 330
        in float shade;
        in vec4 tint;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = vec4(colDiffuse.rgb * tint.rgb * shade, colDiffuse.a * tint.a); }
        """;

    private readonly RenderStats _stats;
    private readonly GpuMeshCache _meshes;
    private readonly FontSet _fonts;
    private readonly Dictionary<LineRenderer, StripCache> _strips = new();
    private readonly List<Item> _items = new();
    // Asked for every frame: kept, and emptied after, so it holds no renderer past the frame.
    private readonly List<Renderer> _renderers = new();
    private Vector3[] _worldPoints = new Vector3[64];
    private readonly List<TextLabel> _labels = new();
    private Rl.Material _material;
    private Rl.Shader _litShader;
    private bool _hasLitShader;
    private int _silhouetteLoc = -1;
    // World units kept beyond the screen's edge before a mesh counts as off screen.
    private const float CullMargin = 2f;
    private Vector2 _viewMin, _viewMax;
    private float _silhouette;
    private bool _batchPending;
    private int _frame;

    public SceneRenderer(RenderStats stats, FontSet fonts, ILog log)
    {
        _stats = stats;
        _fonts = fonts;
        _meshes = new GpuMeshCache(stats, log);
        _material = Rl.Raylib.LoadMaterialDefault();
        _litShader = Rl.Raylib.LoadShaderFromMemory(LitVertexShader, LitFragmentShader);
        _hasLitShader = Rl.Raylib.IsShaderValid(_litShader) && _litShader.Id != Rl.Rlgl.GetShaderIdDefault();
        if (_hasLitShader)
        {
            _material.Shader = _litShader;
            _silhouetteLoc = Rl.Raylib.GetShaderLocation(_litShader, "silhouette");
        }
        else log.Warn("Mesh shading shader did not compile; meshes are drawn flat");
    }

    public int CachedMeshes => _meshes.Count;

    /// <summary>Clears and draws the scene as seen by <paramref name="camera"/> into the current target.</summary>
    public void Draw(Engine engine, GameCamera? camera, int width, int height)
    {
        _frame++;
        if (camera is null)
        {
            Rl.Raylib.ClearBackground(Rl.Color.Black);
            return;
        }
        camera.pixelWidth = width;
        camera.pixelHeight = height;
        Rl.Raylib.ClearBackground(ToRl(camera.backgroundColor));

        CollectItems(engine);
        _meshes.BeginFrame();
        var c = camera.transform.position;
        float halfH = camera.orthographicSize + CullMargin;
        float halfW = camera.orthographicSize * width / Math.Max(1f, height) + CullMargin;
        _viewMin = new Vector2(c.X - halfW, c.Y - halfH);
        _viewMax = new Vector2(c.X + halfW, c.Y + halfH);
        var cam3 = new Rl.Camera3D
        {
            Position = new Vector3(c.X, c.Y, EyeDistance),
            Target = new Vector3(c.X, c.Y, 0f),
            Up = Vector3.UnitY,
            FovY = 2f * camera.orthographicSize,
            Projection = Rl.CameraProjection.Orthographic,
        };
        Rl.Raylib.BeginMode3D(cam3);
        // Zone triangles come out clockwise and the mirror flips winding again: draw both faces.
        Rl.Rlgl.DisableBackfaceCulling();
        var depth = DepthMode.TestAndWrite;
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();
        foreach (var item in _items)
        {
            if (item.Depth != depth)
            {
                Flush();
                depth = item.Depth;
                if (depth == DepthMode.Overlay) { Rl.Rlgl.DisableDepthTest(); Rl.Rlgl.DisableDepthMask(); }
                else { Rl.Rlgl.EnableDepthTest(); Rl.Rlgl.EnableDepthMask(); }
                bool colour = depth != DepthMode.MaskOnly;
                Rl.Rlgl.ColorMask(colour, colour, colour, colour);
            }
            switch (item.Renderer)
            {
                case MeshRenderer mr: DrawMesh(mr, item.Depth == DepthMode.MaskOnly ? MaskNudge : 0f); break;
                case LineRenderer lr: DrawLine(lr); break;
                case ParticleEmitter pe: DrawParticles(pe); break;
            }
        }
        Flush();
        Rl.Rlgl.ColorMask(true, true, true, true);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Raylib.EndMode3D();
        _meshes.EndFrame();
        PruneStrips();

        DrawLabels(camera);
    }

    private void CollectItems(Engine engine)
    {
        _items.Clear();
        _labels.Clear();
        int seq = 0;
        engine.FindObjectsOfType(_renderers);
        foreach (var r in _renderers)
        {
            if (!r.isActiveAndEnabled) continue;
            if (r is TextLabel label) { _labels.Add(label); continue; }
            _items.Add(new Item(r, DepthOf(r), r.renderQueue, r.sortingOrder, seq++));
        }
        _renderers.Clear();
        _items.Sort(static (a, b) =>
        {
            int k = a.Queue.CompareTo(b.Queue);
            if (k == 0) k = a.Order.CompareTo(b.Order);
            return k != 0 ? k : a.Seq.CompareTo(b.Seq);
        });
    }

    /// <summary>Only opaque meshes take part in the depth test; everything blended is laid over in queue order.</summary>
    internal static DepthMode DepthOf(Renderer r) => r switch
    {
        MeshRenderer { material.shader: ShaderKind.DepthMask } => DepthMode.MaskOnly,
        MeshRenderer when r.material?.shader != ShaderKind.Transparent && r.GetEffectiveColor().a >= 0.999f => DepthMode.TestAndWrite,
        _ => DepthMode.Overlay,
    };

    /// <summary>The depth test passes on equal depth, so a mask is drawn this much nearer to cover what lies
    /// level with it.</summary>
    private const float MaskNudge = 0.01f;

    private unsafe void DrawMesh(MeshRenderer mr, float nearer = 0f)
    {
        var mesh = mr.GetComponent<MeshFilter>()?.mesh;
        if (mesh is null || !_meshes.TryGet(mesh, out var gpu, out int triangles, out var min, out var max)) return;
        if (!InView(mr.transform.localToWorldMatrix, min, max)) return;
        Flush();
        _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = ToRl(mr.GetEffectiveColor());
        SetSilhouette(Turfline.Game.Progression.Skins.Skin.IsSilhouette(mr.material));
        // Vertices are stored mirrored, so the object's transform is conjugated by the mirror.
        // Raylib reads matrices column-major: hand it the transpose of the row-vector form.
        var world = MirrorZ * mr.transform.localToWorldMatrix * Matrix4x4.CreateTranslation(0f, 0f, -nearer) * MirrorZ;
        Rl.Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
        _stats.AddDrawCall();
        _stats.AddTriangles(triangles);
    }

    /// <summary>A mesh's world box meets the camera's view: meshes wholly off screen are not submitted, so a big
    /// field costs what the screen shows, not what the arena holds.</summary>
    private bool InView(Matrix4x4 world, Vector3 min, Vector3 max) => InView(world, min, max, _viewMin, _viewMax);

    internal static bool InView(Matrix4x4 world, Vector3 min, Vector3 max, Vector2 viewMin, Vector2 viewMax)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        var e = (max - min) * 0.5f;
        // The box of the transformed box: each axis takes the absolute rows of the matrix.
        float ex = MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z;
        float ey = MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z;
        return centre.X + ex >= viewMin.X && centre.X - ex <= viewMax.X
            && centre.Y + ey >= viewMin.Y && centre.Y - ey <= viewMax.Y;
    }

    private void SetSilhouette(bool on)
    {
        float value = on ? 1f : 0f;
        if (_silhouetteLoc < 0 || value == _silhouette) return;
        _silhouette = value;
        Rl.Raylib.SetShaderValue(_litShader, _silhouetteLoc, value, Rl.ShaderUniformDataType.Float);
    }

    private void DrawLine(LineRenderer lr)
    {
        if (lr.positionCount < 2) return;
        if (!_strips.TryGetValue(lr, out var cache))
        {
            cache = new StripCache();
            _strips[lr] = cache;
        }
        cache.LastFrame = _frame;
        var shape = (lr.startWidth, lr.endWidth, lr.widthMultiplier, lr.startColor, lr.endColor, lr.loop, lr.useWorldSpace);
        int tv = lr.useWorldSpace ? 0 : lr.transform.Version;
        if (cache.Version != lr.Version || cache.TransformVersion != tv || cache.Shape != shape)
        {
            ReadOnlySpan<Vector3> pts = lr.Positions;
            if (!lr.useWorldSpace)
            {
                var m = lr.transform.localToWorldMatrix;
                if (_worldPoints.Length < pts.Length) _worldPoints = new Vector3[Math.Max(pts.Length, _worldPoints.Length * 2)];
                for (int i = 0; i < pts.Length; i++) _worldPoints[i] = Vector3.Transform(pts[i], m);
                pts = _worldPoints.AsSpan(0, pts.Length);
            }
            StripBuilder.Build(pts, lr.startWidth * lr.widthMultiplier, lr.endWidth * lr.widthMultiplier,
                lr.startColor, lr.endColor, lr.loop, cache.Vertices);
            cache.Version = lr.Version;
            cache.TransformVersion = tv;
            cache.Shape = shape;
            cache.Min = new Vector3(float.MaxValue);
            cache.Max = new Vector3(float.MinValue);
            foreach (var v in cache.Vertices)
            {
                cache.Min = Vector3.Min(cache.Min, v.Position);
                cache.Max = Vector3.Max(cache.Max, v.Position);
            }
        }
        // Strips are built in world space.
        if (!InView(Matrix4x4.Identity, cache.Min, cache.Max)) return;
        SubmitTriangles(cache.Vertices, lr.GetEffectiveColor(), LineOverride(lr));
    }

    /// <summary>A line material's "_ColorConstant" paints the strip in that colour outright: the burning part
    /// of a trail is the trail's own points, and only a solid warm colour tells it from a half-clear trail.</summary>
    private GameColor? LineOverride(LineRenderer lr)
    {
        _scratchBlock.Clear();
        lr.GetPropertyBlock(_scratchBlock);
        if (_scratchBlock.TryGetColor(ColorConstant, out var c)) return c;
        return lr.material is { } m && m.HasColor(ColorConstant) ? m.GetColor(ColorConstant) : null;
    }

    private const string ColorConstant = "_ColorConstant";
    private readonly MaterialPropertyBlock _scratchBlock = new();

    private void SubmitTriangles(List<StripBuilder.StripVertex> verts, GameColor tint, GameColor? recolour = null)
    {
        if (verts.Count == 0) return;
        const int chunk = 3 * 1000;
        for (int start = 0; start < verts.Count; start += chunk)
        {
            int end = Math.Min(verts.Count, start + chunk);
            if (Rl.Rlgl.CheckRenderBatchLimit(end - start)) _stats.AddDrawCall();
            Rl.Rlgl.Begin(RlTriangles);
            for (int i = start; i < end; i++)
            {
                var v = verts[i];
                var col = (recolour ?? v.Color) * tint;
                Rl.Rlgl.Color4f(col.r, col.g, col.b, col.a);
                Rl.Rlgl.Vertex3f(v.Position.X, v.Position.Y, -v.Position.Z);
            }
            Rl.Rlgl.End();
        }
        _batchPending = true;
        _stats.AddTriangles(verts.Count / 3);
    }

    private void DrawParticles(ParticleEmitter pe)
    {
        var ps = pe.Particles;
        if (ps.Count == 0) return;
        if (Rl.Rlgl.CheckRenderBatchLimit(ps.Count * 6)) _stats.AddDrawCall();
        // The emitter's colour is read now, not only at emission: a pooled effect is often recoloured
        // just after it is started, and its burst must not keep the previous owner's colour.
        var live = pe.GetEffectiveColor();
        bool recoloured = live != GameColor.white;
        Rl.Rlgl.Begin(RlTriangles);
        foreach (var p in ps)
        {
            float h = p.Size * 0.5f;
            float x = p.Position.X, y = p.Position.Y, z = -p.Position.Z;
            var c = recoloured ? live.WithAlpha(live.a * p.Color.a) : p.Color;
            Rl.Rlgl.Color4f(c.r, c.g, c.b, c.a);
            Rl.Rlgl.Vertex3f(x - h, y - h, z); Rl.Rlgl.Vertex3f(x + h, y - h, z); Rl.Rlgl.Vertex3f(x + h, y + h, z);
            Rl.Rlgl.Vertex3f(x - h, y - h, z); Rl.Rlgl.Vertex3f(x + h, y + h, z); Rl.Rlgl.Vertex3f(x - h, y + h, z);
        }
        Rl.Rlgl.End();
        _batchPending = true;
        _stats.AddTriangles(ps.Count * 2);
    }

    private void DrawLabels(GameCamera camera)
    {
        float pxPerUnit = camera.pixelHeight / MathF.Max(1e-3f, 2f * camera.orthographicSize);
        foreach (var label in _labels)
        {
            if (string.IsNullOrEmpty(label.text)) continue;
            var s = camera.WorldToScreenPoint(label.transform.position);
            float size = label.size * pxPerUnit;
            if (size < 2f) continue;
            if (!LabelMayShow(new Vector2(s.X, s.Y), size, label.text, camera.pixelWidth, camera.pixelHeight)) continue;
            var extent = _fonts.Measure(label.text, size);
            var origin = new Vector2(s.X, s.Y) - Anchor(label.alignment) * extent;
            _fonts.Draw(label.text, origin, size, ToRl(label.color), label.outlineColor.a > 0 ? ToRl(label.outlineColor) : null);
        }
    }

    /// <summary>Whether a label anchored at <paramref name="anchor"/> (pixels) may reach the screen: no glyph is
    /// wider than its size nor a line taller than twice it, so a text lies that near its anchor whatever its alignment. A
    /// crowded field has a name over every bot, most of them off screen, and measuring and drawing them all cost
    /// milliseconds.</summary>
    internal static bool LabelMayShow(Vector2 anchor, float size, string text, int width, int height)
    {
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        float reachX = size * (text.Length + 1), reachY = size * 2f * lines;
        return anchor.X + reachX >= 0f && anchor.X - reachX <= width && anchor.Y + reachY >= 0f && anchor.Y - reachY <= height;
    }

    /// <summary>Where the anchor sits within the text box, (0, 0) top-left to (1, 1) bottom-right.</summary>
    internal static Vector2 Anchor(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new(0, 0), TextAnchor.UpperCenter => new(0.5f, 0), TextAnchor.UpperRight => new(1, 0),
        TextAnchor.MiddleLeft => new(0, 0.5f), TextAnchor.MiddleCenter => new(0.5f, 0.5f), TextAnchor.MiddleRight => new(1, 0.5f),
        TextAnchor.LowerLeft => new(0, 1), TextAnchor.LowerCenter => new(0.5f, 1), _ => new(1, 1),
    };

    private void Flush()
    {
        if (!_batchPending) return;
        Rl.Rlgl.DrawRenderBatchActive();
        _stats.AddDrawCall();
        _batchPending = false;
    }

    private void PruneStrips()
    {
        if (_strips.Count == 0) return;
        List<LineRenderer>? gone = null;
        foreach (var kv in _strips)
            if (kv.Value.LastFrame != _frame) (gone ??= new()).Add(kv.Key);
        if (gone != null) foreach (var g in gone) _strips.Remove(g);
    }

    public static Rl.Color ToRl(GameColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255));

    public void Dispose()
    {
        _meshes.Dispose();
        if (_hasLitShader) Rl.Raylib.UnloadShader(_litShader);
        // The default material's shader and texture belong to Raylib; only the maps array is ours.
        unsafe { Rl.Raylib.MemFree(_material.Maps); }
    }
}
