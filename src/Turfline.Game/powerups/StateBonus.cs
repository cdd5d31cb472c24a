using Turfline.Game.Players;

namespace Turfline.Game.Powerups;

/// <summary>A power-up running on a player: its definition and the time it has left.</summary>
public sealed class StateBonus
{
    private float _timeLeft;

    public StateBonus(BonusBase data) => Data = data;

    public BonusBase Data { get; }
    public float TimeLeft => _timeLeft;

    public void Init() => _timeLeft = Data.Duration;

    /// <summary>Counts one frame down; true when that ended it (its end hook has run).</summary>
    public bool DoUpdate(Player p, float dt)
    {
        _timeLeft -= dt;
        if (_timeLeft > 0f) return false;
        Data.OnEndEffect(p);
        return true;
    }
}
