/*
 * Checks how captured ground, experience and kills turn into levels, body size, on-screen messages
 * and the end screen's zone copy. Each test that needs a world sets the rule switches first,
 * spawns a player, then drives a real capture or calls the player's scoring methods directly.
 * Growth and the end screen take time, so the tests step the world before reading scale, height or
 * visibility. Messages are read from the interface's list, whose last entry is the newest.
 */
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests.Players;

public class ScoreAndGrowthTests
{
    /// <summary>
    /// Used where experience is counted from level 1 and 0 points: anything granted at the start
    /// would shift the expected level and remainder.
    /// </summary>
    private const string NoStartBonus = """{"GeneralConfig": {"RVOnHomeScreen": false}}""";

    [Theory]
    [InlineData(0.125f, "+0.12%")] // halves go to the even neighbour
    [InlineData(0.135f, "+0.14%")]
    [InlineData(1.25f, "+1.25%")]
    [InlineData(3f, "+3.00%")]
    public void A_share_gain_reads_with_two_decimals_rounded_half_to_even(float gain, string text)
    {
        // In hundredths, 12.5 goes down to 12 and 13.5 goes up to 14, since both go to the even
        // neighbour. The text keeps two decimals even for a whole 3.
        Assert.Equal(text, Player.GainText(Player.RoundedGain(gain)));
    }

    [Fact]
    public void The_first_share_is_silent_and_a_capture_shows_its_gain_and_grants_a_fifth_of_it_as_experience()
    {
        using var w = TestWorld.Create().WithPlayers(gm => { gm.EnableFeedbacks = true; gm.EnableLevelZone = true; });
        var me = w.SpawnHuman(Vector2.Zero);
        w.Step();
        float first = me.ZonePercent;
        Assert.True(first > 0f);
        // The share has just risen from nothing to its first value, and that rise must neither
        // show a message nor grant experience.
        Assert.Empty(w.Feedbacks);
        Assert.Equal(0, me.CurrentXP);
        Assert.NotNull(me.LevelBar);

        // A square loop: right, up, left, then down into the zone.
        TestWorld.Face(me, 0f);
        foreach (var (h, v) in new[] { (1f, 0f), (0f, 1f), (-1f, 0f) })
        {
            w.Steer(h, v);
            w.Seconds(0.8f);
        }
        w.Steer(0f, -1f);
        Assert.True(w.StepUntil(() => me.InZone, 240) > 0);
        // The captured outline is triangulated over later frames, so the share is read only after
        // a few more.
        w.Step(4);

        float gain = me.ZonePercent - first;
        Assert.True(gain > 0.01f, $"gain {gain}");
        Assert.Contains(Player.GainText(Player.RoundedGain(gain)), w.Feedbacks);
        // Each percentage point is worth 20 experience and a level takes 100, so the total is
        // rebuilt from both. A gain of 6 points gives 120, read as level 2 with 20 left: 20 + 100
        // × 1.
        Assert.Equal((int)Math.Round(gain * 20.0, MidpointRounding.ToEven), me.CurrentXP + 100 * (me.Level - 1));
    }

    [Fact]
    public void Experience_past_several_levels_raises_them_all_at_once_and_grows_the_player()
    {
        using var w = TestWorld.Create().WithPlayers(gm => gm.EnableFeedbacks = true, NoStartBonus);
        var me = w.SpawnHuman(Vector2.Zero);
        me.AddXp(250);
        // 250 pays for two levels of 100 and leaves 50, so level 1 becomes 3.
        Assert.Equal(3, me.Level);
        Assert.Equal(50, me.CurrentXP);

        w.Seconds(0.35f);
        // Two levels above the first add 0.1 each to the scale and lift the body by 0.05 each
        // toward negative Z. The growth is animated, so it is read after 0.35 seconds.
        Assert.Equal(1.2f, me.transform.localScale.X, 3);
        Assert.Equal(-0.1f, me.transform.position.Z, 3);
        Assert.Equal(1.2f, me.Crown!.transform.localScale.X, 3);
        w.Seconds(0.2f);
        Assert.Contains(Player.SizeUpText, w.Feedbacks);

        // Losing ground lowers the experience, never the level.
        me.AddXp(-80);
        Assert.Equal(3, me.Level);
        // 50 less 80 is kept as −30; it is neither stopped at 0 nor taken out of the level.
        Assert.Equal(-30, me.CurrentXP);
    }

    [Fact]
    public void A_battle_royale_level_up_from_three_to_four_grows_by_a_fifth_a_level_and_lifts_the_player()
    {
        using var w = TestWorld.Create().WithPlayers();
        var bot = w.Spawn(2, new Vector2(20f, 0f), bot: true);
        bot.SetLevel(3);
        bot.SetLevel(4);
        bot.SetLevel(2); // never lower
        w.Seconds(0.35f);
        Assert.Equal(4, bot.Level);
        // Three levels above the first give 1 + 3 × 0.2 = 1.6, and a lift of 3 × 0.1 = 0.3.
        // Setting 3 and 4 in the same frame must still end at the size for 4.
        Assert.Equal(1.6f, bot.transform.localScale.X, 3);
        Assert.Equal(-0.3f, bot.transform.position.Z, 3);
        // The label rises with the body; the crown sits higher per level.
        var label = bot.PlayerNameLabel!.GetComponent<FollowTarget>()!.references.offset;
        Assert.Equal(PlayerSceneData.NameLabelOffset.Y + 0.3f, label.Y, 3);
        Assert.Equal(PlayerSceneData.NameLabelOffset.Z - 0.3f, label.Z, 3);
        // The crown's distance starts at 1 and gains 0.05 for each level above the first, so level
        // 4 gives −1.15.
        Assert.Equal(-(1f + 0.05f * 3), bot.Crown!.GetComponent<FollowTarget>()!.references.offset.Z, 3);
    }

