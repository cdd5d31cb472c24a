/*
 * Turns a piece's tone into the colour to paint, taking shared tones from the UI palette and
 * deriving the tint tones from the image's colour.
 */
using Turfline.Platform.Rendering;

namespace Turfline.Game.UI.Icons;

/// <summary>The colour of each tone, given the image's colour; the image's opacity carries to every piece.</summary>
public static class IconPalette
{
    private const float Shade = 0.72f;
    public static readonly Color Outline = UIPalette.Ink;
    public static readonly Color Paper = Color.white;
    public static readonly Color Gold = UIPalette.Coin;
    public static readonly Color GoldShade = UIPalette.CoinText;
    public static readonly Color Red = UIPalette.Notif;

    public static Color Of(IconPart part, Color tint)
    {
        var c = part.Tone switch
        {
            IconTone.Tint => tint with { a = 1f },
            IconTone.TintShade => new Color(tint.r * Shade, tint.g * Shade, tint.b * Shade, 1f),
            IconTone.Outline => Outline,
            IconTone.Paper => Paper,
            IconTone.Gold => Gold,
            IconTone.GoldShade => GoldShade,
            IconTone.Red => Red,
            _ => part.Colour,
        };
        // Opacity is applied here for every tone, which is why the tint cases set alpha to 1: a
        // tint at 0.5 ends at 0.5, not 0.25, while a Fixed colour at 0.5 would end at 0.25.
        return c with { a = c.a * tint.a };
    }
}
