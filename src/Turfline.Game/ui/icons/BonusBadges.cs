using System.Numerics;
using Turfline.Game.Powerups;
using Turfline.Platform.Rendering;
using static Turfline.Game.UI.Icons.IconShapes;

namespace Turfline.Game.UI.Icons;

/// <summary>The power-up icons: the kind's white glyph (the same outlines as the pickups' faces) on a disc
/// of the kind's colour with a darker rim.</summary>
public static class BonusBadges
{
    /// <summary>How much of the badge the glyph fills.</summary>
    public const float GlyphScale = 0.56f;
    private const float RimShade = 0.72f;

    public static IEnumerable<Icon> All()
    {
        foreach (var look in new[] { PowerupSceneData.Eagle, PowerupSceneData.Defence, PowerupSceneData.Fever, PowerupSceneData.Zoom, PowerupSceneData.Thunder })
            yield return new Icon(IconKeys.Bonus(look.Glyph), Badge(look.Glyph, look.Plate));
    }

    private static IconPart[] Badge(BonusGlyph glyph, Color plate)
    {
        var rim = new Color(plate.r * RimShade, plate.g * RimShade, plate.b * RimShade, plate.a);
        var parts = new List<IconPart>
        {
            new(Disc(Vector2.Zero, 0.98f), IconTone.Fixed) { Colour = rim },
            new(Disc(Vector2.Zero, 0.86f), IconTone.Fixed) { Colour = plate },
        };
        foreach (var piece in BonusGlyphs.Of(glyph))
        {
            var outline = Moved(piece.Outline, GlyphScale, Vector2.Zero);
            // A hole shows the plate again.
            parts.Add(piece.Hole ? new(outline, IconTone.Fixed) { Colour = plate } : new(outline, IconTone.Paper));
        }
        return parts.ToArray();
    }
}
