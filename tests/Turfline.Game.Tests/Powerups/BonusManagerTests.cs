/*
 * Checks the power-up manager in a simulated world: when pickups drop, which kind is drawn, who
 * takes them, how long power-ups run, the badge, and the reset. Each test builds its own world
 * with power-ups on, spawns the players it needs, moves time with Step, Seconds or StepUntil, then
 * reads the manager's lists and timers. Where the kind or the place matters, DropKind lays the
 * pickup by hand, so the test need not wait for a timed drop.
 */
using System.Numerics;
using Turfline.Game.Players;
using Turfline.Game.Powerups;

namespace Turfline.Game.Tests.Powerups;

public sealed class BonusManagerTests
{
    /// <summary>
    /// Single throws when the list holds no bonus of type T or more than one, so the tests that
    /// call this rely on each kind being listed once.
    /// </summary>
    private static T Kind<T>(BonusManager b) where T : BonusBase => b.ExistingBonuses.OfType<T>().Single();

    /// <summary>A pickup of <paramref name="kind"/> lying at <paramref name="at"/>.</summary>
    private static VisualBonusItem DropKind(BonusManager b, BonusBase kind, Vector2 at)
    {
        // A null from DropAtPosition would otherwise surface later as a confusing failure.
        // Whatever kind the item came with is overwritten on the next line.
        var item = b.DropAtPosition(new Vector3(at, 0f)) ?? throw new InvalidOperationException("no free pickup");
        item.BonusData = kind;
        return item;
    }

    [Fact]
    public void Drops_come_after_whole_seconds_between_10_and_19_and_the_timer_holds_while_three_lie_on_the_field()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;

        // The limit of 25 seconds lies beyond the longest allowed wait of 19, so it is reached
        // only when no drop comes.
        int frames = w.StepUntil(() => b.UsedItems.Count > 0, 25 * 60);
        float seconds = frames * TestWorld.Frame;
        Assert.InRange(seconds, 10f, 19.05f);
        // Accepts three frames either side of a whole second: 12.03 s passes, 12.4 s fails.
        Assert.True(MathF.Abs(seconds - MathF.Round(seconds)) < 0.05f, $"first drop after {seconds} s");
        Assert.True(w.StepUntil(() => b.UsedItems.Count == 3, 45 * 60) > 0, "never three on the field");
        foreach (var item in b.UsedItems) Assert.True(item.Active && item.gameObject.activeSelf);

        // Compared exactly after 30 seconds, which is longer than the longest gap between drops,
        // so a timer that lost even one frame would show.
        float held = b.NextDropTimer;
        w.Seconds(30f);
        Assert.Equal(3, b.UsedItems.Count);
        Assert.Equal(held, b.NextDropTimer);

