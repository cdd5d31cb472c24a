/*
 * Switches on ImageMaps for the full game, provided the match controller exists when the features
 * are applied.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Config;

public sealed class ImageMapsFeature : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.ImageMaps = true;
    }
}
