using Turfline.Game.Match;
using Turfline.Game.Players;

namespace Turfline.Game.Powerups;

/// <summary>Opens the wide eagle view; the view keeps its own timer, so the end and cancel hooks do nothing.</summary>
public sealed class EagleEyeBonus : BonusBase
{
    public override void OnStartEffect(Player p)
    {
        _ = p;
        GameManager.instance?.TriggerEagleView((int)MathF.Round(Duration, MidpointRounding.ToEven));
    }
}
