using System.Numerics;

namespace Turfline.Platform.UI;

/// <summary>Measures text as the host will draw it; the host installs one backed by its fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> (lines split on '\n') at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize, UIFont font, bool bold);
}
