using Turfline.Game.Match;
using Turfline.Game.UI;

namespace Turfline.Game.Config.Features;

public sealed class FeatureSkinCoins : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.EnableSkins = true;
        gm.EnableFeedbacks = true;
        gm.EnableCoins = true;
        gm.EnableNewHome = true;
        // The home screen may not be built yet; it reads the same flags when it opens.
        if (UIManager.Instance is { } ui)
        {
            ui.references.SkinButton?.SetActive(true);
            ui.references.CoinsCounterRoot?.SetActive(true);
            ui.SetNewHome();
        }
    }
}
