using System.Numerics;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>A canvas scaler for a canvas drawn through a camera that covers only part of the window:
/// the scale follows the camera's viewport, not the whole screen.</summary>
public sealed class CameraCanvasScaler : CanvasScaler
{
    public const float kLogBase = 2f;

    /// <summary>The canvas renders through a camera.</summary>
    public bool m_CameraCanvas { get; set; }

    /// <summary>The camera's viewport size as fractions of the window.</summary>
    public Vector2 viewportSize { get; set; } = Vector2.One;

    public override float ComputeScaleFactor(Vector2 screen)
    {
        if (uiScaleMode != CanvasScaleMode.ScaleWithScreenSize) return base.ComputeScaleFactor(screen);
        if (m_CameraCanvas) screen *= viewportSize;
        var reference = referenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return base.ComputeScaleFactor(screen);
        float rw = screen.X / reference.X, rh = screen.Y / reference.Y;
        float f = screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(kLogBase, float.Lerp(MathF.Log(rw, kLogBase), MathF.Log(rh, kLogBase), matchWidthOrHeight)),
        };
        return float.IsFinite(f) && f > 1e-4f ? f : 1e-4f;
    }
}
