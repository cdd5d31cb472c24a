/*
 * Checks the triangles Triangulator produces, from exact index lists for small shapes to random
 * outlines compared with PlainEarClipping. Most cases run through both Inline and ViaJob, which
 * must agree index for index. Where the exact list is not known beforehand,
 * TriangleChecks.AssertComplete judges the geometry instead. The random inputs use fixed seeds, so
 * a failure repeats on the next run.
 */
using System.Numerics;
using Turfline.Game.Territory;

namespace Turfline.Game.Tests.Territory;

public class TriangulatorTests
{
    /// <summary>
    /// Clockwise, so the walk visits the vertices in reverse index order. Twelve vertices give ten
    /// triangles.
    /// </summary>
    private static readonly Vector2[] IShape =
    [
        new(0, 0), new(0, 50), new(50, 50), new(50, 100), new(0, 100), new(0, 150),
        new(150, 150), new(150, 100), new(100, 100), new(100, 50), new(150, 50), new(150, 0),
    ];

    private static int[] Inline(Vector2[] pts) => new Triangulator(pts).Triangulate();

    /// <summary>
    /// Forces the first poll, so the job is complete and collected whatever the thread timing.
    /// </summary>
    private static int[] ViaJob(Vector2[] pts)
    {
        var t = new Triangulator();
        t.TriangulateWithJob(pts);
        Assert.True(t.UpdateJobStatus(forceComplete: true));
        return t.indexes;
    }

    [Fact]
    public void IShapeGivesTheTenTrianglesInCutOrderReversed()
    {
        // The order matters as much as the triangles. The first corner cut is (0, 11, 10), which
        // reversal turns into the closing 10, 11, 0.
        int[] expected = [3, 8, 9, 9, 2, 3, 3, 6, 8, 9, 0, 2, 3, 4, 6, 9, 10, 0, 0, 1, 2, 4, 5, 6, 6, 7, 8, 10, 11, 0];
        Assert.Equal(expected, Inline(IShape));
        Assert.Equal(expected, ViaJob(IShape));
    }

    [Fact]
    public void CounterClockwiseIShapeStillGivesClockwiseTriangles()
    {
        var ccw = IShape.Reverse().ToArray();
        var tris = Inline(ccw);
        TriangleChecks.AssertComplete(ccw, tris, "ccw I-shape");
        Assert.Equal(tris, ViaJob(ccw));
    }

