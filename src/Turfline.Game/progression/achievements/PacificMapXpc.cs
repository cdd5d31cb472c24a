namespace Turfline.Game.Progression.Achievements;

/// <summary>The best share of the arena reached before the first kill of a match.</summary>
public sealed class PacificMapXpc : ShareAchievement
{
    public override AchievementKeys? Counter => AchievementKeys.PacificScore;

    protected override void OnValidation() => UnlockSkin("PacificMapXpc_" + CounterText());
}