        // Taking one lets the clock run again.
        var human = w.SpawnHuman(new Vector2(0f, -80f));
        b.TriggerBonus(b.UsedItems[0], human);
        w.Step(10);
        Assert.True(b.NextDropTimer < held, $"timer {b.NextDropTimer}, held at {held}");
    }

    [Fact]
    public void A_drop_point_too_close_to_a_pickup_is_refused_and_another_is_tried_on_the_very_next_frame()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;
        Assert.True(w.StepUntil(() => b.UsedItems.Count == 1, 25 * 60) > 0);
        var first = b.UsedItems[0];
        b.references.BonusSQRDistanceMin = int.MaxValue; // every point of the arena is too close now

        // The timer has to run out first, because a drop point is tried only then. From there it
        // must stay at or below zero, which is what brings the next try one frame later.
        Assert.True(w.StepUntil(() => b.NextDropTimer <= 0f, 25 * 60) > 0);
        for (int i = 0; i < 30; i++)
        {
            w.Step();
            Assert.Single(b.UsedItems);
            Assert.True(b.NextDropTimer <= 0f, "a refused point must not re-arm the timer");
        }

        // A pickup already taken (not active) no longer blocks: the next frame drops.
        first.Active = false;
        w.Step();
        Assert.Equal(2, b.UsedItems.Count);
        // The successful drop draws a new wait in the same frame, and the shortest wait is 10
        // seconds.
        Assert.True(b.NextDropTimer >= 10f);
    }

    /// <summary>
    /// Each expected share is the weight over the sum of the weights: 1 and 3 give 1/4 and 3/4.
    /// Null means that no kind may be drawn at all, as the sum is zero or the list is empty.
    /// </summary>
    public static TheoryData<int[], double[]?> Weights => new()
    {
        { new[] { 1, 3 }, new[] { 0.25, 0.75 } },
        { new[] { 2, 0, 2 }, new[] { 0.5, 0.0, 0.5 } },
        { new[] { 7 }, new[] { 1.0 } },
        { new[] { 0, 0 }, null },
        { Array.Empty<int>(), null },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void The_random_kind_follows_the_weights_and_is_none_when_nothing_weighs(int[] weights, double[]? shares)
    {
        using var w = TestWorld.Create().WithPowerUps();
        var list = w.Bonuses.ExistingBonuses;
        list.Clear();
        foreach (int weight in weights) list.Add(new BonusBase { Weight = weight });

        const int draws = 4000;
        var counts = new int[weights.Length];
        for (int i = 0; i < draws; i++)
        {
            var pick = w.Bonuses.GetRandomBonus();
            if (shares is null) { Assert.Null(pick); continue; }
            // A pick that is null or not from the list gives index -1, and the array access then
            // fails the test.
            counts[list.IndexOf(pick!)]++;
        }
        if (shares is null) return;
        // With 4000 draws the standard deviation of a share of 0.5 is about 0.008, so a margin of
        // 0.03 is nearly four times that and chance alone hardly ever breaks it.
        for (int k = 0; k < weights.Length; k++) Assert.InRange(counts[k] / (double)draws, shares[k] - 0.03, shares[k] + 0.03);
    }

    /// <summary>
    /// With five kinds, 4 is the last one and 6 becomes 6 mod 5 = 1. A negative number does not
    /// wrap: -3 gives 0, not 2.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(6, 1)] // count + 1
    public void A_kind_asked_by_number_wraps_round_the_list_and_a_negative_number_is_the_first(int v, int expected)
    {
        using var w = TestWorld.Create().WithPowerUps();
        Assert.Equal(5, w.Bonuses.ExistingBonuses.Count);
        Assert.Same(w.Bonuses.ExistingBonuses[expected], w.Bonuses.GetBonus(v));
    }

    [Fact]
    public void The_human_takes_a_pickup_it_drives_over_and_a_bot_leaves_it_where_it_is()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;
        var human = w.SpawnHuman(new Vector2(-30f, 0f));
        var bot = w.Spawn(2, new Vector2(30f, 0f), bot: true);
        var fever = Kind<FeverBonus>(b);
        // Both pickups are laid on the players' actual positions, so the only difference between
        // the two cases is who touches them.
        var forHuman = DropKind(b, fever, new Vector2(human.transform.position.X, human.transform.position.Y));
        var forBot = DropKind(b, fever, new Vector2(bot.transform.position.X, bot.transform.position.Y));
        w.Step(2);

        Assert.True(b.IsFever(human));
        Assert.False(forHuman.Active);
        Assert.False(forHuman.gameObject.activeSelf);
        Assert.DoesNotContain(forHuman, b.UsedItems);

        Assert.False(b.HasPowerUp(bot));
        Assert.True(forBot.Active && forBot.gameObject.activeSelf);
        Assert.Contains(forBot, b.UsedItems);
    }

    [Fact]
    public void A_pickup_lasts_its_own_time_until_a_configured_grant_sets_the_kind_to_the_configured_time()
    {
        using var w = TestWorld.Create().WithPowerUps("""{"PowerupsConfig": {"PowerUpsActive": true, "FeverTimer": 25}}""");
        var b = w.Bonuses;
        var human = w.SpawnHuman(Vector2.Zero);
        var fever = Kind<FeverBonus>(b);
        float own = fever.Duration;
        // If the kind's own time were already 25, the checks below could not tell it from the
        // configured one.
        Assert.NotEqual(25f, own);

        b.TriggerBonus(DropKind(b, fever, new Vector2(50f, 50f)), human);
        // No frame passes between the trigger and this read, so the time left still equals the
        // full duration exactly.
        Assert.Equal(own, b.Running(human)[0].TimeLeft);
        Assert.Equal("", b.UsedBonuses);

        b.GetCustomBonus(human, fever);
        Assert.Equal(25f, b.Running(human)[1].TimeLeft);
        // Only the configured grant adds to this text, as a space followed by the title; the
        // pickup before it left the text empty.
        Assert.Equal(" Fever", b.UsedBonuses);

        // Every later pickup of the kind lasts the configured time too.
        b.TriggerBonus(DropKind(b, fever, new Vector2(-50f, 50f)), human);
        Assert.Equal(25f, b.Running(human)[2].TimeLeft);
    }

    [Fact]
    public void The_badge_shows_the_power_up_with_less_time_left_and_hides_for_the_frame_it_expires()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;
        var view = b.View!;
        var human = w.SpawnHuman(Vector2.Zero);
        var fever = Kind<FeverBonus>(b);
        var defence = Kind<BonusDefence>(b);
        // Durations are set before the triggers, because a running power-up takes its time when it
        // starts. The longer one is triggered first, so a badge that merely showed the first entry
        // would fail.
        fever.Duration = 1f;
        defence.Duration = 3f;
        b.TriggerBonus(defence, human);
        b.TriggerBonus(fever, human);

        w.Step();
        Assert.True(view.IsVisible);
        Assert.Equal(fever.Icon, view.Icon!.sprite);
        Assert.InRange(view.Fill!.fillAmount, 0.9f, 1f);

        Assert.True(w.StepUntil(() => !b.IsFever(human), 120) > 0);
        Assert.False(view.IsVisible, "the frame the shorter one ends, the badge hides");
        Assert.True(b.IsDefended(human));
        w.Step();
        Assert.True(view.IsVisible);
        Assert.Equal(defence.Icon, view.Icon.sprite);
        // One of the defence's three seconds is gone by now, so about 2/3 of the badge is filled.
        Assert.InRange(view.Fill.fillAmount, 0.6f, 0.7f);
    }

    [Fact]
    public void Reset_cancels_the_humans_power_ups_and_takes_every_pickup_off_the_field()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;
        var human = w.SpawnHuman(Vector2.Zero);
        var camera = Kind<BonusCamera>(b);
        b.GetCustomBonus(human, camera);
        Assert.Equal(camera.CameraOffset, w.Game.CameraSizeOffset);
        var items = new[] { DropKind(b, camera, new Vector2(40f, 0f)), DropKind(b, camera, new Vector2(-40f, 0f)) };

        b.Reset();

        Assert.False(b.HasPowerUp(human));
        Assert.Equal(0f, w.Game.CameraSizeOffset);
        Assert.Equal("", b.UsedBonuses);
        Assert.Empty(b.UsedItems);
        Assert.All(items, i => Assert.False(i.gameObject.activeSelf));
        // All fifteen copies are free again: the field fills back up to three.
        for (int i = 0; i < 3; i++) Assert.NotNull(b.DropAtPosition(new Vector3(i * 20f, 0f, 0f)));
    }

    [Fact]
    public void On_the_home_screen_nothing_drops_and_running_power_ups_do_not_count_down()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;
        var human = w.SpawnHuman(Vector2.Zero);
        w.Screens.Home(); // which also resets the power-ups
        // Has to come after Home, whose reset would cancel it.
        b.TriggerBonus(Kind<BonusDefence>(b), human);
        float left = b.Running(human)[0].TimeLeft;

        // Longer than the longest wait of 19 seconds, so a running drop timer would have laid a
        // pickup by now.
        w.Seconds(25f);

        Assert.Empty(b.UsedItems);
        Assert.Equal(left, b.Running(human)[0].TimeLeft);
    }

    [Fact]
    public void A_grant_asked_for_before_the_match_waits_for_the_human_and_its_zone()
    {
        using var w = TestWorld.Create().WithPowerUps();
        var b = w.Bonuses;
        var eagle = Kind<EagleEyeBonus>(b);
        b.AddBonus(eagle);
        // Without a human the request stays queued: these frames neither grant it nor lose it.
        w.Step(5);
        Assert.Equal("", b.UsedBonuses);

        var human = w.SpawnHuman(Vector2.Zero);
        w.Step();
        Assert.Equal(" Eagle Eye", b.UsedBonuses);
        // Single also shows that the queued request was granted once and not again on a later
        // frame.
        Assert.Same(eagle, b.Running(human).Single().Data);
    }
}
