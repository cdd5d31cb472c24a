using System.Diagnostics;
using System.Numerics;
using System.Text;
using Turfline.Platform.Logging;
using Rl = Raylib_cs;

namespace Turfline.Desktop;

/// <summary>The interface's two fonts: a Latin TTF and a CJK-capable one. CJK fonts such as
/// DroidSansFallback carry no ASCII, so each character is drawn with the font that owns its script.
/// Glyphs are kept as distance fields (only the characters in use; new ones rebuild the atlas), so one atlas
/// draws crisp edges at every size and scale, and the outline comes from the same field in the same pass: an
/// even band round the glyph instead of offset copies that pile up in the corners.</summary>
internal sealed class FontSet : IDisposable
{
    private const float LineHeight = 1.15f;
    /// <summary>The CJK face's ideographs come out small and light beside the bold Latin face at one size: drawn
    /// this much larger and bolder (in atlas texels) they read at the HUD's sizes.</summary>
    public const float CjkScale = 1.2f;
    public const float CjkWeight = 0.7f;
    /// <summary>The widest outline, as a fraction of the text size: wider ones swallow the letters' counters.</summary>
    public const float MaxOutline = 0.08f;

    private const string SdfFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlinePx;
        uniform float spread;
        out vec4 finalColor;
        void main()
        {
            float field = texture(texture0, fragTexCoord).r;
            float texels = (field * 255.0 - 128.0) / 127.0 * spread;
            // Texels per screen pixel here, so the edge ramps over one pixel at every scale.
            vec2 w = fwidth(fragTexCoord * vec2(textureSize(texture0, 0)));
            float px = texels / max(0.5 * (w.x + w.y), 1e-4);
            float inside = clamp(px + 0.5, 0.0, 1.0);
            float fill = fragColor.a * inside;
            // The ring stops where the letter begins, so a fading text does not show its outline through the fill.
            float ring = outlineColor.a * clamp(px + outlinePx + 0.5, 0.0, 1.0) * (1.0 - inside);
            float a = fill + ring;
            if (a <= 0.0) discard;
            finalColor = vec4((fragColor.rgb * fill + outlineColor.rgb * ring) / a, a);
        }
        """;

    private readonly ILog _log;
    private readonly string? _latinPath;
    private readonly string? _cjkPath;
    private readonly SortedSet<int> _latinChars = new();
    private readonly SortedSet<int> _cjkChars = new();
    private readonly SdfFace? _latin;
    private readonly SdfFace? _cjk;
    private bool _latinDirty = true, _cjkDirty;
    private bool _warnedNoCjk;
    private Rl.Texture2D _latinTex, _cjkTex;
    private bool _latinStale = true, _cjkStale = true;
    private Rl.Shader _shader;
    private bool _shaderTried, _hasShader;
    private int _outlineColorLoc, _outlinePxLoc;
    private Vector4 _setColor = new(-1f);
    private float _setWidth = -1f;

    private readonly RenderStats? _stats;
    private uint _lastTexture;

    public FontSet(ILog log, RenderStats? stats = null)
    {
        _log = log;
        _stats = stats;
        _latinPath = FindLatinFont();
        _cjkPath = FindCjkFont();
        for (int c = 32; c < 127; c++) _latinChars.Add(c);
        for (int c = 160; c < 256; c++) _latinChars.Add(c);
        foreach (var c in "…•–—‘’“”€™←→↑↓★✓✔✕×") _latinChars.Add(c);
        _latin = Open(_latinPath, 1f, 0f);
        _cjk = Open(_cjkPath, CjkScale, CjkWeight);
        if (_latin is null) _log.Warn("No TrueType font found; using Raylib's built-in font");
        Require(CentreProbe);
    }

    /// <summary>A capital and an ideograph whose centres line up when the two faces sit well together on a line.</summary>
    private const string CentreProbe = "H中";
    private float? _cjkDrop;

    /// <summary>How far down (in units of size) ideographs are moved so they centre on the Latin capitals: drawn
    /// larger than their face makes them, on the shared baseline they would stand too tall.</summary>
    private float CjkDrop()
    {
        if (_cjkDrop is { } known) return known;
        if (_latin is null || _cjk is null || !_latin.TryGet('H', out var h) || !_cjk.TryGet('中', out var z) || !h.Ink || !z.Ink) return 0f;
        _cjkDrop = (h.Y + h.Height / 2f) - (z.Y + z.Height / 2f);
        return _cjkDrop.Value;
    }

    public string? LatinPath => _latinPath;
    public string? CjkPath => _cjkPath;

    /// <summary>True for the scripts the CJK font draws (ideographs, kana, CJK and full-width punctuation).</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    /// <summary>Makes sure every character of <paramref name="text"/> is in an atlas (built before the next measure or draw).</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32) continue;
            if (IsCjk(cp))
            {
                if (_cjkChars.Add(cp)) _cjkDirty = true;
            }
            else if (_latinChars.Add(cp)) _latinDirty = true;
        }
    }

    /// <summary>Loads every text file under <paramref name="folder"/> once, so the game's own texts are
    /// in the atlas from the first frame instead of appearing a frame late.</summary>
    public void PreloadFrom(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".json" or ".txt" or ".csv" or ".tsv")) continue;
            try { Require(File.ReadAllText(file)); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>True when the atlases already hold <paramref name="cp"/>: a glyph with ink, or a blank that advances.</summary>
    public bool Holds(int cp)
    {
        Refresh();
        return Find(cp, out _, out var g) && (g.Ink || g.Advance > 0f);
    }

    public Vector2 Measure(string text, float size)
    {
        Require(text);
        Refresh();
        if (_latin is null) return Rl.Raylib.MeasureTextEx(Rl.Raylib.GetFontDefault(), text, size, size / 10f);
        float width = 0f;
        int lines = 0;
        // Line by line without splitting: every label is measured and drawn every frame.
        for (var rest = text.AsSpan(); ; )
        {
            int end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            lines++;
            float w = 0f;
            foreach (var rune in line.EnumerateRunes())
                if (Find(rune.Value, out _, out var g)) w += g.Advance;
            width = MathF.Max(width, w * size);
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        return new Vector2(width, size * (1 + (lines - 1) * LineHeight));
    }

    /// <summary>The outline drawn for a request of <paramref name="requested"/> pixels (0: the default for the
    /// size) on text of <paramref name="size"/> pixels: never wider than the letters can bear.</summary>
    public static float OutlineWidth(float size, float requested)
    {
        float o = requested > 0f ? requested : MathF.Max(1f, size / 16f);
        float widest = MathF.Min(size * MaxOutline, SdfFace.Spread * size / SdfFace.BaseSize - 1f);
        return Math.Clamp(o, 0f, MathF.Max(1f, widest));
    }

    /// <summary>Draws text with its top-left corner at <paramref name="pos"/>, optionally outlined.</summary>
    public void Draw(string text, Vector2 pos, float size, Rl.Color color, Rl.Color? outline = null, float outlineWidth = 0f)
    {
        Require(text);
        Refresh();
        if (_latin is null || !EnsureShader())
        {
            Rl.Raylib.DrawTextEx(Rl.Raylib.GetFontDefault(), text, pos, size, size / 10f, color);
            return;
        }
        Upload();
        var oc = outline ?? new Rl.Color(0, 0, 0, 0);
        SetOutline(new Vector4(oc.R, oc.G, oc.B, oc.A) / 255f, outline is null ? 0f : OutlineWidth(size, outlineWidth));
        Rl.Raylib.BeginShaderMode(_shader);
        float baseline = pos.Y + _latin.Baseline * size;
        float drop = CjkDrop() * size;
        for (var rest = text.AsSpan(); ; )
        {
            int end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            float x = pos.X;
            foreach (var rune in line.EnumerateRunes())
            {
                if (!Find(rune.Value, out var cjk, out var g)) continue;
                if (g.Ink) Quad(cjk ? _cjkTex : _latinTex, g, new Vector2(x, cjk ? baseline + drop : baseline), size, color);
                x += g.Advance * size;
            }
            baseline += size * LineHeight;
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        Rl.Rlgl.SetTexture(0);
        Rl.Raylib.EndShaderMode();
    }

    private void Quad(Rl.Texture2D tex, in SdfFace.Glyph g, Vector2 pen, float size, Rl.Color color)
    {
        if (tex.Id != _lastTexture)
        {
            _stats?.AddDrawCall();
            _lastTexture = tex.Id;
        }
        _stats?.AddTriangles(2);
        float x0 = pen.X + g.X * size, y0 = pen.Y + g.Y * size, x1 = x0 + g.Width * size, y1 = y0 + g.Height * size;
        float tw = tex.Width, th = tex.Height;
        var r = g.Source;
        float u0 = r.X / tw, v0 = r.Y / th, u1 = (r.X + r.Width) / tw, v1 = (r.Y + r.Height) / th;
        Rl.Rlgl.SetTexture(tex.Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rl.Rlgl.Normal3f(0f, 0f, 1f);
        Rl.Rlgl.TexCoord2f(u0, v0); Rl.Rlgl.Vertex2f(x0, y0);
        Rl.Rlgl.TexCoord2f(u0, v1); Rl.Rlgl.Vertex2f(x0, y1);
        Rl.Rlgl.TexCoord2f(u1, v1); Rl.Rlgl.Vertex2f(x1, y1);
        Rl.Rlgl.TexCoord2f(u1, v0); Rl.Rlgl.Vertex2f(x1, y0);
        Rl.Rlgl.End();
    }

    /// <summary>Outline uniforms apply to the whole pending batch, so text drawn with other ones is flushed first.</summary>
    private void SetOutline(Vector4 color, float width)
    {
        if (color == _setColor && width == _setWidth) return;
        Rl.Rlgl.DrawRenderBatchActive();
        _setColor = color;
        _setWidth = width;
        Rl.Raylib.SetShaderValue(_shader, _outlineColorLoc, color, Rl.ShaderUniformDataType.Vec4);
        Rl.Raylib.SetShaderValue(_shader, _outlinePxLoc, width, Rl.ShaderUniformDataType.Float);
    }

    private bool EnsureShader()
    {
        if (_shaderTried) return _hasShader;
        _shaderTried = true;
        _shader = Rl.Raylib.LoadShaderFromMemory(null, SdfFragmentShader);
        _hasShader = Rl.Raylib.IsShaderValid(_shader) && _shader.Id != Rl.Rlgl.GetShaderIdDefault();
        if (!_hasShader)
        {
            _log.Warn("The text shader did not compile; text is drawn in Raylib's built-in font");
            return false;
        }
        _outlineColorLoc = Rl.Raylib.GetShaderLocation(_shader, "outlineColor");
        _outlinePxLoc = Rl.Raylib.GetShaderLocation(_shader, "outlinePx");
        Rl.Raylib.SetShaderValue(_shader, Rl.Raylib.GetShaderLocation(_shader, "spread"), SdfFace.Spread, Rl.ShaderUniformDataType.Float);
        return true;
    }

    /// <summary>Call at the start of each frame so the first text of the frame counts its batch.</summary>
    public void BeginFrame() => _lastTexture = 0;

    /// <summary>The glyph of <paramref name="cp"/>: from the face of its script, else from the other one.</summary>
    internal bool Find(int cp, out bool cjk, out SdfFace.Glyph glyph)
    {
        cjk = IsCjk(cp);
        var first = cjk ? _cjk : _latin;
        var second = cjk ? _latin : _cjk;
        if (first != null && first.TryGet(cp, out glyph) && (glyph.Ink || glyph.Advance > 0f)) return true;
        cjk = !cjk;
        if (second != null && second.TryGet(cp, out glyph) && (glyph.Ink || glyph.Advance > 0f)) return true;
        glyph = default;
        return false;
    }

    private SdfFace? Open(string? path, float scale, float weight)
    {
        if (path is null) return null;
        try
        {
            return new SdfFace(File.ReadAllBytes(path), scale, weight);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Could not read the font {path}: {ex.Message}");
            return null;
        }
    }

    private void Refresh()
    {
        if (_latinDirty)
        {
            _latinDirty = false;
            // A character the Latin face lacks may be drawn by the CJK one (and the other way round).
            if (_latin?.Add(_latinChars) == true) _latinStale = true;
            if (_cjk?.Add(_latinChars.Where(c => _latin is null || !_latin.TryGet(c, out var g) || !g.Ink && g.Advance <= 0f).ToList()) == true) _cjkStale = true;
        }
        if (_cjkDirty)
        {
            _cjkDirty = false;
            if (_cjk?.Add(_cjkChars) == true) _cjkStale = true;
            if (_latin?.Add(_cjkChars.Where(c => _cjk is null || !_cjk.TryGet(c, out var g) || !g.Ink && g.Advance <= 0f).ToList()) == true) _latinStale = true;
            if (_cjk is null && !_warnedNoCjk)
            {
                _warnedNoCjk = true;
                _log.Warn("No CJK-capable font found; Chinese text will not show. Install one (e.g. fonts-droid-fallback).");
            }
        }
    }

    private void Upload()
    {
        if (_latinStale && _latin != null) Reupload(ref _latinTex, _latin);
        if (_cjkStale && _cjk != null) Reupload(ref _cjkTex, _cjk);
        _latinStale = _cjkStale = false;
    }

    private static unsafe void Reupload(ref Rl.Texture2D tex, SdfFace face)
    {
        if (face.AtlasHeight == 0) return;
        Rl.Rlgl.DrawRenderBatchActive(); // pending glyphs still point at the old texture
        if (tex.Id != 0) Rl.Raylib.UnloadTexture(tex);
        fixed (byte* data = face.Atlas)
        {
            var image = new Rl.Image
            {
                Data = data, Width = SdfFace.AtlasWidth, Height = face.AtlasHeight, Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedGrayscale,
            };
            tex = Rl.Raylib.LoadTextureFromImage(image);
        }
        Rl.Raylib.SetTextureFilter(tex, Rl.TextureFilter.Bilinear);
    }

    private static string? FindLatinFont()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var found = RunFontconfig("fc-match", "-f", "%{file}", "DejaVu Sans:bold");
            if (found != null && IsLoadable(found)) return found;
            return FirstExisting("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
                "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        }
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstExisting(Path.Combine(dir, "segoeuib.ttf"), Path.Combine(dir, "arialbd.ttf"), Path.Combine(dir, "arial.ttf"));
        }
        return FirstExisting("/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf");
    }

    private static string? FindCjkFont()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var list = RunFontconfig("fc-list", ":lang=zh", "file");
            if (list != null)
            {
                // Raylib reads only the first face of a file, so a plain TTF/OTF beats a collection.
                var files = list.Split('\n').Select(l => l.Trim().TrimEnd(':').Trim()).Where(IsLoadable).ToList();
                var best = files.FirstOrDefault(f => !f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)) ?? files.FirstOrDefault();
                if (best != null) return best;
            }
            return FirstExisting("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf");
        }
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstExisting(Path.Combine(dir, "simhei.ttf"), Path.Combine(dir, "simkai.ttf"), Path.Combine(dir, "msyh.ttc"));
        }
        return FirstExisting("/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/Library/Fonts/Arial Unicode.ttf",
            "/System/Library/Fonts/STHeiti Medium.ttc");
    }

    private static bool IsLoadable(string path) =>
        path.Length > 0 && File.Exists(path) &&
        Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc";

    private static string? FirstExisting(params string[] paths) => paths.FirstOrDefault(File.Exists);

    private static string? RunFontconfig(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig not installed
        }
    }

    public void Dispose()
    {
        if (_latinTex.Id != 0) Rl.Raylib.UnloadTexture(_latinTex);
        if (_cjkTex.Id != 0) Rl.Raylib.UnloadTexture(_cjkTex);
        _latinTex = _cjkTex = default;
        if (_hasShader) Rl.Raylib.UnloadShader(_shader);
        _hasShader = false;
    }
}
