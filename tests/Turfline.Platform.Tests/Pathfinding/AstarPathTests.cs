/*
 * Checks grid pathfinding against real colliders: which nodes a scan blocks, how region updates
 * change them, and what path requests answer. World wires an engine, 2D physics and an AstarPath
 * with a square grid centred on the origin. A test places obstacles, calls Scan so the grid takes
 * them in, then asks for paths, whose answers arrive through callbacks while the engine steps.
 * Changes to obstacles after a scan are not seen until Scan or UpdateGraphs runs over them.
 */
using System.Numerics;
using Turfline.Platform.Logging;
using Turfline.Platform.Pathfinding;
using Turfline.Platform.Physics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tests.Pathfinding;

public class AstarPathTests
{
    private sealed class World
    {
        public readonly Engine Engine = new(new MemoryLog());
        public readonly Physics2D Physics = new();
        public readonly AstarPath Astar;

        /// <summary>
        /// size is the number of nodes per side and node their spacing, so the defaults cover -20
        /// to 20 with node centres at half units. No scan happens here: tests add their obstacles
        /// first and scan themselves.
        /// </summary>
        public World(int size = 40, float node = 1f)
        {
            Engine.AddService(Physics);
            Astar = new AstarPath(Engine);
            Engine.AddService(Astar);
            Astar.SetGrid(size, size, node, Vector2.Zero);
        }

        /// <summary>
        /// Layer 11 is blocked by the default obstacle mask; tests pass 0 for a wall that the
        /// default scan ignores.
        /// </summary>
        public GameObject Wall(Vector2 centre, Vector2 size, int layer = 11)
        {
            var go = Engine.CreateObject("Wall");
            go.layer = layer;
            go.transform.position = new Vector3(centre, 0);
            go.AddComponent<BoxCollider2D>().size = size;
            return go;
        }

        /// <summary>Four walls closing a 10 x 10 box round the origin.</summary>
        public void BoxAroundOrigin()
        {
            // Walls 12 long and 2 thick overlap at the corners, so no gap is left there. The space
            // inside runs from -4 to 4.
            foreach (var (c, s) in new[] { (new Vector2(0, 5), new Vector2(12, 2)), (new Vector2(0, -5), new Vector2(12, 2)),
                                           (new Vector2(5, 0), new Vector2(2, 12)), (new Vector2(-5, 0), new Vector2(2, 12)) })
                Wall(c, s);
        }

        /// <summary>Requests a path and steps until it is answered (bounded, so a hang fails the test).</summary>
        public GridPath Find(Vector2 from, Vector2 to, int maxFrames = 20)
        {
            GridPath? answered = null;
            var p = Astar.StartPath(from, to, x => answered = x);
            Assert.Null(answered); // never inside the call
            for (int i = 0; i < maxFrames && answered is null; i++) Engine.Step(1 / 60f);
            Assert.Same(p, answered);
            return p;
        }
    }

    [Fact]
    public void Path_goes_around_an_obstacle_without_crossing_it()
    {
        var w = new World();
        // The grid reaches y = 20 and -20, so there is a way round both ends of the bar.
        w.Wall(Vector2.Zero, new Vector2(2, 30)); // a bar from y = -15 to 15
        w.Astar.Scan();

        var path = w.Find(new Vector2(-10, 0), new Vector2(10, 0));

        Assert.False(path.error);
        // The route starts and ends on node centres, which lie up to about 0.71 from a requested
        // point inside the grid, hence the tolerance of 1.
        Assert.True(Vector2.Distance(path.vectorPath[0], new Vector2(-10, 0)) < 1f);
        Assert.True(Vector2.Distance(path.vectorPath[^1], new Vector2(10, 0)) < 1f);
        Assert.True(path.vectorPath.Count >= 3); // it has to turn
        // Tests the segments between corners as well, since two free corners could still have the
        // bar between them.
        for (int i = 1; i < path.vectorPath.Count; i++)
            Assert.Null(w.Physics.Linecast(path.vectorPath[i - 1], path.vectorPath[i], 1 << 11).collider);
    }

    [Fact]
    public void Walled_in_start_gives_an_error_and_no_hang()
    {
        var w = new World();
        w.BoxAroundOrigin();
        w.Astar.Scan();

        var path = w.Find(Vector2.Zero, new Vector2(15, 15));

        Assert.True(path.error);
        Assert.Empty(path.vectorPath);
        Assert.False(w.Find(new Vector2(1, 1), new Vector2(-1, -1)).error); // inside the box is fine
    }

