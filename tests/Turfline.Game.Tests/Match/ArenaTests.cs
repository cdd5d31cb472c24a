/*
 * Checks how a Playground builds its arena: the circular outline and mesh, the shadow child, the
 * wall collider, the path-finding grid, spawn places, area shares and shrinking. Tests start from
 * a fresh TestWorld with match services and get their arena from NewArena, which steps one frame
 * before handing it back. Services the build should fill, such as AstarPath, are therefore
 * registered before NewArena is called. Expected numbers follow from a circle of radius 100 with
 * 667 outline points.
 */
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Territory;
using Turfline.Platform.Pathfinding;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests.Match;

public class ArenaTests
{
    private static readonly Color ArenaColor = Color.FromHex(0xEEEEEE);
    private static readonly Color ShadowColor = Color.FromHex(0x555555);

    /// <summary>
    /// Components and the optional pen are in place before Playground is added, and the closing
    /// step gives the build its frame. The pen becomes DeathCollider; with withPen false that stays
    /// null, which leaves out the wall and the grid. The material's queue of 1234 differs from the
    /// 2000 and 2001 expected later, so a leftover value cannot pass.
    /// </summary>
    private static Playground NewArena(TestWorld f, bool withPen = true)
    {
        var go = f.Create("arena");
        go.tag = "DeathCollider";
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().material = new Material("arena") { renderQueue = 1234 };
        go.AddComponent<PolygonCollider2D>();
        var pen = withPen ? f.Engine.CreateObject("pen", go.transform).transform : null;
        var arena = go.AddComponent(new Playground { Color = ArenaColor, ShadowColor = ShadowColor, DeathCollider = pen });
        f.Step();
        return arena;
    }

    [Fact]
    public void Circle_arena_has_667_vertices_on_radius_100_and_a_mesh_of_the_circles_area()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var arena = NewArena(f);

