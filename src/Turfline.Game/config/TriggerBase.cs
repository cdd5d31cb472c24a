namespace Turfline.Game.Config;

/// <summary>
/// A rule set deciding whether an offer is made: each check with a threshold above 0 adds its weight,
/// and the offer is made when the total reaches <see cref="ScoreNeeded"/> (0 or less: always).
/// </summary>
public class TriggerBase
{
    public int ScoreNeeded = -1;
    public int DayCap = -1;
    public int SessionCap = -1;
    public int GameCap = -1;
    public int LessThanScore = -1;
    public int MoreThanScore = -1;
    public int BestScore = -1;
    public int AverageScore = -1;
    public int RVsAtStart = -1;
    public int FirstRV = -1;
    public int LastRVRange = -1;
    public int LastRV = -1;
    public int MoreThanScore_Score = 1;
    public int LessThanScore_Score = 1;
    public int LastRVRange_Score = 1;
    public int DayCap_Score = -1;
    public int HourCap_Score = -1;
    public int SessionCap_Score = -1;
    public int GameCap_Score = 1;
    public int RVsAtStart_Score = -1;
    public int FirstRV_Score = -1;
    public int LastRV_Score = -1;
    public int BestScore_Score = -1;
    public int AverageScore_Score = -1;

    public bool UseTriggerSystem => ScoreNeeded > 0;
}
