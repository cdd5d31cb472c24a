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
/// <para>Even a small young collection stops the game for about a millisecond here, whatever it finds: the game
/// therefore runs in a region without collections, <see cref="NoCollectionBytes"/> long, opened by the full
/// collection at a match's end (or at the first match's start) and covering the screens after it and the next
/// match. A field of 14 allocates well under 1 KB a frame, so the region outlasts a long match. One of 100 allocates
/// about 8 KB and would use it up in three minutes, and the collection ending a region copies all that survived it.</para>
/// <para>Such crowded fields (over <see cref="MaxFieldForRegion"/>) pace their own young collections instead. Left
/// to the runtime, a young collection there comes every 20-odd frames and takes about 1.6 ms on average, however
/// little it finds; one taken every seven or eight frames takes well under one. So after each frame that has allocated
/// <see cref="CrowdedYoungBytes"/> since the last collection, the policy collects the young generation, and by default
/// the middle one with it (<see cref="CrowdedMiddleEvery"/>). A collection of the young generation alone must still
/// trace every pointer that leads from the old generation into the middle one, and a bot's parts survive their first
/// collection into the middle one and are pointed at from everywhere: taken in turns at the same rate, the young-only
/// collections took about a sixth longer than those that emptied the middle generation too. Those matches run in the
/// sustained low-latency mode: when the runtime judges the old generation due as well, that collection runs in the
/// background. A collection that falls due after a heavy frame (a capture, a spawn, a long search) waits a frame or
/// two for a light one, so that the two costs do not add up in one frame.</para>
/// <para>The latency mode belongs to the whole process, so the app installs one policy on its engine and nothing
/// else sets the mode; the match parts find it there, and an engine without one leaves the collector alone.</para>
/// </summary>
public sealed class MatchGcPolicy
{
    /// <summary>What a match may allocate before its first collection; 0 collects as usual from the start.</summary>
    public long NoCollectionBytes { get; set; } = 96L << 20;

    /// <summary>Heap growth since the last full collection that makes the next frame's end pay for one.</summary>
    public long FullCollectionGrowthBytes { get; set; } = 256L << 20;

    /// <summary>What a crowded match allocates between two young collections of the policy's own.</summary>
    public long CrowdedYoungBytes { get; init; } = 64L << 10;

    /// <summary>Every this many paced collections of a crowded match also collects the middle generation (1: all of
    /// them; 0: none).</summary>
    public int CrowdedMiddleEvery { get; init; } = 1;

    /// <summary>A paced collection due after a frame that took more than this many times the usual frame waits for a
    /// lighter frame: a collection added to a capture or a spawn makes the longest frames longer still.</summary>
    public double BusyFrameFactor { get; init; } = 1.25;

    /// <summary>How far past <see cref="CrowdedYoungBytes"/> a paced collection may wait for a lighter frame.</summary>
    public long CrowdedYoungWaitBytes { get; init; } = 64L << 10;

    /// <summary>Frames between two looks at the heap's growth.</summary>
    public int FramesPerCheck { get; init; } = 30;

    private long _heapAfterFull = -1;
    private int _framesSinceCheck = int.MaxValue - 1;
    private int _fullCollections = -1;

    // A crowded match: young collections paced by AfterFrame.
    private bool _paced;
    private long _allocatedAtCollection;
    private int _youngCollections = -1;
    private int _pacedCollections;
    private double _usualFrameMs;

    /// <summary>Collections the policy has made in crowded matches, and the generation of the last one.</summary>
    internal int PacedCollections => _pacedCollections;

    internal int LastPacedGeneration { get; private set; } = -1;

    /// <summary>Collections the policy has asked for, of every kind (opening a region collects too): a frame's
    /// collection without one was the runtime's own.</summary>
    internal int Requested { get; private set; }

    private void Collect(int generation, GCCollectionMode mode, bool blocking, bool compacting = false)
    {
        Requested++;
        GC.Collect(generation, mode, blocking, compacting);
    }

    /// <summary>False leaves the match's modes and collections alone (benchmarks compare against the app's
    /// background mode this way).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True between the start of a match and its end screen.</summary>
    public bool InMatch { get; private set; }

    /// <summary>The app has started: a blocking full collection is a visible hitch on any screen, so the
    /// background collector does the gen2 work until the game scene asks for more.</summary>
    public void EnterApp()
    {
        // The mode cannot change inside a region; an earlier app of this process may have left one open.
        EndNoCollectionRegion();
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
    }

