using Turfline.Game.Powerups;
using Turfline.Platform.Scene;

namespace Turfline.Game.Players;

public sealed partial class Player
{
    private ThunderPower? _currentThunderPower;
    private GameObject? _defenceVisuals;

    /// <summary>The thunder ring following this player, if one is.</summary>
    public ThunderPower? CurrentThunderPower { get => _currentThunderPower; set => _currentThunderPower = value; }

    /// <summary>The defence effect over this player's zone, made the first time the look is put on.</summary>
    public GameObject? DefenceVisuals { get => _defenceVisuals; set => _defenceVisuals = value; }
}
