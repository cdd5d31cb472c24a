namespace Turfline.Game.Config;

/// <summary>General switches of the remote configuration.</summary>
public sealed class GeneralConfig
{
    /// <summary>The revive offer stays available after the first revive of a game.</summary>
    public bool InfiniteRevive = false;

    /// <summary>The interstitial comes before the game-over screen instead of on the way home.</summary>
    public bool FsBeforeEndScreen = false;

    /// <summary>The home screen offers the rewarded video that starts the next game bigger.</summary>
    public bool RVOnHomeScreen = true;
}
