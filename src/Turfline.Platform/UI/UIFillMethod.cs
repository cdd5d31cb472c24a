/*
 * Picks how UIFillShape and UIShape cut a partly filled image.
 */
namespace Turfline.Platform.UI;

public enum UIFillMethod { Horizontal, Vertical, Radial360 }
