/*
 * Checks what each power-up does to its player, to rivals and to the camera, and that its effects
 * go away at the right time. Most scenes build a world with power-ups, start one on the human
 * through the bonus manager, then step the world or move a bot into reach. Some effects end with
 * the power-up or a cancel, while the thunder ring runs on a timer of its own. Durations are set
 * on the shared bonus object before it is triggered, so the order of those two lines matters. The
 * eagle eye test runs in the full application harness instead.
 */
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Powerups;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests.Powerups;

public sealed class BonusEffectTests
{
    /// <summary>
    /// Single throws unless there is just one bonus of the type, so a missing or doubled one stops
    /// the test here.
    /// </summary>
    private static T Kind<T>(BonusManager b) where T : BonusBase => b.ExistingBonuses.OfType<T>().Single();

    private static Vector2 Flat(Player p) => new(p.transform.position.X, p.transform.position.Y);

    [Fact]
    public void Two_zoom_power_ups_in_a_row_keep_the_offset_until_the_second_ends_and_a_cancel_always_clears_it()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;
        var human = w.SpawnHuman(Vector2.Zero);
        var camera = Kind<BonusCamera>(b);
        // With a second each and a start half a second apart, the first runs from 0 to 1 and the
        // second from 0.5 to 1.5.
        camera.Duration = 1f;

        b.TriggerBonus(camera, human);
        w.Seconds(0.5f);
        b.TriggerBonus(camera, human);
        // The offset is that of one power-up, not the sum of two.
        Assert.Equal(camera.CameraOffset, w.Game.CameraSizeOffset);
        Assert.True(w.StepUntil(() => b.Running(human).Count == 1, 60) > 0);
        // The first one's end must not clear an offset the second still needs.
        Assert.Equal(camera.CameraOffset, w.Game.CameraSizeOffset);
        Assert.True(w.StepUntil(() => !b.HasPowerUp(human), 60) > 0);
        Assert.Equal(0f, w.Game.CameraSizeOffset);

