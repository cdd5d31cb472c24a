/*
 * Checks what happens when a trail is touched and when a player dies, by stepping a headless world
 * frame by frame and reading the players' state. The trail tests steer a human out of its zone,
 * put a player on a trail vertex, step, and then assert on burning, killer and death reason. The
 * others call Die directly and follow the revive panel, the end screen, the pooled explosion and
 * the looks of surviving bots, or check the static geometry helpers. A test that builds a world
 * disposes it at its end, because the managers are reached through static instances that the next
 * world has to replace.
 */
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests.Players;

public class ContactsAndDeathTests
{
    /// <summary>The human straight out to the right for <paramref name="seconds"/>.</summary>
    private static Player HumanRunningRight(TestWorld w, float seconds)
    {
        var me = w.SpawnHuman(Vector2.Zero);
        // Facing +x before steering +x leaves nothing to turn, so the trail runs straight from its
        // first vertex. The stick stays held after the return, so the player keeps running in
        // later steps.
        TestWorld.Face(me, 0f);
        w.Steer(1f, 0f);
        w.Seconds(seconds);
        return me;
    }

    /// <summary>
    /// Index 0 is the oldest vertex, at the zone end of the trail; the highest index is the one
    /// nearest the body.
    /// </summary>
    private static Vector3 Vertex(Player p, int index) => p.LineRenderer!.GetPosition(index);

