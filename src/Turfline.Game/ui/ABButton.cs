/*
 * Build attaches a new button with a centred label to the element it is given and wires its click
 * to OnClick; each call adds another one.
 */
using System.Numerics;
using Turfline.Game.Services;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.CohortScreenLayout;

namespace Turfline.Game.UI;

/// <summary>The home screen's small test button: it opens the services' cohort screen.</summary>
public static class ABButton
{
    public const string Name = "ABButton";

    public static void OnClick() => KorvelSauce.ShowCohortDebugMenu();

    public static UIButton Build(UIElement home)
    {
        ArgumentNullException.ThrowIfNull(home);
        var b = home.Add(new UIButton(Name) { color = L.ButtonColor, cornerRadius = L.ButtonRadius });
        // With both anchors and the pivot on the parent's bottom-left corner, anchoredPosition is
        // the offset between the two corners and sizeDelta is the full size.
        b.anchorMin = b.anchorMax = b.pivot = Vector2.Zero;
        b.anchoredPosition = L.ButtonPosition;
        b.sizeDelta = L.ButtonSize;
        b.Add(new UIText("Label") { text = "A/B", fontSize = L.ButtonFontSize, bold = true, color = L.ButtonText }).Stretch();
        b.onClick.AddListener(OnClick);
        return b;
    }
}
