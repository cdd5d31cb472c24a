using Turfline.Game.Powerups;

namespace Turfline.Game.UI.Icons;

/// <summary>The names icons are known by; an image shows one with <see cref="IconBook.Sprite"/>.</summary>
public static class IconKeys
{
    public const string Map = "map";
    public const string Picture = "picture";
    public const string Shirt = "shirt";
    public const string Gear = "gear";
    public const string Vibration = "vibration";
    public const string VibrationOff = "vibration-off";
    public const string Video = "video";
    public const string Skull = "skull";
    public const string Coin = "coin";
    public const string Crown = "crown";
    public const string Lock = "lock";
    public const string Heart = "heart";
    public const string Policy = "policy";
    /// <summary>The off-screen marker: its tip is the bottom of the box.</summary>
    public const string MarkerArrow = "marker-arrow";

    public static string Bonus(BonusGlyph glyph) => "bonus-" + glyph.ToString().ToLowerInvariant();
}
