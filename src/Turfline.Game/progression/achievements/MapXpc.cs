namespace Turfline.Game.Progression.Achievements;

/// <summary>The best share of the arena outside Death Match.</summary>
public sealed class MapXpc : ShareAchievement
{
    public override AchievementKeys? Counter => AchievementKeys.GameScore;

    protected override void OnValidation() => UnlockSkin("MapXpc" + CounterText());
}
