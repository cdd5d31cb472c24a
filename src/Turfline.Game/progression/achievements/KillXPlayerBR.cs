namespace Turfline.Game.Progression.Achievements;

/// <summary>Kills in Death Match, added up over every match.</summary>
public sealed class KillXPlayerBR : Achievement
{
    public override AchievementKeys? Counter => AchievementKeys.KillBattleRoyal;

    protected override void OnValidation() => UnlockSkin("KillXPlayerBR_" + CounterText());
}