    /// <summary>
    /// The first square is counter-clockwise and the second clockwise. For the second the ring is
    /// walked as 3, 2, 1, 0, cutting (0, 3, 2) and then (2, 1, 0), which reversed reads 0, 1, 2, 2,
    /// 3, 0.
    /// </summary>
    public static TheoryData<Vector2[], int[]> Squares => new()
    {
        { new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) }, new[] { 3, 2, 1, 1, 0, 3 } },
        { new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) }, new[] { 0, 1, 2, 2, 3, 0 } },
    };

    [Theory]
    [MemberData(nameof(Squares))]
    public void SquaresInBothWindings(Vector2[] square, int[] expected)
    {
        Assert.Equal(expected, Inline(square));
        Assert.Equal(expected, ViaJob(square));
    }

    [Fact]
    public void DegenerateInputsInBothForms()
    {
        // Three points on a line have a zero cross product, so no corner counts as an ear and the
        // list is empty.
        Vector2[] collinear = [new(0, 0), new(1, 1), new(2, 2)];
        Assert.Empty(Inline(collinear));
        Assert.Empty(ViaJob(collinear));

        Vector2[] two = [new(0, 0), new(1, 1)];
        // The two forms differ below three points: the inline one returns 3 * n zeros, six here,
        // and the job an empty list. With no points both are empty.
        Assert.Equal(new int[6], Inline(two));
        Assert.Empty(ViaJob(two));

        Assert.Empty(Inline([]));
        Assert.Empty(ViaJob([]));
    }

    [Fact]
    public void ListAndArrayInputsAgreeAndTheCallersListIsCopied()
    {
        var list = IShape.ToList();
        var fromList = new Triangulator(list);
        // Changed after construction but before triangulating, so the result matches the I-shape
        // only if the constructor took a copy.
        list[0] = new Vector2(1000, 1000);
        Assert.Equal(Inline(IShape), fromList.Triangulate());

        var job = new Triangulator();
        job.TriangulateWithJob(IShape.ToList());
        Assert.True(job.UpdateJobStatus(true));
        Assert.Equal(Inline(IShape), job.indexes);
    }

    [Fact]
    public void AreaIsSignedAndSnipFollowsTheEarRule()
    {
        var square = new Triangulator(new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) });
        // Positive means counter-clockwise; the same square listed the other way round gives -1.
        Assert.Equal(1f, square.Area());
        Assert.Equal(-1f, new Triangulator(new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) }).Area());

        // A square with a notch whose tip is at (2, tipY); the ring runs counter-clockwise as given.
        int[] V = [0, 1, 2, 3, 4];
        static Triangulator Notched(float tipY) =>
            new(new Vector2[] { new(0, 0), new(4, 0), new(4, 4), new(2, tipY), new(0, 4) });
        // Corner (4, 0, 1) is the triangle (0, 4), (0, 0), (4, 0), whose diagonal is x + y = 4.
        // The tip's sum is 5 here, then 3 and 4 in the next two checks.
        Assert.True(Notched(3f).Snip(4, 0, 1, 5, V));   // the tip stays clear of the corner's diagonal
        Assert.False(Notched(1f).Snip(4, 0, 1, 5, V));  // the tip pokes into it
        Assert.False(Notched(2f).Snip(4, 0, 1, 5, V));  // the tip lies on the diagonal: still blocked
        // The cross product at the tip is -2 * 0 - (-1 * -4) = -4, so the corner is refused before
        // any other vertex is tested.
        Assert.False(Notched(3f).Snip(2, 3, 4, 5, V));  // the tip itself is reflex
    }

    public static TheoryData<Vector2, bool> InsideTriangleCases => new()
    {
        { new(1, 1), true },
        { new(2, 0), true },   // on an edge
        { new(0, 0), true },   // at a corner
        { new(5, 5), false },
        { new(-0.001f, 1), false },
    };

    [Theory]
    [MemberData(nameof(InsideTriangleCases))]
    public void InsideTriangleCountsTheBoundaryAsInside(Vector2 p, bool expected)
    {
        Assert.Equal(expected, Triangulator.InsideTriangle(new(0, 0), new(4, 0), new(0, 4), p));
        Assert.Equal(expected, TriangulationJob.InsideTriangle(new(0, 0), new(4, 0), new(0, 4), p));
    }

    /// <summary>
    /// Inputs with no proper triangulation: crossing edges, zero area or coordinates that are not
    /// finite. The bow tie's two halves cancel to a signed area of 0, so even its winding is
    /// undefined.
    /// </summary>
    public static TheoryData<string, Vector2[]> NonSimple => new()
    {
        { "bow tie", new Vector2[] { new(0, 0), new(2, 2), new(2, 0), new(0, 2) } },
        { "pentagram", Enumerable.Range(0, 5).Select(k => new Vector2(MathF.Cos(k * 4 * MathF.PI / 5), MathF.Sin(k * 4 * MathF.PI / 5))).ToArray() },
        { "one point repeated", Enumerable.Repeat(new Vector2(3, 3), 6).ToArray() },
        { "there and back", new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(1, 0) } },
        { "not a number", new Vector2[] { new(0, 0), new(1, 0), new(float.NaN, 1), new(0, 1) } },
        { "infinite", new Vector2[] { new(0, 0), new(float.PositiveInfinity, 0), new(1, 1), new(0, 1) } },
        { "random scribble", Scribble(300, seed: 7) },
        { "random scribble above the classic walk's size", Scribble(EarClipper.ClassicLimit + 500, seed: 11) },
    };

    [Theory]
    [MemberData(nameof(NonSimple))]
    public void NonSimpleInputEndsWithWhatItFound(string label, Vector2[] pts)
    {
        var tris = Inline(pts);
        // Completeness cannot be asked for here. What must hold is that the call ends, returns
        // whole triangles, at most n - 2 of them, and uses valid indices.
        Assert.True(tris.Length % 3 == 0 && tris.Length <= 3 * (pts.Length - 2), label);
        Assert.All(tris, i => Assert.InRange(i, 0, pts.Length - 1));
        Assert.Equal(tris, ViaJob(pts));
    }

    private static Vector2[] Scribble(int n, int seed)
    {
        var rng = new Random(seed);
        return Enumerable.Range(0, n).Select(_ => new Vector2(rng.NextSingle() * 10, rng.NextSingle() * 10)).ToArray();
    }

    /// <summary>Star-shaped outlines (simple by construction) of several kinds, some far from the
    /// origin where single-precision cross products and the rounded area go wrong.</summary>
    public static TheoryData<string, float, float, double> StarFamilies => new()
    {
        // label, radius, offset, radial jitter
        { "round", 100f, 0f, 1e-6 },
        { "spiky", 1f, 0f, 1.9 },
        { "small far away", 1f, 1e4f, 1e-3 },
        { "spiky far away", 0.01f, 500f, 1.9 },
        { "on a coarse grid", 6f, 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(StarFamilies))]
    public void RandomSimpleOutlinesCompleteAndMatchTheTextbookClipperWhereItFinishes(string label, float radius, float offset, double jitter)
    {
        // Seeded from the label's length because string hash codes differ between runs of the
        // process.
        var rng = new Random(label.Length * 7919);
        int checkedOutlines = 0, textbookFinished = 0;
        while (checkedOutlines < 150)
        {
            // Between 4 and 159 vertices, as the upper bound is exclusive.
            var pts = Star(rng, rng.Next(4, 160), radius, new Vector2(offset, -0.3f * offset), jitter);
            if (!TriangleChecks.IsSimple(pts)) continue; // rounding to floats can fold a far, tiny outline
            checkedOutlines++;

            var tris = Inline(pts);
            TriangleChecks.AssertComplete(pts, tris, $"{label} #{checkedOutlines}");
            TriangleChecks.AssertComplete(pts, TriangulatorFixtureTests.AsLargeOutline(pts), $"{label} #{checkedOutlines} as a large outline");

            var (expected, finished) = PlainEarClipping.Triangulate(pts);
            // A walk that gave up leaves a partial list, which the full result cannot equal.
            if (!finished) continue;
            textbookFinished++;
            Assert.Equal(expected, tris);
        }
        // Keeps the comparison honest: the families near the origin must exercise it.
        if (offset == 0f) Assert.True(textbookFinished > 100, $"{label}: textbook finished only {textbookFinished}");
    }

    private static Vector2[] Star(Random rng, int n, float radius, Vector2 offset, double jitter)
    {
        // A negative jitter is a switch to the grid branch, not an amount.
        if (jitter < 0)
        {
            // Integer points sorted by angle: many collinear triples and vertices on diagonals.
            var byAngle = new SortedDictionary<double, Vector2>();
            // TryAdd keeps one point per direction from the origin. Radius 6 offers 96 directions,
            // so the cap of 40 can be reached.
            while (byAngle.Count < Math.Min(n, 40))
            {
                var p = new Vector2(rng.Next(-(int)radius, (int)radius + 1), rng.Next(-(int)radius, (int)radius + 1));
                if (p != Vector2.Zero) byAngle.TryAdd(Math.Atan2(p.Y, p.X), p);
            }
            var angles = byAngle.Keys.ToArray();
            // The gap across the wrap from the last angle back to the first: for -3 and 3 it is -3
            // + 6.283 - 3, about 0.283.
            double gap = angles[0] + 2 * Math.PI - angles[^1];
            for (int k = 1; k < angles.Length; k++) gap = Math.Max(gap, angles[k] - angles[k - 1]);
            // The origin must see every vertex, or sorting by angle need not give a simple outline.
            return gap < Math.PI ? byAngle.Values.ToArray() : Star(rng, n, radius, offset, jitter);
        }
        var thetas = Enumerable.Range(0, n).Select(_ => rng.NextDouble() * 2 * Math.PI).Order().ToArray();
        return thetas.Select(a =>
        {
            // Spans radius * (1 ± jitter / 2), so a jitter of 1.9 gives 0.05 to 1.95 times the
            // radius and stays positive.
            double r = radius * (1 + jitter * (rng.NextDouble() - 0.5));
            return new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a))) + offset;
        }).ToArray();
    }
}
