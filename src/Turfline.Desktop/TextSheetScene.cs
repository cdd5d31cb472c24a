using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.UI;

namespace Turfline.Desktop;

/// <summary>A sheet for judging text and edges on their own, laid out for a 1280×720 window at scale 1: a white,
/// black-outlined capital I in each cell (a plain bar, so its outline is easy to measure across), first with a
/// thin outline at growing sizes, then with a far too wide one, and a turned white panel whose straight edges show
/// whether they are smoothed. All on a pure blue ground, so fill, outline and ground can be told apart in every
/// pixel.</summary>
internal sealed class TextSheetScene : CheckScene
{
    public static readonly Color Ground = new(0f, 0f, 1f, 1f);
    public const string Glyph = "I";
    public const float ThinOutline = 3f;
    public const float WideOutline = 40f;
    public const float CellSize = 220f;
    public static readonly float[] ThinSizes = [16f, 32f, 64f, 128f];
    public static readonly float[] WideSizes = [32f, 64f, 128f];
    public static readonly Vector2 PanelCentre = new(1060f, 520f);
    public static readonly Vector2 PanelSize = new(160f, 110f);
    public const float PanelDegrees = 17f;

    private readonly UISystem _ui = new();

    public TextSheetScene() : base(10f, Ground)
    {
        var canvas = _ui.CreateCanvas("Sheet", new Vector2(1280f, 720f));
        for (int i = 0; i < ThinSizes.Length; i++) Cell(canvas, ThinCell(i), ThinSizes[i], ThinOutline);
        for (int i = 0; i < WideSizes.Length; i++) Cell(canvas, WideCell(i), WideSizes[i], WideOutline);
        var panel = canvas.Add(new UIImage("Panel") { color = Color.white, raycastTarget = false });
        Place(panel, PanelCentre, PanelSize);
        panel.localRotation = PanelDegrees;
    }

    public override UISystem? UI => _ui;

    /// <summary>The centre of a cell in window pixels (y down).</summary>
    public static Vector2 ThinCell(int i) => new(140f + i * 250f, 180f);
    public static Vector2 WideCell(int i) => new(140f + i * 250f, 520f);

    private static void Cell(UIElement canvas, Vector2 centre, float size, float outline)
    {
        var text = canvas.Add(new UIText("I " + size)
        {
            text = Glyph, fontSize = size, bold = true, color = Color.white,
            outline = true, outlineColor = Color.black, outlineWidth = outline,
        });
        Place(text, centre, new Vector2(CellSize));
    }

    private static void Place(UIElement e, Vector2 centre, Vector2 size)
    {
        e.anchorMin = e.anchorMax = new Vector2(0f, 1f);
        e.anchoredPosition = new Vector2(centre.X, -centre.Y);
        e.sizeDelta = size;
    }
}