    [Theory]
    // slow burn, bug fix, vertices eaten per 60-fps frame (0: the hit kills at once)
    [InlineData(false, false, 4)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 0)]
    public void A_rival_touching_the_trail_sets_it_burning_from_that_vertex_toward_the_owner(bool slow, bool bugFix, int perFrame)
    {
        using var w = TestWorld.Create().WithPlayers(gm => { gm.EnableSlowTailBurn = slow; gm.ZoneBugFix = bugFix; });
        var me = HumanRunningRight(w, 3f);
        int n = me.LineRenderer!.positionCount;
        // More than 45 vertices puts the hit at index 5 or later, so the burning part starts with
        // at least 6 and can lose 4 in one frame without running out.
        Assert.True(n > 45, $"only {n} vertices");
        // Leaves 40 vertices newer than the hit one. With n = 50 the hit is at index 9: 10
        // vertices burn apart (0 to 9) and 41 stay live (9 to 49), the hit vertex belonging to
        // both.
        int hitAt = n - 1 - 40;
        var spot = Vertex(me, hitAt);

        // The bot is created 30 units below the trail, so its own zone stays clear of the scene,
        // and only then moved onto the vertex. The contact itself has to come from the step.
        var bot = w.Spawn(2, new Vector2(spot.X, -30f), bot: true);
        bot.transform.position = spot with { Z = 0f };
        w.Step();

        Assert.Same(bot, me.Killer);
        if (perFrame == 0)
        {
            Assert.True(me.IsDead);
            Assert.Equal(Player.HitTrailReason, me.DeathReason);
            Assert.Equal(1, bot.KillCount);
            return;
        }

        Assert.True(me.IsBurning);
        Assert.False(me.IsDead);
        // Split at the hit vertex: the old part toward the zone burns apart, the new part stays live.
        Assert.Equal(hitAt + 1, me.LineRendererForBurning!.positionCount);
        // Both parts must include the hit vertex, or a gap would show where the trail was split.
        Assert.Equal(spot, me.LineRendererForBurning.GetPosition(hitAt));
        Assert.Equal(spot, me.LineRenderer.GetPosition(0));
        int live = me.LineRenderer.positionCount;
        Assert.InRange(live, n - hitAt, n - hitAt + 1); // a vertex may have been laid in the contact frame

        int burning = me.LineRendererForBurning.positionCount;
        w.Step();
        Assert.Equal(burning - perFrame, me.LineRendererForBurning.positionCount);
        // The live part loses one vertex less when a new one was laid in the same frame, hence the
        // range: 3 to 4 at the normal rate, 1 to 2 at the slow one.
        Assert.InRange(live - me.LineRenderer.positionCount, perFrame - 1, perFrame);

        // The 1 counts the burning frame already stepped above. A wait that ran out would give a
        // count far below the range and fail there.
        int frames = 1 + w.StepUntil(() => me.IsDead, 120);
        // The body keeps laying a vertex every fourth frame, so the fire needs a little more than 41 / k frames.
        int least = (int)MathF.Ceiling(41f / perFrame);
        // At 4 a frame, 41 vertices need at least 11 frames and may take 15; at 2 a frame, at
        // least 21 and at most 29. The slack pays for vertices laid while the fire runs.
        Assert.InRange(frames, least, least + least / 3 + 1);
        Assert.Equal(Player.HitTrailReason, me.DeathReason);
        Assert.Equal(1, bot.KillCount);
        Assert.Equal(0, me.LineRenderer.positionCount);
    }

    [Fact]
    public void A_burning_player_that_gets_home_first_survives_and_captures_nothing()
    {
        using var w = TestWorld.Create().WithPlayers();
        var me = w.SpawnHuman(Vector2.Zero);
        // Starting near the right edge gets the player out within a few frames, so nearly all of
        // the run lays trail.
        me.transform.position = new Vector3(2.5f, 0f, 0f);
        TestWorld.Face(me, 0f);
        w.Steer(1f, 0f);
        w.Seconds(1f);
        w.Steer(0f, 1f);
        w.Seconds(0.5f);
        // Then for home, aiming above the way out, until a few frames from the edge.
        var home = new Vector2(0f, 2.5f);
        int frames = 0;
        // The distance is tested first, so frames counts the steps taken. Running out of tries
        // leaves it at 241, which the assertion after the loop rejects.
        while (Vector2.Distance(new Vector2(me.transform.position.X, me.transform.position.Y), home) > 2.4f && frames++ < 240)
        {
            var p = me.transform.position;
            // The aim is renewed each frame because the player turns gradually and its bearing to
            // the target keeps changing on the way.
            w.Steer(home.X - p.X, home.Y - p.Y);
            w.Step();
        }
        Assert.True(frames < 240 && !me.InZone && !me.IsDead, $"{frames} {me.InZone} {me.IsDead}");
        var zone = me.PlayerZone!;
        // Read while the player is still outside, so that a capture on the way in would show as a
        // larger area.
        float area = zone.GetMeshArea();

        var bot = w.Spawn(2, new Vector2(0f, -40f), bot: true);
        // The second-oldest vertex leaves almost the whole trail between the bot and the owner,
        // which gives the human time to get home before the fire does.
        bot.transform.position = Vertex(me, 1) with { Z = 0f };
        me.Hit(null, bot);
        Assert.True(me.IsBurning);
        // The bot only lit the fire; left to roam it could cross the human's trail or body again.
        bot.gameObject.SetActive(false);

        Assert.True(w.StepUntil(() => me.InZone, 60) > 0, "never got home");
        w.Step(3); // a capture's outline would be collected by now
        Assert.True(me.InZone);
        Assert.False(me.IsDead);
        Assert.False(me.IsBurning);
        Assert.Equal(area, zone.GetMeshArea(), 3);
        Assert.Empty(me.Points);
        Assert.Equal(0, me.LineRenderer!.positionCount);
        Assert.Equal(0, me.LineRendererForBurning!.positionCount);
        Assert.False(me.TrailEdgeCollider!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Touching_ones_own_trail_is_harmless_with_anti_suicide_and_a_kill_for_nobody_without(bool antiSuicide)
    {
        using var w = TestWorld.Create().WithPlayers(gm => gm.EnableAntiSuicide = antiSuicide);
        var me = HumanRunningRight(w, 2f);
        // Jumping back onto the seventh vertex makes the contact without steering a loop. That
        // vertex is far from the newest two, which can't be hit.
        me.transform.position = Vertex(me, 6) with { Z = 0f };
        w.Step(2);

        if (antiSuicide)
        {
            Assert.True(me.SelfHit);
            // A full second more shows that the contact didn't light a fire that would kill later.
            w.Step(60);
            Assert.False(me.IsBurning);
            Assert.False(me.IsDead);
            return;
        }
        // The player is recorded as its own killer, yet its kill count must stay 0 below.
        Assert.Same(me, me.Killer);
        Assert.True(w.StepUntil(() => me.IsDead, 120) > 0);
        Assert.Equal(Player.HitTrailReason, me.DeathReason);
        Assert.Equal(0, me.KillCount);
    }

    [Fact]
    public void Hits_start_at_the_nearest_vertex_but_never_at_the_last_two()
    {
        using var w = TestWorld.Create().WithPlayers();
        var line = w.Engine.CreateObject("line").AddComponent<Turfline.Platform.Rendering.LineRenderer>();
        // An empty line gives 0, the same answer as a hit on the first vertex.
        Assert.Equal(0, Player.NearestHitIndex(line, Vector3.Zero));
        line.SetPositions(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0) });
        // The point is about 0.41 from vertex 1 and 0.98 from vertex 2, so 1 wins.
        Assert.Equal(1, Player.NearestHitIndex(line, new Vector3(1.1f, 0.4f, 0f)));
        // Right on the newest vertex: the nearest allowed one is the third from the end.
        Assert.Equal(2, Player.NearestHitIndex(line, new Vector3(4f, 0f, 0f)));
        // A tie between vertices 0 and 1 keeps the first.
        Assert.Equal(0, Player.NearestHitIndex(line, new Vector3(0.5f, 1f, 0f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_death_offers_the_revive_a_second_later_and_the_next_ends_the_match_unless_revives_are_unlimited(bool infinite)
    {
        using var w = TestWorld.Create().WithPlayers(sdkConfig: infinite ? """{"GeneralConfig": {"InfiniteRevive": true}}""" : "{}");
        var me = w.SpawnHuman(Vector2.Zero);
        var panel = w.Screens.references.RVPanel!;

        me.Die(true, true, Player.HitTrailReason);
        Assert.True(me.IsDead);
        Assert.False(me.gameObject.activeSelf);
        Assert.True(me.ExtralifeUsed);
        Assert.False(me.PlayerNameLabel!.activeSelf);
        // 0.9 seconds and then 0.2 more bracket the one-second delay from both sides.
        w.Seconds(0.9f);
        Assert.False(panel.activeSelf);
        w.Seconds(0.2f);
        Assert.True(panel.activeSelf);

        // Reports the video as watched, which revives the same player object instead of making a
        // new one; the registry check below relies on that.
        w.Game.OnRewardedVideo(true);
        Assert.False(me.IsDead);
        Assert.True(me.gameObject.activeSelf);
        Assert.True(me.PlayerZone!.IsPointInside(me.transform.position));
        Assert.Same(me, ZoneManager.instance!.GetPlayerByID(ZoneManager.HumanID));

        // The panel has to be closed first, or finding it open after the second death would prove
        // nothing.
        w.Screens.HideRvPanel();
        w.Seconds(0.5f);
        me.Die(true, true, Player.HitTrailReason);
        if (infinite)
        {
            Assert.False(me.IsKilled);
            w.Seconds(1.1f);
            Assert.True(panel.activeSelf);
            return;
        }
        // The final death is flagged at once, but the object and its registry entry go only with
        // the next step.
        Assert.True(me.IsKilled);
        w.Step();
        Assert.False(me.Exists);
        Assert.Null(ZoneManager.instance.GetPlayerByID(ZoneManager.HumanID));
    }

    [Fact]
    public void Without_a_video_the_first_death_is_final_and_the_end_screen_follows_a_second_later()
    {
        using var w = TestWorld.Create().WithPlayers(sdkConfig: """{"SDK": {"RewardedVideoAvailable": false}}""");
        var me = w.SpawnHuman(Vector2.Zero);
        var over = w.Screens.references.GameOver!;
        me.Die(true, true, Player.HitTrailReason);
        Assert.True(me.IsKilled);
        w.Seconds(0.9f);
        Assert.False(over.activeSelf);
        w.Seconds(0.2f);
        Assert.True(over.activeSelf);
    }

    [Fact]
    public void A_revive_with_no_place_inside_the_zone_hands_the_match_to_a_fresh_human()
    {
        using var w = TestWorld.Create().WithPlayers();
        var me = w.SpawnHuman(Vector2.Zero);
        me.Die(true, true, Player.HitTrailReason);
        // Without outline points the zone offers no place to revive in, which forces Respawn down
        // its fallback.
        me.PlayerZone!.zonePoints.Clear();
        me.Respawn();
        w.Step();
        Assert.False(me.Exists);
    }

    [Fact]
    public void The_explosion_comes_from_the_pool_at_the_player_in_its_colour()
    {
        using var w = TestWorld.Create().WithPlayers();
        var bot = w.Spawn(2, new Vector2(10f, 10f), bot: true);
        bot.Die(true, false, "");
        w.Step();
        // Single also fails when more than one pooled effect is active, so one death must take
        // just one.
        var fx = PoolManager.instance!.DestroyFXPool!.m_pool.Single(o => o.activeSelf);
        Assert.Equal(bot.ExplosionColor, fx.GetComponent<Turfline.Platform.Rendering.ParticleEmitter>()!.startColor);
        // Compared to the whole unit, since the bot may have moved a little before it died.
        Assert.Equal(10f, fx.transform.position.X, 0);
        Assert.Equal(10f, fx.transform.position.Y, 0);
        Assert.False(bot.Exists);
        w.Seconds(1.1f);
        Assert.False(fx.activeSelf);
    }

    [Fact]
    public void A_dead_bot_leaves_the_looks_of_the_living_ones_whole()
    {
        using var w = TestWorld.Create().WithPlayers();
        var dead = w.Spawn(2, new Vector2(-10f, 10f), bot: true);
        var alive = w.Spawn(3, new Vector2(10f, 10f), bot: true);
        // If the two colours were equal, the colour checks after the death could not tell the bots
        // apart.
        Assert.NotEqual(dead.PlayerZone!.Color, alive.PlayerZone!.Color);
        // The mesh is held from before the death: if the dead bot's clean-up cleared a mesh that
        // the living one also uses, the vertex count would change.
        var body = alive.Skin!.GetComponent<MeshFilter>()!.mesh!;
        int vertices = body.vertexCount;
        Assert.True(vertices > 0);

        dead.Die(true, false, "");
        w.Step(2);

        Assert.False(dead.Exists);
        Assert.Equal(vertices, body.vertexCount);
        Assert.Equal(alive.PlayerZone.Color, ShownColor(alive.Skin.GetComponent<MeshRenderer>()!));
        // A bot spawned after the death is built whole and in its own colour, not the one before it.
        var next = w.Spawn(4, new Vector2(-10f, -10f), bot: true);
        Assert.Equal(vertices, next.Skin!.GetComponent<MeshFilter>()!.mesh!.vertexCount);
        Assert.Equal(next.PlayerZone!.Color, ShownColor(next.Skin.GetComponent<MeshRenderer>()!));
        Assert.Equal(alive.PlayerZone.Color, ShownColor(alive.Skin.GetComponent<MeshRenderer>()!));

        static Color ShownColor(Renderer r)
        {
            var block = new MaterialPropertyBlock();
            r.GetPropertyBlock(block);
            // A colour in the property block overrides the material's when drawing, so it is asked
            // first and the material is only the fallback.
            return block.TryGetColor("_Color", out var c) ? c : r.material!.GetColor("_Color");
        }
    }

    [Fact]
    public void Finding_the_centre_takes_the_middle_of_the_bounding_box_not_the_mean()
    {
        // The mean of these points is (1, 0.5); the box from (0, 0) to (4, 2) has its middle at
        // (2, 1).
        var c = Player.FindCenter([new(0, 0), new(0, 0), new(0, 0), new(4, 2)]);
        Assert.Equal(new Vector2(2f, 1f), c);
    }
}
