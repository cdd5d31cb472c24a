using System.Globalization;
using Turfline.Platform.Rendering;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.Maps.MapsLayout;

namespace Turfline.Game.UI.Maps;

/// <summary>A slot's best result: the bar and its shadow in the colours the result was made in, the text, and the
/// goal marker on the last unlocked map. Map and level slots show it alike.</summary>
public sealed class BestBar
{
    public UIElement? Container;
    public UIImage? Fill;
    public UIImage? Shadow;
    public UIText? Text;
    public UIElement? Limit;

    /// <summary>The marker's local x for a goal: along the bar from its centre, one point past the goal share.</summary>
    public static float LimitX(float unlockValue) => (unlockValue + 1f) / 100f * L.BarWidth - L.BarWidth / 2f;

    /// <summary>A share with two decimals in the given culture's notation, and the percent sign: 75.00% (75,00%).</summary>
    public static string ShareText(float best, CultureInfo culture) => best.ToString("F2", culture) + "%";

    /// <summary>Kills made over kills needed: 3/5.</summary>
    public static string KillsText(float best, float goal) =>
        best.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture);

    public void Show(bool shown)
    {
        Container?.SetActive(shown);
        Text?.SetActive(shown);
    }

    /// <summary>The text takes the shadow colour, the bar the main one, its shadow the shadow one. White is what
    /// the campaign answers when no colour was kept: the bar then wears the interface's own.</summary>
    public void Paint(Color main, Color shadow)
    {
        if (main == Color.white && shadow == Color.white) (main, shadow) = (UIPalette.Accent, UIPalette.AccentShadow);
        if (Text != null) Text.color = shadow;
        if (Fill != null) Fill.color = main;
        if (Shadow != null) Shadow.color = shadow;
    }

    public void SetFraction(float fraction)
    {
        fraction = float.IsFinite(fraction) ? Math.Clamp(fraction, 0f, 1f) : 0f;
        if (Fill != null) Fill.fillAmount = fraction;
        if (Shadow != null) Shadow.fillAmount = fraction;
    }

    public void SetText(string text)
    {
        if (Text != null) Text.text = text;
    }

    /// <summary>The goal marker shows on the last unlocked map only, at its goal.</summary>
    public void PlaceLimit(bool shown, float unlockValue)
    {
        if (Limit is null) return;
        Limit.SetActive(shown);
        if (shown) Limit.anchoredPosition = Limit.anchoredPosition with { X = LimitX(unlockValue) };
    }
}
