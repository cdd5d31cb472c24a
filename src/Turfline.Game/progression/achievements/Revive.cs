namespace Turfline.Game.Progression.Achievements;

/// <summary>Revives bought with a video, added up over every match.</summary>
public sealed class Revive : Achievement
{
    public override AchievementKeys? Counter => AchievementKeys.Revive;

    protected override void OnValidation() => UnlockSkin("Revive_" + CounterText());
}
