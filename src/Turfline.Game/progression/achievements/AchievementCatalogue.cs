namespace Turfline.Game.Progression.Achievements;

/// <summary>
/// The achievements the game ships. "LICORNE" is not for sale and comes only from here; the others can also be
/// bought. Objectives run from a few matches (three kills in one match) to a few hours (half the arena), and
/// every counter the game reports has at least one achievement on it. A skin has at most one achievement.
/// </summary>
public static class AchievementCatalogue
{
    private const string Kills = "ACHIEVEMENT_KILLS";
    private const string Share = "ACHIEVEMENT_SHARE";

    public static IReadOnlyList<AchievementTemplate> Templates { get; } =
    [
        new(() => new KillXPlayer(), 3, "CANARD", Kills, "Kill {X} players in one match", "在一局中击杀 {X} 名玩家"),
        new(() => new MapXpc(), 10, "BURGER", Share, "Cover {X}% of the arena", "占领竞技场的 {X}%"),
        new(() => new ConsecutiveDays(), 3, "VACHE", "ACHIEVEMENT_DAYS", "Come back {X} days in a row", "连续 {X} 天回来玩"),
        new(() => new Multikill(), 3, "ELEPHANT", "ACHIEVEMENT_MULTIKILL",
            "Kill {X} players in a row without going home", "不回自己的领地连续击杀 {X} 名玩家"),
        new(() => new TimeOutsideZone(), 30, "AVION", "ACHIEVEMENT_OUTSIDE",
            "Stay {X} seconds outside your zone in one trip", "一次在自己的领地外停留 {X} 秒"),
        new(() => new Revive(), 3, "ANGEL", "ACHIEVEMENT_REVIVE", "Come back to life {X} times", "复活 {X} 次"),
        new(() => new PacificMapXpc(), 15, "COCHON", "ACHIEVEMENT_PACIFIC",
            "Cover {X}% of the arena without killing anyone", "不击杀任何人占领竞技场的 {X}%"),
        new(() => new Kingslayer(), 1, "POLICE", "ACHIEVEMENT_KINGSLAYER", "Kill the crowned leader", "击杀头戴王冠的领先者"),
        new(() => new KillXPlayer(), 10, "RHINO", Kills, "Kill {X} players in one match", "在一局中击杀 {X} 名玩家"),
        new(() => new MapXpc(), 25, "GIRAFE", Share, "Cover {X}% of the arena", "占领竞技场的 {X}%"),
        new(() => new MapXpc(), 50, "LICORNE", Share, "Cover {X}% of the arena", "占领竞技场的 {X}%"),
        new(() => new PlayerRanking(), 1, "SKULL", "ACHIEVEMENT_WIN_DEATH_MATCH", "Win a Death Match", "赢得一场死亡竞赛"),
        new(() => new KillXPlayerBR(), 25, "MAMMOUTH", "ACHIEVEMENT_KILLS_DEATH_MATCH",
            "Kill {X} players in Death Match", "在死亡竞赛中击杀 {X} 名玩家"),
        new(() => new MapXpcBattleRoyal(), 30, "BRAIN", "ACHIEVEMENT_SHARE_DEATH_MATCH",
            "Cover {X}% of the arena in Death Match", "在死亡竞赛中占领竞技场的 {X}%"),
    ];
}
