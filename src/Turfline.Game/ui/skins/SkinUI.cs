using System.Globalization;
using Turfline.Platform.UI;

namespace Turfline.Game.UI.Skins;

/// <summary>The collection counter: how many of the offered skins are owned, as "n / m" and a bar.</summary>
public sealed class SkinUI
{
    public SkinUI(UIText skinProgressText, UIImage skinProgressBar)
    {
        this.skinProgressText = skinProgressText;
        this.skinProgressBar = skinProgressBar;
    }

    public UIText skinProgressText { get; }
    public UIImage skinProgressBar { get; }

    public void Refresh(int owned, int offered)
    {
        skinProgressText.text = owned.ToString(CultureInfo.InvariantCulture) + " / " + offered.ToString(CultureInfo.InvariantCulture);
        skinProgressBar.fillAmount = offered > 0 ? (float)owned / offered : 0f;
    }
}
