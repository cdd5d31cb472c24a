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
        Assert.Equal(expected, MeshUtils.IsPointInside(new Vector3(p, 7f), list));
    }

    [Theory]
    // points, skipEdges, expected: an outside point decides only where it is tested
    [InlineData(new[] { 5f, 5f, 0.5f, 0.5f }, true, false)]            // two points: both tested
    [InlineData(new[] { 5f, 5f, 0.5f, 0.5f, 5f, 5f }, true, true)]     // three: only the middle one
    [InlineData(new[] { 5f, 5f, 0.5f, 0.5f, 5f, 5f }, false, false)]
    [InlineData(new[] { 0.5f, 0.5f, 5f, 5f, 0.5f, 0.5f }, true, false)]
    [InlineData(new float[0], true, true)]
    public void SkipEdgesLeavesOutTheEndsOfLongerLists(float[] xy, bool skipEdges, bool expected)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < xy.Length; i += 2) points.Add(new Vector2(xy[i], xy[i + 1]));
        Assert.Equal(expected, MeshUtils.IsPointInsideSkipEdges(points, Square, skipEdges));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(5f, 5f, false)]
    public void SinglePointFormIgnoresSkipEdges(float x, float y, bool expected) =>
        Assert.Equal(expected, MeshUtils.IsPointInsideSkipEdges(new Vector3(x, y, 0), Square, skipEdges: true));

    private static Mesh Rectangle2x3(int[] triangles)
    {
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(2, 0, 0), new(2, 3, 0), new(0, 3, 0)] };
        mesh.triangles = triangles;
        return mesh;
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 0, 2, 3 })]
    [InlineData(new[] { 0, 2, 1, 0, 3, 2 })]
    [InlineData(new[] { 0, 1, 2, 2, 3, 0 })]
    public void MeshAreaIgnoresWinding(int[] triangles) =>
        Assert.Equal(6f, MeshUtils.GetMeshArea(Rectangle2x3(triangles)), 5);

    [Fact]
    public void MeshAreaCountsEverySubMeshAndTiltedTriangles()
    {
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
        Assert.Equal([1, 0, 2, 2, 0, 3], mesh.GetTriangles(0));
        Assert.Equal([2, 3, 1], mesh.GetTriangles(1));
    }
}
