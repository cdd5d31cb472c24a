/*
 * Combines EnableLevelKill with EnableAntiSuicide for the cohort "growing-antisuicide"; unlike
 * FeatureGrowingPlayer it leaves EnableLevelZone alone.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class FeatureGrowingAntisuicide : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.EnableLevelKill = true;
        gm.EnableAntiSuicide = true;
    }
}
