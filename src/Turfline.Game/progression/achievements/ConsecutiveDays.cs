namespace Turfline.Game.Progression.Achievements;

/// <summary>Days in a row the player came back (the daily check keeps the streak).</summary>
public sealed class ConsecutiveDays : Achievement
{
    public override AchievementKeys? Counter => AchievementKeys.ConsecutiveDays;

    public override string GetStringCurrentState() => base.GetStringCurrentState() + "d";

    protected override void OnValidation() => UnlockSkin("ConsecutiveDays_" + GetStringCurrentState());
}
