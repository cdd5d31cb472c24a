/*
 * Pins the exact vertices CaptureSplice produces for hand-made trails around an 8 × 8 square.
 * Build takes the outline, the trail and the index of the vertex where the trail left, and returns
 * two candidate outlines, each with the arc it dropped. PickLarger then says which candidate to
 * install, and CapturedPiece joins that candidate's dropped arc to the trail to give the ground
 * won.
 */
using System.Numerics;
using Turfline.Game.Territory;
using static Turfline.Game.Tests.Territory.CaptureFixtures;

namespace Turfline.Game.Tests.Territory;

public class CaptureSpliceTests
{
    /// <summary>
    /// Leaves beside vertex 6, (8, 4), goes round a 4 × 4 block and returns beside vertex 8, (8,
    /// 8), staying 0.2 outside the square at both ends.
    /// </summary>
    private static readonly List<Vector2> RightTrail = Pts(8.2f, 4, 10, 4, 12, 4, 12, 6, 12, 8, 10, 8, 8.2f, 8);

    [Fact]
    public void Short_arc_capture_keeps_the_outer_arc_and_grows_the_square()
    {
        var c = CaptureSplice.Build(Square16(), RightTrail, indexExit: 6)!;

        // The entry is found from the trail's last point: (8.2, 8) lies nearest to vertex 8.
        Assert.Equal(8, c.IndexEnter);
        Assert.Equal(6, c.IndexExit);
        Assert.Equal(
            Pts(0, 0, 2, 0, 4, 0, 6, 0, 8, 0, 8, 2,
                8.2f, 4, 10, 4, 12, 4, 12, 6, 12, 8, 10, 8, 8.2f, 8,
                6, 8, 4, 8, 2, 8, 0, 8, 0, 6, 0, 4, 0, 2),
            c.First);
        // The square's 64, the block's 16, and 0.2 for the triangle (8, 2), (8.2, 4), (8, 4) that
        // the slanted join adds.
        Assert.Equal(80.2, Area(c.First), 3);
        Assert.Equal(Pts(8, 4, 8, 6, 8.2f, 8, 10, 8, 12, 8, 12, 6, 12, 4, 10, 4, 8.2f, 4), c.Second);
        Assert.Equal(1, CaptureSplice.PickLarger(c.First, c.Second));

        var piece = CaptureSplice.CapturedPiece(c.FirstDropped, RightTrail);
        // The dropped arc is listed from the entry back to the exit, so the trail, which starts at
        // the exit, carries on from its end and closes the piece.
        Assert.Equal(Pts(8, 8, 8, 6, 8, 4), piece.Take(3).ToList());
        Assert.Equal(RightTrail, piece.Skip(3).ToList());
        Assert.Equal(16, Area(piece), 3);
    }

    [Fact]
    public void Opposite_vertices_install_the_inner_candidate()
    {
        var trail = Pts(-0.2f, 0, -2, 0, -2, 4, -2, 8, -2, 10, 0, 10, 4, 10, 8, 10, 8, 8.2f);

        var c = CaptureSplice.Build(Square16(), trail, indexExit: 0)!;

        Assert.Equal(8, c.IndexEnter);
        // Equal vertex counts: the first candidate still takes the outer arc, so it is the small one here.
        Assert.Equal(2, CaptureSplice.PickLarger(c.First, c.Second));
        // The square from (-2, 0) to (8, 10). The gain over the old zone is 36, and the piece
        // below comes out 0.2 short of that.
        Assert.Equal(100, Area(c.Second), 3);
        Assert.Equal(35.8, Area(CaptureSplice.CapturedPiece(c.SecondDropped, trail)), 3);
    }

