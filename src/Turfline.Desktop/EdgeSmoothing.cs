using Turfline.Platform.Logging;
using Rl = Raylib_cs;

namespace Turfline.Desktop;

/// <summary>How the window smooths its edges: 4x multisampling when the GL gives it, otherwise the frame is
/// drawn into an off-screen target and a luma-based post pass blends across the steps of every edge (zone
/// slabs, trails, rounded panels) for about the cost of nine texture reads a pixel. Text is smoothed by its
/// own distance-field shader either way.</summary>
internal sealed class EdgeSmoothing : IDisposable
{
    public enum Mode { Off, Multisample, PostPass }

    private const string PostPassShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float nw = luma(texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb);
            float ne = luma(texture(texture0, fragTexCoord + vec2( 1.0, -1.0) * texel).rgb);
            float sw = luma(texture(texture0, fragTexCoord + vec2(-1.0,  1.0) * texel).rgb);
            float se = luma(texture(texture0, fragTexCoord + vec2( 1.0,  1.0) * texel).rgb);
            float lm = luma(m);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Flat areas (most of the frame) keep their pixel untouched.
            if (hi - lo < max(0.04, hi * 0.1)) { finalColor = vec4(m, 1.0); return; }
            // The edge runs across the steepest luma change; blend along it.
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord - dir / 6.0).rgb + texture(texture0, fragTexCoord + dir / 6.0).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    private readonly ILog _log;
    private Rl.Shader _shader;
    private int _texelLoc = -1;
    private Rl.RenderTexture2D _target;
    private bool _hasTarget;

    private EdgeSmoothing(Mode mode, ILog log)
    {
        Current = mode;
        _log = log;
    }

    public Mode Current { get; private set; }

    /// <summary>Call before InitWindow: asks for multisampling when smoothing is on.</summary>
    public static Rl.ConfigFlags WindowFlags(bool smoothing) =>
        smoothing && Environment.GetEnvironmentVariable(PostPassVariable) != "1" ? Rl.ConfigFlags.Msaa4xHint : 0;

    /// <summary>Set to 1 to smooth by the post pass even where multisampling is available (to compare the two).</summary>
    public const string PostPassVariable = "TURFLINE_EDGE_PASS";

    /// <summary>Call after InitWindow: keeps multisampling if the window got samples, else sets up the post pass
    /// (or nothing when smoothing is off or the pass does not compile).</summary>
    public static EdgeSmoothing Choose(bool smoothing, GlQuery gl, ILog log, bool forcePass = false)
    {
        if (!smoothing) return new EdgeSmoothing(Mode.Off, log);
        int? samples = gl.Integer(GlQuery.Samples);
        forcePass |= Environment.GetEnvironmentVariable(PostPassVariable) == "1";
        if (samples > 1 && !forcePass)
        {
            if (gl.Enable(GlQuery.Multisample) == false) return Choose(smoothing, gl, log, forcePass: true);
            log.Info($"Edges smoothed by {samples}x multisampling");
            return new EdgeSmoothing(Mode.Multisample, log);
        }
        var s = new EdgeSmoothing(Mode.PostPass, log);
        s._shader = Rl.Raylib.LoadShaderFromMemory(null, PostPassShader);
        if (!Rl.Raylib.IsShaderValid(s._shader) || s._shader.Id == Rl.Rlgl.GetShaderIdDefault())
        {
            log.Warn("The edge-smoothing pass did not compile; edges are drawn plain");
            s.Current = Mode.Off;
            return s;
        }
        s._texelLoc = Rl.Raylib.GetShaderLocation(s._shader, "texel");
        log.Info(samples is null ? "Edges smoothed by a post pass (GL samples unknown)" : "No multisampling here; edges smoothed by a post pass");
        return s;
    }

    /// <summary>Starts the frame's drawing: into the off-screen target for the post pass, else the window.</summary>
    public void BeginFrame(int width, int height)
    {
        if (Current == Mode.PostPass && EnsureTarget(width, height))
        {
            Rl.Raylib.BeginTextureMode(_target);
            return;
        }
        Rl.Raylib.BeginDrawing();
    }

    /// <summary>Puts the frame on the window (through the post pass when it was drawn off screen); the window's
    /// back buffer then holds the finished frame, ready for a screenshot and EndDrawing.</summary>
    public void PresentFrame(int width, int height)
    {
        if (Current != Mode.PostPass || !_hasTarget) return;
        Rl.Raylib.EndTextureMode();
        Rl.Raylib.BeginDrawing();
        Rl.Raylib.SetShaderValue(_shader, _texelLoc, new System.Numerics.Vector2(1f / width, 1f / height), Rl.ShaderUniformDataType.Vec2);
        Rl.Raylib.BeginShaderMode(_shader);
        // Render targets are stored bottom-up: a negative source height turns the picture upright.
        Rl.Raylib.DrawTextureRec(_target.Texture, new Rl.Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Rl.Color.White);
        Rl.Raylib.EndShaderMode();
    }

    /// <summary>Saves the frame drawn so far, as the player sees it. Reading a multisampled window directly gives
    /// its unblended samples on some GLs (Mesa's among them), so its pixels are first resolved into a plain target.</summary>
    public bool SaveFrame(string path, int width, int height, GlQuery gl, out string reason)
    {
        if (Current != Mode.Multisample) return ScreenCapture.SaveWindow(path, out reason);
        if (!ScreenCapture.CanSaveTo(path, out reason)) return false;
        Rl.Rlgl.DrawRenderBatchActive();
        var resolved = Rl.Raylib.LoadRenderTexture(width, height);
        try
        {
            const uint readFramebuffer = 0x8CA8, drawFramebuffer = 0x8CA9;
            Rl.Rlgl.BindFramebuffer(readFramebuffer, 0);
            Rl.Rlgl.BindFramebuffer(drawFramebuffer, resolved.Id);
            bool blitted = gl.BlitColour(width, height);
            Rl.Rlgl.BindFramebuffer(drawFramebuffer, 0);
            if (!blitted) return ScreenCapture.SaveWindow(path, out reason);
            var image = Rl.Raylib.LoadImageFromTexture(resolved.Texture);
            try
            {
                Rl.Raylib.ImageFlipVertical(ref image); // targets are stored bottom-up
                OpaqueAlpha(ref image);
                if (Rl.Raylib.ExportImage(image, Path.GetFullPath(path))) return true;
                reason = "the image could not be written";
                return false;
            }
            finally
            {
                Rl.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Rl.Raylib.UnloadRenderTexture(resolved);
        }
    }

    /// <summary>Blending leaves the window's alpha below one under translucent panels; the window shows no alpha,
    /// so neither does its picture.</summary>
    private static unsafe void OpaqueAlpha(ref Rl.Image image)
    {
        Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
    }

    private bool EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        if (_hasTarget) Rl.Raylib.UnloadRenderTexture(_target);
        _target = Rl.Raylib.LoadRenderTexture(width, height);
        _hasTarget = _target.Id != 0;
        if (!_hasTarget)
        {
            _log.Warn("No off-screen target for the edge-smoothing pass; edges are drawn plain");
            Current = Mode.Off;
            return false;
        }
        Rl.Raylib.SetTextureFilter(_target.Texture, Rl.TextureFilter.Bilinear);
        return true;
    }

    public void Dispose()
    {
        if (_hasTarget) Rl.Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        if (_shader.Id != 0 && _shader.Id != Rl.Rlgl.GetShaderIdDefault()) Rl.Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
