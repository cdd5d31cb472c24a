namespace Turfline.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>One reference pixel is <see cref="CanvasScaler.scaleFactor"/> screen pixels, whatever the window.</summary>
    ConstantPixelSize,
    /// <summary>The scale follows the screen against the reference resolution.</summary>
    ScaleWithScreenSize,
}
