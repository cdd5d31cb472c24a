using System.Numerics;
using Turfline.Game.Territory;
using static Turfline.Game.Tests.Territory.CaptureFixtures;

namespace Turfline.Game.Tests.Territory;

public class CutZoneTests
{
    /// <summary>A 10 × 10 rival with a vertex every unit, counter-clockwise from the origin.</summary>
    private static List<Vector2> Rival()
    {
        var list = new List<Vector2>();
        for (int i = 0; i < 10; i++) list.Add(new Vector2(i, 0));
        for (int i = 0; i < 10; i++) list.Add(new Vector2(10, i));
        for (int i = 10; i > 0; i--) list.Add(new Vector2(i, 10));
        for (int i = 10; i > 0; i--) list.Add(new Vector2(0, i));
        return list;
    }

    /// <summary>A cutter path straight up through x = <paramref name="x"/>, sampled every half unit (never on an edge).</summary>
    private static List<Vector2> VerticalPath(float x, float fromY = -2.75f, float toY = 12.75f)
    {
        var list = new List<Vector2>();
        for (float y = fromY; y <= toY + 1e-3f; y += 0.5f) list.Add(new Vector2(x, y));
        return list;
    }

    private static List<List<Vector2>> Segments(IReadOnlyList<Vector2> rival, IReadOnlyList<Vector2> path) =>
        ZoneCutter.GetIntersections(path, (a, b) => ZoneCutter.PolygonContact(rival, a, b));

    private static CutOwnerState Home(float x, float y) => new(true, new Vector2(x, y), Vector3.Zero);

    private static CutOwnerState Away(float x, float y) => new(true, new Vector2(50, 50), new Vector3(x, y, 0));

    [Fact]
    public void A_crossing_gives_one_segment_from_the_entry_point_through_the_inner_samples()
    {
        var path = VerticalPath(4.25f);

        var segments = Segments(Rival(), path);

        var s = Assert.Single(segments);
        Assert.Equal(new Vector2(4.25f, 0), s[0]);
        Assert.Equal(Enumerable.Range(0, 20).Select(k => new Vector2(4.25f, 0.25f + k * 0.5f)), s.Skip(1));
    }

    [Fact]
    public void Two_crossings_give_two_segments_in_path_order()
    {
        // Up through x = 3, across above the rival, back down through x = 7.
        var path = VerticalPath(3, -2.75f, 12.25f);
        for (float x = 3.5f; x < 7; x += 0.5f) path.Add(new Vector2(x, 12.25f));
        path.AddRange(Enumerable.Reverse(VerticalPath(7, -2.75f, 12.25f)));

        var segments = Segments(Rival(), path);

        Assert.Equal(2, segments.Count);
        Assert.Equal(new Vector2(3, 0), segments[0][0]);
        Assert.Equal(new Vector2(7, 10), segments[1][0]);
    }

    [Theory]
    [InlineData(2f, 5f, 0f, 4.25f, 42.5)] // owner home in the left half
    [InlineData(8f, 5f, 4f, 10f, 57.5)]   // owner home in the right half (its piece runs from the vertex at x = 4)
    public void Owner_at_home_keeps_the_side_it_stands_in(float ox, float oy, float minX, float maxX, double expected)
    {
        var rival = Rival();
        var kept = ZoneCutter.Cut(rival, Segments(rival, VerticalPath(4.25f)), Home(ox, oy))!;

        var side = Pts(minX, 0, maxX, 0, maxX, 10, minX, 10);
        Assert.InRange(Area(kept), expected - 0.5, expected + 0.5);
        Assert.InRange(DifferenceArea(kept, side), 0, 1e-6);
    }

    [Fact]
    public void Owner_away_keeps_the_side_holding_its_exit_vertex_whatever_its_position()
    {
        var rival = Rival();
        var kept = ZoneCutter.Cut(rival, Segments(rival, VerticalPath(4.25f)), Away(10, 3))!;

        Assert.Contains(new Vector2(10, 3), kept);
        Assert.InRange(Area(kept), 57, 58);
    }

    [Fact]
    public void Owner_home_outside_both_pieces_keeps_the_piece_with_the_nearest_vertex()
    {
        var rival = Rival();
        var kept = ZoneCutter.Cut(rival, Segments(rival, VerticalPath(4.25f)), Home(-3, 5))!;

        Assert.InRange(Area(kept), 42, 43);
        Assert.Contains(new Vector2(0, 5), kept);
    }

