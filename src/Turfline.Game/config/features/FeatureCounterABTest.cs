/*
 * Switches on CounterABTest for the cohort "counter", and ZoneBugFix with it, since that cohort
 * gets none of the full game's features.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class FeatureCounterABTest : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.CounterABTest = true;
        gm.ZoneBugFix = true;
    }
}
