using System.Numerics;
using System.Runtime.CompilerServices;
using Turfline.Game.UI.Skins;
using Turfline.Platform.Logging;
using Turfline.Platform.UI;
using Rl = Raylib_cs;
using GameColor = Turfline.Platform.Rendering.Color;

namespace Turfline.Desktop;

/// <summary>Draws the skin models the interface places in its rectangles. Each view renders its model into a
/// picture of its own size with a depth buffer of its own (the scene's depth and the 2D UI never meet it),
/// and the picture is laid into the UI in the tree's order. A view that did not change since the last frame
/// reuses its picture, so a still icon costs two triangles and only a turning model is drawn again.</summary>
internal sealed class UiModelPainter : IDisposable
{
    private const float MaxPicture = 1024f;
    /// <summary>The camera sits this far in front of the model; its depth range (0.01 .. 1000) is Raylib's.</summary>
    private const float EyeDistance = 50f;

    // Lit for a model seen from the front: a soft key light from the upper left, a coloured spot from above and a
    // floor of ambient light. A locked model drops its own colours for one flat colour and keeps the shading, so
    // it reads as a silhouette with relief.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 normal;
        out vec4 tint;
        void main()
        {
            normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 normal;
        in vec4 tint;
        uniform vec4 colDiffuse;
        uniform vec4 spotColor;
        uniform vec4 lockedColor;
        uniform float locked;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(normal);
            float key = max(dot(n, normalize(vec3(-0.45, 0.6, 0.66))), 0.0);
            float top = max(dot(n, normalize(vec3(0.0, 1.0, 0.25))), 0.0);
            vec3 base = mix(colDiffuse.rgb * tint.rgb, lockedColor.rgb, locked);
            vec3 lit = base * (0.5 + 0.5 * key) + spotColor.rgb * (0.22 * top);
            finalColor = vec4(min(lit, vec3(1.0)), colDiffuse.a * tint.a);
        }
        """;

    private sealed class Picture
    {
        public Rl.RenderTexture2D Target;
        public int Width, Height;
        public ViewKey Key;
        public bool Drawn;
        public int LastFrame;
    }

    private readonly record struct ViewKey(object Mesh, int Version, float Yaw, float Tilt, bool Locked, GameColor Tint, GameColor Light, float Zoom);

    private readonly RenderStats _stats;
    private readonly GpuMeshCache _meshes;
    private readonly ConditionalWeakTable<SkinModelView, Picture> _lookup = new();
    private readonly List<(SkinModelView View, Picture Picture)> _live = new();
    private Rl.Material _material;
    private readonly Rl.Shader _shader;
    private readonly bool _hasShader;
    private readonly int _spotLoc, _lockedColorLoc, _lockedLoc;
    private int _frame;

    public UiModelPainter(RenderStats stats, ILog log)
    {
        _stats = stats;
        _meshes = new GpuMeshCache(stats, log);
        _material = Rl.Raylib.LoadMaterialDefault();
        _shader = Rl.Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _hasShader = Rl.Raylib.IsShaderValid(_shader) && _shader.Id != Rl.Rlgl.GetShaderIdDefault();
        if (_hasShader)
        {
            _material.Shader = _shader;
            _spotLoc = Rl.Raylib.GetShaderLocation(_shader, "spotColor");
            _lockedColorLoc = Rl.Raylib.GetShaderLocation(_shader, "lockedColor");
            _lockedLoc = Rl.Raylib.GetShaderLocation(_shader, "locked");
        }
        else log.Warn("Skin model shader did not compile; menu models are drawn flat");
    }

    /// <summary>Models in the menus (for the frame's figures).</summary>
    public int LivePictures => _live.Count;

    public void BeginFrame()
    {
        _frame++;
        _meshes.BeginFrame();
    }

    /// <summary>Frees the pictures of views that were not drawn this frame.</summary>
    public void EndFrame()
    {
        _meshes.EndFrame();
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (view, pic) = _live[i];
            if (pic.LastFrame == _frame) continue;
            Release(pic);
            _lookup.Remove(view);
            _live.RemoveAt(i);
        }
    }

    /// <summary>Lays <paramref name="view"/>'s model into its rectangle. Call between 2D draws: it flushes the batch.</summary>
    public void Draw(SkinModelView view, in UIDrawItem item, int screenWidth, int screenHeight)
    {
        if (view.Model is not { } mesh) return;
        var r = item.rect;
        // Off the window (the far slots of a strip): nothing to see, nothing to render.
        if (r.x > screenWidth || r.y > screenHeight || r.x + r.width < 0 || r.y + r.height < 0) return;
        int w = (int)MathF.Ceiling(MathF.Min(r.width, MaxPicture)), h = (int)MathF.Ceiling(MathF.Min(r.height, MaxPicture));
        if (w < 2 || h < 2) return;

        if (!_lookup.TryGetValue(view, out var pic))
        {
            pic = new Picture();
            _lookup.Add(view, pic);
            _live.Add((view, pic));
        }
        pic.LastFrame = _frame;
        if (!_meshes.TryGet(mesh, out var gpu, out int triangles)) return;
        var key = new ViewKey(mesh, mesh.Version, view.Yaw, view.Tilt, view.Locked, view.Tint, view.LightColor, view.Zoom);
        if (pic.Width != w || pic.Height != h)
        {
            Release(pic);
            pic.Target = Rl.Raylib.LoadRenderTexture(w, h);
            Rl.Raylib.SetTextureFilter(pic.Target.Texture, Rl.TextureFilter.Bilinear);
            pic.Width = w;
            pic.Height = h;
        }
        Rl.Rlgl.DrawRenderBatchActive();
        if (!pic.Drawn || pic.Key != key)
        {
            Render(view, mesh, gpu, pic);
            pic.Key = key;
            pic.Drawn = true;
            _stats.AddDrawCall();
            _stats.AddTriangles(triangles);
        }
        var tint = SceneRenderer.ToRl(GameColor.white with { a = item.color.a });
        // Render targets are stored bottom row first: the source is read upside down.
        Rl.Raylib.DrawTexturePro(pic.Target.Texture, new Rl.Rectangle(0, 0, w, -h),
            new Rl.Rectangle(item.center.X, item.center.Y, r.width, r.height), new Vector2(r.width / 2f, r.height / 2f), item.rotation, tint);
        _stats.AddTriangles(2);
    }

    private unsafe void Render(SkinModelView view, Turfline.Platform.Rendering.Mesh mesh, Rl.Mesh gpu, Picture pic)
    {
        var b = mesh.bounds;
        // Meshes are stored mirrored in z (see SceneRenderer): the model's height runs along +z there.
        var centre = new Vector3(b.center.X, b.center.Y, -b.center.Z);
        float radius = MathF.Max(1e-3f, b.extents.Length());
        var model = ModelMatrix(centre, view.Yaw, view.Tilt);

        Rl.Raylib.BeginTextureMode(pic.Target);
        Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 0));
        // A sphere round the model fits the picture whichever way it is turned, so a turning model keeps its size.
        float zoom = view.Zoom > 0f && float.IsFinite(view.Zoom) ? view.Zoom : 1f;
        float fovY = 2f * radius / zoom * MathF.Max(1f, (float)pic.Height / pic.Width);
        var cam = new Rl.Camera3D
        {
            Position = new Vector3(0f, 0f, EyeDistance),
            Target = Vector3.Zero,
            Up = Vector3.UnitY,
            FovY = fovY,
            Projection = Rl.CameraProjection.Orthographic,
        };
        Rl.Raylib.BeginMode3D(cam);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(view.Tint);
        if (_hasShader)
        {
            SetColor(_spotLoc, view.LightColor);
            SetColor(_lockedColorLoc, SkinViewLook.Locked);
            float locked = view.Locked ? 1f : 0f;
            Rl.Raylib.SetShaderValue(_shader, _lockedLoc, locked, Rl.ShaderUniformDataType.Float);
        }
        Rl.Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(model));
        Rl.Rlgl.DrawRenderBatchActive();
        // Back to the UI's state: no depth test, no culling (its quads come in either winding).
        Rl.Rlgl.DisableDepthTest();
        Rl.Raylib.EndMode3D();
        Rl.Raylib.EndTextureMode();
    }

    /// <summary>The model turned by <paramref name="yaw"/> about its up axis around its centre, stood up to face
    /// the viewer (its forward towards the camera, its height up the picture), then leant back by
    /// <paramref name="tilt"/> to show its top.</summary>
    internal static Matrix4x4 ModelMatrix(Vector3 centre, float yaw, float tilt)
    {
        const float deg = MathF.PI / 180f;
        return Matrix4x4.CreateTranslation(-centre)
            * Matrix4x4.CreateRotationZ(yaw * deg)
            * Matrix4x4.CreateRotationX(-MathF.PI / 2f)
            * Matrix4x4.CreateRotationY(MathF.PI)
            * Matrix4x4.CreateRotationX(tilt * deg);
    }

    private void SetColor(int loc, GameColor c)
    {
        var v = new Vector4(c.r, c.g, c.b, c.a);
        Rl.Raylib.SetShaderValue(_shader, loc, v, Rl.ShaderUniformDataType.Vec4);
    }

    private static void Release(Picture pic)
    {
        if (pic.Width == 0) return;
        Rl.Raylib.UnloadRenderTexture(pic.Target);
        pic.Target = default;
        pic.Width = pic.Height = 0;
        pic.Drawn = false;
    }

    public void Dispose()
    {
        foreach (var (_, pic) in _live) Release(pic);
        _live.Clear();
        _lookup.Clear();
        _meshes.Dispose();
        if (_hasShader) Rl.Raylib.UnloadShader(_shader);
        unsafe { Rl.Raylib.MemFree(_material.Maps); }
    }
}
