using System.Numerics;

namespace Turfline.Platform.UI;

/// <summary>
/// The root of a UI tree. Its rectangle is the whole screen measured in reference pixels
/// (screen pixels divided by the scale factor), with (0, 0) at the bottom-left.
/// Canvases with a higher <see cref="sortOrder"/> draw over (and are hit before) lower ones.
/// </summary>
public sealed class UICanvas : UIElement
{
    private int _sortOrder;

    public UICanvas(string name = "Canvas", CanvasScaler? scaler = null) : base(name)
    {
        this.scaler = scaler ?? new CanvasScaler();
        pivot = Vector2.Zero;
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.Zero;
    }

    public CanvasScaler scaler { get; }

    public new UISystem? system { get; internal set; }

    public int sortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder == value) return; _sortOrder = value; system?.MarkOrderDirty(); }
    }

    /// <summary>The screen in pixels: the system's, or the reference resolution while not installed.</summary>
    public Vector2 screenSize => system is { } s && s.screenSize.X > 0 && s.screenSize.Y > 0 ? s.screenSize : scaler.referenceResolution;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float scaleFactor => scaler.ComputeScaleFactor(screenSize);

    /// <summary>The canvas rectangle in reference pixels.</summary>
    public Vector2 size => screenSize / scaleFactor;

    internal override void RootLayout(out Matrix3x2 world, out Vector2 size)
    {
        var screen = screenSize;
        float f = scaler.ComputeScaleFactor(screen);
        size = screen / f;
        // Reference pixels with y up to screen pixels with y down.
        world = Matrix3x2.CreateScale(f, -f) * Matrix3x2.CreateTranslation(0f, screen.Y);
    }

    internal override Vector2 LocalMin(Vector2 size) => Vector2.Zero;
}
