using System.Numerics;

namespace Turfline.Platform.UI;

/// <summary>Turns the screen size into the canvas scale factor, so layouts authored at one
/// reference resolution hold in any window, portrait or landscape.</summary>
public class CanvasScaler
{
    private float _match;

    public CanvasScaleMode uiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height; clamped to [0, 1].</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _match;
    }

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per reference pixel for a screen of <paramref name="screen"/> pixels.
    /// Never zero or negative, so layout and hit-testing stay invertible on a minimised window.</summary>
    public virtual float ComputeScaleFactor(Vector2 screen)
    {
        float f = uiScaleMode == CanvasScaleMode.ConstantPixelSize ? scaleFactor : ScreenFactor(screen);
        return float.IsFinite(f) && f > 1e-4f ? f : 1e-4f;
    }

    private float ScreenFactor(Vector2 screen)
    {
        var reference = referenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float rw = screen.X / reference.X, rh = screen.Y / reference.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), _match)),
        };
    }
}
