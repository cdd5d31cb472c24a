using Turfline.Game.Services;

namespace Turfline.Game.Progression;

/// <summary>One offer's trigger counters and the player's figures when the record was first made (stored under
/// the rule type's name). The snapshots are kept from that first moment on.</summary>
[Serializable]
public sealed class TriggerData
{
    public DateTime lastDate = DateTime.MinValue;
    public int lastSession = -1;
    public int lastLevel = -1;
    /// <summary>Start of the current day window.</summary>
    public DateTime previousDay = DateTime.MinValue;
    public int triggersPerDay = -1;
    /// <summary>App launch count of the current session window.</summary>
    public int previousSession = -1;
    public int triggersPerSession = -1;
    /// <summary>Game count of the current game window.</summary>
    public int previousGame = -1;
    public int triggersPerGame = -1;
    public int GameCount = AnalyticsStorageHelper.GetGameCount();
    public int SessionCount = AnalyticsStorageHelper.GetAppLaunchCount();
    public double WinRate = AnalyticsStorageHelper.GetWinRate();
    public float BestScore = AnalyticsStorageHelper.GetGameHighestScore();
}
