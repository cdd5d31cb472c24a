using System.Numerics;
using Turfline.Game.Bots;

namespace Turfline.Game.Tests.Bots;

public class NearestPointGridTests
{
    // The answer a walk over the list gives: the least distance, and the first point among equals.
    private static int Walk(List<Vector2> pts, Vector2 to) =>
        Enumerable.Range(0, pts.Count).MinBy(i => (Vector2.DistanceSquared(pts[i], to), i));

    /// <summary>Outline-like point sets: a wobbly ring, a thin band, repeated points (ties), one point.</summary>
    public static TheoryData<string> Shapes => new() { "ring", "band", "repeats", "single", "grid-ties" };

    private static List<Vector2> Shape(string name, Random r) => name switch
    {
        "ring" => Enumerable.Range(0, 1500).Select(i =>
        {
            float a = i * MathF.Tau / 1500f, rad = 40f + 6f * MathF.Sin(7f * a) + (float)r.NextDouble();
            return new Vector2(100f + rad * MathF.Cos(a), -50f + rad * MathF.Sin(a));
        }).ToList(),
        "band" => Enumerable.Range(0, 400).Select(i => new Vector2(i * 0.5f, (float)r.NextDouble() * 0.01f)).ToList(),
        "repeats" => Enumerable.Range(0, 300).Select(i => new Vector2(i % 7, (i / 7) % 5)).ToList(),
        "single" => [new Vector2(3f, 4f)],
        // Integer lattice: queries on half-cells are equidistant to several points.
        _ => Enumerable.Range(0, 400).Select(i => new Vector2(i % 20, i / 20)).ToList(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_grid_finds_the_point_the_plain_walk_finds_ties_included(string shape)
    {
        var r = new Random(shape.Length);
        var pts = Shape(shape, r);
        var grid = new NearestPointGrid();
        grid.Build(pts);
        var min = pts.Aggregate(Vector2.Min);
        var max = pts.Aggregate(Vector2.Max);
        var span = Vector2.Max(max - min, Vector2.One);
        var queries = new List<Vector2>();
        for (int i = 0; i < 2000; i++)
        {
            // Inside the box, around it, far off it, and on half-steps of the lattice.
            var t = new Vector2((float)r.NextDouble() * 1.6f - 0.3f, (float)r.NextDouble() * 1.6f - 0.3f);
            queries.Add(min + t * span);
        }
        queries.AddRange(pts.Take(50));
        queries.Add(min - span * 20f);
        queries.Add(max + new Vector2(1e5f, -3e4f));
        for (int i = 0; i < 40; i++) queries.Add(new Vector2(i * 0.5f, (i % 9) * 0.5f));
        foreach (var q in queries) Assert.True(Walk(pts, q) == grid.NearestIndex(q), $"{shape} at {q}");
    }

    [Fact]
    public void A_rebuilt_grid_answers_for_its_new_points_and_an_empty_one_for_none()
    {
        var grid = new NearestPointGrid();
        grid.Build([new Vector2(0, 0), new Vector2(10, 0)]);
        Assert.Equal(1, grid.NearestIndex(new Vector2(9, 1)));
        grid.Build([new Vector2(50, 50), new Vector2(-50, 50), new Vector2(0, -5)]);
        Assert.Equal(2, grid.NearestIndex(new Vector2(9, 1)));
        Assert.Equal((new Vector2(-50, -5), new Vector2(50, 50)), (grid.Min, grid.Max)); // the box is the new points'
        grid.Build([]);
        Assert.Equal(-1, grid.NearestIndex(Vector2.Zero));
        Assert.True(grid.Min.X > grid.Max.X, "no points leave an empty box, not the last one");
    }
}
