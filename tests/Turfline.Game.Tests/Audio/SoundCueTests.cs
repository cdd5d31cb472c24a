/*
 * Runs gameplay events in small test worlds and compares the sounds recorded in w.Sounds.Played
 * with the exact cues expected. Actors are placed by hand: components are disabled to hold someone
 * still, positions are set directly to force a hit, and the record is cleared after the set-up
 * where earlier sounds would blur the result. The last test runs the whole app through AppHarness
 * instead, with a recorder attached to its GameAudio.
 */
using System.Numerics;
using Turfline.Game.Audio;
using Turfline.Game.Players;
using Turfline.Game.Powerups;
using Turfline.Game.UI;
using Turfline.Platform.UI;
using CoinState = Turfline.Game.Powerups.ItemCoin.CoinStateEnum;

namespace Turfline.Game.Tests.Audio;

/// <summary>The gameplay events start their sounds, and only the ones the player should hear: the human's own
/// deeds and fate, not every bot's.</summary>
public class SoundCueTests
{
    /// <summary>
    /// Leaves the human alive with a trail behind it, drawn along a straight run to the right from
    /// the origin.
    /// </summary>
    private static Player HumanRunningRight(TestWorld w, float seconds)
    {
        var me = w.SpawnHuman(Vector2.Zero);
        TestWorld.Face(me, 0f);
        w.Steer(1f, 0f);
        w.Seconds(seconds);
        return me;
    }

    /// <summary>
    /// Takes the middle point of the trail and flattens Z to 0, so an actor can be put right on the
    /// line. The trail must already have points.
    /// </summary>
    private static Vector3 TrailPoint(Player p) => p.LineRenderer!.GetPosition(p.LineRenderer.positionCount / 2) with { Z = 0f };

    [Fact]
    public void A_bot_cutting_the_humans_trail_sets_it_burning_and_the_human_dies_with_no_kill_of_ours()
    {
        using var w = TestWorld.Create().WithPlayers().WithSound();
        var me = HumanRunningRight(w, 3f);
        var spot = TrailPoint(me);
        var bot = w.Spawn(2, new Vector2(spot.X, -30f), bot: true);
        w.Sounds.Played.Clear();

        bot.transform.position = spot;
        w.Step();
        Assert.Equal([SoundId.TrailBurn], w.Sounds.Played);
        // Burning and dying are separate steps: the cut sounds at once, the death follows within
        // 180 frames.
        Assert.True(w.StepUntil(() => me.IsDead, 180) > 0);

        // Comparing the whole list also proves that the bot's kill, counted below, made no kill
        // sound.
        Assert.Equal([SoundId.TrailBurn, SoundId.Death], w.Sounds.Played);
        Assert.Equal(1, bot.KillCount);
    }

    [Fact]
    public void The_human_cutting_a_bots_trail_burns_it_and_scores_a_kill()
    {
        using var w = TestWorld.Create().WithPlayers().WithSound();
        var me = w.SpawnHuman(new Vector2(0f, -40f));
        // The human holds still while the bot draws its trail, and is enabled again just before
        // the cut.
        me.enabled = false;
        var bot = w.Spawn(2, new Vector2(0f, 30f), bot: true);
        // Without its steering the bot keeps the heading set below and runs straight out of its
        // zone.
        bot.GetComponent<Turfline.Game.Bots.IA>()!.enabled = false;
        TestWorld.Face(bot, 0f);
        w.Seconds(3f);
        // The bot must be outside its zone, or there would be no open trail to cut.
        Assert.False(bot.InZone);
        w.Sounds.Played.Clear();

        me.enabled = true;
        me.transform.position = TrailPoint(bot);
        // A dead bot's object may already be destroyed, so either sign counts as its death.
        Assert.True(w.StepUntil(() => bot.IsDead || bot.gameObject.IsDestroyed, 180) > 0, "the bot survived");

        Assert.Contains(SoundId.TrailBurn, w.Sounds.Played);
        Assert.Equal(1, me.KillCount);
        // Only the kill sound is counted; other cues may play beside it, but the human's death
        // sound may not.
        Assert.Single(w.Sounds.Played, SoundId.Kill);
        Assert.DoesNotContain(SoundId.Death, w.Sounds.Played);
    }

