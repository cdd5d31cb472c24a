/*
 * Sets only EnableSlowTailBurn, for the cohort "slow-burn"; with no match controller the call
 * returns without effect.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class FeatureSlowerTrail : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.EnableSlowTailBurn = true;
    }
}
