using System.Runtime;
using Turfline.Game.Match;

namespace Turfline.Game.Tests.Match;

public sealed class MatchGcPolicyTests
{
    [Fact]
    public void AHeapGrownPastItsAllowanceIsCollectedAtTheEndOfTheFrame()
    {
        var policy = new MatchGcPolicy { FullCollectionGrowthBytes = 8L << 20, FramesPerCheck = 1, NoCollectionBytes = 0 };
        var mode = OutOfAnyRegion();
        try
        {
            policy.EnterGame(); // the game's mode, in which the runtime holds full collections back itself
            // From a clean heap, so no earlier test's garbage, freed on the way, hides the growth.
            GC.Collect();
            policy.AfterFrame(); // sees that collection and takes the heap after it as its starting point
            int full = GC.CollectionCount(2);
            policy.AfterFrame();
            Assert.Equal(full, GC.CollectionCount(2)); // nothing grew: no collection

            // Live data in small pieces (large ones would make the runtime collect fully on its own), so only
            // the policy's decision can bring a full collection here.
            var grown = new List<byte[]>();
            for (int i = 0; i < 24 * 32; i++) grown.Add(new byte[32 << 10]);
            policy.AfterFrame();

            Assert.True(GC.CollectionCount(2) > full, "24 MB of growth against an 8 MB allowance must be paid for");
            GC.KeepAlive(grown);
        }
        finally
        {
            Restore(mode);
        }
    }

    [Fact]
    public void AMatchAllocatesWithoutCollectionsAndItsEndCollectsFullyAndOpensTheNextRegion()
    {
        var policy = new MatchGcPolicy { NoCollectionBytes = 32L << 20 };
        var mode = OutOfAnyRegion();
        try
        {
            policy.EnterMatch();
            Assert.True(MatchGcPolicy.InNoCollectionRegion);
            int young = GC.CollectionCount(0);
            long garbage = 0;
            for (int i = 0; i < 16_000; i++) garbage += new byte[256].Length; // 4 MB, far past a young generation
            Assert.Equal(young, GC.CollectionCount(0));

            int full = GC.CollectionCount(2);
            policy.LeaveMatch();
            Assert.True(GC.CollectionCount(2) > full, "the match's end pays with one full collection");
            Assert.True(MatchGcPolicy.InNoCollectionRegion, "the screens after the match and the next one run in a new region");

            // A region used up hands back to ordinary collections, and the next match opens its own again.
            for (int i = 0; i < 40 * 4096; i++) garbage += new byte[256].Length;
            Assert.False(MatchGcPolicy.InNoCollectionRegion);
            policy.EnterMatch();
            Assert.True(MatchGcPolicy.InNoCollectionRegion);
            GC.KeepAlive(garbage);
        }
        finally
        {
            Restore(mode);
        }
    }

