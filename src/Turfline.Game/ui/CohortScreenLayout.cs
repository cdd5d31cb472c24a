using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.UI;

/// <summary>Every position, size and colour of the cohort screen (on the services' 1080 × 1920 canvas) and of
/// the small button that opens it from the home screen. The list runs in two columns from the top.</summary>
public static class CohortScreenLayout
{
    public static readonly Color Sheet = new(0.05f, 0.05f, 0.08f, 0.85f);
    public static readonly Vector2 PanelSize = new(980f, 1500f);
    public const float PanelRadius = 24f;
    public static readonly Color PanelColor = new(0.97f, 0.97f, 0.98f);

    public static readonly Vector2 TitlePosition = new(0f, -70f);
    public static readonly Vector2 TitleSize = new(900f, 90f);
    public const float TitleFontSize = 52f;
    public static readonly Color Ink = new(0.1f, 0.1f, 0.15f);

    public static readonly Vector2 StatusPosition = new(0f, -150f);
    public static readonly Vector2 StatusSize = new(900f, 60f);
    public const float StatusFontSize = 30f;
    public static readonly Color StatusColor = new(0.3f, 0.3f, 0.38f);

    public const int Columns = 2;
    public static readonly Vector2 ListOrigin = new(-225f, -230f);
    public static readonly Vector2 RowStep = new(450f, -78f);
    public static readonly Vector2 RowSize = new(430f, 66f);
    public const float RowRadius = 14f;
    public const float RowFontSize = 28f;
    public static readonly Color RowColor = new(0.88f, 0.89f, 0.92f);
    public static readonly Color CurrentRowColor = new(0.25f, 0.55f, 0.95f);
    public static readonly Color NextRowColor = new(1f, 0.78f, 0.25f);
    public static readonly Color RowText = new(0.1f, 0.1f, 0.15f);
    public static readonly Color CurrentRowText = Color.white;

    public static readonly Vector2 ClearPosition = new(-200f, 80f);
    public static readonly Vector2 ClosePosition = new(200f, 80f);
    public static readonly Vector2 FooterButtonSize = new(360f, 96f);
    public const float FooterFontSize = 36f;
    public static readonly Color ClearColor = new(0.8f, 0.82f, 0.86f);
    public static readonly Color CloseColor = new(0.25f, 0.55f, 0.95f);

    // ---- the home screen's button, bottom-left corner of the game canvas ----
    public static readonly Vector2 ButtonPosition = new(24f, 24f);
    public static readonly Vector2 ButtonSize = new(96f, 56f);
    public const float ButtonRadius = 14f;
    public const float ButtonFontSize = 24f;
    public static readonly Color ButtonColor = new(1f, 1f, 1f, 0.35f);
    public static readonly Color ButtonText = new(0.15f, 0.15f, 0.2f, 0.8f);
}
