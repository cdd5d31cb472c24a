/*
 * Checks two tools that turn the outline of a mesh into polygon collider paths.
 * Mesh2DColliderMaker refills the collider already there, matches corners by position within a
 * tolerance and drops points along straight lines; ColliderCreator swaps in a new collider and
 * joins triangles by vertex index. The main theory runs both over the meshes in ColliderMeshes and
 * compares the paths in the normal form that Cycles gives. The other tests cover the maker's
 * helpers, its edge type, and what happens when a mesh or collider is missing or malformed.
 */
using System.Globalization;
using System.Numerics;
using Turfline.Game.Territory;
using Turfline.Platform.Logging;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;
using Edge2D = Turfline.Game.Territory.Mesh2DColliderMaker.Edge2D;

namespace Turfline.Game.Tests.Territory;

public class ColliderToolTests
{
    /// <summary>Mesh -> the paths each tool leaves in the collider, each written from its lowest point (least x,
    /// then least y) in its own direction: outlines counter-clockwise, holes clockwise.</summary>
    public static TheoryData<string, string[], string[]> Outlines => new()
    {
        { "quad", ["0,0 1,0 1,1 0,1"], ["0,0 1,0 1,1 0,1"] },
        { "fan", ["0,0 2,0 2,2 0,2"], ["0,0 2,0 2,2 0,2"] },
        { "L", ["0,0 2,0 2,1 1,1 1,2 0,2"], ["0,0 2,0 2,1 1,1 1,2 0,2"] },
        { "hole", ["0,0 3,0 3,3 0,3", "1,1 1,2 2,2 2,1"], ["0,0 3,0 3,3 0,3", "1,1 1,2 2,2 2,1"] },
        { "islands", ["0,0 1,0 1,1 0,1", "3,0 4,0 4,1 3,1"], ["0,0 1,0 1,1 0,1", "3,0 4,0 4,1 3,1"] },
        // The maker keeps the path's first point, (2, 1), although it lies on the top side.
        { "strip", ["0,0 3,0 3,1 2,1 0,1"], ["0,0 1,0 2,0 3,0 3,1 2,1 1,1 0,1"] },
        { "pinch", ["0,0 1,0 1,1 0,1", "1,1 2,1 2,2 1,2"], ["0,0 1,0 1,1 0,1", "1,1 2,1 2,2 1,2"] },
        { "flipped", ["0,0 1,0 1,1", "0,0 0,1 1,1"], ["0,0 1,0 1,1", "0,0 0,1 1,1"] },
        { "degenerate", ["0,0 1,0 1,1 0,1"], ["0,0 1,0 1,1 0,1"] },
        { "malformed", ["0,0 1,0 1,1 0,1"], ["0,0 1,0 1,1 0,1"] },
        { "sliver", [], ["0,0 1,0 2,0"] },
        // The creator joins triangles by shared vertices only, however near their copies are.
        { "welded", ["0,0 1,0 1,1 0,1"], ["0,0 1,0 1,1", "0,0 1,1 0,1"] },
        { "diagonal", ["0,2 0.5,0.5 1,2"], ["0,2 0.5,0.5 0.6,0.8 0.7,1.1 0.8,1.4 0.9,1.7 1,2"] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Each_tool_replaces_the_collider_with_the_outline_of_the_mesh(string mesh, string[] maker, string[] creator)
    {
        using var world = TestWorld.Create();

        // Both sides are sorted, so the order in which a tool emits its paths does not matter.
        // Each tool works on an object of its own and cannot see the other's collider.
        Assert.Equal(maker.Order(), Cycles(MakerCollider(world, mesh)));
        Assert.Equal(creator.Order(), Cycles(CreatorCollider(world, mesh)));
    }

    /// <summary>
    /// Compares the raw path without rotating it first, so the starting point itself is fixed here,
    /// which the theory above cannot see.
    /// </summary>
    [Theory]
    [InlineData("quad", "0,1 0,0 1,0 1,1")] // the closing edge ends at the start, so it goes in front
    [InlineData("strip", "2,1 0,1 0,0 3,0 3,1")]
    [InlineData("hole", "0,3 0,0 3,0 3,3")]
    public void The_maker_starts_its_path_where_chaining_put_the_first_edge(string mesh, string firstPath)
    {
        using var world = TestWorld.Create();
        Assert.Equal(firstPath, Text(MakerCollider(world, mesh).GetPath(0)));
    }

    [Fact]
    public void Points_along_a_diagonal_go_although_rounding_puts_them_off_the_line()
    {
        var (v, _) = ColliderMeshes.All["diagonal"];
        // Twice the signed area of the triangle, which is zero only when the computed values put
        // the three points exactly in line.
        static float Area2(Vector2 a, Vector2 b, Vector2 c) => (a.Y - b.Y) * c.X + (b.Y - c.Y) * a.X + (c.Y - a.Y) * b.X;
        // Guards the fixture: if no triple showed a rounding error, an exact collinearity test
        // would pass below as well and the test would prove nothing.
        Assert.True(Enumerable.Range(2, 4).Any(i => Area2(v[1], v[i], v[i + 1]) != 0f),
            "the diagonal's points are exactly in line, so this fixture shows nothing");

        // The vertices are put in outline order, starting at the far end of the diagonal. The four
        // points between (0.5, 0.5) and (1, 2) must go, which leaves a triangle.
        Assert.Equal("1,2 0,2 0.5,0.5", Text(Mesh2DColliderMaker.CoordinatesCleaned([v[6], v[0], .. v[1..6]])));
    }

    [Fact]
    public void The_maker_joins_triangles_whose_shared_corners_differ_by_float_noise()
    {
        // A 4 x 4 grid of cells, every triangle with vertices of its own, each copy of a corner a few
        // millionths off: enough edges that copies which only match approximately rarely meet by chance.
        var vertices = new List<Vector3>();
        // Each cell adds six vertices for two triangles, so the 16 cells give 96 vertices, none of
        // them shared by index.
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < 4; y++)
                foreach (var (dx, dy) in new[] { (0, 0), (1, 0), (1, 1), (0, 0), (1, 1), (0, 1) })
                {
                    int k = vertices.Count;
                    // The remainders run from 0 to 4, so each coordinate moves by at most 2
                    // millionths and two copies of a corner differ by at most about 4 millionths
                    // per axis, within the tolerance of Edge2D.
                    vertices.Add(new Vector3(x + dx + (k * 7 % 5 - 2) * 1e-6f, y + dy + (k * 11 % 5 - 2) * 1e-6f, 0));
                }
        using var world = TestWorld.Create();
        var go = world.Create("grid");
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [.. vertices], triangles = [.. Enumerable.Range(0, vertices.Count)] };
        var poly = go.AddComponent<PolygonCollider2D>();

        go.AddComponent<Mesh2DColliderMaker>().CreatePolygon2DColliderPoints();

        // An inner edge whose two copies failed to match would count as outline and break up the
        // single path, or change the area of 16 checked below.
        Assert.Equal(1, poly.pathCount);
        Assert.InRange(poly.GetPath(0).Length, 4, 5); // the corners, and the first point wherever it lies
        Assert.Equal(16f, Area(poly.GetPath(0)), 3);
    }

