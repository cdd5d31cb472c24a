using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.UI;

/// <summary>Every position, size and colour of the cohort screen (on the services' 1080 × 1920 canvas) and of
/// the small button that opens it from the home screen. The panel fits the 1080 × 1080 square that canvas shows in
/// any window shape; the list runs in two columns from the top, its rows closing up when there are many.</summary>
public static class CohortScreenLayout
{
    public static readonly Color Sheet = new(0.05f, 0.05f, 0.08f, 0.85f);
    public static readonly Vector2 PanelSize = new(1000f, 1000f);
    public const float PanelRadius = 24f;
    public static readonly Color PanelColor = new(0.97f, 0.97f, 0.98f);

    public static readonly Vector2 TitlePosition = new(0f, -36f);
    public static readonly Vector2 TitleSize = new(900f, 80f);
    public const float TitleFontSize = 48f;
    public static readonly Color Ink = new(0.1f, 0.1f, 0.15f);

    public static readonly Vector2 StatusPosition = new(0f, -116f);
    public static readonly Vector2 StatusSize = new(900f, 60f);
    public const float StatusFontSize = 28f;
    public static readonly Color StatusColor = new(0.3f, 0.3f, 0.38f);

    public const int Columns = 2;
    public static readonly Vector2 ListOrigin = new(-240f, -190f);
    public static readonly Vector2 RowStep = new(480f, -62f);
    /// <summary>Height the list may fill, from its first row's top to above the footer buttons.</summary>
    public const float ListHeight = 680f;
    public static readonly Vector2 RowSize = new(460f, 54f);
    public const float RowRadius = 14f;
    public const float RowFontSize = 26f;
    public static readonly Color RowColor = new(0.88f, 0.89f, 0.92f);
    public static readonly Color CurrentRowColor = new(0.25f, 0.55f, 0.95f);
    public static readonly Color NextRowColor = new(1f, 0.78f, 0.25f);
    public static readonly Color RowText = new(0.1f, 0.1f, 0.15f);
    public static readonly Color CurrentRowText = Color.white;

    public static readonly Vector2 ClearPosition = new(-190f, 30f);
    public static readonly Vector2 ClosePosition = new(190f, 30f);
    public static readonly Vector2 FooterButtonSize = new(320f, 84f);
    public const float FooterFontSize = 34f;
    public static readonly Color ClearColor = new(0.8f, 0.82f, 0.86f);
    public static readonly Color CloseColor = new(0.25f, 0.55f, 0.95f);

    // ---- the home screen's button, bottom-left corner of the game canvas, clear of the banner ----
    public static readonly Vector2 ButtonPosition = new(24f, 150f);
    public static readonly Vector2 ButtonSize = new(96f, 56f);
    public const float ButtonRadius = 14f;
    public const float ButtonFontSize = 24f;
    public static readonly Color ButtonColor = new(1f, 1f, 1f, 0.35f);
    public static readonly Color ButtonText = new(0.15f, 0.15f, 0.2f, 0.8f);
}
