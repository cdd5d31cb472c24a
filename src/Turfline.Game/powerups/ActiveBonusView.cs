using KorvelPackages.Tech;
using Turfline.Platform.UI;

namespace Turfline.Game.Powerups;

/// <summary>The HUD badge of the running power-up: its icon and a ring that drains with its time.</summary>
public sealed class ActiveBonusView : View<ActiveBonusView>
{
    public const float FadeDuration = 0.33f;

    public UIImage? Icon;
    public UIImage? Fill;

    public ActiveBonusView()
    {
        m_FadeInDuration = FadeDuration;
        m_FadeOutDuration = FadeDuration;
    }

    public void SetImage(string? sprite)
    {
        if (Icon != null) Icon.sprite = sprite;
    }

    public void FillIn(float fill)
    {
        if (Fill != null) Fill.fillAmount = fill;
    }

    /// <summary>Fades in or out only on a change, so asking every frame does not restart the fade.</summary>
    public void SetShown(bool shown)
    {
        if (shown == IsVisible) return;
        if (shown) Show();
        else Hide();
    }
}
