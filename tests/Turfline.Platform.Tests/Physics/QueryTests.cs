using System.Numerics;
using Turfline.Platform.Physics;

namespace Turfline.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>The arena wall's shape: a rectangle around a ring of many points, filled even-odd.</summary>
    private static PolygonCollider2D Band(PhysicsWorld w, float radius = 100f, int n = 670) =>
        w.Polygon("Wall", layer: 11, tag: "DeathCollider", trigger: false,
            paths: [PhysicsWorld.Square(0, 0, radius + 20), PhysicsWorld.Ring(radius + 1, n)]);

    [Fact]
    public void Discs_moving_in_and_out_of_a_cell_are_listed_there_in_the_order_a_full_reindex_gives()
    {
        var w = new PhysicsWorld();
        w.Physics.SetWorldBounds(new Vector2(-50f, -50f), new Vector2(50f, 50f));
        w.Physics.cellSize = 10f;
        var a = w.Circle("A", new Vector2(4.8f, 5f), 0.5f);
        var b = w.Circle("B", new Vector2(5f, 5.2f), 0.5f);
        var c = w.Circle("C", new Vector2(5.2f, 4.9f), 0.5f);
        string Order() => string.Concat(w.Physics.OverlapCircleAll(new Vector2(5f, 5f), 0f).Select(x => x.gameObject.name));
        void Nudge(Collider2D d, float dx, float dy) => d.transform.position += new Vector3(dx, dy, 0f);

        Assert.Equal("ABC", Order());
        // Re-indexed, a disc takes the last place of each of its cells and the last one takes its old place.
        Nudge(a, 0.05f, 0f);
        Assert.Equal("CBA", Order());
        Nudge(c, 0f, 0.05f);
        Assert.Equal("ABC", Order());
        Nudge(b, -0.05f, 0f);
        Assert.Equal("ACB", Order());
        // Out of the cell and back: gone from its list meanwhile, then at its end.
        Nudge(a, 10f, 0f);
        Assert.Equal("BC", Order());
        Nudge(a, -10f, 0f);
        Assert.Equal("BCA", Order());
        // Grown over the next cell and shrunk again: listed in both, then in its own only.
        a.radius = 6f;
        Assert.Equal("BCA", Order());
        Assert.Same(a, w.Physics.OverlapPoint(new Vector2(-0.5f, 5f)));
        a.radius = 0.5f;
        Nudge(b, 0.05f, 0f);
        Assert.Equal("ACB", Order());
        Assert.Null(w.Physics.OverlapPoint(new Vector2(-0.5f, 5f)));
    }

    [Fact]
    public void A_crowded_cell_keeps_the_order_of_a_plain_list_as_its_discs_move_leave_and_come_back()
    {
        var w = new PhysicsWorld();
        w.Physics.SetWorldBounds(new Vector2(-50f, -50f), new Vector2(50f, 50f));
        w.Physics.cellSize = 10f;
        // Twelve discs in one cell: more than a cell block holds, so the last ones spill over.
        var discs = new Dictionary<string, CircleCollider2D>();
        var model = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            string name = ((char)('A' + i)).ToString();
            discs[name] = w.Circle(name, new Vector2(3f + 0.3f * i, 5f), 0.2f);
            model.Add(name);
        }
        string Order() => string.Concat(w.Physics.OverlapCircleAll(new Vector2(5f, 5f), 4.9f).Select(x => x.gameObject.name));
        // What a list does: a disc moved within the cell swaps places with the last; one leaving is replaced by the last.
        void Moved(string n)
        {
            int i = model.IndexOf(n);
            (model[i], model[^1]) = (model[^1], model[i]);
        }
        void Left(string n)
        {
            int i = model.IndexOf(n);
            model[i] = model[^1];
            model.RemoveAt(model.Count - 1);
        }
        void Nudge(string n, float dx) => discs[n].transform.position += new Vector3(dx, 0f, 0f);

        Assert.Equal(string.Concat(model), Order());
        foreach (var n in new[] { "A", "J", "C", "L", "G" })
        {
            Nudge(n, 0.01f);
            Moved(n);
            Assert.Equal(string.Concat(model), Order());
        }
        foreach (var n in new[] { "B", "K", "E", "H", "D", "F" })
        {
            Nudge(n, 20f);
            Left(n);
            Assert.Equal(string.Concat(model), Order());
        }
        foreach (var n in new[] { "K", "B", "F", "E", "D", "H" })
        {
            Nudge(n, -20f);
            model.Add(n);
            Assert.Equal(string.Concat(model), Order());
        }
    }

    [Theory]
    [InlineData(0f, 0f, false)]      // centre of the hole
    [InlineData(95f, 0f, false)]     // hole, near the ring
    [InlineData(110f, 0f, true)]     // band
    [InlineData(0f, -105f, true)]    // band, below
    [InlineData(119f, 119f, true)]   // band, corner
    [InlineData(125f, 0f, false)]    // beyond the rectangle
    public void Two_nested_paths_fill_the_band_between_them(float x, float y, bool inside)
    {
        var w = new PhysicsWorld();
        var wall = Band(w);
        Assert.Equal(inside, wall.OverlapPoint(new Vector2(x, y)));
        Assert.Equal(inside, w.Physics.OverlapPoint(new Vector2(x, y)) == wall);
    }

    [Fact]
    public void Point_in_a_big_jagged_polygon_agrees_with_a_plain_crossing_test()
    {
        // A star-like outline of 3000 points so most cells hold edges and rows cross many cells.
        var rng = new Random(7);
        var pts = new Vector2[3000];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.Tau / pts.Length;
            float r = 40f + 15f * MathF.Sin(a * 23f) + (float)rng.NextDouble() * 4f;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r + new Vector2(3.3f, -7.1f);
        }
        var w = new PhysicsWorld();
        var poly = w.Polygon("Zone", paths: pts);
        for (int k = 0; k < 4000; k++)
        {
            var p = new Vector2((float)rng.NextDouble() * 130f - 62f, (float)rng.NextDouble() * 130f - 68f);
            Assert.True(Reference(pts, p) == poly.OverlapPoint(p), $"disagree at {p}");
        }

        static bool Reference(Vector2[] poly, Vector2 p)
        {
            bool inside = false;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
                if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                    p.X < poly[j].X + (p.Y - poly[j].Y) * (poly[i].X - poly[j].X) / (poly[i].Y - poly[j].Y))
                    inside = !inside;
            return inside;
        }
    }

    [Fact]
    public void Segment_query_on_layer_31_touches_a_polygon_it_starts_in_at_its_start()
    {
        var w = new PhysicsWorld();
        var rival = w.Polygon("Rival", paths: PhysicsWorld.Square(0, 0, 5));
        w.Polygon("Other", paths: PhysicsWorld.Square(0, 0, 20)); // on layer 0: must stay unseen
        rival.gameObject.layer = 31;
        const int mask = 1 << 31;

        var inside = w.Physics.Linecast(new Vector2(1, 1), new Vector2(30, 1), mask);
        Assert.Same(rival, inside.collider);
        Assert.Equal(0f, inside.fraction);
        Assert.Equal(new Vector2(1, 1), inside.point);

        var entering = w.Physics.Linecast(new Vector2(-10, 2), new Vector2(10, 2), mask);
        Assert.Same(rival, entering.collider);
        Assert.Equal(-5f, entering.point.X, 4);
        Assert.Equal(0.25f, entering.fraction, 4);
        Assert.Equal(5f, entering.distance, 4);
        Assert.Equal(new Vector2(-1, 0), entering.normal);

        Assert.Null(w.Physics.Linecast(new Vector2(-10, 8), new Vector2(10, 8), mask).collider);
        rival.gameObject.layer = 0;
        Assert.Null(w.Physics.Linecast(new Vector2(1, 1), new Vector2(30, 1), mask).collider);
    }

    [Fact]
    public void Ray_collects_up_to_N_contacts_nearest_first_triggers_included()
    {
        var w = new PhysicsWorld();
        // Created out of order along the ray; radius 0.5, so each is met half a unit early.
        foreach (var x in new[] { 8f, 2f, 6f, 4f })
            w.Circle("C" + x, new Vector2(x, 0), 0.5f, trigger: x == 4f);
        w.Circle("Aside", new Vector2(3, 3), 0.5f);
        var hits = new RaycastHit2D[3];

        int n = w.Physics.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, hits, 10f);

        Assert.Equal(3, n);
        Assert.Equal(["C2", "C4", "C6"], hits.Select(h => h.collider!.name));
        Assert.Equal([1.5f, 3.5f, 5.5f], hits.Select(h => MathF.Round(h.distance, 3)));
        Assert.Equal(new Vector2(1.5f, 0), hits[0].point);

        Assert.Equal(2, w.Physics.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, hits, 5f)); // C6 is beyond 5
        w.Physics.queriesHitTriggers = false;
        Assert.Equal(["C2", "C6", "C8"], w.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f).Select(h => h.collider!.name));
    }

    [Fact]
    public void A_destroyed_collider_met_by_every_kind_of_cast_is_left_to_the_collector()
    {
        var w = new PhysicsWorld();
        var doomed = HitByEveryCast(w);
        w.Step();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // The world's scratch buffers must not remember the last cast's colliders.
        Assert.False(doomed.IsAlive, "a destroyed collider is still reachable from the physics world");
        Assert.Equal("Near", w.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f).collider?.name);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference HitByEveryCast(PhysicsWorld w)
    {
        var far = w.Circle("Far", new Vector2(6, 0), 0.5f);
        w.Circle("Near", new Vector2(3, 0), 0.5f);
        for (int i = 0; i < 12; i++) w.Circle("Crowd" + i, new Vector2(8 + i, 0), 0.4f);
        var hits = new RaycastHit2D[16];
        Assert.Equal(14, w.Physics.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, hits, 30f));
        Assert.Equal(14, w.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 30f).Length);
        Assert.Equal("Far", w.Physics.Raycast(new Vector2(6, -3), Vector2.UnitY, 10f).collider?.name);
        // The crowd first, then the far circle: every cast above met them; the near one stays.
        foreach (var o in w.Engine.Objects.Where(o => o.name != "Near").ToList()) w.Engine.Destroy(o);
        return new WeakReference(far);
    }

    [Fact]
    public void Ray_meets_a_thick_trail_and_the_wall_at_their_surfaces()
    {
        var w = new PhysicsWorld();
        Band(w);
        var trailGo = w.Object("Trail", Vector2.Zero, layer: 9, tag: "TrailCollider");
        var trail = trailGo.AddComponent<EdgeCollider2D>();
        trail.edgeRadius = 0.5f;
        trail.isTrigger = true;
        trail.SetPoints([new Vector2(10, -5), new Vector2(10, 5)]);

        var toTrail = w.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 50f);
        Assert.Same(trail, toTrail.collider);
        Assert.Equal(9.5f, toTrail.distance, 3);

        var toWall = w.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 200f, 1 << 11);
        Assert.Equal("Wall", toWall.collider!.name);
        Assert.Equal(101f, toWall.distance, 1);

        var swept = w.Physics.CircleCast(Vector2.Zero, 1f, Vector2.UnitX, 50f);
        Assert.Same(trail, swept.collider);
        Assert.Equal(8.5f, swept.distance, 3);
        Assert.Equal(9.5f, swept.point.X, 3);
    }

    [Fact]
    public void Circle_overlap_sees_zones_it_touches_or_sits_in_and_filters_by_layer()
    {
        var w = new PhysicsWorld();
        var zone = w.Polygon("Zone", tag: "Zone", paths: PhysicsWorld.Ring(20, 200));
        Band(w);
        var trailGo = w.Object("Trail", Vector2.Zero, layer: 9, tag: "TrailCollider");
        var trail = trailGo.AddComponent<EdgeCollider2D>();
        trail.edgeRadius = 0.5f;
        trail.SetPoints([new Vector2(40, -10), new Vector2(40, 10)]);

        string Tags(Vector2 c, float r, int mask = Physics2D.AllLayers) =>
            string.Join(",", w.Physics.OverlapCircleAll(c, r, mask).Select(x => x.tag).Order());

        Assert.Equal("Zone", Tags(Vector2.Zero, 3));               // deep inside, no edge nearby
        Assert.Equal("Zone", Tags(new Vector2(22.5f, 0), 3));      // edge only, centre outside
        Assert.Equal("", Tags(new Vector2(30, 0), 3));             // free ground
        Assert.Equal("TrailCollider", Tags(new Vector2(37.6f, 0), 2)); // within the trail's thickness
        Assert.Equal("", Tags(new Vector2(37.4f, 0), 2));
        Assert.Equal("DeathCollider", Tags(new Vector2(99, 0), 3));
        Assert.Equal("", Tags(Vector2.Zero, 3, 1 << 11));

        var into = new List<Collider2D> { zone };
        Assert.Equal(0, w.Physics.OverlapCircleAll(new Vector2(30, 0), 3, into));
        Assert.Empty(into);
    }
    [Fact]
    public void A_masked_overlap_follows_a_collider_that_changes_layer_between_queries()
    {
        var w = new PhysicsWorld();
        var zone = w.Polygon("Zone", paths: PhysicsWorld.Square(0, 0, 5));
        const int mask = 1 << 9;
        Assert.Null(w.Physics.OverlapCircle(Vector2.Zero, 1, mask));

        zone.gameObject.layer = 9;
        Assert.Same(zone, w.Physics.OverlapCircle(Vector2.Zero, 1, mask));   // deep inside: an interior cell
        Assert.Same(zone, w.Physics.OverlapCircle(new Vector2(5, 0), 1, mask)); // on its edge

        zone.gameObject.layer = 3;
        Assert.Null(w.Physics.OverlapCircle(Vector2.Zero, 1, mask));
        Assert.Same(zone, w.Physics.OverlapCircle(Vector2.Zero, 1, 1 << 3));
    }

    [Theory]
    [InlineData("disc")]
    [InlineData("trail end")]
    public void Shape_behind_the_start_of_a_ray_is_not_hit(string what)
    {
        var w = new PhysicsWorld();
        // the ray's line runs through the disc, or the trail's rounded end, just behind its start
        var near = new Vector2(0, 0.2f);
        if (what == "disc") w.Circle("Behind", near, 0.5f);
        else
        {
            var trail = w.Object("Behind", Vector2.Zero).AddComponent<EdgeCollider2D>();
            trail.edgeRadius = 0.5f;
            trail.SetPoints([near, new Vector2(3, 3)]);
        }
        var start = new Vector2(1, 0.2f);
        var hits = new RaycastHit2D[2];

        Assert.Null(w.Physics.Raycast(start, Vector2.UnitX, 10f).collider);
        Assert.Equal(0, w.Physics.RaycastNonAlloc(start, Vector2.UnitX, hits, 10f));
        Assert.Equal("Behind", w.Physics.Raycast(start, -Vector2.UnitX, 10f).collider?.name); // facing it, it is met
    }

    [Fact]
    public void Colliders_a_masked_query_leaves_unsynced_are_current_for_the_next_query_that_sees_their_layer()
    {
        var w = new PhysicsWorld();
        var trail = w.Circle("Trail", new Vector2(0, 0), 0.5f, layer: 9);
        var body = w.Circle("Body", new Vector2(10, 0), 0.5f, layer: 12);
        var hitBox = w.Circle("HitBox", new Vector2(20, 0), 0.5f, layer: 13);
        w.Step();

        // Each query below sees only its own layers; the others wait for the first query that sees them.
        body.transform.position = new Vector3(10, 5, 0);
        Assert.Same(trail, w.Physics.OverlapPoint(Vector2.Zero, 1 << 9));
        hitBox.transform.position = new Vector3(20, 5, 0);
        Assert.Equal(2.5f, w.Physics.Raycast(new Vector2(0, -3), Vector2.UnitY, 10f, 1 << 9).distance, 4);
        Assert.Same(hitBox, w.Physics.OverlapPoint(new Vector2(20, 5), 1 << 13));
        Assert.Null(w.Physics.OverlapPoint(new Vector2(20, 0), 1 << 13));
        Assert.Same(body, w.Physics.OverlapPoint(new Vector2(10, 5), 1 << 12));
        Assert.Null(w.Physics.OverlapPoint(new Vector2(10, 0), 1 << 12));

        // Set aside, then moved onto another layer: the layer change brings it up to date wherever it went.
        body.transform.position = new Vector3(10, 8, 0);
        Assert.Same(trail, w.Physics.OverlapPoint(Vector2.Zero, 1 << 9));
        body.gameObject.layer = 9;
        body.transform.position = new Vector3(10, 9, 0);
        Assert.Same(body, w.Physics.OverlapPoint(new Vector2(10, 9), 1 << 9));

        // Set aside, then destroyed: nothing finds it and the step does not trip over it.
        hitBox.transform.position = new Vector3(20, 9, 0);
        Assert.Same(trail, w.Physics.OverlapPoint(Vector2.Zero, 1 << 9));
        w.Engine.Destroy(hitBox.gameObject);
        w.Step();
        Assert.Null(w.Physics.OverlapPoint(new Vector2(20, 9), Physics2D.AllLayers));
        Assert.Same(body, w.Physics.OverlapPoint(new Vector2(10, 9)));
    }

    [Fact]
    public void A_transform_moved_between_queries_is_found_where_it_is_now()
    {
        var w = new PhysicsWorld();
        var holder = w.Object("Holder", Vector2.Zero);
        var disc = w.Circle("Disc", new Vector2(2, 0), 0.5f);
        disc.transform.SetParent(holder.transform);
        Assert.Same(disc, w.Physics.OverlapPoint(new Vector2(2, 0)));

        holder.transform.position = new Vector3(30, 0, 0); // the parent moves, no step in between
        Assert.Equal(31.5f, w.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 50f).distance, 4);
        holder.transform.position = new Vector3(60, 0, 0);
        Assert.Same(disc, w.Physics.OverlapPoint(new Vector2(62, 0)));
        Assert.Null(w.Physics.OverlapPoint(new Vector2(32, 0)));
    }

    [Fact]
    public void An_edge_met_early_in_the_walk_does_not_hide_a_nearer_contact_in_the_next_cell()
    {
        var w = new PhysicsWorld(); // cells 4 units wide, borders at x = 0, 4, 8
        // The slanted edge starts in the ray's first cell but crosses the ray at x 5.3, in the second;
        // the small square sits wholly in the second cell, nearer.
        w.Polygon("Slant", paths: [[new(1, 3.9f), new(7.5f, 1), new(7.5f, 3.9f)]]);
        w.Polygon("Near", paths: PhysicsWorld.Square(4.5f, 2, 0.3f));
        var hits = new RaycastHit2D[1];

        Assert.Equal("Near", w.Physics.Linecast(new Vector2(0.5f, 2), new Vector2(20, 2)).collider?.name);
        Assert.Equal(1, w.Physics.RaycastNonAlloc(new Vector2(0.5f, 2), Vector2.UnitX, hits, 20f));
        Assert.Equal(3.7f, hits[0].distance, 4);
    }

    /// <summary>
    /// Thin casts walk the grid and stop early; they must report exactly what testing every collider's
    /// every edge would: rays along cell borders and through cell corners, long ones, ones leaving the
    /// gridded area, starts inside polygons.
    /// </summary>
    [Fact]
    public void Thin_casts_agree_with_testing_every_edge_of_every_collider()
    {
        var rng = new Random(11);
        float R() => (float)rng.NextDouble();
        var (w, all) = ScatteredField(rng, gridHalf: 48);

        var rays = new List<(Vector2 from, Vector2 dir, float length)>
        {
            (new Vector2(-70, 0), Vector2.UnitX, 140),                       // along a cell border
            (new Vector2(0, -70), Vector2.UnitY, 140),
            (new Vector2(-40, -40), Vector2.Normalize(Vector2.One), 113),    // through cell corners
            (new Vector2(44, -44), Vector2.Normalize(new Vector2(-1, 1)), 125),
            (new Vector2(-90, 55), Vector2.UnitX, 180),                      // wholly off the grid
        };
        for (int i = 0; i < 400; i++)
        {
            float a = R() * MathF.Tau;
            rays.Add((new Vector2(R() * 130 - 65, R() * 130 - 65), new Vector2(MathF.Cos(a), MathF.Sin(a)), 1 + R() * (i % 4 == 0 ? 120 : 12)));
        }
        var hits = new RaycastHit2D[3];
        foreach (var (from, dir, length) in rays)
        {
            var to = from + dir * length;
            var expected = all.Select(c => (c, t: FirstContact(c, from, to, 0f))).Where(x => x.t >= 0).OrderBy(x => x.t).ToList();
            string at = $"ray {from} -> {to}";

            int n = w.Physics.RaycastNonAlloc(from, dir, hits, length);
            Assert.True(Math.Min(3, expected.Count) == n, at);
            for (int k = 0; k < n; k++)
            {
                Assert.True(MathF.Abs(expected[k].t - hits[k].fraction) < 1e-5f, $"{at}: hit {k}");
                Assert.True(MathF.Abs(FirstContact(hits[k].collider!, from, to, 0f) - hits[k].fraction) < 1e-5f, $"{at}: hit {k} on {hits[k].collider!.name}");
            }
            var first = w.Physics.Linecast(from, to);
            Assert.True(expected.Count == 0 ? first.collider is null : MathF.Abs(expected[0].t - first.fraction) < 1e-5f, at);
        }
    }

    /// <summary>
    /// Overlaps, thick casts and the unsynced overlap of the grid scan visit the cells a disc or a swept
    /// disc covers; they must find what testing every edge would, for discs centred on cell borders and
    /// corners, on the grid's edge and past it, where the cells clamp onto the border row.
    /// </summary>
    [Fact]
    public void Thick_queries_agree_with_testing_every_edge_on_cell_borders_and_past_the_grid_edge()
    {
        var rng = new Random(23);
        float R() => (float)rng.NextDouble();
        var (w, all) = ScatteredField(rng, gridHalf: 24); // cells of 4; more than half the field lies off the grid

        var discs = new List<(Vector2 centre, float radius)>();
        for (int x = -28; x <= 28; x += 2) // on cell borders and corners (points among them), grid edge at +-24
            for (int y = -28; y <= 28; y += 4)
                discs.Add((new Vector2(x, y), (x + y) % 8 == 0 ? 0f : 0.5f + R() * 3));
        for (int i = 0; i < 100; i++) discs.Add((new Vector2(R() * 130 - 65, R() * 130 - 65), R() * 4));
        foreach (var c in all) // discs whose rim just reaches a collider, so the cells at the rim matter
            for (int k = 0; k < 6; k++)
            {
                c.PrimSegment(rng.Next(c.PrimCount), out var q, out _);
                float radius = 1 + R() * 3, a = R() * MathF.Tau;
                discs.Add((q + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (c.PrimRadius + 0.9f * radius), radius));
            }
        var found = new List<Collider2D>();
        foreach (var (centre, radius) in discs)
        {
            var expected = all.Where(c => Touches(c, centre, radius)).Select(c => c.name).Order().ToList();
            string at = $"disc {centre} r {radius}";
            w.Physics.OverlapCircleAll(centre, radius, found);
            Assert.True(expected.SequenceEqual(found.Select(c => c.name).Order()), $"{at}: [{string.Join(",", expected)}] vs [{string.Join(",", found.Select(c => c.name))}]");
            Assert.True(expected.Count == 0 == (w.Physics.OverlapCircleUnsynced(centre, radius, Physics2D.AllLayers) is null), at);
        }

        var casts = new List<(Vector2 from, Vector2 dir, float length, float radius)>
        {
            (new Vector2(-70, 4), Vector2.UnitX, 140, 0.5f),                    // along a cell border
            (new Vector2(24, -70), Vector2.UnitY, 140, 1f),                     // along the grid's edge
            (new Vector2(-60, -60), Vector2.Normalize(Vector2.One), 170, 0.3f), // through cell corners
        };
        for (int i = 0; i < 200; i++)
        {
            float a = R() * MathF.Tau;
            casts.Add((new Vector2(R() * 130 - 65, R() * 130 - 65), new Vector2(MathF.Cos(a), MathF.Sin(a)), 1 + R() * 40, 0.1f + R() * 2));
        }
        foreach (var (from, dir, length, radius) in casts)
        {
            var to = from + dir * length;
            var ts = all.Select(c => FirstContact(c, from, to, radius)).Where(t => t >= 0).ToList();
            var hit = w.Physics.CircleCast(from, radius, dir, length);
            // compared by distance: a cast reaching far past the grid may be cut short, which rescales its fraction
            Assert.True(ts.Count == 0 ? hit.collider is null : MathF.Abs(ts.Min() * length - hit.distance) < 1e-3f,
                $"cast {from} -> {to} r {radius}: {hit.collider?.name} at {hit.distance}, expected {(ts.Count == 0 ? "none" : ts.Min() * length)}");
        }

        static bool Touches(Collider2D c, Vector2 centre, float radius)
        {
            if (c.ShapeKind == Collider2D.Kind.Polygon && Contains(c, centre)) return true;
            for (int i = 0; i < c.PrimCount; i++)
            {
                c.PrimSegment(i, out var a, out var b);
                if (Geo2D.CapsulesTouch(a, b, c.PrimRadius, centre, centre, radius)) return true;
            }
            return false;
        }
    }

    /// <summary>Zones, wandering trails and discs scattered over 100 x 100 units with a wall band of radius
    /// 52..60 around them, on a grid of the given half-width; world copies built.</summary>
    private static (PhysicsWorld world, List<Collider2D> all) ScatteredField(Random rng, float gridHalf)
    {
        var w = new PhysicsWorld();
        w.Physics.SetWorldBounds(new Vector2(-gridHalf), new Vector2(gridHalf)); // the field spills past it
        float R() => (float)rng.NextDouble();
        for (int i = 0; i < 12; i++)
        {
            var centre = new Vector2(R() * 100 - 50, R() * 100 - 50);
            var pts = PhysicsWorld.Ring(3 + R() * 8, 200 + rng.Next(600), centre);
            for (int k = 0; k < pts.Length; k++) pts[k] += (pts[k] - centre) * (0.1f * MathF.Sin(k * 0.07f));
            w.Polygon("Zone" + i, paths: pts);
        }
        for (int i = 0; i < 10; i++)
        {
            var trail = w.Object("Trail" + i, Vector2.Zero).AddComponent<EdgeCollider2D>();
            trail.edgeRadius = 0.15f;
            var p = new Vector2(R() * 100 - 50, R() * 100 - 50);
            var pts = new List<Vector2> { p };
            for (int k = 0; k < 60; k++) pts.Add(p += new Vector2(R() - 0.5f, R() - 0.5f) * 1.5f);
            trail.SetPoints(pts);
        }
        for (int i = 0; i < 20; i++) w.Circle("Disc" + i, new Vector2(R() * 100 - 50, R() * 100 - 50), 0.2f + R());
        w.Polygon("Wall", paths: [PhysicsWorld.Ring(60, 667), PhysicsWorld.Ring(52, 667)]);
        w.Step(); // world copies are built by the first step or query
        return (w, w.Engine.FindObjectsOfType<Collider2D>().ToList());
    }

    /// <summary>First contact of a disc swept from p0 to p1 over every primitive (-1 for none); a start
    /// inside a polygon meets it there.</summary>
    private static float FirstContact(Collider2D c, Vector2 p0, Vector2 p1, float radius)
    {
        if (c.ShapeKind == Collider2D.Kind.Polygon && Contains(c, p0)) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < c.PrimCount; i++)
        {
            c.PrimSegment(i, out var a, out var b);
            if (Geo2D.SweepCapsule(p0, p1, a, b, c.PrimRadius + radius, out float t, out _)) best = MathF.Min(best, t);
        }
        return best == float.MaxValue ? -1f : best;
    }

    /// <summary>Even-odd crossing test over every edge of a polygon collider.</summary>
    private static bool Contains(Collider2D poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0; i < poly.PrimCount; i++)
        {
            poly.PrimSegment(i, out var a, out var b);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside;
    }
}
