namespace Turfline.Game.Config;

/// <summary>The power-ups a player can be given now; the power-up manager registers itself on the engine as one.</summary>
public interface IAvailablePowerups
{
    /// <summary>The index of a random available power-up, or -1 when none is.</summary>
    int RandomAvailablePowerup();
}
