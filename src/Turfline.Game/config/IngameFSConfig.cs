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

    /// <summary>Picks a random power-up among those available (index); set by the power-up manager.
    /// Until it is set an empty order yields -1, i.e. no power-up.</summary>
    public static Func<int>? RandomAvailablePowerup { get; set; }

    /// <summary>Index of the power-up the next in-game reward gives.</summary>
    public int GetNextBonus()
    {
        if (PowerUpOrder is null || PowerUpOrder.Count == 0) return RandomAvailablePowerup?.Invoke() ?? -1;
        int n = PowerUpOrder.Count;
        return PowerUpOrder[((currentPowerupCounter % n) + n) % n];
    }

    public void IncrementCounter() => currentPowerupCounter++;

    public void ResetCounter() => currentPowerupCounter = 0;
}