    [Fact]
    public void A_vanished_owner_at_home_leaves_the_outline_untouched()
    {
        var rival = Rival();
        var owner = new CutOwnerState(false, Vector2.Zero, Vector3.Zero);

        Assert.Null(ZoneCutter.Cut(rival, Segments(rival, VerticalPath(4.25f)), owner));
    }

    [Fact]
    public void Grazing_or_far_segments_are_ignored()
    {
        var rival = Rival();
        // Touches the corner region with a single sample inside.
        var graze = Pts(-1, 1, 0.5f, 0.5f, -1, -1);
        var far = new List<List<Vector2>> { Pts(20, 5, 21, 5, 22, 5) }; // ends more than 5 from the outline

        Assert.Equal(rival, ZoneCutter.Cut(rival, Segments(rival, graze), Home(5, 5)));
        Assert.Equal(rival, ZoneCutter.Cut(rival, far, Home(5, 5)));
    }

    [Fact]
    public void A_second_crossing_cuts_only_if_it_still_runs_through_what_is_left()
    {
        var rival = Rival();
        // Up through x = 3, over the top, down through x = 7: the owner at (1, 5) keeps the strip left of 3,
        // so the second crossing no longer runs through the rival and is skipped.
        var path = VerticalPath(3, -2.75f, 12.25f);
        for (float x = 3.5f; x < 7; x += 0.5f) path.Add(new Vector2(x, 12.25f));
        path.AddRange(Enumerable.Reverse(VerticalPath(7, -2.75f, 12.25f)));

        var left = ZoneCutter.Cut(rival, Segments(rival, path), Home(1, 5))!;
        Assert.InRange(Area(left), 29.5, 30.5);

        // The owner at (5, 5) keeps the right of 3 after the first cut; the second then trims it to 3..7.
        var middle = ZoneCutter.Cut(rival, Segments(rival, path), Home(5, 5))!;
        Assert.InRange(Area(middle), 39.5, 40.5);
        Assert.InRange(DifferenceArea(middle, Pts(3, 0, 7, 0, 7, 10, 3, 10)), 0, 1e-6);
    }

    [Fact]
    public void Merge_walks_along_the_piece_and_closes_it_with_the_reversed_segment()
    {
        // Piece with its ends far apart: walking from the end nearest A must go along it, not across.
        var piece = Pts(4, 10, 3, 10, 2, 10, 1, 10, 0, 10, 0, 0, 1, 0, 2, 0, 3, 0, 4, 0);
        var segment = Pts(4.25f, 0, 4.25f, 5, 4.25f, 9.5f);

        var merged = ZoneCutter.MergeSegmentsForNewZone(segment, piece, new Vector2(4.25f, 0));

        Assert.Equal(Pts(4, 0, 3, 0, 2, 0, 1, 0, 0, 0, 0, 10, 1, 10, 2, 10, 3, 10, 4, 10), merged.Take(10).ToList());
        Assert.Equal(Pts(4.25f, 9.5f, 4.25f, 5, 4.25f, 0), merged.Skip(10).ToList());
        Assert.Equal(Pts(4.25f, 9.5f, 4.25f, 5, 4.25f, 0), segment); // reversed in place
    }

    [Theory]
    [InlineData(new float[] { 0, 0, 1, 0, 1.05f, 0, 2, 0, 3, 0 }, new float[] { 0, 0, 1, 0, 2, 0, 3, 0 })]
    // After a removal the point shifted into place is kept unexamined: (1.1, 0) stays though 0.05 from (1.05, 0).
    [InlineData(new float[] { 0, 0, 1, 0, 1.05f, 0, 1.1f, 0, 9, 0 }, new float[] { 0, 0, 1, 0, 1.1f, 0 })]
    [InlineData(new float[] { 0, 0, 0, 0.01f, 6, 0 }, new float[] { 0, 0, 0, 0.01f })] // points 0 and 1 stay
    public void Cleaning_a_kept_piece(float[] input, float[] expected)
    {
        var list = Pts(input);
        ZoneCutter.Clean(list);
        Assert.Equal(Pts(expected), list);
    }

    [Fact]
    public void A_refused_piece_leaves_the_outline_as_it_was_before_that_segment()
    {
        var rival = Rival();
        var kept = ZoneCutter.Cut(rival, Segments(rival, VerticalPath(4.25f)), Home(2, 5), accept: (_, _) => false);

        Assert.Equal(rival, kept);
    }
}