    /// <summary>
    /// The path object is shared between requests, so an error or corners left from the first
    /// answer would show in the second.
    /// </summary>
    [Fact]
    public void A_reused_transient_path_answers_its_new_request_only()
    {
        var w = new World();
        w.BoxAroundOrigin();
        w.Astar.Scan();

        (bool error, Vector2[] corners, GridPath path)? Answer(Vector3 from, Vector3 to)
        {
            (bool, Vector2[], GridPath)? got = null;
            // Values are copied out inside the callback because the next request reuses the same
            // path and its list.
            w.Astar.StartTransientPath(from, to, p => got = (p.error, p.vectorPath.ToArray(), p));
            for (int i = 0; i < 20 && got is null; i++) w.Engine.Step(1 / 60f);
            return got;
        }

        var walledIn = Answer(Vector3.Zero, new Vector3(15, 15, 0));
        var open = Answer(new Vector3(10, -10, 0), new Vector3(10, 10, 0));

        Assert.True(walledIn!.Value.error);
        Assert.Same(walledIn.Value.path, open!.Value.path);
        Assert.False(open.Value.error);
        Assert.True(Vector2.Distance(open.Value.corners[0], new Vector2(10, -10)) < 1f);
        Assert.True(Vector2.Distance(open.Value.corners[^1], new Vector2(10, 10)) < 1f);
    }

    [Fact]
    public void Diagonal_between_two_blocked_nodes_is_not_taken()
    {
        var w = new World(size: 4);
        // Nodes of a 4x4 grid of size 1 sit at -1.5, -0.5, 0.5, 1.5. Block (1,0) and (0,1) around node (0,0).
        foreach (var at in new[] { new Vector2(-0.5f, -1.5f), new Vector2(-1.5f, -0.5f) })
            w.Wall(at, new Vector2(0.2f, 0.2f));
        w.Astar.collisionDiameter = 0.5f;
        w.Astar.Scan();
        Assert.False(w.Astar.graph.IsWalkable(1, 0));
        Assert.True(w.Astar.graph.IsWalkable(1, 1));

        Assert.True(w.Find(new Vector2(-1.5f, -1.5f), new Vector2(1.5f, 1.5f)).error);
    }

    /// <summary>
    /// Compares the scan with a plain physics query per node, for two node sizes and two physics
    /// cell sizes. The grid spans about 48 units either way: 48 nodes of 1, or 137 of 0.35.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(0.35f, 0.25f)]
    public void A_scan_blocks_exactly_the_nodes_whose_disc_meets_an_obstacle(float node, float cell)
    {
        // Walls, a trail, a round body and a zone larger than a scan's tile of nodes, some of them meeting; cells
        // smaller than a node's disc leave no slack for a scan that looks at too few of them.
        var w = new World(size: (int)(48 / node), node: node);
        w.Physics.cellSize = cell;
        w.BoxAroundOrigin();
        w.Wall(new Vector2(12.3f, -7.1f), new Vector2(0.4f, 9f));
        var trail = w.Engine.CreateObject("Trail");
        trail.layer = 9;
        var edge = trail.AddComponent<EdgeCollider2D>();
        edge.edgeRadius = 0.3f;
        edge.SetPoints([new Vector2(-14, -14), new Vector2(-3, -9.7f), new Vector2(2.2f, -13), new Vector2(9, 3)]);
        var body = w.Engine.CreateObject("Body");
        body.layer = 11;
        body.transform.position = new Vector3(-11.6f, 8.2f, 0);
        body.AddComponent<CircleCollider2D>().radius = 1.3f;
        var zone = w.Engine.CreateObject("Zone");
        zone.layer = 11;
        // The outline is concave, with a notch at (11, 14.5), so a scan that used its bounding box
        // or hull would block free nodes.
        zone.AddComponent<PolygonCollider2D>().points =
            [new Vector2(6, 6), new Vector2(21, 7), new Vector2(19, 21), new Vector2(11, 14.5f), new Vector2(5, 19)];
        w.Astar.Scan();

        var graph = w.Astar.graph;
        // Half of the collision diameter, which is given in node sizes; it has to match the disc
        // the scan uses or nodes at the rims would disagree.
        float radius = node * w.Astar.collisionDiameter * 0.5f;
        int blocked = 0;
        for (int y = 0; y < graph.depth; y++)
            for (int x = 0; x < graph.width; x++)
            {
                var p = graph.NodePosition(x, y);
                bool meets = w.Physics.OverlapCircle(p, radius, w.Astar.obstacleMask) is not null;
                Assert.True(graph.IsWalkable(x, y) == !meets, $"node ({x}, {y}) at {p}: walkable {graph.IsWalkable(x, y)}, meets an obstacle {meets}");
                if (meets) blocked++;
            }
        // Guards against an empty comparison: at least one row's worth of nodes must be blocked,
        // and no more than half the grid.
        Assert.InRange(blocked, graph.width, graph.nodeCount / 2);

        // A region update over part of the field agrees with the scan wherever it looked.
        var before = Enumerable.Range(0, graph.nodeCount).Select(i => graph.IsWalkable(i % graph.width, i / graph.width)).ToArray();
        w.Astar.UpdateGraphs(new Vector2(-7, -12), new Vector2(13, 9));
        Assert.Equal(before, Enumerable.Range(0, graph.nodeCount).Select(i => graph.IsWalkable(i % graph.width, i / graph.width)));
    }