    [Fact]
    public void A_coin_the_human_picks_up_chimes()
    {
        using var w = TestWorld.Create().WithCoins().WithSound();
        var me = w.SpawnHuman(Vector2.Zero);
        me.enabled = false;
        var coin = w.ShowCoin(new Vector2(60f, 60f));
        // A coin is left alone until it has finished spawning. The wait is capped at 600 frames,
        // so a stuck coin fails the test instead of hanging it.
        for (int i = 0; i < 600 && coin.State == CoinState.Spawning; i++) w.Step();
        Assert.Empty(w.Sounds.Played);

        coin.transform.position = me.transform.position with { Z = ItemCoin.MAX_Z };
        Assert.True(w.StepUntil(() => coin.State == CoinState.Collected, 10) > 0, "the coin was not collected");

        Assert.Equal([SoundId.Coin], w.Sounds.Played);
    }

    [Fact]
    public void A_power_up_the_human_drives_over_plays_its_pick_up()
    {
        using var w = TestWorld.Create().WithPowerUps().WithSound();
        var me = w.SpawnHuman(Vector2.Zero);
        me.enabled = false;
        var item = w.Bonuses.DropAtPosition(me.transform.position with { Z = 0f }) ?? throw new InvalidOperationException("no pickup");
        // Fixes which bonus the pickup carries, so the outcome does not hang on the one it was
        // dropped with.
        item.BonusData = w.Bonuses.ExistingBonuses[0];

        Assert.True(w.StepUntil(() => !item.Active, 10) > 0, "the pickup was not taken");

        Assert.Equal([SoundId.PowerUp], w.Sounds.Played);
    }

    [Fact]
    public void The_revive_countdown_ticks_once_a_number()
    {
        using var w = TestWorld.Create().WithEndScreen().WithSound();
        var panel = ReviveOfferView.Build(w.Engine, w.Canvas.Add(new UIElement("RVPopup")));
        w.Step();

        panel.StartTimer();
        w.Seconds(4.5f);

        // Five ticks in 4.5 seconds fit one at the start and one after each of the four full
        // seconds; a tick per frame would give far more.
        Assert.Equal(Enumerable.Repeat(SoundId.CountdownTick, 5), w.Sounds.Played);
    }

    [Fact]
    public void Victory_fanfares_for_the_human_only()
    {
        using var w = TestWorld.Create().WithPlayers().WithSound();
        var bot = w.Spawn(2, new Vector2(30f, 0f), bot: true);
        var me = w.SpawnHuman(Vector2.Zero);
        // Drops whatever the spawning played, so that the bot's silence is judged on its victory
        // alone.
        w.Sounds.Played.Clear();

        bot.PlayVictory();
        Assert.Empty(w.Sounds.Played);
        me.PlayVictory();
        Assert.Equal([SoundId.Victory], w.Sounds.Played);
    }

    [Fact]
    public void In_the_whole_game_bots_stay_quiet_behind_the_home_screen_and_the_humans_clicks_and_captures_sound()
    {
        using var h = AppHarness.AtHome();
        var output = new SoundRecorder();
        // Attached once the home screen is up, so sounds from the start-up are not recorded.
        h.Engine.Require<GameAudio>().Attach(output);
        h.Seconds(8f);
        // Bots capture, burn and kill all this time: none of it is the player's to hear.
        Assert.Empty(output.Played);

        Assert.True(h.UI.ClickByName("SettingsButton"));
        Assert.Equal([SoundId.Button], output.Played);

        h.Play();
        // A small loop out of the zone and back: right, up, then back down-left toward home.
        int start = h.Frames;
        // Frames count from the moment the human can be steered: 0 to 39 go right, 40 to 59 up,
        // and the rest head back, more left than down because the way out was longer to the right.
        h.Joystick(f => (f - start) switch
        {
            < 40 => Vector2.UnitX,
            < 60 => Vector2.UnitY,
            _ => new Vector2(-1f, -0.6f),
        });
        Assert.True(h.StepUntilSeconds(() => output.Played.Contains(SoundId.Capture), 6f), "no capture sound: " + string.Join(", ", output.Played));
    }
}
