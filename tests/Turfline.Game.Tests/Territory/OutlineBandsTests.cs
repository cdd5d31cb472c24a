/*
 * Holds OutlineBands, an index over an outline, to the answers of the plain functions
 * ZoneCutter.PolygonContact and MeshUtils.IsPointInside. Build must run before Contact or
 * Contains, and a later Build replaces the outline. One test puts the same segments to both sides
 * for each fixture; the other reuses one instance for several outlines.
 */
using System.Numerics;
using Turfline.Game.Territory;

namespace Turfline.Game.Tests.Territory;

public class OutlineBandsTests
{
    /// <summary>The cut's banded contact query gives exactly the plain walk's answer (the same point, bit for bit,
    /// or none) for paths that cross, graze, start on vertices of, run level with and along the outline.</summary>
    [Theory]
    [InlineData("blob_2000")]
    [InlineData("comb_250")]
    [InlineData("comb_random_400")]
    [InlineData("spiral_600")]
    [InlineData("zigzag_shallow_600")]
    [InlineData("near_collinear_arc_800")]
    [InlineData("collinear_square_400")]
    [InlineData("duplicates_circle_147")]
    [InlineData("circle_zone_r3")]
    public void Contacts_and_insides_match_the_plain_walk(string fixture)
    {
        var outline = PolygonFixture.Load(fixture).Points;
        var bands = new OutlineBands();
        bands.Build(outline);
        var min = outline.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
        var max = outline.Aggregate(new Vector2(float.MinValue), Vector2.Max);
        var size = max - min;
        var random = new Random(7);
        // Picks a point in the bounding box grown by 5% of its size on each side, so some segments
        // start outside the outline.
        Vector2 Anywhere() => min - size * 0.05f + new Vector2(random.NextSingle(), random.NextSingle()) * size * 1.1f;
        // Moves each axis by at most half of scale times the size: 0.02 means up to 1% either way.
        Vector2 Step(Vector2 from, float scale) =>
            from + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * size * scale;

        var segments = new List<(Vector2 A, Vector2 B)>();
        for (int k = 0; k < 3000; k++)
        {
            var a = Anywhere();
            segments.Add((a, Step(a, k % 3 == 0 ? 0.2f : 0.02f)));
        }
        // The stride limits the work on large outlines: 2000 points give a step of 6, while fewer
        // than 400 points are all visited.
        for (int i = 0; i < outline.Length; i += 1 + outline.Length / 400)
        {
            var v = outline[i];
            var next = outline[(i + 1) % outline.Length];
            segments.Add((v, Step(v, 0.02f)));                                   // from a vertex
            segments.Add((Step(v, 0.02f), v));                                   // to a vertex
            segments.Add((v - new Vector2(size.X * 0.03f, 0f), v + new Vector2(size.X * 0.03f, 0f))); // level with it
            segments.Add((v + (next - v) * 0.25f, v + (next - v) * 0.75f));      // along an edge
            // Runs from one edge length before v to one edge length after next.
            segments.Add((v - (next - v), next + (next - v)));                   // along and past it
        }

        foreach (var (a, b) in segments)
        {
            var expected = ZoneCutter.PolygonContact(outline, a, b);
            var actual = bands.Contact(a, b);
            // Exact comparison without tolerance; null must match null as well.
            Assert.True(expected == actual, $"{fixture}: segment {a} -> {b} met the outline at {expected}, the bands said {actual}");
            bool inside = MeshUtils.IsPointInside(b.X, b.Y, outline);
            Assert.True(inside == bands.Contains(b.X, b.Y), $"{fixture}: {b} inside {inside}, the bands said otherwise");
        }
    }

    [Fact]
    public void A_rebuilt_index_answers_for_the_new_outline_only()
    {
        var bands = new OutlineBands();
        bands.Build(CaptureFixtures.Circle(new Vector2(0f, 0f), 10f, 64).ToArray());
        Assert.True(bands.Contains(0f, 0f));
        // This circle does not reach the origin, so a band left over from the first outline would
        // show up in the next assertion.
        bands.Build(CaptureFixtures.Circle(new Vector2(50f, 0f), 3f, 16).ToArray());
        Assert.False(bands.Contains(0f, 0f));
        Assert.True(bands.Contains(50f, 0f));
        Assert.Equal(ZoneCutter.PolygonContact(CaptureFixtures.Circle(new Vector2(50f, 0f), 3f, 16), new Vector2(40f, 0.1f), new Vector2(49f, 0.1f)),
            bands.Contact(new Vector2(40f, 0.1f), new Vector2(49f, 0.1f)));
        // Two points enclose nothing, so the answer must be null even though the query crosses
        // their edge at (0.5, 0).
        bands.Build([new Vector2(0f, 0f), new Vector2(1f, 0f)]);
        Assert.Null(bands.Contact(new Vector2(0.5f, -1f), new Vector2(0.5f, 1f)));
    }
}
