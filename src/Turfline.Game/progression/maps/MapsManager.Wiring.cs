namespace Turfline.Game.Progression.Maps;

// Calls from the campaign into subsystems being built beside it, one method each.
public sealed partial class MapsManager
{
    public const string LevelSuccessEvent = "Level_Success";

    /// <summary>AnalyticsController.TrackLevelSuccess; until it lands the event goes straight to the services.</summary>
    private static void TrackLevelSuccessEvent(int order, int gameCount) =>
        Services.KorvelSauce.TrackCustomEvent(LevelSuccessEvent, new Dictionary<string, object>
        {
            ["Level"] = order,
            ["game_count"] = gameCount,
        });
}
