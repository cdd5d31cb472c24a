namespace Turfline.Game.Progression.Achievements;

/// <summary>What one achievement is made of: its kind, objective, the skin it unlocks, and the localisation term of
/// its description (whose texts may hold "{X}" for the objective).</summary>
public sealed record AchievementTemplate(Func<Achievement> Kind, int Objective, string SkinId, string Term)
{
    public Achievement Create()
    {
        var a = Kind();
        a.objective = Objective;
        a.unlockableSkinId = SkinId;
        a.description = Term;
        return a;
    }
}
