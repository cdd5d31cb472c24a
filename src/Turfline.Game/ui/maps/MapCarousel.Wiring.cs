using Turfline.Game.Progression.Maps;
using Turfline.Game.Services;

namespace Turfline.Game.UI.Maps;

// The carousel's calls into the campaign and the publisher's ads, one method per call.
public sealed partial class MapCarousel
{
    private static int LastUnlockLevel() => MapsManager.Instance?.LastUnlockLevel() ?? 0;

    private static void UnlockNextImageMap() => MapsManager.Instance?.UnlockNextImageMap();

    /// <summary>The map becomes the current one (the arena behind the home screen is rebuilt for it) and the
    /// MAPS button shows it.</summary>
    private static void SetCurrentLevel(int index)
    {
        if (MapsManager.Instance is not { } maps) return;
        maps.SetCurrentLevel(index);
        UIManager.Instance?.SetSelectedLevelIcon(maps.MapAt(index)?.m_LevelIcon);
    }

    private static bool IsRewardedVideoAvailable() => KorvelSauce.IsRewardedVideoAvailable();

    private static void ShowRewardedVideo(Action<bool> onComplete) => KorvelSauce.ShowRewardedVideo(onComplete);
}
