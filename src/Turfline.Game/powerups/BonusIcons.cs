using System.Collections.Concurrent;
using System.Numerics;
using Turfline.Game.UI;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;

namespace Turfline.Game.Powerups;

/// <summary>
/// The power-up icons, painted from the glyph outlines into small pictures: a coloured badge with a rim and the
/// white glyph. The interface draws sprites by name, and a "file:" name is a picture the game saved, so each icon
/// is saved once into the data folder's icon folder and named by that path. Without a data folder the name is a
/// plain key, which draws as a rectangle of the image's colour.
/// </summary>
public static class BonusIcons
{
    public const string Folder = "icons";
    public const int Size = 96;
    private const int Samples = 3;

    // The pictures never change within a run; every engine's data folder gets a copy of the same bytes.
    private static readonly ConcurrentDictionary<(BonusGlyph, uint), byte[]> Encoded = new();

    public static string Sprite(Engine engine, BonusGlyph glyph, Color plate)
    {
        string file = $"bonus-{glyph.ToString().ToLowerInvariant()}.png";
        if (engine.GetService<DataFolder>() is not { } data) return "bonus-" + glyph.ToString().ToLowerInvariant();
        string relative = Path.Combine(Folder, file);
        if (!data.Exists(relative))
        {
            data.CreateDirectory(Folder);
            var png = Encoded.GetOrAdd((glyph, plate.ToHex()), key => PngWriter.Encode(Size, Size, Paint(key.Item1, plate, Size)));
            if (!data.WriteBytes(relative, png)) return "bonus-" + glyph.ToString().ToLowerInvariant();
        }
        return UIManager.FileSpritePrefix + data.Combine(relative);
    }

    /// <summary>The icon as RGBA rows from the top: the badge, its darker rim and the glyph, edges smoothed.</summary>
    public static byte[] Paint(BonusGlyph glyph, Color plate, int size)
    {
        var rgba = new byte[size * size * 4];
        var rim = Darker(plate, 0.72f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            Vector4 sum = Vector4.Zero;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                // Square of half-side 1, y up.
                var p = new Vector2((x + (sx + 0.5f) / Samples) / size * 2f - 1f, 1f - (y + (sy + 0.5f) / Samples) / size * 2f);
                float r = p.Length();
                if (r > 0.98f) continue;
                var c = r > 0.86f ? rim : BonusGlyphs.Covers(glyph, p / GlyphScale) ? Color.white : plate;
                sum += new Vector4(c.r, c.g, c.b, 1f);
            }
            sum /= Samples * Samples;
            int i = (y * size + x) * 4;
            float a = sum.W;
            rgba[i] = ToByte(a > 0f ? sum.X / a : 0f);
            rgba[i + 1] = ToByte(a > 0f ? sum.Y / a : 0f);
            rgba[i + 2] = ToByte(a > 0f ? sum.Z / a : 0f);
            rgba[i + 3] = ToByte(a);
        }
        return rgba;
    }

    /// <summary>How much of the badge the glyph fills.</summary>
    public const float GlyphScale = 0.56f;

    private static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
