namespace Turfline.Game.Progression.Achievements;

/// <summary>The achievement counters. A counter's storage key and event name is its member name as text, and the
/// numbers are the ones gameplay code reports with, so neither may change.</summary>
public enum AchievementKeys
{
    AllTimeScore = 0,
    GameScore = 1,
    ConsecutiveDays = 2,
    GamePlayed = 3,
    PlayedSkins = 4,
    UnlockedSkins = 5,
    Kill = 6,
    PacificScore = 7,
    Kingslayer = 8,
    Revive = 9,
    SecondsOutsideZone = 10,
    Multikill = 11,
    PlayerRank = 12,
    GameScoreBattleRoyal = 13,
    KillBattleRoyal = 14,
    Example = 15,
}
