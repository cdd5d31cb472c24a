namespace Turfline.Game.Powerups;

/// <summary>The picture of each power-up kind, drawn by <see cref="BonusGlyphs"/>.</summary>
public enum BonusGlyph
{
    Eye,
    Shield,
    Flame,
    Magnifier,
    Bolt,
}
