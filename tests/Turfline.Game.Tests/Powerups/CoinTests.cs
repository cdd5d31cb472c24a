/*
 * Checks the coin from its appearance to its return to the pool: the order of its states, who may
 * collect it, its pull towards the human, its bounce, the burst from a dying bot, and autoplay
 * fetching it. Most tests step the whole world, so that physics and triggers take part. The motion
 * tests wait until the coin is Active and then call its Step directly, so that one call with a
 * known time step can be held against worked numbers.
 */
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Powerups;
using State = Turfline.Game.Powerups.ItemCoin.CoinStateEnum;

namespace Turfline.Game.Tests.Powerups;

public sealed class CoinTests
{
    private const float Frame = TestWorld.Frame;
    private static readonly Vector2 FarAway = new(60f, 60f);

    /// <summary>Steps until the coin leaves <paramref name="state"/>; the frames it took.</summary>
    private static int StepWhile(TestWorld w, ItemCoin coin, State state, int max = 600)
    {
        int n = 0;
        // Also stops when the coin is hidden, since a coin back in its pool may keep its last
        // state, and after max frames, so that a stuck coin fails an assertion instead of hanging
        // the run.
        while (coin.State == state && coin.gameObject.activeSelf && n < max) { w.Step(); n++; }
        return n;
    }

    private static ItemCoin ActiveCoin(TestWorld w, Vector2 at, bool big = false)
    {
        // A negative delay skips SpawnDelay and starts the coin in Spawning, so waiting out that
        // one state is enough to reach Active.
        var coin = w.ShowCoin(at, -0.1f, big);
        StepWhile(w, coin, State.Spawning);
        Assert.Equal(State.Active, coin.State);
        return coin;
    }

    /// <summary>Moves the coin off whatever it touched for a frame, then onto <paramref name="player"/>: in the first
    /// frame there it notices the human is near and arms its trigger, in the second the touch begins.</summary>
    private static void Touch(TestWorld w, ItemCoin coin, Player player)
    {
        coin.transform.position = new Vector3(FarAway, ItemCoin.MAX_Z);
        w.Step();
        for (int i = 0; i < 2; i++)
        {
            // Speed and place are set again before each of the two frames, because the coin's own
            // step may carry it off the player in between.
            coin.speed = Vector3.Zero;
            coin.transform.position = player.transform.position with { Z = ItemCoin.MAX_Z };
            w.Step();
        }
    }

    /// <summary>
    /// The expected states follow the sign of the delay: 0.2 passes through SpawnDelay first, -0.1
    /// begins in Spawning. Of these two coins only the delayed one ever shows its shadow.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(-0.1f, false)]
    public void A_coin_waits_unseen_for_its_delay_pops_in_stays_its_time_then_shrinks_away_back_to_its_pool(float delay, bool shadow)
    {
        using var w = TestWorld.Create().WithCoins();
        var coin = w.ShowCoin(FarAway, delay);
        var pool = coin.transform.parent;
        // Set while the coin still waits, so the loop can check that a waiting coin does not move
        // although it has a speed.
        coin.speed = new Vector3(3f, 0f, 0f);
        var start = coin.Position;
        Assert.Equal(0f, coin.Scale);

        var states = new List<(State State, int Frames)>();
        bool shadowSeen = false;
        float maxPopScale = 0f;
        for (int frame = 0; frame < 600 && coin.gameObject.activeSelf; frame++)
        {
            // Builds one entry per run of equal states and counts its frames. A state entered
            // twice would make a second entry and so break the comparison with the expected order.
            if (states.Count == 0 || states[^1].State != coin.State) states.Add((coin.State, 0));
            states[^1] = (coin.State, states[^1].Frames + 1);
            if (coin.State == State.SpawnDelay)
            {
                Assert.Equal(0f, coin.Scale);
                Assert.Equal(start, coin.Position);
            }
            if (coin.State == State.Spawning) maxPopScale = MathF.Max(maxPopScale, coin.Scale);
            if (coin.State is State.Disappearing && coin.ShadowShown) Assert.Fail("a shrinking coin shows its shadow");
            shadowSeen |= coin.ShadowShown;
            w.Step();
        }

        Assert.False(coin.gameObject.activeSelf);
        // Its parent was noted while the coin was on show, so this holds the coin to the same
        // parent after hiding.
        Assert.Same(pool, coin.transform.parent);
        Assert.Equal(shadow, shadowSeen);
        var expected = delay >= 0
            ? new[] { State.SpawnDelay, State.Spawning, State.Active, State.Disappearing }
            : new[] { State.Spawning, State.Active, State.Disappearing };
        Assert.Equal(expected, states.Select(s => s.State));
        // Each stage ends on the first frame past its time; the shrink hides the coin in the frame it ends.
        var lengths = states.ToDictionary(s => s.State, s => s.Frames * Frame);
        if (delay >= 0) Assert.InRange(lengths[State.SpawnDelay], delay, delay + 2 * Frame);
        Assert.InRange(lengths[State.Spawning], ItemCoin.SPAWN_DURATION, ItemCoin.SPAWN_DURATION + 2 * Frame);
        Assert.InRange(lengths[State.Active], 4f, 4f + 2 * Frame);
        Assert.InRange(lengths[State.Disappearing], 1f, 1f + 2 * Frame);
        Assert.True(maxPopScale > 1f, $"the pop-in overshoots, it peaked at {maxPopScale}");
        Assert.True(coin.Position.X > start.X, "once shown it moves with its speed");
    }

