using System.Runtime;

namespace Turfline.Game.Match;

/// <summary>
/// A blocking full collection is what a player feels as a hitch. While a match runs the collector is asked to
/// hold full collections back (it still does the cheap young ones, and a full one under memory pressure); the
/// end of the match, where the screen changes anyway, gets one full collection to pay the debt.
/// </summary>
public static class MatchGcPolicy
{
    /// <summary>True between the start of a match and its end screen.</summary>
    public static bool InMatch { get; private set; }

    public static void EnterMatch()
    {
        InMatch = true;
        // Only the workstation collector offers this mode; elsewhere the default stays.
        if (!GCSettings.IsServerGC) GCSettings.LatencyMode = GCLatencyMode.LowLatency;
    }

    public static void LeaveMatch()
    {
        if (!InMatch) return;
        InMatch = false;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        GC.Collect(2, GCCollectionMode.Optimized, blocking: false);
    }
}
