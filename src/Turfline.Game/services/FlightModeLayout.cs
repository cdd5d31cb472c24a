using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Services;

/// <summary>Every position, size and colour of the offline popup: a dim sheet over the whole window (it takes
/// every touch) and a centred card placed by anchors, a share of the card from its bottom-left corner.</summary>
public static class FlightModeLayout
{
    public const string CanvasName = "FlightModeCanvas";
    public const int CanvasOrder = 900;
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static readonly Color Sheet = new(0.05f, 0.05f, 0.08f, 0.82f);
    public static readonly Vector2 CardSize = new(860f, 600f);
    public const float CardRadius = 28f;
    public static readonly Color CardColor = new(0.97f, 0.97f, 0.98f);

    public static readonly Vector2 TitleAnchor = new(0.5f, 0.82f);
    public static readonly Vector2 TitleSize = new(800f, 100f);
    public const float TitleFontSize = 54f;
    public static readonly Color TitleColor = new(0.1f, 0.1f, 0.15f);

    public static readonly Vector2 BodyAnchor = new(0.5f, 0.52f);
    public static readonly Vector2 BodySize = new(760f, 240f);
    public const float BodyFontSize = 38f;
    public static readonly Color BodyColor = new(0.2f, 0.2f, 0.25f);

    public static readonly Vector2 ButtonAnchor = new(0.5f, 0.15f);
    public static readonly Vector2 ButtonSize = new(360f, 100f);
    public const float ButtonRadius = 22f;
    public static readonly Color ButtonColor = new(0.25f, 0.55f, 0.95f);
    public const float ButtonFontSize = 40f;
    public static readonly Color ButtonTextColor = Color.white;
}
