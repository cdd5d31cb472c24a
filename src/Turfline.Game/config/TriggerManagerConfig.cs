namespace Turfline.Game.Config;

/// <summary>How much history the offer rules keep.</summary>
public sealed class TriggerManagerConfig
{
    /// <summary>Number of first app sessions in which rewarded videos are counted.</summary>
    public int RVsInFirstGames = 5;

    /// <summary>How many recent rewarded-video results are kept (at least 1).</summary>
    public int RVsInLastGames = 5;

    /// <summary>How many recent game scores are kept (at least 1).</summary>
    public int AverageScoreInLastGames = 5;
}
