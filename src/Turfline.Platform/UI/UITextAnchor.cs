namespace Turfline.Platform.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum UITextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
