/*
 * Carries colours as floats and converts them to and from packed hex numbers and text. Six-digit
 * text is parsed through FromHex, and ToHtml formats what ToHex packs, so alpha can be read from
 * eight digits but is dropped on the way out. Arithmetic leaves components unclamped; the 0 to 1
 * range is enforced only in ToHex.
 */
using System.Numerics;

namespace Turfline.Platform.Rendering;

/// <summary>Float RGBA colour, components 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>0xRRGGBB: red bits 16-23, green 8-15, blue 0-7, each over 255; alpha 1.</summary>
    public static Color FromHex(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>Parses "RRGGBB", "#RRGGBB" or "RRGGBBAA"; false on anything else.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Every failing path returns with white in color.
        color = white;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
            return false;
        // Eight digits put red in the top byte and alpha in the lowest: FF000080 gives r = 1 and a
        // = 128/255, about 0.5.
        color = s.Length == 6 ? FromHex(v) : new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Clamping first keeps each channel inside its own byte; 0.5 becomes 127.5, which rounds to
    /// the even 128, or 0x80.
    /// </summary>
    public uint ToHex() =>
        ((uint)MathF.Round(Math.Clamp(r, 0, 1) * 255) << 16) | ((uint)MathF.Round(Math.Clamp(g, 0, 1) * 255) << 8) | (uint)MathF.Round(Math.Clamp(b, 0, 1) * 255);

    public string ToHtml() => ToHex().ToString("X6", System.Globalization.CultureInfo.InvariantCulture);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(x, y, t);
    }

    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>
    /// Scales alpha too, so halving an opaque colour also makes it half transparent.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
}
