using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

/// <summary>Coins burst out of killed bots onto the field, as far as the coins record turns coins on.</summary>
public sealed class FeatureFieldCoins : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.EnableFieldCoins = true;
    }
}
