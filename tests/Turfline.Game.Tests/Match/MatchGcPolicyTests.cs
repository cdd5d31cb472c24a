using Turfline.Game.Match;

namespace Turfline.Game.Tests.Match;

public sealed class MatchGcPolicyTests
{
    [Fact]
    public void AHeapGrownPastItsAllowanceIsCollectedAtTheEndOfTheFrame()
    {
        long allowance = MatchGcPolicy.FullCollectionGrowthBytes;
        MatchGcPolicy.FullCollectionGrowthBytes = 8L << 20;
        try
        {
            MatchGcPolicy.EnterGame(); // the game's mode, in which the runtime holds full collections back itself
            // From a clean heap, so no earlier test's garbage, freed on the way, hides the growth.
            GC.Collect();
            MatchGcPolicy.AfterFrame(); // sees that collection and takes the heap after it as its starting point
            int full = GC.CollectionCount(2);
            MatchGcPolicy.AfterFrame();
            Assert.Equal(full, GC.CollectionCount(2)); // nothing grew: no collection

            // Live data in small pieces (large ones would make the runtime collect fully on its own), so only
            // the policy's decision can bring a full collection here.
            var grown = new List<byte[]>();
            for (int i = 0; i < 24 * 32; i++) grown.Add(new byte[32 << 10]);
            MatchGcPolicy.AfterFrame();

            Assert.True(GC.CollectionCount(2) > full, "24 MB of growth against an 8 MB allowance must be paid for");
            GC.KeepAlive(grown);
        }
        finally
        {
            MatchGcPolicy.FullCollectionGrowthBytes = allowance;
        }
    }
}
