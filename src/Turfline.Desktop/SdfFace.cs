using System.Buffers.Binary;
using Rl = Raylib_cs;

namespace Turfline.Desktop;

/// <summary>One TrueType face as distance-field glyphs packed in a single-channel atlas (built on the CPU; the
/// font set uploads it). Glyph sizes are in fractions of the drawn size, measured from the pen on the baseline,
/// so faces with different proportions share one baseline and one size.</summary>
internal sealed class SdfFace
{
    /// <summary>Texels per unit of drawn size: the atlas holds glyphs as if drawn at this many pixels.</summary>
    public const int BaseSize = 48;
    /// <summary>Source pixels per texel each way when rasterising.</summary>
    public const int Supersample = 3;
    /// <summary>Texels of distance either side of an edge: the widest outline is this much of the base size.</summary>
    public const float Spread = 8f;
    public const int AtlasWidth = 1024;
    private const int Gap = 1;

    public readonly record struct Glyph(float X, float Y, float Width, float Height, float Advance, Rl.Rectangle Source, bool Ink);

    private readonly byte[] _file;
    private readonly float _scale;
    private readonly float _weight;
    private readonly float _baseline;
    private readonly Dictionary<int, (byte[] Field, int W, int H, float OffsetX, float OffsetY, float Advance, bool Ink)> _fields = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();

    /// <param name="scale">The face's glyphs are drawn this much larger than the size asked for.</param>
    /// <param name="weight">Texels the edges are moved out by, to bolden a regular face.</param>
    public SdfFace(byte[] file, float scale = 1f, float weight = 0f)
    {
        _file = file;
        _scale = scale;
        _weight = weight;
        var (ascent, descent) = VerticalMetrics(file);
        // Where the rasteriser puts the baseline below the top of its line, as a fraction of its pixel size.
        _baseline = ascent > descent ? ascent / (float)(ascent - descent) : 0.8f;
    }

    public byte[] Atlas { get; private set; } = [];
    public int AtlasHeight { get; private set; }

    /// <summary>Where the baseline sits below the top of a line, as a fraction of the size (the Latin face's decides).</summary>
    public float Baseline => _baseline;

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    public IEnumerable<int> Codepoints => _glyphs.Keys;

    /// <summary>Rasterises the codepoints not yet held and repacks the atlas; false when none was new.</summary>
    public unsafe bool Add(IReadOnlyCollection<int> codepoints)
    {
        var missing = codepoints.Where(c => !_fields.ContainsKey(c)).ToArray();
        if (missing.Length == 0) return false;
        int pixelSize = (int)MathF.Round(BaseSize * Supersample * _scale);
        Rl.GlyphInfo* infos;
        fixed (byte* data = _file)
        fixed (int* cps = missing)
            infos = Rl.Raylib.LoadFontData(data, _file.Length, pixelSize, cps, missing.Length, Rl.FontType.Default);
        if (infos == null)
        {
            foreach (var c in missing) _fields[c] = ([], 0, 0, 0, 0, 0, false);
            return true;
        }
        try
        {
            var sources = new (int Cp, byte[] Pixels, int W, int H, int Ox, int Oy, int Adv)[missing.Length];
            for (int i = 0; i < missing.Length; i++)
            {
                var g = infos[i];
                var img = g.Image;
                byte[] pixels = [];
                if (img.Data != null && img.Width > 0 && img.Height > 0 && img.Format == Rl.PixelFormat.UncompressedGrayscale)
                    pixels = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height).ToArray();
                sources[i] = (missing[i], pixels, img.Width, img.Height, g.OffsetX, g.OffsetY, g.AdvanceX);
            }
            int baselinePx = (int)(_baseline * pixelSize);
            var built = new (byte[] Field, int W, int H, float OffsetX, float OffsetY, float Advance, bool Ink)[sources.Length];
            Parallel.For(0, sources.Length, i =>
            {
                var s = sources[i];
                float advance = s.Adv / (float)(Supersample * BaseSize);
                bool ink = s.Pixels.Length > 0 && s.Pixels.AsSpan().ContainsAnyExcept((byte)0);
                if (!ink)
                {
                    built[i] = ([], 0, 0, 0, 0, advance, false);
                    return;
                }
                int pad = (int)MathF.Ceiling(Spread);
                var field = DistanceField.Build(s.Pixels, s.W, s.H, Supersample, pad, Spread, _weight, out int w, out int h);
                // Offsets of the padded field's top-left from the pen on the baseline, in units of size.
                float ox = (s.Ox / (float)Supersample - pad) / BaseSize;
                float oy = ((s.Oy - baselinePx) / (float)Supersample - pad) / BaseSize;
                built[i] = (field, w, h, ox, oy, advance, true);
            });
            for (int i = 0; i < sources.Length; i++) _fields[sources[i].Cp] = built[i];
        }
        finally
        {
            Rl.Raylib.UnloadFontData(infos, missing.Length);
        }
        Pack();
        return true;
    }

    /// <summary>Shelf packing, tallest first; the atlas grows in height as needed.</summary>
    private void Pack()
    {
        var order = _fields.Where(kv => kv.Value.Ink).OrderByDescending(kv => kv.Value.H).ThenBy(kv => kv.Key).ToList();
        var places = new Dictionary<int, (int X, int Y)>();
        int x = Gap, y = Gap, shelf = 0;
        foreach (var (cp, f) in order)
        {
            if (x + f.W + Gap > AtlasWidth)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }
            places[cp] = (x, y);
            x += f.W + Gap;
            shelf = Math.Max(shelf, f.H);
        }
        int height = 16;
        while (height < y + shelf + Gap) height *= 2;
        var atlas = new byte[AtlasWidth * height];
        _glyphs.Clear();
        float texel = 1f / BaseSize; // a texel is Supersample source pixels, and the face is drawn at its own scale
        foreach (var (cp, f) in _fields)
        {
            if (!f.Ink)
            {
                _glyphs[cp] = new Glyph(0, 0, 0, 0, f.Advance, default, false);
                continue;
            }
            var (px, py) = places[cp];
            for (int row = 0; row < f.H; row++)
                f.Field.AsSpan(row * f.W, f.W).CopyTo(atlas.AsSpan((py + row) * AtlasWidth + px, f.W));
            _glyphs[cp] = new Glyph(f.OffsetX, f.OffsetY, f.W * texel, f.H * texel, f.Advance, new Rl.Rectangle(px, py, f.W, f.H), true);
        }
        Atlas = atlas;
        AtlasHeight = height;
    }

    /// <summary>The hhea ascender and descender (font units) the rasteriser sizes lines by; (0, 0) when unreadable.</summary>
    internal static (int Ascent, int Descent) VerticalMetrics(ReadOnlySpan<byte> ttf)
    {
        try
        {
            int font = 0;
            if (ttf.Length >= 16 && ttf[..4].SequenceEqual("ttcf"u8)) font = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf[12..]);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[(font + 4)..]);
            for (int i = 0; i < tables; i++)
            {
                int rec = font + 12 + i * 16;
                if (!ttf.Slice(rec, 4).SequenceEqual("hhea"u8)) continue;
                int at = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf[(rec + 8)..]);
                return (BinaryPrimitives.ReadInt16BigEndian(ttf[(at + 4)..]), BinaryPrimitives.ReadInt16BigEndian(ttf[(at + 6)..]));
            }
        }
        catch (ArgumentOutOfRangeException)
        {
        }
        return (0, 0);
    }
}
