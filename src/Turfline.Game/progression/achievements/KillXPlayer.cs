namespace Turfline.Game.Progression.Achievements;

/// <summary>The most kills in one match.</summary>
public sealed class KillXPlayer : Achievement
{
    public override AchievementKeys? Counter => AchievementKeys.Kill;

    protected override void OnValidation() => UnlockSkin("KillXPlayers_" + CounterText());
}