    [Fact]
    public void Kill_streaks_are_named_until_the_human_gets_home()
    {
        using var w = TestWorld.Create().WithPlayers(gm => gm.EnableFeedbacks = true);
        var me = w.SpawnHuman(Vector2.Zero);
        var red = Color.FromHex(0xFF0000);
        var seen = new List<string>();
        // Five kills for four names: the fifth shows that the last name repeats instead of running
        // past the end.
        for (int i = 0; i < 5; i++)
        {
            me.IncreaseKillCount(red, false);
            seen.Add(w.Screens.VisualFeedbacks[^1].text.text);
        }
        Assert.Equal(["Kill!", "Double kill!", "Triple kill!", "Unstoppable!", "Unstoppable!"], seen);
        Assert.Equal(red, w.Screens.VisualFeedbacks[^1].text.color);
        Assert.Equal(5, me.KillCount);
        Assert.Equal("x5", w.Screens.references.KillText!.text);

        // Out and straight back in: the streak starts again.
        me.transform.position = new Vector3(2.8f, 0f, 0f);
        TestWorld.Face(me, 0f);
        w.Steer(1f, 0f);
        // Being seen outside first matters, because it is the return home that resets the streak;
        // the total of 5 kills is a separate count.
        Assert.True(w.StepUntil(() => !me.InZone, 30) > 0);
        w.Steer(-1f, 0f);
        Assert.True(w.StepUntil(() => me.InZone, 120) > 0);
        Assert.Equal(0, me.SerialKillCount);
        me.IncreaseKillCount(red, false);
        Assert.Equal("Kill!", w.Screens.VisualFeedbacks[^1].text.text);
    }

    [Fact]
    public void In_battle_royale_kills_go_to_their_own_counter_on_the_hud()
    {
        using var w = TestWorld.Create().WithPlayers(gm => gm.BattleRoyale = true);
        var modes = w.Engine.CreateObject(nameof(GameModeManager)).AddComponent<GameModeManager>();
        // The mode is chosen before the human is spawned and before the first kill, so each kill
        // is counted under it.
        modes.ChangeGameMode(GameModeManager.GameMode.BattleRoyale);
        var me = w.SpawnHuman(Vector2.Zero);
        for (int i = 0; i < 3; i++) me.IncreaseKillCount(Color.white, true);
        Assert.Equal(3, me.KillCountBattleRoyal);
        Assert.Equal(0, me.KillCount);
        // The counter on screen must follow the battle royale count, as the ordinary one is still
        // 0.
        Assert.Equal("x3", w.Screens.references.KillText!.text);
    }

    [Fact]
    public void Level_kills_grant_a_level_each_to_any_player()
    {
        using var w = TestWorld.Create().WithPlayers(gm => gm.EnableLevelKill = true);
        var bot = w.Spawn(2, new Vector2(20f, 0f), bot: true);
        bot.IncreaseKillCount(Color.white, false);
        bot.IncreaseKillCount(Color.white, false);
        // Starting at level 1, two kills give level 3, and a bot earns them just as the human
        // does.
        Assert.Equal(3, bot.Level);
    }

    [Fact]
    public void The_victory_keeps_a_copy_of_the_zone_for_the_end_screen_and_shows_it_two_seconds_later()
    {
        using var w = TestWorld.Create().WithPlayers();
        var me = w.SpawnHuman(Vector2.Zero);
        me.PlayVictory();
        Assert.True(me.Victory);
        var copy = Turfline.Game.UI.GameOverScreen.Instance!.EndZone!;
        Assert.Equal("Zone 1 Copy", copy.gameObject.name);
        Assert.Equal("Zone 1 Shadow Copy", copy.ShadowMesh!.gameObject.name);
        Assert.Equal(me.PlayerZone!.Color, copy.Color);
        Assert.Equal(me.PlayerZone._mesh!.mesh!.vertexCount, copy.GetComponent<MeshFilter>()!.mesh!.vertexCount);
        // The same vertex count in a different mesh object means that the copy can outlive or
        // differ from the zone it was taken from.
        Assert.NotSame(me.PlayerZone._mesh.mesh, copy.GetComponent<MeshFilter>()!.mesh);

        var over = w.Screens.references.GameOver!;
        w.Seconds(1.9f);
        Assert.False(over.activeSelf);
        // The player stays started until the end screen opens; 1.9 and 2.1 seconds bracket that
        // two-second change.
        Assert.True(me.Started);
        w.Seconds(0.2f);
        Assert.True(over.activeSelf);
        Assert.False(me.Started);

        // A second copy replaces the first, which goes.
        me.CopyZone();
        // Destruction takes effect with the step, so the old copy is checked only after it.
        w.Step();
        Assert.True(copy.gameObject.IsDestroyed);
        Assert.NotSame(copy, Turfline.Game.UI.GameOverScreen.Instance!.EndZone);
    }
}