    [Fact]
    public void Only_the_human_takes_a_coin_and_only_once_it_has_popped_in_until_it_has_shrunk_away()
    {
        using var w = TestWorld.Create().WithCoins();
        var human = w.SpawnHuman(Vector2.Zero);
        // A bot standing still beside the human's way, within the reach where coins arm their trigger.
        TestWorld.Face(human, 90f);
        var bot = w.Spawn(2, new Vector2(-6f, 0f), bot: true, radius: 2f);
        // With the player and its IA both switched off the bot keeps its place near the human, so
        // a coin laid on it still arms its trigger.
        bot.enabled = false;
        bot.GetComponent<Turfline.Game.Bots.IA>()!.enabled = false;
        var gm = w.Game;
        int purse = gm.Coins;

        // Popping in: the touch is ignored.
        var coin = w.ShowCoin(new Vector2(human.transform.position.X, human.transform.position.Y), -0.1f);
        w.Step();
        Assert.Equal(State.Spawning, coin.State);
        Assert.Equal(purse, gm.Coins);

        // Taken off the human before it becomes Active, otherwise the human would collect it at
        // once and the bot's touch could not be tried.
        coin.transform.position = new Vector3(FarAway, ItemCoin.MAX_Z);
        StepWhile(w, coin, State.Spawning);
        Touch(w, coin, bot);
        Assert.True(coin.trigger!.enabled, "the human is near: the coin's trigger is armed");
        Assert.Equal(State.Active, coin.State);

        Touch(w, coin, human);
        Assert.Equal(State.Collected, coin.State);
        Assert.Equal(ItemCoin.COLLECT_ROTATION_SPEED, coin.RotationSpeed);
        Assert.Equal(purse + 1, gm.Coins);
        Assert.Equal(1, gm.CoinsGameplay);
        // The purse is written to the store at the moment of collecting, not at the end of the
        // match.
        Assert.Equal(gm.Coins, w.Store.GetInt(GameManager.COINS, -1));

        // Rising away: a second touch credits nothing; then it hides and is back in its pool.
        Touch(w, coin, human);
        Assert.Equal(purse + 1, gm.Coins);
        // Touch put the coin back at ground height with no speed just before its last frame, so
        // this height has to come from the step the coin made in its Collected state.
        Assert.True(coin.Position.Z < -2f, "a taken coin rises towards the camera");
        w.StepSeconds(ItemCoin.COLLECT_DURATION + Frame);
        Assert.False(coin.gameObject.activeSelf);

        // Shrinking still counts; a big coin is worth 5.
        var big = ActiveCoin(w, FarAway, big: true);
        StepWhile(w, big, State.Active);
        Assert.Equal(State.Disappearing, big.State);
        // Touch takes three frames of a shrink that lasts a second, so the coin is still there to
        // be taken.
        Touch(w, big, human);
        Assert.Equal(State.Collected, big.State);
        // The small coin added 1 and the big one 5, hence 6 for both. The purse keeps what it held
        // before, while the gameplay count began at zero.
        Assert.Equal((purse + 6, 6), (gm.Coins, gm.CoinsGameplay));

        // The HUD counter counts up to the purse.
        var counter = w.Refs.GameCoinsCounter!;
        // The counter's target jumps to the purse at once; the number on display only catches up
        // over the next half second.
        Assert.Equal(gm.Coins, counter.ModelValue);
        w.StepSeconds(0.5f);
        Assert.Equal(gm.Coins, counter.DisplayedValue);
    }

