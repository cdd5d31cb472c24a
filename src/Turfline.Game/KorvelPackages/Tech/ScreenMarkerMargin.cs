/*
 * Turns one side's margin setting into a pixel inset; ScreenMarkersManager sums the insets per
 * side to get the rectangle its markers stay on.
 */
namespace KorvelPackages.Tech;

public enum MarginSide
{
    LEFT = 0,
    TOP = 1,
    RIGHT = 2,
    BOTTOM = 3,
}

public enum MarginType
{
    PIXEL_BASED = 0,
    PIXEL_CANVAS_SCALED_BASED = 1,
    RATIO_HEIGHT_BASED = 2,
    RATIO_WIDTH_BASED = 3,
    /// <summary>
    /// Takes the height for top and bottom sides, the width for left and right.
    /// </summary>
    RATIO_HEIGHT_AND_WIDTH_BASED = 4,
}

/// <summary>One side's inset of the rectangle the screen markers stay on.</summary>
public sealed class Margin
{
    public MarginSide m_MarginSide;
    public MarginType m_MarginType;
    public float m_MarginSize;

    public Margin() { }

    public Margin(MarginSide side, MarginType type, float size)
    {
        m_MarginSide = side;
        m_MarginType = type;
        m_MarginSize = size;
    }

    /// <summary>The inset in screen pixels for a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>.</summary>
    public float GetValue(float canvasScale, float screenWidth, float screenHeight)
    {
        // Only the ratio types use this clamped value: 0.1 of a 1080-pixel height gives 108, and 3
        // counts as 1. Pixel sizes stay unclamped, and a negative result moves the side outwards.
        float ratio = Math.Clamp(m_MarginSize, -1f, 1f);
        return m_MarginType switch
        {
            MarginType.PIXEL_CANVAS_SCALED_BASED => m_MarginSize * canvasScale,
            MarginType.RATIO_HEIGHT_BASED => ratio * screenHeight,
            MarginType.RATIO_WIDTH_BASED => ratio * screenWidth,
            MarginType.RATIO_HEIGHT_AND_WIDTH_BASED =>
                m_MarginSide is MarginSide.TOP or MarginSide.BOTTOM ? ratio * screenHeight : ratio * screenWidth,
            _ => m_MarginSize,
        };
    }
}
