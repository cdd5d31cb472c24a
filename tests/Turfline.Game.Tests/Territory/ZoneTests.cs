/*
 * Checks a player's zone from its starting circle through captures and cuts to its death.
 * Installing an outline takes effect at once, while the surface mesh waits for a triangulation job
 * that is collected on a later frame, so the tests either look between the two on purpose or call
 * Settle before they read a mesh. A capture needs an exit position first, then DrawZone with the
 * trail, which splices the outline and starts a second job for the animated piece. Expected areas
 * are worked out by hand, mostly from Square16, an 8 by 8 square.
 */
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Territory;
using Turfline.Platform.Rendering;
using static Turfline.Game.Tests.Territory.CaptureFixtures;

namespace Turfline.Game.Tests.Territory;

public class ZoneTests
{
    /// <summary>
    /// The angle step is 0.08 of a turn divided by the radius, which keeps neighbours about 0.5
    /// apart at either size. Radius 3 gives 3 / 0.08 = 37.5 steps, rounded up to 38 points; radius
    /// 10 gives exactly 125 steps, yet 126 points. The first point lies one step round, not at
    /// angle zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 38)]
    [InlineData(10f, 126)] // 1/a is whole: the last point falls on the first
    public void Starting_circle_spacing_and_first_angle(float radius, int count)
    {
        var centre = new Vector2(5, 5);
        var circle = Zone.StartingCircle(centre, radius);

        Assert.Equal(count, circle.Count);
        Assert.All(circle, p => Assert.Equal(radius, Vector2.Distance(p, centre), 3));
        var first = circle[0] - centre;
        Assert.Equal(0.08f * MathF.Tau / radius, MathF.Atan2(first.Y, first.X), 4);
        Assert.InRange(Vector2.Distance(circle[0], circle[1]), 0.49f, 0.51f);
    }

    [Fact]
    public void A_registry_left_over_from_another_engine_does_not_adopt_the_zone()
    {
        // This engine outlives the test world, which is disposed when the try block ends, before
        // the finally runs. Its registry therefore still exists when the new zone is added.
        var stale = new Turfline.Platform.Scene.Engine(new Turfline.Platform.Logging.MemoryLog());
        var leftover = stale.CreateObject("ZoneManager").AddComponent<ZoneManager>();
        try
        {
            using var world = TestWorld.Create().WithZones();
            var owner = new FakeOwner { OwnerID = 7 };
            var zone = world.NewZone(7, new Vector2(20, 10), 3f, owner);
            Assert.Same(owner, zone.Owner);
            Assert.True(owner.PercentUpdates > 0);
            Assert.Empty(leftover.Zones);
        }
        finally
        {
            stale.Shutdown();
        }
    }

    [Fact]
    public void In_a_replay_a_new_outline_is_on_screen_at_the_zones_next_frame()
    {
        using var world = TestWorld.Create().AsReplay().WithZones();
        var zone = world.NewZone(7, new Vector2(20, 10));
        var comb = TriangulatorJobTests.SlowComb();

        zone.GenerateZoneMesh(comb);
        // The step below must meet a job that is still running; otherwise a pass would not show
        // that a replay waits for the triangulation.
        Assert.False(zone._meshTriangulator.IsJobFinished, "the comb finished too fast for this test to mean anything");
        world.Step();

        Assert.False(zone._meshTriangulator.isTriangulating);
        Assert.Equal(comb.Length - 2, zone._mesh!.mesh!.triangles.Length / 3);
    }