    /// <summary>
    /// The first result has the length of the cap, as 38.54² + 10.71² is about 1600, which is 40².
    /// In the last row the pull plays no part, and one frame of drag leaves 2 × (1 − 1/240), about
    /// 1.99.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2> Drifts => new()
    {
        // offset of the coin from the human, horizontal speed before, horizontal speed after one frame
        { new(3f, 0f), new(0f, 50f), new(-38.54f, -10.71f) },        // near and fast: straight at the human, capped at 40
        { new(3f, 0f), new(2f, 0f), new(-0.76f, 0f) },               // near, slow, heading away: turned round, pull taken off
        { new(3f, 0f), new(0f, 2f), new(-2.33f, -0.03f) },           // near and slow: turned at the human, keeping its size
        { new(10f, 0f), new(0f, 2f), new(0f, 2f * (1f - Frame * 0.25f)) }, // out of reach: it only slows down
    };

    [Theory]
    [MemberData(nameof(Drifts))]
    public void A_coin_near_the_living_human_turns_at_it_never_faster_than_40(Vector2 offset, Vector2 before, Vector2 after)
    {
        using var w = TestWorld.Create().WithCoins();
        var human = w.SpawnHuman(Vector2.Zero);
        var coin = ActiveCoin(w, FarAway);
        var h = human.transform.position;
        // Placed at the human's own height, so the given offset alone makes up the distance
        // between the two.
        coin.transform.position = new Vector3(h.X + offset.X, h.Y + offset.Y, h.Z);
        coin.speed = new Vector3(before, 0f);

        coin.Step(Frame);

        // The last argument is a number of decimal places: -38.54 is compared as -38.5.
        Assert.Equal(after.X, coin.speed.X, 1);
        Assert.Equal(after.Y, coin.speed.Y, 1);
        Assert.True(new Vector2(coin.speed.X, coin.speed.Y).Length() <= ItemCoin.SPEED_MAX_XY + 1e-3f);
    }

