using System.Numerics;
using Turfline.Game.Territory;

namespace Turfline.Game.Tests.Territory;

public class TriangulatorFixtureTests
{
    // The textbook clipper is cubic in the worst case; beyond this size it is too slow for a unit test.
    private const int ReferenceLimit = 2000;

    public static TheoryData<string> Fixtures()
    {
        var data = new TheoryData<string>();
        foreach (var name in PolygonFixture.Names()) data.Add(name);
        return data;
    }

    [Fact]
    public void FixtureFolderHoldsTheBenchmarkSizes()
    {
        var sizes = PolygonFixture.Names().Select(n => PolygonFixture.Load(n).Points.Length).ToHashSet();
        Assert.True(new[] { 500, 2000, 5000, 20000 }.All(sizes.Contains), "sizes present: " + string.Join(", ", sizes.Order()));
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void EveryFixtureTriangulatesCompletely(string name)
    {
        var fixture = PolygonFixture.Load(name);
        Assert.Equal(fixture.Points.Length - 2, fixture.Triangles);
        Assert.Equal(fixture.Area, TriangleChecks.ShoelaceArea(fixture.Points), 1e-9 * fixture.Area);

        var tris = new Triangulator(fixture.Points).Triangulate();

        TriangleChecks.AssertComplete(fixture.Points, tris, name);
    }

    /// <summary>Outlines above the classic walk's size are clipped with exact tests, corner by corner as
    /// their answers lapse; every fixture, small and awkward ones included, must come out of that complete
    /// and the same on every run (replays).</summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void EveryFixtureTriangulatesCompletelyAndRepeatablyAsALargeOutline(string name)
    {
        var points = PolygonFixture.Load(name).Points;

        var tris = AsLargeOutline(points);

        TriangleChecks.AssertComplete(points, tris, name + " as a large outline");
        Assert.Equal(tris, AsLargeOutline(points));
    }

    public static TheoryData<string, int> LargeShapes()
    {
        var data = new TheoryData<string, int>();
        foreach (var family in new[] { "comb", "comb with repeated points", "star", "star far away" })
        {
            data.Add(family, EarClipper.ClassicLimit + 1);
            data.Add(family, 6007);
        }
        return data;
    }

    /// <summary>Random zone-like outlines just above the classic walk's size and well above it: complete,
    /// the same from the inline and the job form, and the same again from a fresh triangulator.</summary>
    [Theory]
    [MemberData(nameof(LargeShapes))]
    public void LargeRandomOutlinesTriangulateCompletelyAndRepeatably(string family, int size)
    {
        var rng = new Random(family.Length * 31 + size);
        for (int round = 0; round < 3; round++)
        {
            var points = family switch
            {
                "comb" => RandomComb(rng, size, repeatEvery: 0),
                "comb with repeated points" => RandomComb(rng, size, repeatEvery: 7),
                "star" => RandomStar(rng, size, Vector2.Zero),
                _ => RandomStar(rng, size, new Vector2(6000f, -4000f)),
            };
            string label = $"{family} of {points.Length}, round {round}";

            var tris = new Triangulator(points).Triangulate();

            TriangleChecks.AssertComplete(points, tris, label);
            Assert.Equal(tris, new Triangulator(points).Triangulate());
            var job = new Triangulator();
            job.TriangulateWithJob(points);
            Assert.True(job.UpdateJobStatus(forceComplete: true));
            Assert.Equal(tris, job.indexes);
        }
    }

    /// <summary>The triangles the large-outline path gives <paramref name="points"/>, whatever their number.</summary>
    internal static int[] AsLargeOutline(Vector2[] points)
    {
        int n = points.Length;
        var cut = new int[3 * n];
        int count = EarClipper.Clip(points, n, new int[n], cut, classicLimit: -1);
        var tris = cut.AsSpan(0, count).ToArray();
        Array.Reverse(tris);
        return tris;
    }

    /// <summary>Teeth of random width, gap and height on a bar, counter-clockwise, with points spread along
    /// straight runs (the bar's underside, tooth sides) as a capture along a wall leaves them, cut to exactly
    /// <paramref name="size"/> points; with <paramref name="repeatEvery"/> above 0 some points are doubled.</summary>
    private static Vector2[] RandomComb(Random rng, int size, int repeatEvery)
    {
        var top = new List<Vector2>();
        float x = 0f;
        while (top.Count < size * 3 / 4)
        {
            float width = 0.3f + 2f * rng.NextSingle(), height = 1f + 30f * rng.NextSingle();
            int side = rng.Next(0, 3); // extra points up each side of the tooth
            for (int k = 0; k <= side; k++) top.Add(new Vector2(x, height * k / (side + 1)));
            top.Add(new Vector2(x, height));
            top.Add(new Vector2(x + width, height));
            for (int k = side; k >= 0; k--) top.Add(new Vector2(x + width, height * k / (side + 1)));
            x += width + 0.2f + 2f * rng.NextSingle();
        }
        var pts = new List<Vector2> { new(-1f, -5f) };
        int repeats = repeatEvery > 0 ? (top.Count + 2) / repeatEvery : 0;
        int under = Math.Max(0, size - top.Count - 3 - repeats);
        for (int k = 1; k <= under; k++) pts.Add(new Vector2(-1f + (x + 1f) * k / (under + 1), -5f));
        pts.Add(new Vector2(x, -5f));
        for (int k = top.Count - 1; k >= 0; k--) pts.Add(top[k]);
        pts.Add(new Vector2(-1f, 0f));
        if (repeatEvery > 0)
        {
            for (int k = pts.Count - 1; k >= 0; k -= repeatEvery) pts.Insert(k, pts[k]);
        }
        return pts.ToArray();
    }

    /// <summary>Spikes of random length at jittered, increasing angles round <paramref name="centre"/>: seen
    /// whole from the centre, so simple unless rounding to floats far from the origin folds it.</summary>
    private static Vector2[] RandomStar(Random rng, int size, Vector2 centre)
    {
        var pts = new Vector2[size];
        for (int k = 0; k < size; k++)
        {
            double theta = (k + 0.8 * (rng.NextDouble() - 0.5)) * 2 * Math.PI / size;
            double r = (k & 1) == 0 ? 50 + 50 * rng.NextDouble() : 5 + 45 * rng.NextDouble();
            pts[k] = centre + new Vector2((float)(r * Math.Cos(theta)), (float)(r * Math.Sin(theta)));
        }
        return pts;
    }

    /// <summary>Where the textbook walk finishes, the output is the same list; where it gives up,
    /// the same triangles were cut first, so its list is the tail of ours.</summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void MatchesTheTextbookClipperWhereverItFinishes(string name)
    {
        var fixture = PolygonFixture.Load(name);
        if (fixture.Points.Length > ReferenceLimit) return;

        var (expected, completed) = PlainEarClipping.Triangulate(fixture.Points);
        var actual = new Triangulator(fixture.Points).Triangulate();

        if (completed) Assert.Equal(expected, actual);
        else Assert.Equal(expected, actual[^expected.Length..]);
    }
}
