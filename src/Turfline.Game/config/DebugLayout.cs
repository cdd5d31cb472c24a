using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Config;

/// <summary>Every position, size and colour of the test-mode window, in pixels of its 1280 × 720 canvas: three
/// columns (switches; colours, cohort and Death Match; camera and the reset) over a status line.</summary>
public static class DebugLayout
{
    public const string CanvasName = "TestMode";
    public const int CanvasOrder = 2000;
    public static readonly Vector2 Reference = new(1280f, 720f);

    public static readonly Vector2 Window = new(1240f, 660f);
    public static readonly Color WindowFace = new(0.08f, 0.09f, 0.14f, 0.94f);
    public const float Radius = 14f;
    /// <summary>Screens narrower than half their height show the window at this scale.</summary>
    public const float TallScale = 0.8f;
    public const float TallAspect = 0.5f;

    // ---- the indicator in the top-left corner that shows and hides the window ----
    public static readonly Vector2 TogglePosition = new(8f, -8f);
    public static readonly Vector2 ToggleSize = new(120f, 40f);
    public static readonly Color ToggleFace = Color.FromHex(0xFC4A3C);

    public static readonly Vector2 Title = new(0f, -10f);
    public static readonly Vector2 TitleSize = new(600f, 40f);
    public const float TitleText = 28f;

    // ---- rows ----
    public const float ColumnTop = -60f;
    public static readonly float[] ColumnX = { 20f, 430f, 840f };
    public const float ColumnWidth = 380f;
    public const float RowStep = 42f;
    public const float RowHeight = 36f;
    public const float Text = 20f;
    public const float LabelWidth = 170f;
    public const float FieldWidth = 130f;
    public const float SwatchSize = 30f;
    public const float ArrowWidth = 36f;
    public const float CheckSize = 24f;

    public static readonly Color Label = new(0.92f, 0.93f, 1f, 1f);
    public static readonly Color Heading = Color.FromHex(0xFFC531);
    public static readonly Color FieldFace = Color.white;
    public static readonly Color FieldText = Color.FromHex(0x2B2D42);
    public static readonly Color ButtonFace = Color.FromHex(0x3EA8FB);
    public static readonly Color DangerFace = Color.FromHex(0xFC4A3C);
    public static readonly Color RowFace = new(1f, 1f, 1f, 0.08f);
    public static readonly Color CheckOn = Color.FromHex(0x2DBE6C);
    public static readonly Color CheckOff = new(1f, 1f, 1f, 0.25f);

    // ---- the status line and the reset's confirmation ----
    public static readonly Vector2 Status = new(20f, 16f);
    public static readonly Vector2 StatusSize = new(1200f, 36f);
    public static readonly Color StatusText = Color.FromHex(0xFFC531);
    public static readonly Vector2 Confirm = new(560f, 220f);
    public static readonly Color ConfirmFace = new(0.15f, 0.16f, 0.24f, 1f);
    public static readonly Vector2 ConfirmButton = new(200f, 56f);
    public const float ConfirmButtonY = 24f;
    public const float ConfirmButtonX = 120f;
}
