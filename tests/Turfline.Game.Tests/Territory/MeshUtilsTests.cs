/*
 * Tests the polygon and mesh helpers of MeshUtils, and PieceBox, the bounding box used as a quick
 * check before the full crossing test. Small shapes with known answers fix the even-odd rule, the
 * handling of list ends, mesh area and normal reversal. A seeded random test then compares the box
 * with IsPointInside, which serves as the reference there.
 */
using System.Numerics;
using Turfline.Game.Territory;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests.Territory;

public class MeshUtilsTests
{
    private static readonly List<Vector2> Square = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    private static readonly List<Vector2> IShape =
    [
        new(0, 0), new(0, 50), new(50, 50), new(50, 100), new(0, 100), new(0, 150),
        new(150, 150), new(150, 100), new(100, 100), new(100, 50), new(150, 50), new(150, 0),
    ];

    public static TheoryData<string, Vector2, bool> InsideCases => new()
    {
        { "square", new(0.5f, 0.5f), true },
        { "square", new(1.5f, 0.5f), false },
        { "square", new(-1, 1), false },       // level with the top edge: no edge counts
        { "square", new(-1, 0.5f), false },    // left of the square: two crossings
        { "square", new(0.5f, 0), true },      // bottom vertex level counts once
        { "ishape", new(25, 75), false },      // in the notch
        { "ishape", new(125, 125), true },
        { "ishape", new(75, 75), true },       // in the waist
        { "empty", new(0, 0), false },
    };

    [Theory]
    [MemberData(nameof(InsideCases))]
    public void PointInsideByEvenOddCrossings(string polygon, Vector2 p, bool expected)
    {
        var list = polygon switch { "square" => Square, "ishape" => IShape, _ => new List<Vector2>() };
        // Z is 7 in every row, so the expected answers hold only if the height is ignored.
        Assert.Equal(expected, MeshUtils.IsPointInside(new Vector3(p, 7f), list));
    }

    /// <summary>
    /// With three points, skipping leaves only index 1 to decide. With two, skipping both ends
    /// would leave nothing to test, so both count. An empty list gives true because no point is
    /// found outside.
    /// </summary>
    [Theory]
    // points, skipEdges, expected: an outside point decides only where it is tested
    [InlineData(new[] { 5f, 5f, 0.5f, 0.5f }, true, false)]            // two points: both tested
    [InlineData(new[] { 5f, 5f, 0.5f, 0.5f, 5f, 5f }, true, true)]     // three: only the middle one
    [InlineData(new[] { 5f, 5f, 0.5f, 0.5f, 5f, 5f }, false, false)]
    [InlineData(new[] { 0.5f, 0.5f, 5f, 5f, 0.5f, 0.5f }, true, false)]
    [InlineData(new float[0], true, true)]
    public void SkipEdgesLeavesOutTheEndsOfLongerLists(float[] xy, bool skipEdges, bool expected)
    {
        // The flat array holds x, y pairs, so its length must be even.
        var points = new List<Vector2>();
        for (int i = 0; i < xy.Length; i += 2) points.Add(new Vector2(xy[i], xy[i + 1]));
        Assert.Equal(expected, MeshUtils.IsPointInsideSkipEdges(points, Square, skipEdges));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(5f, 5f, false)]
    public void SinglePointFormIgnoresSkipEdges(float x, float y, bool expected) =>
        Assert.Equal(expected, MeshUtils.IsPointInsideSkipEdges(new Vector3(x, y, 0), Square, skipEdges: true));

