namespace Turfline.Game.Progression.Achievements;

/// <summary>
/// The achievements the game ships. "LICORNE" is not for sale and comes only from here; the others can also be
/// bought. Objectives run from a few matches (three kills in one match) to a few hours (half the arena), and
/// every counter the game reports has at least one achievement on it. A skin has at most one achievement.
/// Descriptions are terms of the localisation table, which holds their English and Chinese texts.
/// </summary>
public static class AchievementCatalogue
{
    private const string Kills = "ACHIEVEMENT_KILLS";
    private const string Share = "ACHIEVEMENT_SHARE";

    public static IReadOnlyList<AchievementTemplate> Templates { get; } =
    [
        new(() => new KillXPlayer(), 3, "CANARD", Kills),
        new(() => new MapXpc(), 10, "BURGER", Share),
        new(() => new ConsecutiveDays(), 3, "VACHE", "ACHIEVEMENT_DAYS"),
        new(() => new Multikill(), 3, "ELEPHANT", "ACHIEVEMENT_MULTIKILL"),
        new(() => new TimeOutsideZone(), 30, "AVION", "ACHIEVEMENT_OUTSIDE"),
        new(() => new Revive(), 3, "ANGEL", "ACHIEVEMENT_REVIVE"),
        new(() => new PacificMapXpc(), 15, "COCHON", "ACHIEVEMENT_PACIFIC"),
        new(() => new Kingslayer(), 1, "POLICE", "ACHIEVEMENT_KINGSLAYER"),
        new(() => new KillXPlayer(), 10, "RHINO", Kills),
        new(() => new MapXpc(), 25, "GIRAFE", Share),
        new(() => new MapXpc(), 50, "LICORNE", Share),
        new(() => new PlayerRanking(), 1, "SKULL", "ACHIEVEMENT_WIN_DEATH_MATCH"),
        new(() => new KillXPlayerBR(), 25, "MAMMOUTH", "ACHIEVEMENT_KILLS_DEATH_MATCH"),
        new(() => new MapXpcBattleRoyal(), 30, "BRAIN", "ACHIEVEMENT_SHARE_DEATH_MATCH"),
    ];
}