    [Fact]
    public void The_outline_area_is_known_at_once_and_the_mesh_catches_up_with_the_same_area()
    {
        using var world = TestWorld.Create().WithZones();
        var zone = world.NewZone(7, new Vector2(20, 10), 3f, new FakeOwner { OwnerID = 7 });
        // NewZone hands the zone back with its first mesh already in, so both versions start level
        // and a later gap can only come from the new outline.
        int before = zone.OutlineVersion;
        Assert.Equal(before, zone.MeshOutlineVersion);

        // Far from the origin, where a plain float sum loses the small square's area.
        var square = new List<Vector2> { new(5000, 5000), new(5002, 5000), new(5002, 5002), new(5000, 5002) };
        zone.GenerateZoneMesh(square);
        Assert.Equal(before + 1, zone.OutlineVersion);
        Assert.Equal(4f, zone.Area, 4);
        // The versions differ while the mesh lags: Area already gives 2 x 2 = 4 for the new
        // outline, but the triangles are still those of the old one.
        Assert.Equal(before, zone.MeshOutlineVersion);

        // Taken in when done, by the fourth frame at the latest.
        for (int i = 0; i < 4 && zone._meshTriangulator.isTriangulating; i++) world.Step();
        Assert.Equal(zone.OutlineVersion, zone.MeshOutlineVersion);
        Assert.Equal(zone.Area, zone.GetMeshArea(), 2);
    }

    /// <summary>
    /// Radius 3 gives 38 outline points, the source of the counts below: 38 - 2 = 36 surface
    /// triangles and 38 * 2 = 76 wall triangles.
    /// </summary>
    [Fact]
    public void Init_names_the_zone_and_builds_the_slab_once_the_job_is_collected()
    {
        using var world = TestWorld.Create().WithZones();
        var owner = new FakeOwner { OwnerID = 7 };
        var zone = world.NewZone(7, new Vector2(20, 10), 3f, owner);

        Assert.Equal("Zone_7", zone.gameObject.name);
        var surface = zone._mesh!.mesh!;
        Assert.Equal(zone.zonePoints.Select(p => new Vector3(p, 0)), surface.vertices);
        Assert.Equal(36, surface.triangles.Length / 3);
        Assert.Equal(MathUtils.GetPolygonSurface(zone.zonePoints), zone.GetMeshArea(), 3);
        Assert.Equal(-1f, zone._normal.Z, 3);
        Assert.False(zone._reversed);
        // Texture coordinates come from position divided by 75, not from the zone's size, so a
        // pattern keeps its scale as the zone grows.
        Assert.Equal(surface.vertices.Select(v => new Vector2(v.X / 75f, v.Y / 75f)), surface.uv);

        // Shadow: the same surface one unit behind, plus a wall of two triangles per outline edge.
        var shadow = zone.ShadowMesh!.mesh!;
        // Sub-mesh 0 uses the surface's indices unchanged, which works only while the shadow's
        // first vertices keep the outline's order.
        Assert.Equal(surface.triangles, shadow.GetTriangles(0));
        Assert.Equal(38 * 2, shadow.GetTriangles(1).Length / 3);
        Assert.Equal(new Vector3(0, 0, Zone.ShadowDepth) + Zone.ShadowDrop, zone.ShadowMesh.transform.localPosition);
        Assert.Equal(-1f, shadow.bounds.min.Z, 3);
        Assert.Equal(0f, shadow.bounds.max.Z, 3);

        Assert.Equal(zone.Color, zone.Renderer!.GetEffectiveColor());
        Assert.Equal(zone.ShadowColor, zone.ShadowMesh.GetComponent<MeshRenderer>()!.GetEffectiveColor());
        Assert.Equal(Zone.SurfaceQueue, zone.Renderer.renderQueue);
        // The captured piece's object exists from the start but stays inactive until a capture has
        // a piece to show.
        Assert.False(zone.CreatedMesh!.gameObject.activeSelf);
        Assert.True(owner.PercentUpdates > 0);
    }

