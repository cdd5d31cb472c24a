namespace Turfline.Game;

/// <summary>How the app was started, as the parts that behave differently in a replay ask it.</summary>
/// <param name="IsReplay">A run that counts its frames or records or replays its input (headless, a fixed number of
/// frames, a test, --record, --replay): its results must not depend on worker-thread timing, so the same seed and
/// inputs give the same match.</param>
public sealed record RunMode(bool IsReplay)
{
    public static RunMode From(GameOptions options) => new(options.Reproducible);
}