    /// <summary>
    /// Height is negative upwards and the ground lies at -0.5. Row two: the old speed moves the
    /// coin by 30/60 = 0.5 to -0.1, which is 0.4 below the ground, so it is mirrored to -0.9.
    /// Gravity adds 50/60 to the speed, giving 30.8333, and the bounce halves and reverses it to
    /// -15.4167.
    /// </summary>
    [Theory]
    // z before, z speed before, z after, z speed after
    [InlineData(-0.5f, 0.1f, -0.5f, 0f)]             // slow at the ground: it rests
    [InlineData(-0.6f, 30f, -0.9f, -15.4167f)]       // fast: reflected about the ground, half the speed, reversed
    [InlineData(-5f, 0f, -5f, 50f / 60f)]            // in the air: gravity only
    public void A_falling_coin_bounces_on_the_ground_until_it_is_too_slow_then_rests(float z, float vz, float zAfter, float vzAfter)
    {
        using var w = TestWorld.Create().WithCoins();
        var coin = ActiveCoin(w, FarAway);
        coin.transform.position = new Vector3(FarAway, z);
        coin.speed = new Vector3(0f, 0f, vz);
        float spin = coin.RotationSpeed;

        coin.Step(Frame);

        Assert.Equal(zAfter, coin.Position.Z, 3);
        Assert.Equal(vzAfter, coin.speed.Z, 3);
        if (vz > 10f) Assert.NotEqual(spin, coin.RotationSpeed); // a bounce draws a new spin
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_dropped_coin_bounces_a_few_times_then_rests_on_the_ground_and_keeps_its_spin(int fps)
    {
        using var w = TestWorld.Create().WithCoins();
        var coin = ActiveCoin(w, FarAway);
        float dt = 1f / fps;
        coin.transform.position = new Vector3(FarAway, ItemCoin.MAX_Z - 10f);
        // The coin starts 10 above the ground and climbs one more unit, as 10² / (2 × 50) = 1. It
        // then lands at about 33, and with its speed halved by each bounce it should come to rest
        // after some 2.2 seconds, at whatever frame rate.
        coin.speed = new Vector3(3f, 0f, -10f);

        int bounces = 0, frames = 0;
        float spin = coin.RotationSpeed;
        // Exact comparison works because a coin that comes to rest is set to the ground height
        // with its vertical speed at zero.
        while (!(coin.speed.Z == 0f && coin.Position.Z == ItemCoin.MAX_Z) && frames < 5 * fps)
        {
            coin.Step(dt);
            frames++;
            // Each bounce draws a new spin, so a change of spin is how a bounce is counted from
            // outside.
            if (coin.RotationSpeed != spin) { bounces++; spin = coin.RotationSpeed; }
        }
        Assert.InRange(bounces, 3, 12);
        Assert.True(frames < 4 * fps, $"still bouncing after {frames} frames");

        var axis = coin.RotationAxis;
        float x = coin.Position.X;
        // A further second at rest: gravity must not start new tiny bounces, which would show in
        // height, speed or spin.
        for (int i = 0; i < fps; i++)
        {
            coin.Step(dt);
            Assert.Equal(ItemCoin.MAX_Z, coin.Position.Z);
            Assert.Equal(0f, coin.speed.Z);
        }
        Assert.Equal(spin, coin.RotationSpeed);
        Assert.Equal(axis, coin.RotationAxis);
        // Rest concerns the height only; the sideways speed stays and is merely slowed by drag.
        Assert.True(coin.Position.X > x + 0.5f, "it still slides");
    }

    public enum HumanAtBurst { Alive, Dead, Absent }

    /// <summary>
    /// A small coin is worth 1 and a big one 5 unless configured otherwise: 7 + 3 × 5 = 22, and in
    /// the second row 2 + 4 × 7 = 30. With the config inactive, or with the human dead or absent,
    /// nothing bursts.
    /// </summary>
    [Theory]
    [InlineData(TestWorld.CoinsOnConfig, HumanAtBurst.Alive, 7, 3, 22)]
    [InlineData("""{"CoinsConfig": {"active": true, "enemyKillSmallCoinAmount": 2, "enemyKillBigCoinAmount": 4, "bigCoinValue": 7}}""",
        HumanAtBurst.Alive, 2, 4, 30)]
    [InlineData("""{"CoinsConfig": {"active": false}}""", HumanAtBurst.Alive, 0, 0, 0)]
    [InlineData(TestWorld.CoinsOnConfig, HumanAtBurst.Dead, 0, 0, 0)]
    [InlineData(TestWorld.CoinsOnConfig, HumanAtBurst.Absent, 0, 0, 0)]
    public void A_bot_dying_while_the_human_lives_bursts_into_the_configured_coins(string config, HumanAtBurst human, int small, int big, int worth)
    {
        // The game manager has coins enabled in every row, so the third row shows that an inactive
        // config overrides that switch.
        using var w = TestWorld.Create().WithCoins(config, gm => gm.EnableCoins = true);
        if (human != HumanAtBurst.Absent)
        {
            var me = w.SpawnHuman(new Vector2(-30f, 0f));
            if (human == HumanAtBurst.Dead) me.Die(false, false, null);
        }
        var bot = w.Spawn(2, new Vector2(30f, 10f), bot: true);
        // Read before the death, as the burst has to start from where the bot stood while alive.
        var at = bot.transform.position;

        bot.Die(true, true, null);

        var coins = w.Burst.ShownCoins;
        Assert.Equal(small, coins.Count(c => c.coinType == ItemCoin.CoinTypeEnum.SmallCoin));
        Assert.Equal(big, coins.Count(c => c.coinType == ItemCoin.CoinTypeEnum.BigCoin));
        Assert.Equal(worth, coins.Sum(c => c.CoinsValue));
        foreach (var c in coins)
        {
            // It starts offset from the bot by its own speed: h up, and flies further up at first.
            Assert.Equal(at + c.speed, c.Position);
            Assert.InRange(-c.speed.Z, 5f, 10f);
            float spread = new Vector2(c.speed.X, c.speed.Y).Length();
            // Big coins scatter within 2 units and small ones within 3; the tiny excess allows for
            // float rounding.
            Assert.InRange(spread, 0f, c.coinType == ItemCoin.CoinTypeEnum.BigCoin ? 2.0001f : 3.0001f);
        }
    }

    [Fact]
    public void Bursts_reuse_the_pooled_coins_without_allocating_and_a_busy_field_grows_the_pool()
    {
        using var w = TestWorld.Create().WithCoins();
        w.SpawnHuman(new Vector2(-30f, 0f));
        var bot = w.Spawn(2, new Vector2(30f, 10f), bot: true);
        var burst = w.Burst;
        int smallPool = w.Pools.SmallCoinsPool!.m_pool.Length, bigPool = w.Pools.BigCoinsPool!.m_pool.Length;

        // Warm: every pooled coin shown once and lived out, so each has woken and met the physics.
        foreach (var o in w.Pools.SmallCoinsPool.m_pool.Concat(w.Pools.BigCoinsPool.m_pool)) o.SetActive(true);
        // Six seconds cover the pop-in, the stay of four and the shrink of one, so the pools are
        // full again when the measuring starts.
        w.StepSeconds(6f);
        Assert.Empty(burst.ShownCoins);

        var firstBurst = new HashSet<ItemCoin>();
        // This counter covers whatever the current thread allocates, so only the two bursts may
        // stand between its two readings. Creating the set, the assertions and the enumeration of
        // coins stay outside.
        long before = GC.GetAllocatedBytesForCurrentThread();
        burst.EnemyKilledRewards(bot);
        burst.EnemyKilledRewards(bot);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Two bursts of 7 small and 3 big coins each.
        Assert.Equal(20, burst.ShownCoins.Count);
        Assert.Equal((smallPool, bigPool), (w.Pools.SmallCoinsPool.m_pool.Length, w.Pools.BigCoinsPool.m_pool.Length));
        foreach (var c in burst.ShownCoins) firstBurst.Add(c);

        // More coins on show than a pool holds: it grows, and every coin shown is a different one.
        burst.EnemyKilledRewards(bot);
        burst.EnemyKilledRewards(bot);
        // Four bursts make 28 small and 12 big coins. Distinct would give fewer than 40 if a coin
        // on show had been handed out a second time.
        Assert.Equal(40, burst.ShownCoins.Distinct().Count());
        Assert.True(w.Pools.SmallCoinsPool.m_pool.Length > smallPool, "28 small coins at once do not fit 24");
        // The pools must still account for every coin object there is, so growing neither loses
        // the old coins nor creates any outside the pools.
        Assert.Equal(w.Pools.SmallCoinsPool.m_pool.Length + w.Pools.BigCoinsPool.m_pool.Length,
            w.Engine.FindObjectsOfType<ItemCoin>(includeInactive: true).Count);
    }

    [Fact]
    public void Autoplay_fetches_a_coin_inside_the_human_zone_and_leaves_one_outside_it()
    {
        using var w = TestWorld.Create().WithCoins();
        // The zone's radius is 8: the first coin lies 12 away and so outside, the second at (-5,
        // 1), about 5.1 away and inside.
        var human = w.SpawnHuman(Vector2.Zero, radius: 8f);
        var brain = w.Create("autoplay").AddComponent<Turfline.Game.Bots.AutoplayBrain>();
        brain.Follow(human);
        var h = human.transform.position;

        var outside = ActiveCoin(w, new Vector2(h.X + 12f, h.Y));
        brain.Step();
        Assert.NotEqual(outside.Position.X, brain.PointToReach.X);

        var inside = ActiveCoin(w, new Vector2(h.X - 5f, h.Y + 1f));
        brain.Step();
        // The target is the coin's position with the height set to zero. The world is not stepped
        // after the coin becomes Active, so an exact comparison holds.
        Assert.Equal(inside.Position with { Z = 0f }, brain.PointToReach);
    }
}