    [Fact]
    public void Surface_mesh_changes_only_when_the_job_is_collected_and_a_pending_job_is_applied_first()
    {
        using var world = TestWorld.Create().WithZones();
        var zone = world.NewZone(2, new Vector2(0, 0));
        var square = Square16();
        var version = zone._mesh!.mesh!.Version;

        zone.GenerateZoneMesh(square);
        Assert.Equal(square, zone.zonePoints);
        Assert.True(zone._meshTriangulator.isTriangulating);

        // A second outline before the first is collected: the first is applied at once, with its own vertices.
        var bigger = Circle(new Vector2(4, 4), 9, 60);
        zone.GenerateZoneMesh(bigger);
        // Indices are only valid for the outline they were made from. The pending job must be
        // finished with the square's points before the bigger outline takes over, or its triangles
        // would join the wrong vertices.
        Assert.Equal(square.Select(p => new Vector3(p, 0)), zone._mesh.mesh!.vertices);
        Assert.NotEqual(version, zone._mesh.mesh.Version);

        world.Settle(zone);
        Assert.False(zone._meshTriangulator.isTriangulating);
        Assert.Equal(MathUtils.GetPolygonSurface(bigger), zone.GetMeshArea(), 2);
    }

    /// <summary>
    /// The outlines are compared by area, and the result, 1 or 2, names the one chosen. In the
    /// first row both squares cover 4 and the tie goes to the first; in the second a triangle of
    /// 0.5 loses to a square of 4, so the installed outline starts at x = 5.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 2, 0, 2, 2, 0, 2 }, new float[] { 5, 5, 7, 5, 7, 7, 5, 7 }, 1, 0f)] // tie
    [InlineData(new float[] { 0, 0, 1, 0, 1, 1 }, new float[] { 5, 5, 7, 5, 7, 7, 5, 7 }, 2, 5f)]
    public void GenerateZoneMesh_installs_the_larger_outline(float[] first, float[] second, int expected, float expectedFirstX)
    {
        using var world = TestWorld.Create().WithZones();
        var zone = world.NewZone(2, new Vector2(0, 0));

        Assert.Equal(expected, zone.GenerateZoneMesh(Pts(first), Pts(second)));
        Assert.Equal(expectedFirstX, zone.zonePoints[0].X);
    }

    /// <summary>
    /// An empty first list stops the install even though the second is a valid square. The result
    /// is still 2, so 2 alone does not tell a caller that the outline changed.
    /// </summary>
    [Fact]
    public void An_empty_first_outline_changes_nothing()
    {
        using var world = TestWorld.Create().WithZones();
        var zone = world.NewZone(2, new Vector2(0, 0));
        var before = zone.zonePoints;

        Assert.Equal(2, zone.GenerateZoneMesh(new List<Vector2>(), Square16()));
        Assert.Same(before, zone.zonePoints);
    }

    /// <summary>
    /// _reversed records that the triangles arrived facing away, so it is true in both rows. They
    /// are turned only with zoneBugFix off; with it on they are stored as given and the normal
    /// stays at +1.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Triangles_facing_away_are_flipped_unless_the_bug_fix_is_on(bool zoneBugFix, bool flipped)
    {
        using var world = TestWorld.Create().WithZones(zoneBugFix: zoneBugFix);
        var zone = world.NewZone(2, new Vector2(0, 0));
        zone.GenerateZoneMesh(Pts(0, 0, 1, 0, 1, 1, 0, 1));
        world.Settle(zone);
        var facing = zone._mesh!.mesh!.triangles;
        // Reversing the whole index list turns each triangle over and also reverses their order.
        // The exact comparison below therefore needs PopulateMesh to reverse the whole list too;
        // swapping two corners per triangle would fail it.
        var away = Enumerable.Reverse(facing).ToArray();

        zone.PopulateMesh(away);

        Assert.True(zone._reversed);
        Assert.Equal(flipped ? facing : away, zone._mesh.mesh.triangles);
        Assert.Equal(flipped ? facing : away, zone.ShadowMesh!.mesh!.GetTriangles(0));
        Assert.Equal(flipped ? -1f : 1f, zone._normal.Z, 3);
    }

