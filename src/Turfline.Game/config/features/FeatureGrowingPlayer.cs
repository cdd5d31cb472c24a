/*
 * Switches on both level flags, for kills and for zone, plus feedbacks, which the cohort "growing"
 * gets from no other feature.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class FeatureGrowingPlayer : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.EnableLevelKill = true;
        gm.EnableLevelZone = true;
        gm.EnableFeedbacks = true;
    }
}
