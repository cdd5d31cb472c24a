using System.Globalization;

namespace Turfline.Game.Progression.Achievements;

/// <summary>
/// A best share of the arena. The objective is in whole percent while the counter is in hundredths of a percent,
/// so the target the state is measured against is the objective × 100: a validated achievement then reads its
/// objective ("20,00%") and a full bar, and the description still says "20".
/// </summary>
public abstract class ShareAchievement : Achievement
{
    public override int GetObjective() => objective * 100;

    /// <summary>Hundredths of a percent as the player reads them: 1234 gives "12,34%".</summary>
    public override string GetStringCurrentState()
    {
        int s = Math.Max(0, GetCurrentState());
        return (s / 100).ToString(CultureInfo.InvariantCulture) + "," + (s % 100).ToString("00", CultureInfo.InvariantCulture) + "%";
    }
}