    /// <summary>
    /// Each row is three points as x, y pairs. In the fourth, a middle point only 0.001 off a line
    /// of length 2 must still count as a corner.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 2f, 0f, true)]
    [InlineData(0f, 0f, 2f, 0f, 1f, 0f, true)] // doubling back is still one line
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, true)] // a repeated point
    [InlineData(0f, 0f, 1f, 0.001f, 2f, 0f, false)]
    [InlineData(1000f, 1000f, 1001f, 1000.01f, 1002f, 1000f, false)] // a real bend far from the origin
    public void Three_points_form_a_line_up_to_rounding_only(float ax, float ay, float bx, float by, float cx, float cy, bool line) =>
        Assert.Equal(line, Mesh2DColliderMaker.CoordinatesFormLine(new(ax, ay), new(bx, by), new(cx, cy)));

    [Fact]
    public void Cleaning_nothing_gives_nothing() => Assert.Empty(Mesh2DColliderMaker.CoordinatesCleaned([]));

    [Fact]
    public void An_edge_is_the_same_edge_either_way_round_and_within_the_tolerance()
    {
        Vector2 a = new(1, 2), b = new(-3, 0.5f);
        var edge = new Edge2D(a, b);
        var back = new Edge2D(b, a);

        Assert.True(edge == back && back == edge && edge.Equals((object)back));
        // Equal objects must have equal hash codes, so the hash may not depend on the direction of
        // the edge; otherwise a hash lookup would miss the reversed one.
        Assert.Equal(edge.GetHashCode(), back.GetHashCode());
        // An offset of 6 millionths still matches and one of 20 millionths on the next line does
        // not, so the tolerance lies between them.
        Assert.Equal(edge, new Edge2D(b, a + new Vector2(0, 6e-6f)));
        Assert.NotEqual(edge, new Edge2D(a + new Vector2(0, 2e-5f), b));
        Assert.True(edge != new Edge2D(a, a + b)); // one end shared is not enough
        Assert.True(edge != new Edge2D(a, a));
        // The text is what this edge prints as; comparing with another type has to give false, not
        // throw or compare strings.
        Assert.False(edge.Equals("[1,2->-3,0.5]"));
    }

    [Fact]
    public void An_edge_reads_as_its_two_points_whatever_the_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so culture-dependent formatting would give 0,5 and
            // blur it with the comma between x and y. The previous culture is restored in the
            // finally block because the setting outlives the test on its thread.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("[1,2->-3,0.5]", new Edge2D(new(1, 2), new(-3, 0.5f)).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_maker_called_before_its_first_frame_fills_both_colliders_closing_every_path_in_the_chain()
    {
        using var world = TestWorld.Create();
        var go = world.Create("piece");
        go.AddComponent<MeshFilter>().sharedMesh = ColliderMeshes.Build("hole");
        var poly = Stale(go.AddComponent<PolygonCollider2D>());
        var edge = go.AddComponent<EdgeCollider2D>();

        // Called straight after AddComponent with no step of the world between, so the maker may
        // not rely on anything that only happens once frames run.
        go.AddComponent<Mesh2DColliderMaker>().CreatePolygon2DColliderPoints();

        Assert.Equal(2, poly.pathCount);
        var (outer, hole) = (poly.GetPath(0), poly.GetPath(1));
        // The edge collider is one continuous chain, so each ring repeats its first point to
        // close: 4 + 1 for the outline and 4 + 1 for the hole, with one segment leading from ring
        // to ring.
        Assert.Equal([.. outer, outer[0], .. hole, hole[0]], edge.points);
        Assert.True(Area(outer) > 0 && Area(hole) < 0, "outline counter-clockwise, hole clockwise");
    }

    [Fact]
    public void Without_a_mesh_or_a_collider_the_tools_change_nothing_and_say_why()
    {
        using var world = TestWorld.Create();
        var bare = world.Create("bare");
        var poly = Stale(bare.AddComponent<PolygonCollider2D>());
        // The filter is there but holds no mesh, which must stop both tools before they touch the
        // collider.
        bare.AddComponent<MeshFilter>();
        bare.AddComponent<Mesh2DColliderMaker>().CreatePolygon2DColliderPoints();
        bare.AddComponent<ColliderCreator>().CreateCollider();

        // The creator normally replaces the collider, so finding the same object shows that it
        // gave up first. The three paths set by Stale must also still be there.
        Assert.Same(poly, bare.GetComponent<PolygonCollider2D>());
        Assert.Equal(3, poly.pathCount);

        var noCollider = world.Create("no collider");
        noCollider.AddComponent<MeshFilter>().sharedMesh = ColliderMeshes.Build("quad");
        noCollider.AddComponent<Mesh2DColliderMaker>().CreatePolygon2DColliderPoints();

        Assert.Equal(["bare: no mesh to build a collider from", "no collider: no polygon collider to give the mesh outline to"],
            world.Warnings);
    }

    [Fact]
    public void The_creator_logs_its_run_swaps_in_a_new_collider_and_names_bad_triangles_once()
    {
        using var world = TestWorld.Create();
        var go = world.Create("piece");
        // This mesh has the two good triangles of a quad, one that names vertex 9 of only four,
        // and one index left over. The warning counts a single triangle, so the leftover index is
        // not reported as one.
        go.AddComponent<MeshFilter>().sharedMesh = ColliderMeshes.Build("malformed");
        var old = go.AddComponent<PolygonCollider2D>();

        go.AddComponent<ColliderCreator>().CreateCollider();

        // The old collider is gone as soon as the call returns, without a step, and GetComponent
        // must already find the replacement.
        Assert.True(old.IsDestroyed);
        Assert.Equal(1, go.GetComponent<PolygonCollider2D>()!.pathCount);
        Assert.Contains("CreateCollider", world.Log.Messages(LogLevel.Info));
        Assert.Equal("piece: 1 triangle(s) name vertices the mesh does not have; their edges are left out of the collider",
            Assert.Single(world.Warnings));
    }

    private static PolygonCollider2D MakerCollider(TestWorld world, string mesh)
    {
        var go = world.Create(mesh);
        go.AddComponent<MeshFilter>().sharedMesh = ColliderMeshes.Build(mesh);
        var poly = Stale(go.AddComponent<PolygonCollider2D>());
        world.Step();
        go.AddComponent<Mesh2DColliderMaker>().CreatePolygon2DColliderPoints();
        // The maker refills the existing collider, so the reference taken before the call is still
        // the right one.
        return poly;
    }

    private static PolygonCollider2D CreatorCollider(TestWorld world, string mesh)
    {
        var go = world.Create(mesh);
        go.AddComponent<MeshFilter>().sharedMesh = ColliderMeshes.Build(mesh);
        Stale(go.AddComponent<PolygonCollider2D>());
        go.AddComponent<ColliderCreator>().CreateCollider();
        // Looked up again after the call, because the creator destroys the collider that was there
        // and adds another.
        return go.GetComponent<PolygonCollider2D>()!;
    }

    /// <summary>Paths left from before, which a rebuild must not keep.</summary>
    private static PolygonCollider2D Stale(PolygonCollider2D poly)
    {
        // Setting index 2 on a new collider leaves it with three paths, so a tool that only
        // overwrites the first ones would show extra paths. The points around (9, 9) lie outside
        // the meshes used with it.
        poly.SetPath(2, [new(9, 9), new(10, 9), new(9, 10)]);
        return poly;
    }

    /// <summary>
    /// Gives a form in which neither the starting point nor the order of the paths counts, while
    /// the direction still does: a ring wound the wrong way reads differently and fails.
    /// </summary>
    private static IEnumerable<string> Cycles(PolygonCollider2D poly) =>
        Enumerable.Range(0, poly.pathCount).Select(k => Text(FromLowest(poly.GetPath(k)))).Order();

    private static Vector2[] FromLowest(Vector2[] path)
    {
        // Finds the least x, then the least y, and rotates the path to start there; the cyclic
        // order is unchanged. An empty path stays empty.
        int low = 0;
        for (int i = 1; i < path.Length; i++)
            if (path[i].X < path[low].X || (path[i].X == path[low].X && path[i].Y < path[low].Y)) low = i;
        return [.. path[low..], .. path[..low]];
    }

    /// <summary>
    /// Rounds to three decimals, so the millionths of noise in the welded mesh read as plain 1, and
    /// uses the invariant culture so that a decimal point stays a point.
    /// </summary>
    private static string Text(IEnumerable<Vector2> points) =>
        string.Join(" ", points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.###},{p.Y:0.###}")));

    /// <summary>
    /// Signed area by the shoelace formula, positive for counter-clockwise and negative for
    /// clockwise. The modulo pairs the last point with the first; for the unit square the terms are
    /// 0, 1, 1 and 0, and half of their sum is 1.
    /// </summary>
    private static float Area(Vector2[] p) =>
        0.5f * Enumerable.Range(0, p.Length).Sum(i => p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y);
}
