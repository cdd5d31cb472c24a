using Turfline.Game.Match;
using Turfline.Game.UI;

namespace Turfline.Game.Config;

public sealed class FeatureSkin : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.EnableSkins = true;
        gm.EnableAchievements = true;
        gm.EnableFeedbacks = true;
        gm.EnableNewHome = true;
        // The home screen may not be built yet; it reads the same flags when it opens.
        if (UIManager.Instance is { } ui)
        {
            ui.references.SkinButton?.SetActive(true);
            ui.SetNewHome();
        }
    }
}
