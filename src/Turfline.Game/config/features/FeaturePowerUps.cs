using Turfline.Game.Match;

namespace Turfline.Game.Config.Features;

/// <summary>Power-ups on the field and on the starting screen, as far as the power-ups record turns them on.</summary>
public sealed class FeaturePowerUps : AbstractFeature
{
    protected override void OnApplyTesting()
    {
        if (GameManager.instance is not { } gm) return;
        gm.EnablePowerUps = true;
    }
}
