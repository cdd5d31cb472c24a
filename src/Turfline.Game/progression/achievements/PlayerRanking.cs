namespace Turfline.Game.Progression.Achievements;

/// <summary>The rank reached in a Death Match; only a win is ever reported, so only objective 1 can be met.</summary>
public sealed class PlayerRanking : Achievement
{
    public override AchievementKeys? Counter => AchievementKeys.PlayerRank;

    public override bool IsValid() => GetCurrentState() == GetObjective();

    protected override void OnValidation() => UnlockSkin("PlayerRanking_" + CounterText());
}