    [Fact]
    public void Capture_installs_the_grown_outline_animates_the_piece_and_resets_the_exit()
    {
        using var world = TestWorld.Create().WithZones();
        var owner = new FakeOwner { OwnerID = 1, IsIA = false };
        var zone = world.NewZone(1, new Vector2(4, 4), owner: owner);
        zone.GenerateZoneMesh(Square16());
        world.Settle(zone);

        zone.SetPlayerExitPosition(new Vector3(8.2f, 4, 0));
        // The exit snaps to the nearest outline vertex. Square16 runs counter-clockwise from (0,
        // 0) with a point every 2 units, so (8.2, 4) becomes (8, 4), index 6. In the same way the
        // trail's end at (8.2, 8) enters at the corner (8, 8), index 8.
        Assert.Equal(6, zone._indexExit);
        Assert.Equal(new Vector3(8, 4, 0), zone._playerExitPosition);
        Assert.Equal(new Vector2(8, 4), zone.GetExitPosition());

        zone.DrawZone(Pts(8.2f, 4, 10, 4, 12, 4, 12, 6, 12, 8, 10, 8, 8.2f, 8));
        Assert.Equal(Vector3.Zero, zone._playerExitPosition);
        Assert.Equal(8, zone._indexEnter);
        // 64 for the square, 16 for the 4 by 4 piece and 0.2 for the sliver (8, 2), (8, 4), (8.2,
        // 4), because the trail's first point takes the exit vertex's place in the joined outline.
        Assert.Equal(80.2, MathUtils.GetPolygonSurface(zone.zonePoints), 3);

        world.Settle(zone);
        Assert.Equal(80.2, zone.GetMeshArea(), 2);
        Assert.True(zone.CreatedMesh!.gameObject.activeSelf);
        // The piece is closed along the old edge from (8, 4) to (8, 8), so it covers 16 without
        // the sliver.
        Assert.Equal(16, MeshUtils.GetMeshArea(zone.CreatedMesh.mesh!), 2);

        world.Run(0.6f);
        Assert.False(zone.CreatedMesh.gameObject.activeSelf);
        Assert.Equal(-0.05f, zone.CreatedMesh.transform.localPosition.Z, 3);

        zone.ReinitPlayerExitPosition();
        Assert.Equal(-1, zone._indexExit);
        Assert.Equal(Vector2.Zero, zone.GetExitPosition());
    }

    [Fact]
    public void A_second_capture_before_the_first_animation_is_collected_applies_the_first_at_once()
    {
        using var world = TestWorld.Create().WithZones();
        var zone = world.NewZone(1, new Vector2(4, 4));
        zone.GenerateZoneMesh(Square16());
        world.Settle(zone);

        zone.SetPlayerExitPosition(new Vector3(8.2f, 4, 0));
        zone.DrawZone(Pts(8.2f, 4, 10, 4, 12, 4, 12, 6, 12, 8, 10, 8, 8.2f, 8));
        zone.SetPlayerExitPosition(new Vector3(2, -0.2f, 0));
        zone.DrawZone(Pts(2, -0.2f, 2, -2, 4, -2, 6, -2, 6, -0.2f));

        // No frame has run since the second DrawZone, so that call itself took in the first piece,
        // of area 16, before giving the triangulator new work. The second piece, 4 by 2, appears
        // only after Settle.
        Assert.True(zone.CreatedMesh!.gameObject.activeSelf);
        Assert.Equal(16, MeshUtils.GetMeshArea(zone.CreatedMesh.mesh!), 2);
        world.Settle(zone);
        Assert.Equal(8, MeshUtils.GetMeshArea(zone.CreatedMesh.mesh!), 1);
    }

