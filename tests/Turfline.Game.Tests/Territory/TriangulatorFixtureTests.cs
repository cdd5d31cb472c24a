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
