using System.Diagnostics;
using System.Numerics;
using System.Text;
using Turfline.Platform.Logging;
using Rl = Raylib_cs;

namespace Turfline.Desktop;

/// <summary>The interface's two fonts: a Latin TTF and a CJK-capable one. CJK fonts such as
/// DroidSansFallback carry no ASCII, so each character is drawn with the font that owns its script.
/// Atlases are rendered large (64 px) with only the characters in use and sampled bilinearly, which
/// keeps text crisp when scaled; new characters trigger a reload.</summary>
internal sealed class FontSet : IDisposable
{
    public const int AtlasSize = 64;
    private const float LineHeight = 1.15f;

    private readonly ILog _log;
    private readonly string? _latinPath;
    private readonly string? _cjkPath;
    private readonly SortedSet<int> _latinChars = new();
    private readonly SortedSet<int> _cjkChars = new();
    private Rl.Font _latin;
    private Rl.Font _cjk;
    private bool _latinLoaded, _cjkLoaded;
    private bool _latinDirty = true, _cjkDirty;
    private bool _warnedNoCjk;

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
        if (_latinPath is null) _log.Warn("No TrueType font found; using Raylib's built-in font");
    }

    public string? LatinPath => _latinPath;
    public string? CjkPath => _cjkPath;

    /// <summary>True for the scripts the CJK font draws (ideographs, kana, CJK and full-width punctuation).</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    /// <summary>Makes sure every character of <paramref name="text"/> is in an atlas (reloaded on the next draw).</summary>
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

    public Vector2 Measure(string text, float size)
    {
        Require(text);
        Refresh();
        float width = 0f;
        int lines = 0;
        foreach (var line in text.Split('\n'))
        {
            lines++;
            float w = 0f;
            foreach (var (run, cjk) in Runs(line)) w += Rl.Raylib.MeasureTextEx(FontFor(cjk), run, size, 0f).X;
            width = MathF.Max(width, w);
        }
        return new Vector2(width, size * (1 + (lines - 1) * LineHeight));
    }

    /// <summary>Draws text with its top-left corner at <paramref name="pos"/>, optionally outlined.</summary>
    public void Draw(string text, Vector2 pos, float size, Rl.Color color, Rl.Color? outline = null, float outlineWidth = 0f)
    {
        Require(text);
        Refresh();
        if (outline is { } oc)
        {
            float o = outlineWidth > 0 ? outlineWidth : MathF.Max(1f, size / 16f);
            DrawPlain(text, pos + new Vector2(-o, 0), size, oc);
            DrawPlain(text, pos + new Vector2(o, 0), size, oc);
            DrawPlain(text, pos + new Vector2(0, -o), size, oc);
            DrawPlain(text, pos + new Vector2(0, o), size, oc);
        }
        DrawPlain(text, pos, size, color);
    }

    private void DrawPlain(string text, Vector2 pos, float size, Rl.Color color)
    {
        float y = pos.Y;
        foreach (var line in text.Split('\n'))
        {
            float x = pos.X;
            foreach (var (run, cjk) in Runs(line))
            {
                var font = FontFor(cjk);
                Rl.Raylib.DrawTextEx(font, run, new Vector2(x, y), size, 0f, color);
                Count(font, run);
                x += Rl.Raylib.MeasureTextEx(font, run, size, 0f).X;
            }
            y += size * LineHeight;
        }
    }

    /// <summary>Two triangles per visible glyph; a change of atlas texture flushes Raylib's batch.</summary>
    private void Count(Rl.Font font, string run)
    {
        if (_stats is null) return;
        int glyphs = 0;
        foreach (var ch in run) if (!char.IsWhiteSpace(ch) && !char.IsLowSurrogate(ch)) glyphs++;
        _stats.AddTriangles(glyphs * 2);
        if (font.Texture.Id != _lastTexture)
        {
            _stats.AddDrawCall();
            _lastTexture = font.Texture.Id;
        }
    }

    /// <summary>Call at the start of each frame so the first text of the frame counts its batch.</summary>
    public void BeginFrame() => _lastTexture = 0;

    private Rl.Font FontFor(bool cjk) => cjk && _cjkLoaded ? _cjk : _latinLoaded ? _latin : Rl.Raylib.GetFontDefault();

    private static IEnumerable<(string Run, bool Cjk)> Runs(string line)
    {
        var sb = new StringBuilder();
        bool? current = null;
        foreach (var rune in line.EnumerateRunes())
        {
            bool cjk = IsCjk(rune.Value);
            if (current.HasValue && current.Value != cjk)
            {
                yield return (sb.ToString(), current.Value);
                sb.Clear();
            }
            current = cjk;
            sb.Append(rune.ToString());
        }
        if (sb.Length > 0 && current.HasValue) yield return (sb.ToString(), current.Value);
    }

    private void Refresh()
    {
        if (_latinDirty)
        {
            _latinDirty = false;
            if (_latinPath != null) Reload(ref _latin, ref _latinLoaded, _latinPath, _latinChars);
        }
        if (_cjkDirty)
        {
            _cjkDirty = false;
            if (_cjkPath != null) Reload(ref _cjk, ref _cjkLoaded, _cjkPath, _cjkChars);
            else if (!_warnedNoCjk)
            {
                _warnedNoCjk = true;
                _log.Warn("No CJK-capable font found; Chinese text will not show. Install one (e.g. fonts-droid-fallback).");
            }
        }
    }

    private static void Reload(ref Rl.Font font, ref bool loaded, string path, SortedSet<int> chars)
    {
        var cps = chars.ToArray();
        var next = Rl.Raylib.LoadFontEx(path, AtlasSize, cps, cps.Length);
        if (next.GlyphCount == 0 || next.Texture.Id == 0) return; // keep the old atlas
        Rl.Raylib.SetTextureFilter(next.Texture, Rl.TextureFilter.Bilinear);
        if (loaded) Rl.Raylib.UnloadFont(font);
        font = next;
        loaded = true;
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
        if (_latinLoaded) Rl.Raylib.UnloadFont(_latin);
        if (_cjkLoaded) Rl.Raylib.UnloadFont(_cjk);
        _latinLoaded = _cjkLoaded = false;
    }
}