    [Fact]
    public void Zones_splicing_in_the_same_lists_keep_outlines_of_their_own()
    {
        using var world = TestWorld.Create().WithZones();
        var a = world.NewZone(1, new Vector2(4, 4));
        var b = world.NewZone(2, new Vector2(4, 4));
        var given = Square16();
        a.GenerateZoneMesh(given);
        b.GenerateZoneMesh(given);
        world.Settle(a);
        world.Settle(b);

        a.SetPlayerExitPosition(new Vector3(8.2f, 4, 0));
        a.DrawZone(Pts(8.2f, 4, 10, 4, 12, 4, 12, 6, 12, 8, 10, 8, 8.2f, 8));
        var aOutline = a.zonePoints.ToArray();
        b.SetPlayerExitPosition(new Vector3(2, -0.2f, 0));
        b.DrawZone(Pts(2, -0.2f, 2, -2, 4, -2, 6, -2, 6, -0.2f));
        // Emptying the caller's list would show in a zone that had kept it instead of copying its
        // points.
        given.Clear();

        Assert.Equal(aOutline, a.zonePoints);
        Assert.Equal(80.2, MathUtils.GetPolygonSurface(a.zonePoints), 3);
        // 64, plus 8 for the 4 by 2 piece, plus two slivers of 0.2 where trail points replace the
        // vertices (2, 0) and (6, 0). The same capture on A's 80.2 adds 8.4 and gives 88.6.
        Assert.Equal(72.4, MathUtils.GetPolygonSurface(b.zonePoints), 2);
        Assert.NotSame(a.zonePoints, b.zonePoints);

        // A's next capture reuses its own spare list, never B's outline.
        a.SetPlayerExitPosition(new Vector3(2, -0.2f, 0));
        a.DrawZone(Pts(2, -0.2f, 2, -2, 4, -2, 6, -2, 6, -0.2f));
        Assert.Equal(72.4, MathUtils.GetPolygonSurface(b.zonePoints), 2);
        Assert.Equal(88.6, MathUtils.GetPolygonSurface(a.zonePoints), 1);
    }

    [Theory]
    [InlineData(float.NaN, 100f)] // a step that produced no number
    [InlineData(12f, 10.5f)]      // a trail run past the arena's edge by more than its width
    public void A_broken_trail_keeps_the_old_outline(float farX, float arenaMaxX)
    {
        using var world = TestWorld.Create().WithZones();
        var arena = world.Engine.CreateObject("Arena").AddComponent<Playground>();
        arena.enabled = false;
        // The arena serves only as data here: outline and bounds are set by hand and must describe
        // the same square.
        arena.zonePoints = Pts(-10, -10, arenaMaxX, -10, arenaMaxX, arenaMaxX, -10, arenaMaxX);
        (arena.minX, arena.minY, arena.maxX, arena.maxY) = (-10, -10, arenaMaxX, arenaMaxX);
        var zone = world.NewZone(1, new Vector2(4, 4));
        zone.GenerateZoneMesh(Square16());
        world.Settle(zone);
        var before = zone.zonePoints;

        zone.SetPlayerExitPosition(new Vector3(8.2f, 4, 0));
        zone.DrawZone(Pts(8.2f, 4, 10, 4, farX, 4, farX, 6, farX, 8, 10, 8, 8.2f, 8));

        // The very same list must still be installed, and no piece may be under way: a rejected
        // trail has to be caught before the outline is swapped or the animation job starts.
        Assert.Same(before, zone.zonePoints);
        Assert.False(zone._animMeshTriangulator.isTriangulating);
        Assert.Contains(world.Log.Lines, l => l.Message.Contains("capture ignored"));
    }