    [Fact]
    public void Exit_equal_to_entry_replaces_the_vertex_or_keeps_only_the_loop()
    {
        // A loop out of the right side that comes back next to where it left (vertex 6, (8, 4)).
        var trail = Pts(8.5f, 4, 10, 3, 12, 4, 10, 5, 8.5f, 4.3f);
        var square = Square16();

        var c = CaptureSplice.Build(square, trail, indexExit: 6)!;

        Assert.Equal(6, c.IndexEnter);
        // The exit comes back as one past the entry, so the arc from 6 up to 7 holds vertex 6
        // alone. The first candidate swaps that vertex for the reversed trail; the second is that
        // vertex followed by the trail as walked.
        Assert.Equal(7, c.IndexExit);
        var reversed = Enumerable.Reverse(trail).ToList();
        Assert.Equal(square.Take(6).Concat(reversed).Concat(square.Skip(7)).ToList(), c.First);
        Assert.Equal(new[] { square[6] }.Concat(trail).ToList(), c.Second);
        Assert.Equal(1, CaptureSplice.PickLarger(c.First, c.Second));
    }

    [Fact]
    public void Exit_equal_to_entry_on_the_last_vertex_drops_only_that_vertex()
    {
        var square = Square16();
        var trail = Pts(-0.1f, 2, -3, 1, -3, 3, -0.1f, 2.1f);

        var c = CaptureSplice.Build(square, trail, indexExit: 15)!;

        // One past the last index, not wrapped to 0. A wrapped value would make the arc run over
        // other vertices, while only vertex 15 may go.
        Assert.Equal(16, c.IndexExit);
        Assert.Equal(new[] { square[15] }, c.FirstDropped);
        Assert.Equal(square.Take(15).Concat(Enumerable.Reverse(trail)).ToList(), c.First);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void No_recorded_exit_builds_nothing(int indexExit)
    {
        // The rows lie just outside the valid indices 0 to 15. The next line uses a valid exit
        // with an empty trail, which must also give null.
        Assert.Null(CaptureSplice.Build(Square16(), RightTrail, indexExit));
        Assert.Null(CaptureSplice.Build(Square16(), new List<Vector2>(), 6));
    }

    [Fact]
    public void Candidates_drop_trail_points_too_close_or_too_far_but_the_piece_keeps_them()
    {
        // (10, 4.1) is 0.1 from its successor; the spike (12, 14) is 6.3 from its successor (10, 8).
        var trail = Pts(8.2f, 4, 10, 4.1f, 10, 4, 12, 4, 12, 14, 10, 8, 8.2f, 8);

        var c = CaptureSplice.Build(Square16(), trail, indexExit: 6)!;

        Assert.DoesNotContain(new Vector2(10, 4.1f), c.First);
        Assert.Contains(new Vector2(10, 4), c.First);
        // With the spike gone, (12, 4) is compared with (10, 8), 4.5 away, and stays.
        Assert.DoesNotContain(new Vector2(12, 14), c.First);
        Assert.Contains(new Vector2(12, 4), c.First);
        var piece = CaptureSplice.CapturedPiece(c.FirstDropped, trail);
        Assert.Equal(trail, piece.Skip(c.FirstDropped.Count).ToList());
    }

    [Theory]
    [InlineData(new float[] { 0, 0, 0.2f, 0, 1, 0 }, new float[] { 0.2f, 0, 1, 0 })]   // too close to its successor
    [InlineData(new float[] { 0, 0, 6, 0, 7, 0 }, new float[] { 6, 0, 7, 0 })]         // too far from its successor
    [InlineData(new float[] { 0, 0, 0.2f, 0, 0.45f, 0, 1.45f, 0 }, new float[] { 0, 0, 0.45f, 0, 1.45f, 0 })] // compared with the survivor
    [InlineData(new float[] { 0, 0, 1, 0, 0, 0.1f }, new float[] { 0, 0, 1, 0, 0, 0.1f })] // closing pair not examined
    public void Cleaning_compares_each_point_with_its_surviving_successor(float[] input, float[] expected)
    {
        var list = Pts(input);
        // Works on the list in place. The rows fit a walk from the end, where the last point has
        // no successor and stays: in the third, 0.45 is kept at distance 1 from 1.45, 0.2 goes at
        // 0.25 from 0.45, and 0 stays because its successor is now 0.45.
        CaptureSplice.Clean(list);
        Assert.Equal(Pts(expected), list);
    }
}
