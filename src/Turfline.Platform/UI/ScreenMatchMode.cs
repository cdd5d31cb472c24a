namespace Turfline.Platform.UI;

public enum ScreenMatchMode
{
    /// <summary>Blend, in log space, between matching the width (0) and the height (1).</summary>
    MatchWidthOrHeight = 0,
    /// <summary>The smaller ratio: the whole reference area stays visible.</summary>
    Expand = 1,
    /// <summary>The larger ratio: the reference area fills the screen, overflowing on one axis.</summary>
    Shrink = 2,
}
