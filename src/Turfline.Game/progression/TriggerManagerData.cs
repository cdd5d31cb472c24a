using System.Text.Json.Serialization;

namespace Turfline.Game.Progression;

/// <summary>The player's rewarded-video and score history the offer rules read (stored as one record).</summary>
[Serializable]
public sealed class TriggerManagerData
{
    /// <summary>Rewarded videos used while the app launch count was within the first sessions counted.</summary>
    public int RVsInFirstGamesCount;
    /// <summary>Per game with a rewarded video, 1 when it was watched and 0 otherwise; oldest first.</summary>
    public List<int> RVsTriggeredInLastGames = new();
    /// <summary>App launch count at the first rewarded video ever; -1 before it.</summary>
    public int FirstRVUsed = -1;
    /// <summary>Game count at the last rewarded video; -1 before it.</summary>
    public int LastRvUsed = -1;
    /// <summary>Scores of the most recent games, oldest first.</summary>
    public List<float> ScoreInLastGames = new();

    [JsonIgnore]
    public int RVRangeTriggeredCount => RVsTriggeredInLastGames.Count(r => r == 1);

    /// <summary>The mean recent score; none while no game has ended.</summary>
    [JsonIgnore]
    public float? AverageScoreInLastGames => ScoreInLastGames.Count == 0 ? null : ScoreInLastGames.Average();
}