        Assert.Equal(667, arena.zonePoints.Count);
        Assert.All(arena.zonePoints, p => Assert.Equal(100f, p.Length(), 2));
        Assert.Equal(667, arena.ArenaMesh!.vertexCount);
        // Cutting a simple polygon of n corners into triangles gives n - 2 of them, so 667 points
        // make 665 triangles of three indices each.
        Assert.Equal(3 * 665, arena.ArenaMesh.triangles.Length);
        float polygon = MathF.Abs(MathUtils.GetPolygonSurface(arena.zonePoints));
        // Two bounds on the area: within 0.01 % of the outline polygon, which catches lost or
        // overlapping triangles, and within 0.1 % of the true circle (about 31,416), which leaves
        // room for the flat edges.
        Assert.Equal(polygon, arena.aera, polygon * 1e-4f);
        Assert.Equal(MathF.PI * 100 * 100, arena.aera, 0.001f * arena.aera);
        Assert.Same(arena, Playground.Instance);
    }

    [Fact]
    public void Shadow_is_a_child_0_8_further_away_drawn_after_the_arena_in_the_shadow_colour()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var arena = NewArena(f);
        var shadow = arena.Shadow!;
        var renderer = shadow.GetComponent<MeshRenderer>()!;

        Assert.Equal(Playground.ShadowName, shadow.name);
        Assert.Equal("Untagged", shadow.tag);
        Assert.Same(arena.transform, shadow.transform.parent);
        // The scene camera looks along z from -50, so a positive z offset puts the shadow behind
        // the arena.
        Assert.Equal(new Vector3(0, 0, 0.8f), shadow.transform.localPosition);
        Assert.Null(shadow.GetComponent<Playground>());
        Assert.Null(shadow.GetComponent<PolygonCollider2D>());
        Assert.Equal(2001, renderer.renderQueue);
        Assert.Equal(2000, arena.GetComponent<MeshRenderer>()!.renderQueue);
        Assert.Equal(ShadowColor, renderer.GetEffectiveColor("_Color"));
        Assert.Equal(ShadowColor, renderer.GetEffectiveColor("_ColorConstant"));
        Assert.Equal(ArenaColor, arena.GetComponent<MeshRenderer>()!.GetEffectiveColor("_ColorConstant"));
    }

    [Fact]
    public void Wall_is_the_band_between_a_ring_at_101_and_a_box_20_beyond_the_outline()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var arena = NewArena(f);
        var wall = arena.WallCollider!;

        // Path 0 is the outer box and path 1 the ring that cuts the hole, so only the band between
        // them is solid. The points tested below rely on this: (99, 0) lies within the ring, while
        // (0, -110) lies between the ring at 101 and the box edge at -120.
        Assert.Equal(2, wall.pathCount);
        var ring = wall.GetPath(1);
        Assert.Equal(667, ring.Length);
        Assert.All(ring, p => Assert.Equal(101f, p.Length(), 2));
        // The ring's finer step stops it short of a full turn: its last point sits below the x axis.
        Assert.True(ring[^1].Y < 0f);

        Assert.Equal(-100f, arena.minX, 2);
        Assert.Equal(100f, arena.maxY, 2);
        var box = wall.GetPath(0);
        Assert.Equal(new Vector2(arena.minX - 20, arena.minY - 20), box[0]);
        Assert.Equal(new Vector2(arena.maxX + 20, arena.maxY + 20), box[2]);

        Assert.False(wall.OverlapPoint(new Vector2(0, 0)));
        Assert.False(wall.OverlapPoint(new Vector2(99, 0)));
        Assert.True(wall.OverlapPoint(new Vector2(0, -110)));
    }

    [Fact]
    public void Wall_build_sizes_the_grid_from_the_truncated_extremes_with_nodes_of_2()
    {
        using var f = TestWorld.Create().WithMatchServices();
        f.Engine.AddService(new Physics2D());
        var astar = new AstarPath();
        f.Engine.AddService(astar);
        NewArena(f);

        // Vertex 249 sits exactly at three quarters of a turn (y = -100), but none lies on the x axis:
        // the x extremes are just under 100 and truncate to 99.
        Assert.Equal(198, astar.graph.width);
        // Depth is the full span from -100 to 100, as width is the span from -99 to 99; the node
        // size of 2 does not halve either figure.
        Assert.Equal(200, astar.graph.depth);
        Assert.Equal(2f, astar.graph.nodeSize);
        Assert.Equal(Vector2.Zero, astar.graph.center);
    }

    [Fact]
    public void Without_a_pen_no_wall_or_grid_is_built_but_spawn_places_still_work()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var astar = new AstarPath();
        f.Engine.AddService(astar);
        var arena = NewArena(f, withPen: false);

        // The collider component still exists without a pen but holds no points. Vector2.Zero is
        // what a failed spawn search returns, so any other value shows that the search needs
        // neither wall nor grid.
        Assert.Equal(0, arena.WallCollider!.GetTotalPointCount());
        Assert.Equal(0, astar.graph.nodeCount);
        Assert.NotEqual(Vector2.Zero, arena.GetAvailablePosition(3f));
    }

    /// <summary>
    /// Plain matches add half a point and stop at 100: a half gives 50 + 0.5 = 50.5, nothing gives
    /// 0.5, and the full arena gives 100 instead of 100.5. The campaign row fits a further factor
    /// of 1.01: (90 + 0.5) × 1.01 = 91.405.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false, 100f)]
    [InlineData(0.5f, false, 50.5f)]
    [InlineData(0.9f, true, 91.405f)]
    [InlineData(0f, false, 0.5f)]
    public void Share_of_the_arena(float fraction, bool campaign, float expected)
    {
        using var f = TestWorld.Create().WithMatchServices();
        var arena = NewArena(f);
        if (campaign) f.Create("gm").AddComponent<GameManager>().PlayInMap();

        Assert.Equal(expected, arena.GetPercent(arena.aera * fraction), 3);
    }

    [Fact]
    public void Spawn_places_lie_inside_the_arena_and_an_empty_draw_range_sits_on_the_bound()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var arena = NewArena(f);

        // A radius of 3 narrows the draw to ±97 on each axis. The corner (97, 97) is about 137
        // from the centre, so the length check shows that draws outside the circle are rejected.
        for (int i = 0; i < 50; i++)
        {
            var p = arena.GetAvailablePosition(3f);
            Assert.True(p.Length() < 100f);
            Assert.InRange(p.X, -97f, 97f);
        }
        // Radius 150: every draw is (minX + 150, minY + 150) = (50, 50), inside the circle.
        Assert.Equal(new Vector2(50, 50), arena.GetAvailablePosition(150f), new Vector2Tolerance(0.01f));
        // Radius 200: every draw is (100, 100), outside: the search fails.
        Assert.Equal(Vector2.Zero, arena.GetAvailablePosition(200f));
    }

    [Fact]
    public void Reduce_map_shrinks_the_radius_to_the_minimum_over_100_seconds()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var arena = NewArena(f);
        var reducer = f.Create("reduce").AddComponent<BRModeMapReduceManager>();

        // Fifty steps of a third of a second are about 17 seconds, so the radius must be on its
        // way but not at the minimum. The next 260 bring the total to about 103 seconds, just past
        // the end. The outline keeps 667 points at the smaller radius.
        reducer.ReduceMap();
        f.Step(50, 1f / 3f);
        Assert.InRange(arena.Radius, 25.5f, 99f);
        f.Step(260, 1f / 3f);
        Assert.Equal(25f, arena.Radius, 3);
        Assert.Equal(667, arena.zonePoints.Count);
    }

    [Fact]
    public void Rebuilding_replaces_the_mesh_and_the_shadow()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var arena = NewArena(f);
        // The old mesh and shadow are held from before the rebuild, since afterwards the arena's
        // properties refer to the new ones.
        var oldMesh = arena.ArenaMesh;
        var oldShadow = arena.Shadow!;

        arena.GenerateNewLevel();
        f.Step();

        Assert.NotSame(oldMesh, arena.ArenaMesh);
        Assert.True(oldShadow.IsDestroyed);
        Assert.Single(arena.transform.Children, c => c.name == Playground.ShadowName);
        Assert.Equal(667, arena.WallCollider!.GetPath(1).Length);
    }

    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance must share a hash code, and nearness does not split vectors
        /// into fixed groups, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