    /// <summary>The mode to come back to; an earlier test's match may have left a region open.</summary>
    private static GCLatencyMode OutOfAnyRegion()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        return GCSettings.LatencyMode;
    }

    [Fact]
    public void A_crowded_field_collects_as_usual_and_ends_a_region_left_open_before_it()
    {
        var policy = new MatchGcPolicy { NoCollectionBytes = 32L << 20 };
        var mode = OutOfAnyRegion();
        try
        {
            policy.EnterMatch();
            policy.LeaveMatch();
            Assert.True(MatchGcPolicy.InNoCollectionRegion, "the shipped field's end opens the next region");

            policy.EnterMatch(MatchGcPolicy.MaxFieldForRegion + 1);
            Assert.False(MatchGcPolicy.InNoCollectionRegion);
            policy.LeaveMatch();
            Assert.False(MatchGcPolicy.InNoCollectionRegion, "nor does a crowded match's end open one");

            // The next crowded match, entered from screens that ran without a region, still starts with the young
            // and middle generations emptied, not with what those screens left there.
            int middle = GC.CollectionCount(1);
            policy.EnterMatch(MatchGcPolicy.MaxFieldForRegion + 1);
            Assert.True(GC.CollectionCount(1) > middle, "a crowded match starts by collecting the middle generation");
            policy.LeaveMatch();
        }
        finally
        {
            Restore(mode);
        }
    }

    [Fact]
    public void A_crowded_match_ends_with_its_emptied_heap_handed_back_at_once()
    {
        var policy = new MatchGcPolicy();
        var mode = OutOfAnyRegion();
        try
        {
            policy.EnterMatch(MatchGcPolicy.MaxFieldForRegion + 1);
            // 64 MB that lives long enough to reach the old generation, as a crowded match's bots do, then dies.
            var kept = new List<byte[]>();
            for (int i = 0; i < 8192; i++) kept.Add(new byte[8000]);
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            long keptBytes = kept.Sum(b => (long)b.Length);
            kept = null;
            Assert.True(keptBytes > 60L << 20);

            policy.LeaveMatch();
            // What the runtime still holds beyond the live heap would otherwise be handed back a slice at a time in
            // the collections after, each slice a few milliseconds longer, and those left landed on the next match.
            var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
            double spareMb = (info.TotalCommittedBytes - info.HeapSizeBytes - info.FragmentedBytes) / 1e6;
            Assert.True(spareMb < 16, $"{spareMb:0.0} MB of emptied heap still held after the match's end");
        }
        finally
        {
            Restore(mode);
        }
    }

    [Fact]
    public void A_crowded_match_collects_its_young_generation_itself_every_few_kilobytes()
    {
        var policy = new MatchGcPolicy { NoCollectionBytes = 32L << 20, CrowdedYoungBytes = 64L << 10, CrowdedMiddleEvery = 2 };
        var mode = OutOfAnyRegion();
        try
        {
            policy.EnterMatch(MatchGcPolicy.MaxFieldForRegion + 1);
            Assert.Equal(GCLatencyMode.SustainedLowLatency, GCSettings.LatencyMode);
            policy.AfterFrame(); // takes the last collection as its starting point

            long garbage = 0;
            for (int i = 0; i < 64; i++) garbage += new byte[256].Length; // 16 KB: below the allowance
            policy.AfterFrame();
            Assert.Equal(0, policy.PacedCollections);

            // The runtime may collect on its own meanwhile (that resets the count); the policy never waits longer.
            // Each round starts with a frame that catches up with whatever collected since the last one, so a
            // collection by another thread cannot fall between the count read here and the frame that checks it.
            var generations = new List<int>();
            int seen = 0;
            void Record()
            {
                if (policy.PacedCollections == seen) return;
                seen = policy.PacedCollections;
                generations.Add(policy.LastPacedGeneration);
            }
            for (int round = 0; round < 12 && generations.Count < 4; round++)
            {
                policy.AfterFrame();
                Record();
                int young = GC.CollectionCount(0), paced = policy.PacedCollections;
                for (int i = 0; i < 512; i++) garbage += new byte[256].Length; // 128 KB: past it
                policy.AfterFrame();
                // A background collection of the old generation, which the rest of this test process can start at
                // any time, must not make the policy's own call go without a collection.
                Assert.True(GC.CollectionCount(0) > young,
                    $"128 KB past a 64 KB allowance must not go uncollected (round {round}, paced {paced} -> {policy.PacedCollections})");
                Record();
            }
            Assert.Equal([0, 1, 0, 1], generations.Take(4)); // every second one takes the middle generation too

            policy.LeaveMatch();
            Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode);
            int pacedInMatch = policy.PacedCollections;
            for (int i = 0; i < 512; i++) garbage += new byte[256].Length;
            policy.AfterFrame();
            Assert.Equal(pacedInMatch, policy.PacedCollections); // outside a crowded match the runtime decides again
            GC.KeepAlive(garbage);
        }
        finally
        {
            Restore(mode);
        }
    }

    [Fact]
    public void A_crowded_match_holds_its_collection_back_from_a_busy_frame_but_only_so_long()
    {
        var policy = new MatchGcPolicy { NoCollectionBytes = 32L << 20, CrowdedYoungBytes = 64L << 10, CrowdedYoungWaitBytes = 64L << 10 };
        var mode = OutOfAnyRegion();
        try
        {
            policy.EnterMatch(MatchGcPolicy.MaxFieldForRegion + 1);
            for (int i = 0; i < 40; i++) policy.AfterFrame(1.0); // the usual frame takes a millisecond

            long garbage = 0;
            int waitedThenTaken = 0;
            // As above, the runtime may collect on its own at any time, which resets the count: rounds that saw one
            // prove nothing either way, and a few must come through clean.
            for (int round = 0; round < 12 && waitedThenTaken < 3; round++)
            {
                policy.AfterFrame(1.0);
                int paced = policy.PacedCollections;
                for (int i = 0; i < 320; i++) garbage += new byte[256].Length; // 80 KB: due, within the wait
                policy.AfterFrame(5.0);
                Assert.Equal(paced, policy.PacedCollections); // a busy frame never gets it
                policy.AfterFrame(1.0);
                if (policy.PacedCollections == paced + 1) waitedThenTaken++;
            }
            Assert.Equal(3, waitedThenTaken);

            for (int round = 0; round < 4; round++)
            {
                policy.AfterFrame(1.0);
                int young = GC.CollectionCount(0);
                for (int i = 0; i < 640; i++) garbage += new byte[256].Length; // 160 KB: past the wait too
                policy.AfterFrame(5.0);
                Assert.True(GC.CollectionCount(0) > young, $"160 KB must be collected even after a busy frame (round {round})");
            }
            GC.KeepAlive(garbage);
            policy.LeaveMatch();
        }
        finally
        {
            Restore(mode);
        }
    }

    private static void Restore(GCLatencyMode mode)
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        GCSettings.LatencyMode = mode;
    }
}
