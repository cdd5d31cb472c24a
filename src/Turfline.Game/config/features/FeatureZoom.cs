/*
 * Sets EnableNewZoom for the cohort "zoom" before SetZoomValues, so the call runs with the flag
 * on.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

public sealed class FeatureZoom : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.EnableNewZoom = true;
        gm.SetZoomValues();
    }
}
