namespace Turfline.Game.Services;

/// <summary>The services' counters of games, launches, wins and the best score (zero without services).</summary>
public static class AnalyticsStorageHelper
{
    public static int GetGameCount() => KorvelSauce.Current?.GameCount ?? 0;

    public static int GetAppLaunchCount() => KorvelSauce.Current?.AppLaunchCount ?? 0;

    /// <summary>Share of finished games that were completed, 0 to 1.</summary>
    public static double GetWinRate() => KorvelSauce.Current?.WinRate ?? 0d;

    public static float GetGameHighestScore() => KorvelSauce.Current?.HighestScore ?? 0f;
}
