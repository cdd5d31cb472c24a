namespace Turfline.Game.Progression.Achievements;

/// <summary>The most kills in a row without coming home.</summary>
public sealed class Multikill : Achievement
{
    public override AchievementKeys? Counter => AchievementKeys.Multikill;

    protected override void OnValidation() => UnlockSkin("MultiKill_" + CounterText());
}
