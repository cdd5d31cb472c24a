/*
 * Checks how StripBuilder turns a line of points into coloured triangles. Corners returns the
 * indices of the points worth keeping, and Build returns a flat list of vertices, six for each
 * straight segment. The tests count those vertices and measure their positions and colours.
 */
using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Desktop.Tests;

public class StripBuilderTests
{
    /// <summary>
    /// Reads the numbers as x, y pairs at z = 0; a leftover odd number is dropped by the integer
    /// division.
    /// </summary>
    private static Vector3[] P(params float[] xy) =>
        Enumerable.Range(0, xy.Length / 2).Select(i => new Vector3(xy[i * 2], xy[i * 2 + 1], 0f)).ToArray();

    /// <summary>
    /// Expected values are indices into the input, not positions. With repeated points the first of
    /// the opening run and the very last index stay, hence 0 and 4. Doubling back keeps its middle
    /// point although all three lie on one line, so being collinear is not enough to drop a point.
    /// </summary>
    public static TheoryData<string, Vector3[], int[]> CornerCases => new()
    {
        { "straight run keeps its ends", P(0, 0, 1, 0, 2, 0, 3, 0, 4, 0), [0, 4] },
        { "an L keeps its bend", P(0, 0, 1, 0, 2, 0, 2, 1, 2, 2), [0, 2, 4] },
        { "repeated points collapse", P(0, 0, 0, 0, 1, 0, 1, 0, 2, 0), [0, 4] },
        { "a doubling back is a corner", P(0, 0, 2, 0, 1, 0), [0, 1, 2] },
        { "a sub-tolerance wobble is straight", P(0, 0, 1, 0.0001f, 2, 0), [0, 2] },
        { "a single point", P(5, 5), [0] },
    };

    [Theory]
    [MemberData(nameof(CornerCases))]
    public void Only_points_where_the_line_turns_get_vertices(string because, Vector3[] points, int[] expected)
    {
        Assert.True(expected.SequenceEqual(StripBuilder.Corners(points)), because);
    }

    [Fact]
    public void A_frame_sampled_trail_costs_two_triangles_per_straight_segment()
    {
        // 200 samples along two straight legs.
        var pts = Enumerable.Range(0, 100).Select(i => new Vector3(i * 0.1f, 0, 0))
            .Concat(Enumerable.Range(1, 100).Select(i => new Vector3(9.9f, i * 0.1f, 0))).ToArray();

        var tris = StripBuilder.Build(pts, 1f, 1f, Color.white, Color.white, loop: false);

        // Two legs, two triangles each, three vertices per triangle: 12. Keeping all 200 samples
        // would give 199 segments and 1194 vertices.
        Assert.Equal(2 * 2 * 3, tris.Count);
    }

    [Fact]
    public void The_strip_has_the_width_and_colour_ramp_asked_for()
    {
        var tris = StripBuilder.Build(P(0, 0, 10, 0), 2f, 0.5f, Color.red, Color.blue, loop: false);

        // The line runs along x, so its width shows purely in y, and the end vertices keep x at
        // exactly 0 and 10, which lets them be picked out by equality.
        var atStart = tris.Where(v => v.Position.X == 0).ToList();
        var atEnd = tris.Where(v => v.Position.X == 10).ToList();
        Assert.Equal(2f, atStart.Max(v => v.Position.Y) - atStart.Min(v => v.Position.Y), 4);
        Assert.Equal(0.5f, atEnd.Max(v => v.Position.Y) - atEnd.Min(v => v.Position.Y), 4);
        Assert.All(atStart, v => Assert.Equal(Color.red, v.Color));
        Assert.All(atEnd, v => Assert.Equal(Color.blue, v.Color));
    }

    [Fact]
    public void A_loop_closes_back_to_its_first_point()
    {
        var square = P(0, 0, 4, 0, 4, 4, 0, 4);

        var open = StripBuilder.Build(square, 1f, 1f, Color.white, Color.white, loop: false);
        var closed = StripBuilder.Build(square, 1f, 1f, Color.white, Color.white, loop: true);

        // Four points make three segments when open and four when closed; the caller does not
        // repeat the first point to close the loop.
        Assert.Equal(3 * 6, open.Count);
        Assert.Equal(4 * 6, closed.Count);
        // The closing corner is mitred like the others: its outer vertex sits diagonally out.
        Assert.Contains(closed, v => Vector3.Distance(v.Position, new Vector3(-0.5f, -0.5f, 0)) < 1e-3f);
    }
}
