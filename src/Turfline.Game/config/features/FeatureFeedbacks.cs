/*
 * Switches on EnableFeedbacks as part of the full game (cohort ""); without a match controller it
 * does nothing.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class FeatureFeedbacks : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.EnableFeedbacks = true;
    }
}
