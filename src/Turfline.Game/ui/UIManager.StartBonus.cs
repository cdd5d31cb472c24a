using Turfline.Game.Powerups;

namespace Turfline.Game.UI;

public sealed partial class UIManager
{
    /// <summary>The variants of the starting power-up screen, built with the interface.</summary>
    public List<StartBonusView> startBonusViews = new();

    /// <summary>The variant the configuration asks for, clamped to those there are; none when none was built.</summary>
    public StartBonusView? startBonusView
    {
        get
        {
            if (startBonusViews.Count == 0) return null;
            int wanted = Config.ABTestLoader.Instance?.PowerupsConfig?.StartScreenVariation ?? 0;
            return startBonusViews[Math.Clamp(wanted, 0, startBonusViews.Count - 1)];
        }
    }
}