    /// <summary>
    /// A rival at home is judged by where it stands, one that is away by the point where it left
    /// its zone. The two away rivals show this: the one standing in the piece lives, and the one
    /// far off dies.
    /// </summary>
    [Fact]
    public void Rivals_caught_by_the_captured_piece_die_with_zone_cut()
    {
        using var world = TestWorld.Create().WithZones(newCut: true);
        var cutter = world.NewZone(1, new Vector2(0, 0));
        var piece = Pts(8, 8, 8, 6, 8, 4, 8.2f, 4, 10, 4, 12, 4, 12, 6, 12, 8, 10, 8, 8.2f, 8);

        var homeInside = new FakeOwner { OwnerID = 2, Position = new Vector3(10, 6, 0) };
        var homeOutside = new FakeOwner { OwnerID = 3, Position = new Vector3(20, 6, 0) };
        var awayLeftInside = new FakeOwner { OwnerID = 4, Position = new Vector3(30, 30, 0) };
        var awayLeftOutside = new FakeOwner { OwnerID = 5, Position = new Vector3(10, 6, 0) };
        // It has a zone and stands inside the piece, so the position rule would kill it; being the
        // cutter spares it. The next owner is spared because no zone is made for it.
        var self = new FakeOwner { OwnerID = 1, Position = new Vector3(10, 6, 0), PlayerZone = cutter };
        var zoneless = new FakeOwner { OwnerID = 6, Position = new Vector3(10, 6, 0) };
        world.NewZone(2, new Vector2(10, 6), 1f, homeInside);
        world.NewZone(3, new Vector2(20, 6), 1f, homeOutside);
        // Setting an exit position is what marks an owner as away. It snaps to a vertex of the 0.5
        // circle around (10, 6), still well inside the piece.
        world.NewZone(4, new Vector2(10, 6), 0.5f, awayLeftInside).SetPlayerExitPosition(new Vector3(10, 6, 0));
        world.NewZone(5, new Vector2(20, 20), 0.5f, awayLeftOutside).SetPlayerExitPosition(new Vector3(20, 20, 0));

        cutter.KillCaughtRivals(new[] { homeInside, homeOutside, awayLeftInside, awayLeftOutside, self, zoneless }, piece);

        Assert.Equal("Zone_Cut", homeInside.DeathReason);
        Assert.Equal("Zone_Cut", awayLeftInside.DeathReason);
        Assert.False(homeOutside.Dead);
        Assert.False(awayLeftOutside.Dead);
        Assert.False(self.Dead);
        Assert.False(zoneless.Dead);
    }

    [Fact]
    public void Collider_follows_the_outline_under_the_new_cut()
    {
        using var world = TestWorld.Create().WithZones(newCut: true);
        var zone = world.NewZone(1, new Vector2(0, 0));
        // There is no Settle here: the collider takes its path from the outline itself and does
        // not wait for the surface mesh.
        zone.GenerateZoneMesh(Square16());

        Assert.Equal(Square16(), zone._zone2DCollider!.GetPath(0));
        Assert.True(zone._zone2DCollider.isTrigger);
        Assert.Equal(Turfline.Platform.Physics.RigidbodyType2D.Kinematic, zone.GetComponent<Turfline.Platform.Physics.Rigidbody2D>()!.bodyType);
    }

    [Fact]
    public void Cutting_a_zone_component_keeps_the_owners_side_and_reanchors_an_away_exit()
    {
        using var world = TestWorld.Create().WithZones(newCut: true);
        var owner = new FakeOwner { OwnerID = 2 };
        var rival = world.NewZone(2, new Vector2(4, 4), owner: owner);
        rival.GenerateZoneMesh(Square16());
        world.Settle(rival);
        rival.SetPlayerExitPosition(new Vector3(8.1f, 2, 0)); // owner away, left from (8, 2)
        int percentBefore = owner.PercentUpdates;

        var path = new List<Vector2>();
        // The path runs at x = 5.1 from y = -2.25 to 10.25, so it starts and ends outside the
        // square and crosses it fully.
        for (float y = -2.25f; y < 10.5f; y += 0.5f) path.Add(new Vector2(5.1f, y));
        rival.CutZone(null, path);

        // The right part is 2.9 by 8, about 23.2, against 40.8 on the left. The smaller part
        // survives, so the choice follows the owner's exit at (8, 2), not size.
        Assert.InRange(MathUtils.GetPolygonSurface(rival.zonePoints), 22, 26);
        Assert.All(rival.zonePoints, p => Assert.True(p.X >= 5.1f - 1e-3f));
        // The cut renumbers the outline, so the exit's old index 5 cannot be relied on; the exit
        // has to be found again on the new points.
        Assert.Equal(new Vector2(8, 2), rival.GetExitPosition());
        Assert.True(owner.PercentUpdates > percentBefore);
    }

