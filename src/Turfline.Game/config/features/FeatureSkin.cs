using Turfline.Game.Match;
using Turfline.Game.UI;

namespace Turfline.Game.Config.Features;

public sealed class FeatureSkin : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is { } gm) ApplySkinsWithAchievements(gm);
    }

    /// <summary>Skins, achievements, feedbacks and the new home, with the skin button shown at once; shared with
    /// the growing variant, which adds its own flag after the refresh.</summary>
    internal static void ApplySkinsWithAchievements(GameManager gm)
    {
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
