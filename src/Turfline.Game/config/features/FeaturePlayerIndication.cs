/*
 * Switches on PlayerIndication for the full game; ZoneBugFix is also set by featureBattleRoyal
 * there, which is harmless because flags only go on.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class FeaturePlayerIndication : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.PlayerIndication = true;
        gm.ZoneBugFix = true;
    }
}