    [Fact]
    public void A_dying_zone_fades_sinks_releases_its_players_and_ignores_captures_and_cuts()
    {
        using var world = TestWorld.Create().WithZones();
        var zone = world.NewZone(2, new Vector2(0, 0));
        var visitor = new FakeOwner { OwnerID = 3 };
        zone.OnPlayerEnter(visitor);
        zone.SetPlayerExitPosition(new Vector3(3, 0, 0));
        zone.DrawZone(Pts(3.2f, 0, 5, 0, 5, 2, 2.5f, 1.8f));
        // Taken after a capture made while the zone was alive. The capture and the cut tried after
        // Die would replace this list if they were obeyed.
        var outline = zone.zonePoints;

        zone.Die();
        zone.SetPlayerExitPosition(new Vector3(3, 0, 0));
        zone.DrawZone(Pts(3.2f, 0, 6, 0, 6, 3, 2, 2.5f));
        zone.CutZone(null, Pts(-5, 0, 0, 0, 5, 0));

        Assert.True(zone.IsDestroyed);
        Assert.Same(outline, zone.zonePoints);
        Assert.Equal(new[] { zone }, visitor.ForcedExits);
        Assert.Empty(zone._playersInZone);

        // The capture's animation is collected while the zone fades: it must not cut the fade short.
        world.Run(0.1f);
        Assert.NotEqual(zone.Color, zone.Renderer!.GetEffectiveColor());
        world.Run(0.3f);
        Assert.True(zone.gameObject.IsDestroyed);
        Assert.Null(zone._mesh!.mesh);
    }

    [Fact]
    public void Destroying_a_zone_collects_a_capture_triangulation_still_running()
    {
        using var world = TestWorld.Create().WithZones();
        var zone = world.NewZone(2, new Vector2(0, 0));
        zone.SetPlayerExitPosition(new Vector3(3, 0, 0));
        zone.DrawZone(Pts(3.2f, 0, 5, 0, 5, 2, 2.5f, 1.8f));
        // Without a job still running here, the checks after Destroy would pass without showing
        // that it collects anything.
        Assert.True(zone._animMeshTriangulator.isTriangulating);

        zone.Destroy();

        Assert.False(zone._animMeshTriangulator.isTriangulating);
        Assert.False(zone._meshTriangulator.isTriangulating);
    }

    [Fact]
    public void Zones_built_after_a_big_zone_died_get_clean_meshes_of_their_own()
    {
        using var world = TestWorld.Create().WithZones();
        // Ten times the radius of the later zones, so vertices, triangles or bounds left in a
        // reused mesh would show in the counts and widths below.
        var big = world.NewZone(1, new Vector2(0, 0), radius: 30f);
        big.DrawZone(Pts(30.2f, 0, 40, 0, 40, 10, 29, 9));
        world.Settle(big);
        big.Destroy();
        world.Engine.Step(TestWorld.Frame);

        // Two zones alive at once: a mesh handed back once must not serve both.
        var a = world.NewZone(2, new Vector2(100, 0));
        var b = world.NewZone(3, new Vector2(-100, 0));
        // Holders without a mesh are left out, since two nulls would be counted as one shared
        // mesh.
        var meshes = new[] { a, b }.SelectMany(z => new[] { z._mesh, z.ShadowMesh, z.CreatedMesh, z.MaskMesh })
            .Select(f => f!.mesh).Where(m => m is not null).ToList();
        Assert.Equal(meshes.Count, meshes.Distinct().Count());

        foreach (var zone in new[] { a, b })
        {
            int n = zone.zonePoints.Count;
            var surface = zone._mesh!.mesh!;
            Assert.Equal(zone.zonePoints.Select(p => new Vector3(p, 0)), surface.vertices);
            Assert.Equal(n - 2, surface.triangles.Length / 3);
            Assert.Equal(MathUtils.GetPolygonSurface(zone.zonePoints), zone.GetMeshArea(), 3);
            var shadow = zone.ShadowMesh!.mesh!;
            Assert.Equal(3 * n, shadow.vertexCount);
            Assert.Equal(2 * n, shadow.GetTriangles(1).Length / 3);
            // A circle of radius 3 is about 6 wide; bounds left from the radius 30 zone would be
            // 60 or more.
            Assert.InRange(shadow.bounds.max.X - shadow.bounds.min.X, 5.9f, 6.1f);
        }
    }
}