    /// <summary>The game scene has started: the field plays behind the home screen too.</summary>
    public void EnterGame()
    {
        // Only the workstation collector offers this mode; elsewhere the default stays.
        if (!Enabled || GCSettings.IsServerGC || GCSettings.LatencyMode is GCLatencyMode.LowLatency or GCLatencyMode.NoGCRegion) return;
        GCSettings.LatencyMode = GCLatencyMode.LowLatency;
        // The young generation's size is set at each collection: until the next one it keeps the normal
        // mode's many megabytes, and the first collection of a match would copy them all.
        Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>A match of <paramref name="field"/> players starts (none given: the shipped field).</summary>
    public void EnterMatch(int field = ShippedField)
    {
        InMatch = true;
        EnterGame();
        _field = field;
        _paced = false;
        if (!Enabled) return;
        if (field > MaxFieldForRegion)
        {
            // A crowded field would use the region up within minutes, and the collection that ends it copies all
            // that survived meanwhile (85 ms at 100 bots): small collections all along are better. What the
            // screens before left in the young and middle generations (a region's worth, or the end screen's
            // few hundred kilobytes) is collected here, where the screen changes anyway: left to the match, it
            // made its first collections two to three times as long as the paced ones after them.
            EndNoCollectionRegion();
            Collect(1, GCCollectionMode.Forced, blocking: true);
            GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
            _paced = true;
            _youngCollections = -1;
            _pacedCollections = 0;
            _usualFrameMs = 0;
            return;
        }
        // Normally the region opened at the last match's end is still running; the first match opens its own.
        if (!InNoCollectionRegion) StartNoCollectionRegion();
    }

    /// <summary>The field the game ships with (the match controller's default).</summary>
    public const int ShippedField = 14;

    /// <summary>The largest field whose matches run in a region without collections: at 30 players it lasts
    /// about ten minutes.</summary>
    public const int MaxFieldForRegion = 30;

    private int _field = ShippedField;

    /// <summary>Opens the region without collections; opening it collects fully first. False when the runtime
    /// cannot set that much aside (the match then collects as usual).</summary>
    private bool StartNoCollectionRegion()
    {
        if (NoCollectionBytes <= 0 || GCSettings.IsServerGC) return false;
        try
        {
            Requested++;
            return GC.TryStartNoGCRegion(NoCollectionBytes);
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>True while the match runs in its region without collections.</summary>
    public static bool InNoCollectionRegion => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    private static void EndNoCollectionRegion()
    {
        if (!InNoCollectionRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The runtime had already left it (the budget ran out, or a collection was asked for).
        }
    }

    public void LeaveMatch()
    {
        if (!InMatch) return;
        InMatch = false;
        if (!Enabled) return;
        if (_paced)
        {
            // Back to the game's mode before the collection, which sizes the young generation for the screens after.
            _paced = false;
            GCSettings.LatencyMode = GCLatencyMode.LowLatency;
        }
        CollectFully();
    }

    /// <summary>Once a frame, after it: pays the debt early when no match end came to pay it. <paramref name="frameMs"/>
    /// is what the frame's own work took (0: unknown, which counts as an ordinary frame).</summary>
    public void AfterFrame(double frameMs = 0)
    {
        if (!Enabled) return;
        if (_paced && InMatch) PaceYoungCollections(frameMs);
        // Reading the heap size costs a little; a field grows far less than the threshold in this many frames.
        if (++_framesSinceCheck < FramesPerCheck) return;
        _framesSinceCheck = 0;
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        int full = GC.CollectionCount(2);
        // A full collection the runtime chose itself counts as paying the debt too.
        if (full != _fullCollections)
        {
            _fullCollections = full;
            _heapAfterFull = heap;
            return;
        }
        if (heap - _heapAfterFull <= FullCollectionGrowthBytes) return;
        // A paced match can leave the old generation to the background collector, even in the middle of play.
        if (_paced && InMatch) Collect(2, GCCollectionMode.Forced, blocking: false);
        else CollectFully();
    }

    /// <summary>Collects the young generation once a crowded match has allocated <see cref="CrowdedYoungBytes"/> since
    /// the last collection, whoever made it.</summary>
    private void PaceYoungCollections(double frameMs)
    {
        long allocated = GC.GetTotalAllocatedBytes(precise: false);
        int young = GC.CollectionCount(0);
        if (young != _youngCollections)
        {
            // A frame the runtime collected in says nothing about the usual frame.
            _youngCollections = young;
            _allocatedAtCollection = allocated;
            return;
        }
        bool busy = _usualFrameMs > 0 && frameMs > BusyFrameFactor * _usualFrameMs;
        if (frameMs > 0)
        {
            // A slowly moving average, each busy frame counted as only somewhat busy, so a spell of captures
            // does not make busy frames look usual.
            double counted = Math.Min(frameMs, 2 * _usualFrameMs);
            _usualFrameMs = _usualFrameMs <= 0 ? frameMs : _usualFrameMs + (counted - _usualFrameMs) / 32;
        }
        long since = allocated - _allocatedAtCollection;
        if (since < CrowdedYoungBytes || busy && since < CrowdedYoungBytes + CrowdedYoungWaitBytes) return;
        int generation = CrowdedMiddleEvery > 0 && ++_pacedCollections % CrowdedMiddleEvery == 0 ? 1 : 0;
        LastPacedGeneration = generation;
        // Not blocking: should the runtime find the old generation due too, that part runs in the background.
        Collect(generation, GCCollectionMode.Forced, blocking: false);
        // While a background collection of the old generation runs, that call returns without collecting at all;
        // the young generation is then collected the way the runtime itself does meanwhile, in the foreground.
        if (GC.CollectionCount(0) == young) Collect(generation, GCCollectionMode.Forced, blocking: true);
        _youngCollections = GC.CollectionCount(0);
        _allocatedAtCollection = GC.GetTotalAllocatedBytes(precise: false);
    }

    /// <summary>One full collection, which also opens the next region without collections (unless the last match's
    /// field was too crowded for one): it covers the screens between matches and the next match.</summary>
    private void CollectFully()
    {
        EndNoCollectionRegion();
        if (_field > MaxFieldForRegion || !StartNoCollectionRegion())
        {
            // Compacting leaves tens of megabytes of emptied heap that the runtime would otherwise hand back to the
            // system a slice at a time in the collections after, each slice adding 3 to 6 ms to one of them; the
            // slices still due when the next match starts landed on its first frames. Aggressive hands it all back
            // here, in the pause that is paid anyway.
            Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        _fullCollections = GC.CollectionCount(2);
        _heapAfterFull = GC.GetTotalMemory(forceFullCollection: false);
    }
}
