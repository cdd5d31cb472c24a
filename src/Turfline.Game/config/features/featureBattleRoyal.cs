/*
 * Switches on BattleRoyale for the full game and sets ZoneBugFix itself, so it does not depend on
 * which feature is applied first.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class featureBattleRoyal : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.BattleRoyale = true;
        gm.ZoneBugFix = true;
    }
}
