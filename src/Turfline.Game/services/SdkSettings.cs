namespace Turfline.Game.Services;

/// <summary>
/// How the local services behave: item "SDK" of the remote configuration. Everything an ad or
/// start-up branch depends on is here, so each branch can be reached by hand and by tests.
/// </summary>
public sealed class SdkSettings
{
    /// <summary>Real seconds until start-up is reported finished; negative: never.</summary>
    public float InitDelay = 0.5f;

    /// <summary>Real seconds a video or interstitial counts down before it may be closed as watched.</summary>
    public float AdSeconds = 5f;

    public bool RewardedVideoAvailable = true;
    public bool InterstitialAvailable = true;

    /// <summary>Least real seconds between the end of one interstitial and the next.</summary>
    public float InterstitialMinSeconds = 30f;

    /// <summary>"watched" or "skipped": ads close on their own after <see cref="AutoAdFrames"/> frames;
    /// "" waits for a click (under --autoplay "" means "watched").</summary>
    public string AutoAds = "";

    public int AutoAdFrames = 30;

    /// <summary>The answer to whether privacy rules apply to this player.</summary>
    public bool GdprApplies;
}
