using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Services;

/// <summary>Every position, size and colour of the local SDK's panels: the advertisement overlay, the banner,
/// the cross-promotion card and the privacy panel. Centred parts are placed by their anchor, a share of the
/// window (or of the panel) from its bottom-left corner.</summary>
public static class SdkPanelLayout
{
    // ---- the full-window advertisement ----
    public static readonly Color AdBackground = new(0.08f, 0.08f, 0.1f, 1f);
    public static readonly Vector2 AdTitleAnchor = new(0.5f, 0.86f);
    public static readonly Vector2 AdTitleSize = new(900f, 120f);
    public const float AdTitleFontSize = 64f;
    public static readonly Color AdTitleColor = Color.white;
    /// <summary>The stand-in for the video: a plate with a play sign.</summary>
    public static readonly Vector2 AdScreenAnchor = new(0.5f, 0.5f);
    public static readonly Vector2 AdScreenSize = new(820f, 460f);
    public const float AdScreenRadius = 28f;
    public static readonly Color AdScreenColor = new(0.2f, 0.22f, 0.3f);
    public const float AdPlaySide = 200f;
    /// <summary>The count-down bubble in the top-right corner of the video.</summary>
    public static readonly Vector2 AdCountdownAnchor = new(0.5f, 0.5f);
    public static readonly Vector2 AdCountdownPosition = new(360f, 180f);
    public static readonly Vector2 AdCountdownSize = new(120f, 120f);
    public const float AdCountdownFontSize = 64f;
    public static readonly Color AdCountdownColor = Color.white;
    public static readonly Color AdCountdownBubble = new(0f, 0f, 0f, 0.55f);
    public static readonly Vector2 AdCloseAnchor = new(0.5f, 0.14f);
    public static readonly Vector2 AdCloseSize = new(520f, 110f);
    public const float AdCloseRadius = 55f;
    public static readonly Color AdCloseColor = new(0.9f, 0.9f, 0.92f);
    public const float AdCloseFontSize = 40f;
    public static readonly Color AdCloseTextColor = new(0.1f, 0.1f, 0.12f);

    // ---- the banner along the bottom edge ----
    public const float BannerHeight = 90f;
    public static readonly Color BannerColor = new(0.93f, 0.93f, 0.95f);
    public const float BannerFontSize = 30f;
    public static readonly Color BannerTextColor = new(0.35f, 0.35f, 0.4f);

    // ---- the cross-promotion card, anchored to the top-left corner (y runs down) ----
    public static readonly Vector2 CrossPromoPosition = new(30f, -160f);
    public static readonly Vector2 CrossPromoSize = new(180f, 180f);
    public const float CrossPromoRadius = 24f;
    public static readonly Color CrossPromoColor = new(1f, 0.8f, 0.2f);
    public const float CrossPromoFontSize = 28f;
    public static readonly Color CrossPromoTextColor = new(0.2f, 0.15f, 0.05f);
    public const float CrossPromoPadding = 10f;

    // ---- the privacy panel, centred ----
    public static readonly Vector2 PanelSize = new(820f, 520f);
    public const float PanelRadius = 20f;
    public static readonly Color PanelColor = new(0.97f, 0.97f, 0.98f);
    public static readonly Vector2 PanelTitleAnchor = new(0.5f, 0.82f);
    public static readonly Vector2 PanelTitleSize = new(760f, 90f);
    public const float PanelTitleFontSize = 52f;
    public static readonly Color PanelTitleColor = new(0.1f, 0.1f, 0.15f);
    public static readonly Vector2 PanelBodyAnchor = new(0.5f, 0.52f);
    public static readonly Vector2 PanelBodySize = new(740f, 200f);
    public const float PanelBodyFontSize = 34f;
    public static readonly Color PanelBodyColor = new(0.2f, 0.2f, 0.25f);
    public static readonly Vector2 PanelCloseAnchor = new(0.5f, 0.16f);
    public static readonly Vector2 PanelCloseSize = new(360f, 96f);
    public static readonly Color PanelCloseColor = new(0.25f, 0.55f, 0.95f);
    public const float PanelCloseFontSize = 38f;
    public static readonly Color PanelCloseTextColor = Color.white;
}