    [Fact]
    public void Region_update_frees_the_nodes_of_a_removed_obstacle_and_leaves_the_rest()
    {
        var w = new World();
        var wall = w.Wall(Vector2.Zero, new Vector2(2, 30));
        var other = w.Wall(new Vector2(15, 15), new Vector2(2, 2));
        w.Astar.Scan();
        Assert.False(w.Astar.graph.IsWalkable(Vector2.Zero));

        wall.transform.position = new Vector3(-30, 0, 0); // moved off the grid
        // This wall leaves too, but its old place lies outside the updated box, so the grid keeps
        // the outdated blocked nodes there.
        other.transform.position = new Vector3(-30, 5, 0);
        w.Astar.UpdateGraphs(new Vector2(-1, -15), new Vector2(1, 15));

        Assert.True(w.Astar.graph.IsWalkable(Vector2.Zero));
        Assert.False(w.Astar.graph.IsWalkable(new Vector2(15, 15))); // outside the box: not re-evaluated
        // y = 0.5 is a row of node centres, so the free route is one straight line and only its
        // two ends remain.
        var path = w.Find(new Vector2(-10, 0.5f), new Vector2(10, 0.5f));
        Assert.Equal(2, path.vectorPath.Count); // straight through now
    }

    [Fact]
    public void Trail_layer_blocks_by_default_and_the_mask_can_change()
    {
        var w = new World();
        var trail = w.Engine.CreateObject("Trail");
        trail.layer = 9;
        var edge = trail.AddComponent<EdgeCollider2D>();
        edge.edgeRadius = 0.5f;
        edge.SetPoints([new Vector2(-5, 0.5f), new Vector2(5, 0.5f)]);
        w.Wall(new Vector2(0, 10.5f), new Vector2(1, 1), layer: 0);
        w.Astar.Scan();
        Assert.False(w.Astar.graph.IsWalkable(new Vector2(0, 0.5f)));
        Assert.True(w.Astar.graph.IsWalkable(new Vector2(0, 10.5f)));

        // The mask is a bit set: 1 is bit 0, so only layer 0 blocks now and the trail on layer 9
        // no longer does. The grid reflects it after the next Scan.
        w.Astar.obstacleMask = 1;
        w.Astar.Scan();
        Assert.True(w.Astar.graph.IsWalkable(new Vector2(0, 0.5f)));
        Assert.False(w.Astar.graph.IsWalkable(new Vector2(0, 10.5f)));
    }

    [Fact]
    public void An_obstacle_moved_to_or_off_a_blocking_layer_is_seen_by_the_next_region_update()
    {
        var w = new World();
        var wall = w.Wall(Vector2.Zero, new Vector2(2, 2), layer: 0);
        w.Astar.Scan();
        Assert.True(w.Astar.graph.IsWalkable(Vector2.Zero));

        // Only the layer changes, with no move and no full scan, so the region update has to read
        // the collider's current layer.
        wall.layer = 11;
        w.Astar.UpdateGraphs(new Vector2(-1, -1), new Vector2(1, 1));
        Assert.False(w.Astar.graph.IsWalkable(Vector2.Zero));

        wall.layer = 3;
        w.Astar.UpdateGraphs(new Vector2(-1, -1), new Vector2(1, 1));
        Assert.True(w.Astar.graph.IsWalkable(Vector2.Zero));
    }

