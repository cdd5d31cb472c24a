using Turfline.Game.Match;

namespace Turfline.Game.Tests.Match;

public sealed class MatchGcPolicyTests
{
    [Fact]
    public void AHeapGrownPastItsAllowanceIsCollectedAtTheEndOfTheFrame()
    {
        var policy = new MatchGcPolicy { FullCollectionGrowthBytes = 8L << 20, FramesPerCheck = 1 };
        var mode = System.Runtime.GCSettings.LatencyMode;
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
            System.Runtime.GCSettings.LatencyMode = mode;
        }
    }
}
