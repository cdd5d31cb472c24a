/*
 * Exercises the background form of Triangulator: TriangulateWithJob starts the work, and
 * UpdateJobStatus polls it, returning true only on the poll that collects the triangles into
 * indexes. The small Square gives a job that ends quickly, while SlowComb gives one that should
 * still be running after several polls. Together they pin down when a result is collected, and
 * that buffers, results and input arrays do not leak into one another.
 */
using System.Numerics;
using Turfline.Game.Territory;

namespace Turfline.Game.Tests.Territory;

public class TriangulatorJobTests
{
    /// <summary>
    /// Counter-clockwise. The walk cuts corner (3, 0, 1), then (1, 2, 3); reversing that list of
    /// six gives the 3, 2, 1, 1, 0, 3 expected below.
    /// </summary>
    private static readonly Vector2[] Square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    /// <summary>A comb of 50,000 teeth: tens of milliseconds of work even for a linear walk, far
    /// longer than a few polls take.</summary>
    internal static Vector2[] SlowComb()
    {
        const int teeth = 50000;
        // Runs counter-clockwise: along the underside, then back over the teeth from right to
        // left. That makes 3 + 4 * 50,000 - 1 = 200,002 points.
        var pts = new List<Vector2> { new(0, -5), new(2 * teeth, -5), new(2 * teeth, 0) };
        for (int t = teeth - 1; t >= 0; t--)
        {
            float l = 2 * t, r = l + 1;
            pts.Add(new Vector2(r, 0));
            pts.Add(new Vector2(r, 20));
            pts.Add(new Vector2(l, 20));
            // The last tooth skips its base point (0, 0), since the closing edge from (0, 20) to
            // (0, -5) already passes through it.
            if (t > 0) pts.Add(new Vector2(l, 0));
        }
        return pts.ToArray();
    }

    [Fact]
    public void IdlePollReturnsFalseAndKeepsTheLastResult()
    {
        var t = new Triangulator();
        Assert.False(t.UpdateJobStatus(true));
        Assert.Empty(t.indexes);

        t.TriangulateWithJob(Square);
        Assert.True(t.isTriangulating);
        Assert.True(t.UpdateJobStatus(true));
        var result = t.indexes;

        Assert.False(t.isTriangulating);
        Assert.False(t.UpdateJobStatus(false));
        Assert.False(t.UpdateJobStatus(true));
        // Same reference, so idle polls neither clear nor rebuild the array.
        Assert.Same(result, t.indexes);
    }

    [Fact]
    public void FinishedJobIsCollectedAtTheNextPoll()
    {
        var t = new Triangulator();
        t.TriangulateWithJob(Square);
        // Waits without polling, so the poll below is the first and must collect at once.
        Assert.True(SpinWait.SpinUntil(() => t.IsJobFinished, TimeSpan.FromSeconds(10)));

        Assert.True(t.UpdateJobStatus(false));
        Assert.Equal([3, 2, 1, 1, 0, 3], t.indexes);
    }

    [Fact]
    public void RunningJobIsWaitedForOnTheFourthPoll()
    {
        var comb = SlowComb();
        var t = new Triangulator();
        t.TriangulateWithJob(comb);

        var polls = new List<bool>();
        for (int i = 0; i < 3; i++) polls.Add(t.UpdateJobStatus(false));
        // Checked before the polls are judged, so a machine that is too fast fails with this
        // reason and not with a puzzling mismatch.
        Assert.False(t.IsJobFinished, "the comb finished too fast for this test to mean anything");
        Assert.Equal([false, false, false], polls);
        Assert.True(t.isTriangulating);

        Assert.True(t.UpdateJobStatus(false));
        Assert.False(t.isTriangulating);
        TriangleChecks.AssertComplete(comb, t.indexes, "comb");
    }

    [Fact]
    public void AReplayCollectsAtItsFixedPollWhetherTheJobIsDoneOrNot()
    {
        // A job still running is waited for at that poll...
        var comb = SlowComb();
        // Poll 1 must return false and poll 2 must block until the job ends.
        var slow = new Triangulator { CollectAtPoll = 2 };
        slow.TriangulateWithJob(comb);
        Assert.False(slow.IsJobFinished, "the comb finished too fast for this test to mean anything");
        Assert.False(slow.UpdateJobStatus(false));
        Assert.True(slow.UpdateJobStatus(false));
        TriangleChecks.AssertComplete(comb, slow.indexes, "comb");

        // ...and one long done is held back until it.
        var quick = new Triangulator { CollectAtPoll = 3 };
        quick.TriangulateWithJob(Square);
        while (!quick.IsJobFinished) Thread.Yield();
        Assert.Equal([false, false, true], new[] { quick.UpdateJobStatus(false), quick.UpdateJobStatus(false), quick.UpdateJobStatus(false) });
        Assert.Equal([3, 2, 1, 1, 0, 3], quick.indexes);
    }

    [Fact]
    public void ForcedPollCollectsAtOnceAndTheTriangulatorIsReusable()
    {
        var comb = SlowComb();
        var t = new Triangulator();
        t.TriangulateWithJob(comb);
        Assert.True(t.UpdateJobStatus(true));
        Assert.Equal(comb.Length - 2, t.indexes.Length / 3);
        var combResult = t.indexes;
        // A snapshot of the values: combResult is the array handed out, so only a separate copy
        // can show whether the next job wrote into it.
        var combCopy = combResult.ToArray();

        // The buffers are reused for the smaller outline; a result already handed out is left alone.
        t.TriangulateWithJob(Square);
        Assert.True(t.UpdateJobStatus(true));
        Assert.Equal([3, 2, 1, 1, 0, 3], t.indexes);
        Assert.Equal(combCopy, combResult);
    }

    [Fact]
    public void ParallelJobsEachMatchTheInlineForm()
    {
        var outlines = new[] { "blob_2000", "comb_250", "spiral_600", "tiny_blob_500", "duplicates_circle_147", "circle_arena_667" }
            .Select(n => PolygonFixture.Load(n).Points).ToArray();
        var triangulators = outlines.Select(_ => new Triangulator()).ToArray();
        for (int i = 0; i < outlines.Length; i++) triangulators[i].TriangulateWithJob(outlines[i]);

        // The caller's array may change once the job is scheduled: the job works on its copy.
        var before = outlines[0].ToArray();
        // A job still reading the caller's array would now see NaN and could not match the result
        // from the untouched copy in before.
        Array.Fill(outlines[0], new Vector2(float.NaN));

        for (int i = 0; i < outlines.Length; i++)
        {
            Assert.True(triangulators[i].UpdateJobStatus(true));
            var source = i == 0 ? before : outlines[i];
            Assert.Equal(new Triangulator(source).Triangulate(), triangulators[i].indexes);
        }
    }
}
