namespace Turfline.Game.Config;

/// <summary>In-game interstitials: their gates and triggers, and the power-ups they reward.</summary>
public sealed class IngameFSConfig
{
    public bool UseIngameFS = false;
    public bool UseGates = false;
    public int SecondBetweenGates = 60;
    public bool HasTriggerFromKill = false;
    public int KillTrigger = 2;
    public bool HasPercentTrigger = false;
    public float PercentTrigger = 0.5f;
    public bool RewardBonus = false;
    public List<int> PowerUpOrder = new();

    /// <summary>Place in <see cref="PowerUpOrder"/>; run-time state, never read from the remote data.</summary>
    [NotRemote]
    public int currentPowerupCounter = 0;

    /// <summary>Index of the power-up the next in-game reward gives. Without an order it is a random one of
    /// <paramref name="available"/> (the engine's <see cref="IAvailablePowerups"/>); with none of those, -1: no power-up.</summary>
    public int GetNextBonus(IAvailablePowerups? available = null)
    {
        if (PowerUpOrder is null || PowerUpOrder.Count == 0) return available?.RandomAvailablePowerup() ?? -1;
        int n = PowerUpOrder.Count;
        return PowerUpOrder[((currentPowerupCounter % n) + n) % n];
    }

    public void IncrementCounter() => currentPowerupCounter++;

    public void ResetCounter() => currentPowerupCounter = 0;
}
