/*
 * Sets EnableLowFPS for the cohort "low-fps" before calling SetFPS, so the call runs with the flag
 * already on.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class FeatureFPS : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.EnableLowFPS = true;
        gm.SetFPS();
    }
}
