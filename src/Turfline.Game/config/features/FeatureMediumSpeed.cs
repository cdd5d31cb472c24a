/*
 * Sets EnableMediumSpeed for the cohort "medium-speed" first, then has the match controller set
 * its speed values with the flag on.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class FeatureMediumSpeed : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.EnableMediumSpeed = true;
        gm.SetSpeedValues();
    }
}
