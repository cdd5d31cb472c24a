using Turfline.Platform.Rendering;

namespace Turfline.Game.UI;

/// <summary>The look every screen shares: bright, flat colours with a darker shade under everything that can
/// be pressed, the text sizes and the cards' corner radius.</summary>
public static class UIPalette
{
    public static readonly Color Ink = Color.FromHex(0x2B2D42);
    public static readonly Color InkSoft = Color.FromHex(0x5C6079);
    // Opaque: nothing of the world or the screen behind shows through a card.
    public static readonly Color Card = Color.white;
    public static readonly Color CardShadow = new(0.1f, 0.12f, 0.25f, 0.25f);
    public static readonly Color Play = Color.FromHex(0xFFC531);
    public static readonly Color PlayShadow = Color.FromHex(0xE08E0B);
    public static readonly Color Accent = Color.FromHex(0x3EA8FB);
    public static readonly Color AccentShadow = Color.FromHex(0x2F7EBD);
    public static readonly Color Coin = Color.FromHex(0xFFCC00);
    /// <summary>Coin amounts on a white card: the coin's own yellow is too light to read there.</summary>
    public static readonly Color CoinText = Color.FromHex(0xE08E0B);
    public static readonly Color Track = new(0.16f, 0.18f, 0.3f, 0.35f);
    public static readonly Color Dim = new(0.05f, 0.06f, 0.12f, 0.6f);
    public static readonly Color Notif = Color.FromHex(0xFC4A3C);
    public static readonly Color HudText = Color.white;
    // Opaque and wide enough that white HUD texts read on the pale arena and on the dark rim alike.
    public static readonly Color HudOutline = new(0.12f, 0.13f, 0.24f, 0.95f);
    public static readonly Color RankShadow = new(0f, 0f, 0f, UIRankShadow.ShadowAlpha);
    public static readonly Color Option = new(0.1f, 0.1f, 0.2f, 1f);
    public static readonly Color Notice = Color.FromHex(0xFC4A3C);
    public static readonly Color Stage = new(1f, 1f, 1f, 0.55f);

    /// <summary>The cards' and buttons' usual corner radius.</summary>
    public const float Radius = 28f;
    public const float BigText = 64f;
    public const float Text = 42f;
    public const float SmallText = 32f;
}
