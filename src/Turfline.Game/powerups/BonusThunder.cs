using Turfline.Game.Match;
using Turfline.Game.Players;

namespace Turfline.Game.Powerups;

/// <summary>Puts a thunder ring round the player. The ring keeps its own timer, so ending or cancelling the
/// power-up leaves it running.</summary>
public sealed class BonusThunder : BonusBase
{
    public override void OnStartEffect(Player p)
    {
        if (PoolManager.instance?.GetThunderPower()?.GetComponent<ThunderPower>() is { } ring) ring.InitWithPLayer(p, Duration);
    }
}
