/*
 * Gives the cohort "powerup" power-ups without the rest of the full game, so it must set
 * ZoneBugFix itself, unlike FeaturePowerUps.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class FeaturePowerUp : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.ZoneBugFix = true;
        gm.EnablePowerUps = true;
    }
}
