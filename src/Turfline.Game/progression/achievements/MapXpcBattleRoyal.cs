namespace Turfline.Game.Progression.Achievements;

/// <summary>The best share of the arena in Death Match.</summary>
public sealed class MapXpcBattleRoyal : ShareAchievement
{
    public override AchievementKeys? Counter => AchievementKeys.GameScoreBattleRoyal;

    protected override void OnValidation() => UnlockSkin("MapXpcBattleRoyal_" + CounterText());
}
