/*
 * Checks how a player moves and how its trail grows, turns into a collider and becomes captured
 * ground. The tests hold the stick through the world, step frames and then compare position,
 * heading, trail vertices and zone area. DriveLoop supplies the standard way out and leaves the
 * player outside and heading home, so its caller has to step on until the player is in its zone.
 * The remaining tests fix the limits on movement: turning in a long frame, the arena's edge, and
 * turn rate and speed by level.
 */
using System.Numerics;
using Turfline.Game.Players;

namespace Turfline.Game.Tests.Players;

public class SteeringAndTrailTests
{
    /// <summary>Out to the right, up, back left and down into the zone: a loop closed on the zone's edge.</summary>
    private static void DriveLoop(TestWorld w, Player p, float side = 0.6f)
    {
        TestWorld.Face(p, 0f);
        // At the base speed of 10 a leg of 0.6 seconds is about 6 units, enough to clear the zone
        // and come back above it. Corners are rounded because turning takes time.
        foreach (var (h, v) in new[] { (1f, 0f), (0f, 1f), (-1f, 0f) })
        {
            w.Steer(h, v);
            w.Seconds(side);
        }
        // Only sets the stick: no frame is stepped here, so the caller can look at the trail
        // before it is closed.
        w.Steer(0f, -1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // home and away told by the hit box's contacts with the zone's collider
    public void A_loop_out_of_the_zone_lays_a_trail_and_coming_home_captures_the_ground_it_closes(bool newCut)
    {
        using var w = TestWorld.Create().WithPlayers(gm => gm.EnableNewCutAlgo = newCut);
        var me = w.SpawnHuman(Vector2.Zero);
        var zone = me.PlayerZone!;
        // Area and share are read before the loop, since the capture is judged by their increase.
        float area0 = zone.GetMeshArea();
        float share0 = me.ZonePercent;
        Assert.True(share0 > 0f);

        DriveLoop(w, me);
        Assert.False(me.InZone);
        Assert.True(me.LineRenderer!.positionCount >= 10);
        Assert.True(me.TrailEdgeCollider!.gameObject.activeSelf);
        Assert.NotEmpty(me.Points);
        // These points are asserted only with the new cut, while the ordinary trail points are
        // filled either way.
        if (newCut) Assert.NotEmpty(me.CuttingPoints);

        Assert.True(w.StepUntil(() => me.InZone, 240) > 0, "the player never got home");
        w.Step(4); // the outline's triangulation is collected on a later frame

        Assert.False(me.IsDead);
        // Drawing stays on after the capture, although the trail itself has been emptied.
        Assert.True(me.Drawing);
        Assert.True(zone.GetMeshArea() > area0 + 10f, $"area {zone.GetMeshArea()} from {area0}");
        Assert.True(me.ZonePercent > share0);
        Assert.Empty(me.Points);
        Assert.Equal(0, me.LineRenderer.positionCount);
        Assert.False(me.TrailEdgeCollider.gameObject.activeSelf);
        Assert.Equal(0, me.TrailEdgeCollider.pointCount);
    }

    [Fact]
    public void The_trail_collider_appears_from_four_vertices_and_always_leaves_out_the_last_two()
    {
        using var w = TestWorld.Create().WithPlayers();
        var me = w.SpawnHuman(Vector2.Zero);
        TestWorld.Face(me, 0f);
        w.Steer(1f, 0.3f);

        bool sawInactive = false, sawActive = false;
        for (int frame = 0; frame < 90; frame++)
        {
            w.Step();
            var line = me.LineRenderer!;
            var collider = me.TrailEdgeCollider!;
            if (line.positionCount < 4)
            {
                Assert.False(collider.gameObject.activeSelf);
                sawInactive = true;
                continue;
            }
            sawActive = true;
            Assert.True(collider.gameObject.activeSelf);
            // With four vertices the collider gets the first two, a single segment, so it first
            // appears at the shortest length that can be touched. Leaving out the newest two keeps
            // it off the owner's own body.
            var expected = line.Positions.ToArray()[..^2].Select(v => new Vector2(v.X, v.Y));
            Assert.Equal(expected, collider.points);
            Assert.All(line.Positions.ToArray(), v => Assert.Equal(Player.TrailZ, v.Z));
        }
        // Without this, a trail that never reached four vertices, or began with them, would pass
        // with one branch untested.
        Assert.True(sawInactive && sawActive);
    }

    [Fact]
    public void A_player_home_again_before_its_fourth_vertex_never_had_a_trail_that_could_be_hit()
    {
        using var w = TestWorld.Create().WithPlayers();
        var me = w.SpawnHuman(Vector2.Zero, radius: 3f);
        // At 2.8 in a zone of radius 3 the edge is a few frames away, so the trip out and back can
        // stay under four vertices.
        me.transform.position = new Vector3(2.8f, 0f, 0f);
        TestWorld.Face(me, 0f);
        w.Steer(1f, 0f);
        Assert.True(w.StepUntil(() => !me.InZone, 30) > 0);
        w.Steer(-1f, 0f);
        Assert.True(w.StepUntil(() => me.InZone, 120) > 0);
        Assert.False(me.TrailEdgeCollider!.gameObject.activeSelf);
        Assert.Equal(0, me.TrailEdgeCollider.pointCount);
    }

    [Fact]
    public void Letting_go_of_the_joystick_keeps_the_player_going_straight()
    {
        using var w = TestWorld.Create().WithPlayers();
        var me = w.SpawnHuman(Vector2.Zero);
        // The input has length 1, so its parts can be compared directly with the heading once the
        // turn is finished.
        w.Steer(0.6f, 0.8f);
        w.Seconds(1f);
        var heading = me.transform.up;
        Assert.Equal(0.6f, heading.X, 2);
        Assert.Equal(0.8f, heading.Y, 2);

        w.Steer(0f, 0f);
        var from = me.transform.position;
        w.Seconds(0.5f);
        Assert.Equal(heading.X, me.transform.up.X, 3);
        Assert.Equal(heading.Y, me.transform.up.Y, 3);
        var moved = me.transform.position - from;
        // Half a second at speed 10 is 5 units, compared to the nearest whole unit.
        Assert.Equal(me.TurnRateAndSpeed().speed * 0.5f, moved.Length(), 0);
        Assert.Equal(0.6f, Vector3.Normalize(moved).X, 2);
    }

    [Fact]
    public void A_long_frame_turns_no_further_than_a_frame_of_four_hundredths()
    {
        float TurnAfterOneFrame(float dt)
        {
            // A new world for each call makes both measurements start from the same heading and
            // state.
            using var w = TestWorld.Create().WithPlayers();
            var me = w.SpawnHuman(Vector2.Zero);
            TestWorld.Face(me, 90f);
            w.Steer(1f, 0f);
            w.Step(1, dt);
            var up = me.transform.up;
            return MathF.Atan2(up.Y, up.X);
        }

        float at004 = TurnAfterOneFrame(0.04f);
        // Turning right from straight up lowers the angle below π/2. This has to be shown first,
        // as two players that never turned would also match.
        Assert.True(at004 < MathF.PI / 2f - 0.05f, "the player did not turn at all");
        // A frame of 0.1 seconds ends at the same angle as one of 0.04, so the time used for
        // turning is capped there.
        Assert.Equal(at004, TurnAfterOneFrame(0.1f), 4);
    }

    [Theory]
    [InlineData(false, 120f, 100f)]
    [InlineData(false, 90f, 90f)]
    // A campaign game on the circle holds its players too: the wall is a trigger, no barrier of its own.
    [InlineData(true, 120f, 100f)]
    public void Outside_campaign_maps_a_player_is_pulled_back_onto_the_arena_along_its_bearing(bool campaign, float distance, float expected)
    {
        using var w = TestWorld.Create().WithPlayers();
        if (campaign) w.Game.PlayInMap();
        var bot = w.Spawn(2, new Vector2(0f, 50f), bot: true);
        var bearing = Vector2.Normalize(new Vector2(3f, -4f));
        // The bearing is (0.6, −0.8), so a distance of 120 starts at (72, −96) and must end near
        // (60, −80). At 90 the bot is already within the limit and stays.
        bot.transform.position = new Vector3(bearing * distance, 0f);
        w.Step();
        var p = new Vector2(bot.transform.position.X, bot.transform.position.Y);
        // One frame of movement (a sixth of a unit) lies between the clamp and the reading.
        Assert.Equal(expected, p.Length(), 0);
        // An unchanged direction rules out limiting X and Y separately or sending the player back
        // to the centre.
        Assert.Equal(bearing.X, Vector2.Normalize(p).X, 2);
    }

    [Theory]
    // level, bot, level modes on, expected turn rate, expected speed (base: human 8 / 10, bot 4 / 10)
    [InlineData(1, false, true, 8f, 10f)]
    [InlineData(20, false, true, 9f, 10f)]
    [InlineData(35, false, true, 9f, 10f)]
    [InlineData(1, true, true, 4f, 10f)]
    [InlineData(20, true, true, 6f, 14f)]
    [InlineData(35, true, true, 6f, 14f)]
    [InlineData(20, true, false, 4f, 10f)]
    public void Levels_speed_up_turning_and_bot_running_until_level_twenty(int level, bool bot, bool levelModes, float turn, float speed)
    {
        using var w = TestWorld.Create().WithPlayers(gm => gm.EnableLevelKill = levelModes);
        var p = w.Spawn(bot ? 2 : 1, Vector2.Zero, bot);
        // The level is set directly, so the rates depend on the number and the switch alone, not
        // on how it was earned. Level 35 must give the same as 20, and with level modes off level
        // 20 must give the base values.
        p.SetLevel(level);
        var (rate, run) = p.TurnRateAndSpeed();
        Assert.Equal(turn, rate, 4);
        Assert.Equal(speed, run, 4);
    }
}
