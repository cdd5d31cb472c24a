namespace Turfline.Game.Progression.Achievements;

/// <summary>The crowned player killed in the current match.</summary>
public sealed class Kingslayer : Achievement
{
    public override AchievementKeys? Counter => AchievementKeys.Kingslayer;

    protected override void OnValidation() => UnlockSkin("Kingslayer" + CounterText());
}
