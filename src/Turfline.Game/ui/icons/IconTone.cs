namespace Turfline.Game.UI.Icons;

/// <summary>What colour a piece of an icon takes: the image's own colour (so one icon serves several
/// colours), a shade of it, or one of the few colours every icon shares.</summary>
public enum IconTone
{
    /// <summary>The image's colour.</summary>
    Tint,
    /// <summary>The image's colour, darker: folds, rims.</summary>
    TintShade,
    /// <summary>The dark outline that keeps an icon readable over light and bright colours alike.</summary>
    Outline,
    Paper,
    Gold,
    GoldShade,
    Red,
    /// <summary>The piece's own <see cref="IconPart.Colour"/>.</summary>
    Fixed,
}
