namespace Turfline.Game.Progression.Achievements;

/// <summary>The most whole seconds spent outside the own zone in one trip.</summary>
public sealed class TimeOutsideZone : Achievement
{
    public override AchievementKeys? Counter => AchievementKeys.SecondsOutsideZone;

    public override string GetStringCurrentState() => base.GetStringCurrentState() + "s";

    protected override void OnValidation() => UnlockSkin("TimeOutsideZone_" + CounterText());
}