    [Fact]
    public void Nearest_walkable_node_is_found_outside_a_blocked_patch()
    {
        var w = new World();
        w.Wall(new Vector2(0.5f, 0.5f), new Vector2(4.6f, 4.6f)); // spans -1.8 .. 2.8: nodes up to 2 away are blocked (node circles of radius 0.5)
        w.Astar.Scan();

        var near = w.Astar.GetNearest(new Vector2(0.5f, 0.5f));
        Assert.True(w.Astar.graph.IsWalkable(near));
        // Along an axis the node at 2.5 lies in the wall, while the disc at 3.5 reaches down only
        // to 3.0, clear of 2.8. So the nearest free centre is 3 away.
        Assert.Equal(3f, Vector2.Distance(near, new Vector2(0.5f, 0.5f)), 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), w.Astar.GetNearest(new Vector2(0.5f, 0.5f), walkableOnly: false));
    }

    [Fact]
    public void Many_requests_share_a_per_frame_budget_and_all_get_answered()
    {
        var w = new World(size: 100);
        w.Wall(Vector2.Zero, new Vector2(2, 80));
        w.Astar.Scan();
        // The budget is shared by the 14 requests, whose routes have to pass an 80-unit wall, so
        // one frame cannot answer them all.
        w.Astar.maxExpansionsPerFrame = 3000;
        var done = new List<GridPath>();
        for (int i = 0; i < 14; i++)
            w.Astar.StartPath(new Vector2(-40, i * 2 - 14), new Vector2(40, 14 - i * 2), done.Add);

        w.Engine.Step(1 / 60f);
        // Allows 0 to 13 answers: how many fit into the first frame is left open, only not all of
        // them.
        Assert.InRange(done.Count, 0, 13);
        // Bounded like Find, so a request that is never answered fails the count below instead of
        // looping forever.
        for (int i = 0; i < 200 && done.Count < 14; i++) w.Engine.Step(1 / 60f);
        Assert.Equal(14, done.Count);
        Assert.All(done, p => Assert.False(p.error));
    }

    [Fact]
    public void Nodes_outside_the_walkable_area_are_never_walkable_and_an_end_beyond_it_is_met_at_its_edge()
    {
        var w = new World(size: 60);
        // Set before Scan, which applies it: nodes beyond 20 from the origin end up unwalkable
        // although no collider is there.
        w.Astar.walkableArea = p => p.Length() <= 20f;
        w.Astar.Scan();

        // The lookup succeeds for a node inside the grid even when it is not walkable; the two
        // questions are separate.
        Assert.True(w.Astar.graph.TryGetNodeIndex(new Vector2(25, 0), out int ox, out int oy));
        Assert.False(w.Astar.graph.Walkable[oy * w.Astar.graph.width + ox]);
        // An end beyond the area is answered with the nearest node inside it.
        var path = w.Find(new Vector2(-10, 0), new Vector2(28, 0));
        Assert.False(path.error);
        // The nearest node centres inside are (19.5, 0.5) and (19.5, -0.5), about 19.51 from the
        // origin.
        Assert.InRange(path.vectorPath[^1].Length(), 19f, 20.8f);
    }

    [Theory]
    [InlineData(3f, 1)] // about 36 nodes walled in: told by the flood from the end within the first frame
    [InlineData(12f, 100)] // about 500: too many for a pocket, so the search walks everything it can reach first
    public void An_end_walled_off_from_the_start_fails_and_a_small_pocket_fails_at_once(float half, int framesAtMost)
    {
        var w = new World(size: 60);
        // As in BoxAroundOrigin, the walls are 2 longer than the distance between their centre
        // lines, so they overlap at the corners and seal the pocket.
        foreach (var (c, s) in new[] { (new Vector2(0, half), new Vector2(2 * half + 2, 2)), (new Vector2(0, -half), new Vector2(2 * half + 2, 2)),
                                       (new Vector2(half, 0), new Vector2(2, 2 * half + 2)), (new Vector2(-half, 0), new Vector2(2, 2 * half + 2)) })
            w.Wall(c, s);
        w.Astar.Scan();
        // Some 3,000 nodes outside: at 100 expansions a frame the search from there alone takes 30 frames to give up.
        w.Astar.maxExpansionsPerFrame = 100;

        GridPath? answered = null;
        w.Astar.StartPath(new Vector2(-25, -25), Vector2.Zero, p => answered = p);
        int frames = 0;
        // The cap of 100 frames matches the larger framesAtMost, so a request left unanswered
        // fails the null check instead of hanging.
        while (answered is null && frames < 100) { w.Engine.Step(1 / 60f); frames++; }

        Assert.NotNull(answered);
        Assert.True(answered.error);
        // The lower bound is 1 because an answer needs at least one step; the small pocket must be
        // settled in exactly that one.
        Assert.InRange(frames, 1, framesAtMost);
        // From inside, the pocket's own nodes are a route; from outside, any end outside is.
        Assert.False(w.Find(new Vector2(0.5f, 0.5f), new Vector2(-1.5f, 1.5f), maxFrames: 60).error);
        // The low budget still applies, hence 60 frames: at 100 expansions each they allow 6,000,
        // more than the grid's 3,600 nodes.
        Assert.False(w.Find(new Vector2(-25, -25), new Vector2(25, 20), maxFrames: 60).error);
    }
}