        b.TriggerBonus(camera, human);
        b.TriggerBonus(camera, human);
        // One cancel has to end both running power-ups, or the offset would be left behind.
        b.CancelBonusOnPlayer(human);
        Assert.Equal(0f, w.Game.CameraSizeOffset);
    }

    [Fact]
    public void A_bot_entering_the_defended_zone_dies_at_once_and_counts_as_the_humans_kill()
    {
        using var w = TestWorld.Create().WithPowerUps(switches: gm => gm.EnableNewCutAlgo = true);
        var b = w.Bonuses;
        var human = w.SpawnHuman(Vector2.Zero, radius: 6f);
        var bot = w.Spawn(2, new Vector2(25f, 0f), bot: true);
        b.GetCustomBonus(human, Kind<BonusDefence>(b));
        Assert.True(w.Game.DefenceActivated);
        Assert.Equal(b.mainMesh, human.PlayerZone!.Renderer!.GetEffectiveColor());
        Assert.True(human.DefenceVisuals is { activeSelf: true }, "the shimmer over the zone");

        // (3, 3) is about 4.2 from the centre: inside the radius of 6, yet well away from the
        // human's body, so the zone must do the killing.
        bot.transform.position = new Vector3(3f, 3f, 0f);
        w.Step(2);

        Assert.True(bot.IsDead);
        Assert.Equal(Player.DefenceKillReason, bot.DeathReason);
        Assert.Equal(1, human.KillCount);
        Assert.False(human.IsDead);
        Assert.DoesNotContain(bot, human.PlayerZone!._playersInZone); // the dead bot stands in no zone
    }

    [Fact]
    public void The_defence_look_goes_at_the_end_and_comes_back_after_a_revive_while_the_defence_still_runs()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;
        var human = w.SpawnHuman(Vector2.Zero);
        var zone = human.PlayerZone!;
        // The undefended colour is kept for comparison, since the end of the defence has to bring
        // back this very colour.
        var own = zone.Renderer!.GetEffectiveColor();
        var defence = Kind<BonusDefence>(b);
        defence.Duration = 1f;
        b.TriggerBonus(defence, human);
        var look = zone.Renderer.GetEffectiveColor();
        // If the defence didn't change the colour, the checks that follow would pass without
        // testing anything.
        Assert.NotEqual(own, look);

        // The revive video's screen put the skin back: the look is applied again.
        zone.ModifyMeshColor(false, null, null, Color.white, Color.black);
        b.ReEnableBonusVisuals(human);
        Assert.Equal(look, zone.Renderer.GetEffectiveColor());

        // The look is judged only after the defence has run out. Asking for the visuals once more
        // must then change nothing.
        Assert.True(w.StepUntil(() => !b.IsDefended(human), 120) > 0);
        Assert.Equal(own, zone.Renderer.GetEffectiveColor());
        Assert.False(w.Game.DefenceActivated);
        Assert.False(human.DefenceVisuals!.activeSelf);
        Assert.Null(zone.GetComponent<Turfline.Game.Territory.MaterialUVAnim>());
        b.ReEnableBonusVisuals(human);
        Assert.Equal(own, zone.Renderer.GetEffectiveColor());
    }

    [Fact]
    public void Thunder_taken_twice_leaves_one_ring_on_the_new_time_that_follows_and_grows_with_the_player()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;
        var human = w.SpawnHuman(Vector2.Zero);
        var thunder = Kind<BonusThunder>(b);
        thunder.Duration = 5f;
        b.TriggerBonus(thunder, human);
        var first = human.CurrentThunderPower!;
        w.Seconds(1f);
        // The new duration applies to the second ring only; the first has about 4 seconds left.
        thunder.Duration = 8f;
        b.TriggerBonus(thunder, human);
        var second = human.CurrentThunderPower!;

        Assert.NotSame(first, second);
        Assert.False(first.gameObject.activeSelf);
        // The time is replaced, not added: 8 rather than 4 + 8.
        Assert.Equal(8f, second.m_timeLeft);
        // Scaling the player by hand stands for growth, which the ring must copy along with the
        // position.
        human.transform.localScale = new Vector3(1.5f);
        w.Seconds(0.5f);
        Assert.Equal(human.transform.position, second.transform.position);
        Assert.Equal(human.transform.localScale, second.transform.localScale);

        // The ring keeps its own time: ending the power-up leaves it.
        b.CancelBonusOnPlayer(human);
        w.Step();
        Assert.True(second.gameObject.activeSelf);
        // With the half second already gone, 8 more seconds carry the ring past its full time.
        w.Seconds(8f);
        Assert.False(second.gameObject.activeSelf);
        Assert.Null(human.CurrentThunderPower);
    }

    [Fact]
    public void A_ring_on_a_dead_human_is_gone_the_next_frame()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;
        var human = w.SpawnHuman(Vector2.Zero);
        b.TriggerBonus(Kind<BonusThunder>(b), human);
        var ring = human.CurrentThunderPower!;
        human.Die(false, false, "test");
        w.Step();
        Assert.False(ring.gameObject.activeSelf);
        // Letting go of the player matters as much as hiding, or the ring would still follow a
        // dead one.
        Assert.Null(ring.m_followedPlayer);
    }

    [Fact]
    public void The_ring_kills_the_crowned_bot_it_touches_as_a_king_kill_and_spares_its_player()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;
        var human = w.SpawnHuman(Vector2.Zero);
        var king = w.Spawn(2, new Vector2(30f, 0f), bot: true);
        king.IsKing = true;
        // Read before the death, because the kill is expected to carry the victim's zone colour.
        var colour = king.PlayerZone!.Color;
        b.TriggerBonus(Kind<BonusThunder>(b), human);

        // Two units is close enough for the ring to touch the bot; the step then makes the
        // contact.
        king.transform.position = human.transform.position + new Vector3(2f, 0f, 0f);
        w.Step(2);

        Assert.True(king.IsDead);
        Assert.False(human.IsDead);
        Assert.Equal(1, human.KillCount);
        Assert.Equal(colour, human.KillColor);
    }

    [Fact]
    public void Fever_doubles_the_humans_speed_shows_its_flames_and_kills_whoever_touches_its_trail()
    {
        // With this switch a touched trail normally kills its owner at once, so an unharmed human
        // shows that fever turns the hit round onto the bot.
        using var w = TestWorld.Create().WithPowerUps(switches: gm => gm.ZoneBugFix = true);
        var b = w.Bonuses;
        var human = w.SpawnHuman(Vector2.Zero);
        TestWorld.Face(human, 0f);
        w.Steer(1f, 0f);
        w.Seconds(0.5f);
        // The ordinary speed is measured while already running, so the doubling is checked against
        // the real value.
        float plain = human.GetComponent<Rigidbody2D>()!.velocity.Length();

        b.GetCustomBonus(human, Kind<FeverBonus>(b));
        Assert.True(human.FireEffect is { activeSelf: true });
        w.Seconds(2f);
        Assert.Equal(2f * plain, human.GetComponent<Rigidbody2D>()!.velocity.Length(), 3);

        var line = human.LineRenderer!;
        // Needs at least 40 vertices, which the two seconds of running provide. The spot is far
        // behind the human, so only the trail is touched.
        var spot = line.GetPosition(line.positionCount - 40);
        var bot = w.Spawn(2, new Vector2(spot.X, -40f), bot: true);
        bot.transform.position = spot with { Z = 0f };
        w.Step();

        Assert.True(bot.IsDead);
        Assert.Equal(Player.FeverKillReason, bot.DeathReason);
        Assert.False(human.IsBurning || human.IsDead);

        b.CancelBonusOnPlayer(human);
        Assert.False(human.FireEffect!.activeSelf);
    }

    [Fact]
    public void Eagle_eye_opens_the_eagle_view_for_its_rounded_time_and_the_game_over_clears_it()
    {
        using var h = new AppHarness(seed: 3, tune: gm => gm.NbPlayers = 1);
        var human = h.Play();
        var b = BonusManager.Instance!;
        var eagle = b.EagleEye!;
        eagle.Duration = 2.5f; // rounds to 2, halves to even
        b.TriggerBonus(eagle, human);
        Assert.True(h.Game.IsEagleView);
        // 2.1 seconds lies between the rounded time of 2 and the set 2.5, so a view that ignored
        // the rounding would still be open here.
        h.Seconds(2.1f);
        Assert.False(h.Game.IsEagleView);

        b.GetCustomBonus(human, eagle);
        Assert.True(h.Game.IsEagleView);
        // The game over is due a second later, but the view must be cleared by the very next step,
        // with the camera back at its smallest size.
        h.Game.CallDelayedGameOver(1f, false);
        h.Step();
        Assert.False(h.Game.IsEagleView);
        Assert.Equal(h.Game.CameraMinSize, h.Game.MainCamera!.orthographicSize);
    }
}
