using System.Numerics;
using Clipper2Lib;

namespace Turfline.Game.Tests.Territory;

/// <summary>Point-list builders and an independent area oracle shared by the capture, cut and zone tests.</summary>
internal static class CaptureFixtures
{
    public static List<Vector2> Pts(params float[] xy)
    {
        var list = new List<Vector2>(xy.Length / 2);
        for (int i = 0; i + 1 < xy.Length; i += 2) list.Add(new Vector2(xy[i], xy[i + 1]));
        return list;
    }

    /// <summary>The 8 × 8 square with a vertex every 2 units, counter-clockwise from the origin.</summary>
    public static List<Vector2> Square16() => Pts(
        0, 0, 2, 0, 4, 0, 6, 0, 8, 0, 8, 2, 8, 4, 8, 6,
        8, 8, 6, 8, 4, 8, 2, 8, 0, 8, 0, 6, 0, 4, 0, 2);

    public static List<Vector2> Circle(Vector2 centre, float radius, int n, float phase = 0f)
    {
        var list = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            float a = phase + i * MathF.Tau / n;
            list.Add(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return list;
    }

    public static PathsD ToPaths(IReadOnlyList<Vector2> points)
    {
        var path = new PathD(points.Count);
        foreach (var p in points) path.Add(new PointD(p.X, p.Y));
        return new PathsD { path };
    }

    /// <summary>Area by the even-odd rule, as the clipping library sees it (handles self-touching outlines).</summary>
    public static double Area(IReadOnlyList<Vector2> points) =>
        Math.Abs(Clipper.Area(Clipper.Union(ToPaths(points), FillRule.EvenOdd)));

    public static double UnionArea(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b) =>
        Math.Abs(Clipper.Area(Clipper.Union(ToPaths(a), ToPaths(b), FillRule.NonZero)));

    public static double IntersectionArea(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b) =>
        Math.Abs(Clipper.Area(Clipper.Intersect(ToPaths(a), ToPaths(b), FillRule.NonZero)));

    public static double DifferenceArea(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b) =>
        Math.Abs(Clipper.Area(Clipper.Difference(ToPaths(a), ToPaths(b), FillRule.NonZero)));
}
