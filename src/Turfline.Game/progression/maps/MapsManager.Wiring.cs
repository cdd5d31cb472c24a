namespace Turfline.Game.Progression.Maps;

// Calls from the campaign into other subsystems, one method each.
public sealed partial class MapsManager
{
    public const string LevelSuccessEvent = Services.AnalyticsController.LevelSuccessString;

    /// <summary>AnalyticsController.TrackLevelSuccess: the level's order, with the game count stored for it.</summary>
    private static void TrackLevelSuccessEvent(int order) => Services.AnalyticsController.TrackLevelSuccess(order);
}
