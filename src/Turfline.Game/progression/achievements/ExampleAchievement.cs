namespace Turfline.Game.Progression.Achievements;

/// <summary>Raised by the button of the demonstration scene.</summary>
public sealed class ExampleAchievement : Achievement
{
    public override AchievementKeys? Counter => AchievementKeys.Example;

    protected override void OnValidation() => UnlockSkin("Example");
}
