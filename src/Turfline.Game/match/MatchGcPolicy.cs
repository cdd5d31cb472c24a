using System.Runtime;

namespace Turfline.Game.Match;

/// <summary>
/// A long collection is what a player feels as a hitch, and two kinds are long here: a full collection, which
/// walks the whole heap, and a young one that comes after the young generation was allowed to grow to many
/// megabytes. Bots live for seconds, so much of what a young collection finds is still alive and has to be
/// copied; copying megabytes takes milliseconds.
/// <para>The low-latency mode answers both: full collections are held back and the young generation stays
/// small, so each young collection copies little. The mode stays on for the whole game. Switching to a normal
/// mode between matches handed the next match a young generation of many megabytes, and with a crowded field
/// its first collection took 10 to 20 ms. The debt is paid with one full collection when a match ends, where the
/// screen changes anyway, and with one whenever the heap has grown by <see cref="FullCollectionGrowthBytes"/>
/// since the last, so a long match or a long stay on the home screen cannot grow memory without bound.</para>
/// </summary>
public static class MatchGcPolicy
{
    /// <summary>Heap growth since the last full collection that makes the next frame's end pay for one.</summary>
    public static long FullCollectionGrowthBytes { get; set; } = 256L << 20;

    private static long s_heapAfterFull = -1;
    private static int s_fullCollections = -1;

    /// <summary>False leaves the collector's modes alone (benchmarks compare against the default this way).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>True between the start of a match and its end screen.</summary>
    public static bool InMatch { get; private set; }

    /// <summary>The game scene has started: the field plays behind the home screen too.</summary>
    public static void EnterGame()
    {
        // Only the workstation collector offers this mode; elsewhere the default stays.
        if (!Enabled || GCSettings.IsServerGC || GCSettings.LatencyMode == GCLatencyMode.LowLatency) return;
        GCSettings.LatencyMode = GCLatencyMode.LowLatency;
        // The young generation's size is set at each collection: until the next one it keeps the normal
        // mode's many megabytes, and the first collection of a match would copy them all.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    public static void EnterMatch()
    {
        InMatch = true;
        EnterGame();
    }

    public static void LeaveMatch()
    {
        if (!InMatch) return;
        InMatch = false;
        if (Enabled) CollectFully();
    }

    /// <summary>Once a frame, after it: pays the debt early when no match end came to pay it.</summary>
    public static void AfterFrame()
    {
        if (!Enabled) return;
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        int full = GC.CollectionCount(2);
        // A full collection the runtime chose itself counts as paying the debt too.
        if (full != s_fullCollections)
        {
            s_fullCollections = full;
            s_heapAfterFull = heap;
            return;
        }
        if (heap - s_heapAfterFull > FullCollectionGrowthBytes) CollectFully();
    }

    private static void CollectFully()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        s_fullCollections = GC.CollectionCount(2);
        s_heapAfterFull = GC.GetTotalMemory(forceFullCollection: false);
    }
}
