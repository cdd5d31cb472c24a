/*
 * Pins the plane geometry helpers of MathUtils to answers worked out by hand: area, closeness to a
 * path, projection onto a segment, convexity and segment intersection. Most tests are theories
 * whose rows come from inline data or from a static table, and many rows sit exactly on a limit to
 * fix whether it is strict or inclusive. Results that involve rounding are compared to a number of
 * decimals, the others exactly.
 */
using System.Numerics;
using Turfline.Game.Territory;

namespace Turfline.Game.Tests.Territory;

public class MathUtilsTests
{
    /// <summary>
    /// Outer square of side 150 with a 50 by 50 notch in the left and right sides, between y = 50
    /// and y = 100. The four notch corners at the waist are reflex, which makes it the large
    /// non-convex case.
    /// </summary>
    private static readonly List<Vector2> IShape =
    [
        new(0, 0), new(0, 50), new(50, 50), new(50, 100), new(0, 100), new(0, 150),
        new(150, 150), new(150, 100), new(100, 100), new(100, 50), new(150, 50), new(150, 0),
    ];

    public static TheoryData<Vector2[], float> Surfaces => new()
    {
        { new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) }, 1f },
        { new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) }, 1f },
        { new Vector2[] { new(0, 0), new(4, 0), new(0, 3) }, 6f },
        { IShape.ToArray(), 150f * 150f - 2 * 50f * 50f },
        { new Vector2[] { new(2, 3) }, 0f },
        { Array.Empty<Vector2>(), 0f },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void PolygonSurfaceIsUnsignedShoelaceArea(Vector2[] path, float expected) =>
        Assert.Equal(expected, MathUtils.GetPolygonSurface([.. path]), 3);

    [Theory]
    [InlineData(0.51f, true)]
    [InlineData(0.5f, false)]   // squared distance 0.5 exactly: not strictly below
    [InlineData(0.1f, false)]
    public void CloseToPathUsesStrictSquaredDistance(float sqrThreshold, bool expected)
    {
        // The near point has squared distance 0.25 + 0.25 = 0.5 and comes second, so the search
        // must go past the far first point.
        var path = new List<Vector2> { new(10, 10), new(0.5f, 0.5f) };
        Assert.Equal(expected, MathUtils.IsPositionCloseToPath(path, Vector2.Zero, sqrThreshold));
    }

    [Fact]
    public void CloseToEmptyPathIsFalse() =>
        Assert.False(MathUtils.IsPositionCloseToPath([], Vector2.Zero, float.MaxValue));

    [Fact]
    public void RemoveClosePathRemovesRunsOfClosePointsAndKeepsOrder()
    {
        var reference = new List<Vector2> { new(0, 0), new(10, 0) };
        // Two close points in a row check that the shifted-in index is re-examined.
        var path = new List<Vector2> { new(0.1f, 0), new(0, 0.2f), new(5, 5), new(10, 0.1f), new(6, 6) };

        MathUtils.RemoveClosePathToAnother(reference, path, 0.25f);

        // (5, 5) is at squared distance 50 from both reference points, far over the limit; the
        // reference list must come through unchanged.
        Assert.Equal([new(5, 5), new(6, 6)], path);
        Assert.Equal([new(0, 0), new(10, 0)], reference);
    }

    /// <summary>
    /// The segment lies on the X axis with length 10, so the time is x / 10 held to 0..1: x = -4
    /// gives -0.4, raised to 0, and x = 14 gives 1.4, lowered to 1. The y value has no effect.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 0.5f)]
    [InlineData(-4, 1, 0f)]
    [InlineData(14, -2, 1f)]
    [InlineData(2.5f, 0, 0.25f)]
    public void PointTimeIsClampedProjection(float x, float y, float expected) =>
        Assert.Equal(expected, MathUtils.PointTimeOnSegment(new(0, 0), new(10, 0), new(x, y)), 5);

    [Fact]
    public void PointOnSegmentIgnoresThePointWhenGivenATime()
    {
        // Projecting (99, -99) would clamp to the start, (0, 0); getting (3, 6) shows that the
        // given time alone was used. The next two calls pass no time and so do project.
        Assert.Equal(new Vector2(3, 6), MathUtils.PointOnSegment(new(0, 0), new(10, 20), new(99, -99), 0.3f));
        Assert.Equal(new Vector2(5, 0), MathUtils.PointOnSegment(new(0, 0), new(10, 0), new(5, 7)));
        Assert.Equal(new Vector2(10, 0), MathUtils.PointOnSegment(new(0, 0), new(10, 0), new(50, 7)));
    }

    /// <summary>
    /// Snapping depends on the time along the segment, not on distance. x = 0.2 is t = 0.02 and
    /// snaps to the first end, so the distance is measured to that end, sqrt(0.04 + 9), and not the
    /// perpendicular 3.
    /// </summary>
    public static TheoryData<Vector2, bool, bool, float, Vector2> NearestCases => new()
    {
        // point, isFirst, isSecond, distance, projection (sentinel when left untouched)
        { new(0.2f, 3), true, false, MathF.Sqrt(0.04f + 9), new(-1, -1) },
        { new(9.8f, 3), false, true, MathF.Sqrt(0.04f + 9), new(-1, -1) },
        { new(5, 3), false, false, 3f, new(5, 0) },
        { new(0.5f, 2), false, false, 2f, new(0.5f, 0) },  // t = 0.05 is in the middle case
        { new(9.5f, -2), false, false, 2f, new(9.5f, 0) }, // and so is t = 0.95
    };

    [Theory]
    [MemberData(nameof(NearestCases))]
    public void NearestPointOnSegmentSnapsOnlyStrictlyNearTheEnds(Vector2 p, bool first, bool second, float distance, Vector2 projection)
    {
        // Passed by ref, so this value survives when the point snaps to an end and the projection
        // is not written.
        var proj = new Vector2(-1, -1);
        float d = MathUtils.NearestPointOnSegment(new(0, 0), new(10, 0), p, out bool isFirst, out bool isSecond, ref proj);
        Assert.Equal((first, second), (isFirst, isSecond));
        Assert.Equal(distance, d, 4);
        Assert.Equal(projection.X, proj.X, 4);
        Assert.Equal(projection.Y, proj.Y, 4);
    }

    /// <summary>
    /// The reflex row turns one way at (2, 0), cross product 0.4, and the other way at (1, 0.2),
    /// cross product -1.8. The collinear row has a zero turn at (1, 0), which is enough to fail.
    /// </summary>
    public static TheoryData<Vector2[], bool> ConvexCases => new()
    {
        { new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) }, true },
        { new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) }, true },
        { new Vector2[] { new(0, 0), new(5, 5), new(1, 0) }, true },         // any triangle
        { new Vector2[] { new(0, 0), new(1, 0) }, true },                   // degenerate list
        { IShape.ToArray(), false },
        { new Vector2[] { new(0, 0), new(2, 0), new(1, 0.2f), new(1, 2) }, false }, // one reflex corner
        { new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(0, 2) }, false }, // collinear
    };

    [Theory]
    [MemberData(nameof(ConvexCases))]
    public void ConvexShapeNeedsEveryTurnTheSameStrictWay(Vector2[] points, bool expected) =>
        Assert.Equal(expected, MathUtils.IsConvexShape(points));

    public static TheoryData<Vector2, Vector2, Vector2, Vector2, bool, Vector2> IntersectionCases => new()
    {
        { new(0, 0), new(1, 0), new(1, 0), new(1, 1), true, new(1, 0) },   // touching at an end
        { new(0, 0), new(1, 0), new(0, 1), new(1, 1), false, default },   // parallel
        { new(0, 0), new(2, 0), new(1, 0), new(3, 0), false, default },   // collinear overlap
        { new(0, 0), new(2, 2), new(0, 2), new(2, 0), true, new(1, 1) },   // crossing
        { new(0, 0), new(1, 1), new(3, 0), new(3, 5), false, default },   // lines cross beyond the first segment
        { new(0, 0), new(4, 0), new(2, 1), new(2, 3), false, default },   // beyond the second
    };

    [Theory]
    [MemberData(nameof(IntersectionCases))]
    public void SegmentIntersectsWithInclusiveEnds(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, bool expected, Vector2 at)
    {
        bool hit = MathUtils.SegmentIntersects(p0, p1, p2, p3, out var intersection);
        Assert.Equal(expected, hit);
        // The point is compared only on a hit, so the default entries in the missing rows say
        // nothing about the out value.
        if (hit) Assert.Equal(at, intersection);
    }
}
