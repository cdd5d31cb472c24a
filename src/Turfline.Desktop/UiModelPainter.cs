using System.Numerics;
using Turfline.Game.UI.Skins;
using Turfline.Platform.Logging;
using Turfline.Platform.UI;
using Rl = Raylib_cs;
using GameColor = Turfline.Platform.Rendering.Color;

namespace Turfline.Desktop;

/// <summary>Draws the skin models the interface places in its rectangles, in the UI's order: each model is drawn
/// straight into the window through a viewport on its rectangle, with its own orthographic camera. The 2D UI
/// writes no depth, so the depth buffer there holds only the scene's, farther than any model; each model of a
/// frame sits nearer than the one before, so a model in a popup stands in front of one in the menu under it,
/// and any 2D drawn later (a popup's dim) covers both. Drawing in place keeps the window's rendering in one
/// stream: a render target per model cost software GL several milliseconds a frame for each turning model.</summary>
internal sealed class UiModelPainter : IDisposable
{
    /// <summary>The first model of a frame sits this far from its camera; the scene's plane lies at 500 in the same
    /// depth range, so every model is nearer than anything of the scene.</summary>
    private const float FirstEyeDistance = 400f;
    /// <summary>Each next model of the frame is this much nearer: more than any model is deep.</summary>
    private const float EyeStep = 8f;
    private const int EyeSlots = 40;
    /// <summary>Raylib's clip planes.</summary>
    private const float Near = 0.01f, Far = 1000f;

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

    private readonly RenderStats _stats;
    private readonly GpuMeshCache _meshes;
    private Rl.Material _material;
    private readonly Rl.Shader _shader;
    private readonly bool _hasShader;
    private readonly int _spotLoc, _lockedColorLoc, _lockedLoc;
    private int _drawnThisFrame;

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

    public void BeginFrame()
    {
        _drawnThisFrame = 0;
        _meshes.BeginFrame();
    }

    /// <summary>Frees the GPU copies of models nobody drew this frame.</summary>
    public void EndFrame() => _meshes.EndFrame();

    /// <summary>Draws <paramref name="view"/>'s model in its rectangle. Call between 2D draws: it flushes the batch.</summary>
    public unsafe void Draw(SkinModelView view, in UIDrawItem item, int screenWidth, int screenHeight)
    {
        if (view.Model is not { } mesh) return;
        var r = item.rect;
        // Off the window (the far slots of a strip): nothing to see.
        if (r.x > screenWidth || r.y > screenHeight || r.x + r.width < 0 || r.y + r.height < 0) return;
        if (r.width < 2f || r.height < 2f || !_meshes.TryGet(mesh, out var gpu, out int triangles)) return;

        Rl.Rlgl.DrawRenderBatchActive();
        // The viewport counts from the bottom of the window, in render pixels (a high-density screen scales them).
        int renderW = Rl.Raylib.GetRenderWidth(), renderH = Rl.Raylib.GetRenderHeight();
        float sx = screenWidth > 0 ? (float)renderW / screenWidth : 1f, sy = screenHeight > 0 ? (float)renderH / screenHeight : 1f;
        Rl.Rlgl.Viewport((int)MathF.Round(r.x * sx), (int)MathF.Round(renderH - (r.y + r.height) * sy),
            (int)MathF.Round(r.width * sx), (int)MathF.Round(r.height * sy));

        var b = mesh.bounds;
        // Meshes are stored mirrored in z (see SceneRenderer): the model's height runs along +z there.
        var centre = new Vector3(b.center.X, b.center.Y, -b.center.Z);
        float radius = MathF.Max(1e-3f, b.extents.Length());
        // A sphere round the model fits the rectangle whichever way it is turned, so a turning model keeps its size.
        float zoom = view.Zoom > 0f && float.IsFinite(view.Zoom) ? view.Zoom : 1f;
        float halfH = radius / zoom * MathF.Max(1f, r.height / r.width), halfW = halfH * r.width / r.height;
        float eye = FirstEyeDistance - EyeStep * (_drawnThisFrame++ % EyeSlots);

        // The 2D matrices are put back as they were; Raylib's matrices are column-major, so they go in transposed.
        var projection2D = Rl.Rlgl.GetMatrixProjection();
        var modelview2D = Rl.Rlgl.GetMatrixModelview();
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlOrtho(halfW, halfH)));
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, -eye)));
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();

        var tint = view.Tint;
        _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(tint with { a = tint.a * item.color.a });
        if (_hasShader)
        {
            SetColor(_spotLoc, view.LightColor);
            SetColor(_lockedColorLoc, SkinViewLook.Locked);
            float locked = view.Locked ? 1f : 0f;
            Rl.Raylib.SetShaderValue(_shader, _lockedLoc, locked, Rl.ShaderUniformDataType.Float);
        }
        Rl.Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(ModelMatrix(centre, view.Yaw, view.Tilt)));

        // Back to the UI's state: the whole window, its 2D matrices, no depth test.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.SetMatrixProjection(projection2D);
        Rl.Rlgl.SetMatrixModelView(modelview2D);
        Rl.Rlgl.Viewport(0, 0, renderW, renderH);
        _stats.AddDrawCall();
        _stats.AddTriangles(triangles);
    }

    /// <summary>OpenGL's orthographic projection (depth −1 .. 1) of a box ±<paramref name="halfW"/> × ±<paramref name="halfH"/>
    /// between Raylib's clip planes, in row-vector form.</summary>
    private static Matrix4x4 GlOrtho(float halfW, float halfH) => new(
        1f / halfW, 0f, 0f, 0f,
        0f, 1f / halfH, 0f, 0f,
        0f, 0f, -2f / (Far - Near), 0f,
        0f, 0f, -(Far + Near) / (Far - Near), 1f);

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

    public void Dispose()
    {
        _meshes.Dispose();
        if (_hasShader) Rl.Raylib.UnloadShader(_shader);
        unsafe { Rl.Raylib.MemFree(_material.Maps); }
    }
}
