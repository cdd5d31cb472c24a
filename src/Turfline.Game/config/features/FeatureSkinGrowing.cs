/*
 * Reuses FeatureSkin's flags and home refresh for the cohort "skin-growing", then adds
 * EnableLevelKill, which is not yet set by this feature during that refresh.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class FeatureSkinGrowing : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        FeatureSkin.ApplySkinsWithAchievements(gm);
        gm.EnableLevelKill = true;
    }
}