    /// <summary>
    /// Corners run counter-clockwise from the origin, and the triangles must index 0..3. Either
    /// diagonal half has area 3.
    /// </summary>
    private static Mesh Rectangle2x3(int[] triangles)
    {
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(2, 0, 0), new(2, 3, 0), new(0, 3, 0)] };
        mesh.triangles = triangles;
        return mesh;
    }

    /// <summary>
    /// The second row reverses both triangles; a signed sum would give -6 there.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 0, 2, 3 })]
    [InlineData(new[] { 0, 2, 1, 0, 3, 2 })]
    [InlineData(new[] { 0, 1, 2, 2, 3, 0 })]
    public void MeshAreaIgnoresWinding(int[] triangles) =>
        Assert.Equal(6f, MeshUtils.GetMeshArea(Rectangle2x3(triangles)), 5);

    [Fact]
    public void MeshAreaCountsEverySubMeshAndTiltedTriangles()
    {
        // Vertex 4 stands above the origin, so triangle 0, 1, 4 has legs 2 and 4. Its XY
        // projection has no area, so the 4 appears only if the area is computed in three
        // dimensions.
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(2, 0, 0), new(2, 3, 0), new(0, 3, 0), new(0, 0, 4)] };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 1, 4], 1); // upright triangle: area 4
        Assert.Equal(3f + 4f, MeshUtils.GetMeshArea(mesh), 5);
    }

    [Fact]
    public void ReverseNormalsFlipsNormalsAndEveryTriangleOfEverySubMesh()
    {
        var mesh = Rectangle2x3([0, 1, 2, 0, 2, 3]);
        mesh.SetTriangles([3, 2, 1], 1);
        mesh.normals = [-Vector3.UnitZ, -Vector3.UnitZ, new(0, 1, 0), new(1, 0, 0)];

        MeshUtils.ReverseNormals(mesh);

        Assert.Equal([Vector3.UnitZ, Vector3.UnitZ, new(0, -1, 0), new(-1, 0, 0)], mesh.normals);
        // Each triple has its first two indices swapped, 0, 1, 2 becoming 1, 0, 2, which flips the
        // winding to agree with the negated normals.
        Assert.Equal([1, 0, 2, 2, 0, 3], mesh.GetTriangles(0));
        Assert.Equal([2, 3, 1], mesh.GetTriangles(1));
    }

    [Fact]
    public void The_piece_box_turns_away_only_points_the_crossing_test_finds_outside()
    {
        // One fixed seed feeds every draw, so adding or reordering a draw changes all the shapes
        // and probes after it.
        var r = new Random(41);
        float F(float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);
        for (int shape = 0; shape < 40; shape++)
        {
            // Wobbly rings and zigzags with repeated and collinear points, at arena-like offsets.
            var c = new Vector2(F(-300, 300), F(-300, 300));
            int n = 3 + r.Next(60);
            var outline = new List<Vector2>();
            for (int i = 0; i < n; i++)
            {
                // Angles are evenly spaced but the radius is drawn anew for each vertex, which
                // gives the jagged outline.
                float a = i * MathF.Tau / n, rad = F(2, 40);
                outline.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad);
                // About one vertex in six is repeated, adding a zero-length edge.
                if (r.Next(6) == 0) outline.Add(outline[^1]);
            }
            var box = PieceBox.Of(outline);
            var probes = new List<Vector2>();
            foreach (var v in outline)
            {
                // On the vertices, on the box's rows and columns through them, and just either side.
                probes.Add(v);
                probes.Add(new Vector2(box.MinX, v.Y));
                probes.Add(new Vector2(box.MaxX, v.Y));
                probes.Add(new Vector2(v.X, box.MaxY));
                probes.Add(new Vector2(v.X, box.MinY));
                // The nearest floats beyond the right and left sides test the limits without any
                // slack.
                probes.Add(new Vector2(MathF.BitIncrement(box.MaxX), v.Y));
                probes.Add(new Vector2(MathF.BitDecrement(box.MinX), v.Y));
            }
            for (int i = 0; i < 300; i++) probes.Add(c + new Vector2(F(-50, 50), F(-50, 50)));
            foreach (var q in probes)
            {
                bool inside = MeshUtils.IsPointInside(new Vector3(q, 0f), outline);
                // Only one direction is required: a point inside must pass the box. A point that
                // passes may still be outside.
                Assert.True(!inside || box.MayHold(q.X, q.Y), $"shape {shape}: {q} inside but turned away");
            }
            // The top row is refused because the crossing test counts no edge for a point level
            // with the highest vertex.
            Assert.False(box.MayHold(c.X, box.MaxY));
            Assert.False(box.MayHold(box.MaxX + 1f, c.Y));
        }
        Assert.False(PieceBox.Of([]).MayHold(0f, 0f));
        // A flat bottom edge counts as inside the crossing test, so the lowest row must be let through.
        Assert.True(MeshUtils.IsPointInside(new Vector3(0.5f, 0f, 0f), Square));
        Assert.True(PieceBox.Of(Square).MayHold(0.5f, 0f));
    }
}
