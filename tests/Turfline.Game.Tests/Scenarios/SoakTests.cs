using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Powerups;
using Turfline.Game.Territory;

namespace Turfline.Game.Tests.Scenarios;

/// <summary>
/// Ten simulated minutes of a full field under autoplay, checked after every frame (about 20 s of a test run).
/// </summary>
public sealed class SoakTests
{
    /// <summary>Ten simulated minutes at 60 frames a second.</summary>
    private const int SoakFrames = 10 * 60 * 60;

    [Fact]
    [Trait("Category", "Soak")]
    public void AFullFieldUnderAutoplayKeepsEveryZoneSoundAndCleansUpEveryDeath()
    {
        using var h = new AppHarness(seed: 2024, autoplay: true);
        Soak(h);
    }

    /// <summary>The same on a campaign map whose outline has notches: the star, played in the campaign mode.</summary>
    [Fact]
    [Trait("Category", "Soak")]
    public void AFieldOnANonConvexCampaignMapUnderAutoplayStaysOnTheMapAndSound()
    {
        using var h = new AppHarness(seed: 2024, autoplay: true, tune: gm =>
        {
            GameModeManager.Instance!.ChangeGameMode(GameModeManager.GameMode.ImageMaps);
            int star = Turfline.Game.Progression.Maps.MapsManager.Instance!.GetMapsList().FindIndex(m => m.m_MapData.Name == "star");
            gm.Engine.Require<Turfline.Platform.Storage.KeyValueStore>().SetInt(Turfline.Game.Progression.Maps.MapsManager.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, star);
        });
        Soak(h);
        Assert.True(Playground.Instance!.IsMap);
        Assert.True(h.Game.IsMapsGame);
    }

    private static void Soak(AppHarness h)
    {
        var watch = new SoakWatch();
        h.AfterFrame = watch.Check;
        var humans = new HashSet<Player>();
        var kinds = new HashSet<string>();
        var bonuses = Turfline.Game.Powerups.BonusManager.Instance!;
        var lying = new HashSet<Turfline.Game.Powerups.VisualBonusItem>();
        int taken = 0, granted = 0;

        int frames = SoakFrames;
        int humanSince = 0;
        for (int i = 0; i < frames; i++)
        {
            watch.Before(h);
            h.Step();
            if (h.Human is { } human)
            {
                if (humans.Add(human)) humanSince = i;
                // The autoplay seldom dies on its own: every human is burnt after a minute and a half, so that matches
                // end and are entered again all through the run.
                if (!human.IsDead && human.Started && i - humanSince > HumanLifetime) human.Die(true, true, Player.HitTrailReason);
                foreach (var running in bonuses.Running(human)) kinds.Add(running.Data.name);
                // Every kind in turn whenever the human runs none, so each one's rules meet a full field.
                if (!human.IsDead && human.Started && !bonuses.HasPowerUp(human))
                    bonuses.GetCustomBonus(human, bonuses.ExistingBonuses[granted++ % bonuses.ExistingBonuses.Count]);
            }
            // Only a contact with the human clears a pickup's flag (a reset just hides it).
            taken += lying.RemoveWhere(item => !item.Active);
            foreach (var item in bonuses.UsedItems) lying.Add(item);
            if (watch.Failures.Count > 0) break;
        }

        Assert.True(watch.Failures.Count == 0, string.Join("; ", watch.Failures));
        Assert.Empty(h.Log.Errors);
        Assert.True(watch.Captures > 500, $"only {watch.Captures} outline changes were checked");
        Assert.True(watch.BotDeaths > 30, $"only {watch.BotDeaths} bots died");
        // The human died and came back: matches were re-entered.
        Assert.True(humans.Count >= 5, $"{humans.Count} human(s) in {frames} frames");
        Assert.Equal(bonuses.ExistingBonuses.Count, kinds.Count);
        // The shipped game drops pickups and the autoplayed human goes for them.
        Assert.True(taken > 0, "the human never took a pickup");
        // Coins burst, were picked up, and every one of them is still one of its pool's.
        Assert.True(watch.CoinsPickedUp > 0, "the human picked up no coin");
        var pools = PoolManager.instance!;
        var pooled = pools.SmallCoinsPool!.m_pool.Concat(pools.BigCoinsPool!.m_pool).ToList();
        var coins = h.Engine.FindObjectsOfType<ItemCoin>(includeInactive: true);
        Assert.Equal(pooled.Count, coins.Count);
        Assert.All(coins, c => Assert.Contains(c.gameObject, pooled));

        // Nothing live may still reach a dead bot: a leak here grows the heap all match and makes the
        // collector promote whole dead object graphs, which is what long pauses are made of.
        h.Deaths.Clear();
        watch.ForgetLastFrame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // A rival may still stand in a zone that died a moment ago; ten seconds on, nothing may hold a bot.
        var kept = watch.DeathFramesOfReachableBots(diedBefore: h.Frames - 600);
        Assert.True(kept.Count == 0, $"{kept.Count} of {watch.BotDeaths} dead bots are still reachable (died at frames {string.Join(", ", kept)})");
    }

    private const int HumanLifetime = 90 * 60;

    /// <summary>The checks that must hold after every frame of a match.</summary>
    private sealed class SoakWatch
    {
        /// <summary>The longest delay, the pop-in, the default active time and the shrink, the rise of a coin taken
        /// in its last moment, and a little slack.</summary>
        private const float MaxCoinLife = ItemCoin.SPAWN_DELAY_MAX + ItemCoin.SPAWN_DURATION + 4f + ItemCoin.DISAPPEAR_DURATION
            + ItemCoin.COLLECT_DURATION + 0.1f;

        private readonly Dictionary<Zone, List<Vector2>> _outlines = new();
        private readonly List<Player> _aliveBots = new();
        private readonly List<(WeakReference Bot, int Frame)> _deadBots = new();

        public List<string> Failures { get; } = new();
        public int Captures { get; private set; }
        public int BotDeaths { get; private set; }
        public int CoinsPickedUp { get; private set; }
        private int _coinsThisMatch;

        public void Before(AppHarness h)
        {
            _aliveBots.Clear();
            foreach (var p in h.Registry.Players)
                if (p.IsIA && !p.IsDead) _aliveBots.Add(p);
        }

        public void Check(AppHarness h)
        {
            var arena = Playground.Instance!;
            // A trail's width of slack: outlines follow trails, which are drawn 0.5 either side of the path.
            const float slack = 1f;
            foreach (var zone in h.Registry.Zones)
            {
                if (_outlines.TryGetValue(zone, out var seen) && ReferenceEquals(seen, zone.zonePoints)) continue;
                _outlines[zone] = zone.zonePoints;
                Captures++;
                var pts = zone.zonePoints;
                if (pts.Count < 3) { Fail(h, $"zone {zone.OwnerID} has {pts.Count} points"); continue; }
                foreach (var p in pts)
                {
                    if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { Fail(h, $"zone {zone.OwnerID} has a point {p}"); break; }
                    if (p.X < arena.minX - slack || p.X > arena.maxX + slack || p.Y < arena.minY - slack || p.Y > arena.maxY + slack)
                    {
                        Fail(h, $"zone {zone.OwnerID} has a point {p} outside the arena");
                        break;
                    }
                }
                if (!(Area(pts) > 0f)) Fail(h, $"zone {zone.OwnerID} has area {Area(pts)}");
            }
            foreach (var gone in _outlines.Keys.Where(z => z.gameObject.IsDestroyed).ToList()) _outlines.Remove(gone);

            // Shares are rounded up by half a percent each; zones may overlap a little where a cut is pending.
            var players = h.Registry.Players;
            float sum = players.Sum(p => p.ZonePercent);
            float whole = h.Game.IsMapsGame ? 101f : 100f; // a campaign map's shares are counted ×1.01
            if (sum > whole + 0.5f * players.Count + 2f) Fail(h, $"shares sum to {sum} over {players.Count} players");
            // Nobody leaves the arena, whatever its shape: a player's body is held on it.
            foreach (var p in players)
            {
                if (p.IsDead || !p.Exists) continue;
                var at = new Vector2(p.transform.position.X, p.transform.position.Y);
                if (Vector2.Distance(arena.KeepInside(at, 0f), at) > slack) Fail(h, $"player {p.OwnerID} stands at {at}, off the arena");
            }

            // A thunder ring outlives its power-up, never its player.
            foreach (var ring in h.Engine.FindObjectsOfType<Turfline.Game.Powerups.ThunderPower>())
                if (ring.gameObject.activeInHierarchy && ring.m_followedPlayer is not { IsDead: false, Exists: true })
                    Fail(h, "a thunder ring follows a player that is gone");
            // A coin that is never taken shrinks away: none may stay on show longer than its whole life.
            if (CoinBurst.Instance is { } burst)
                foreach (var coin in burst.ShownCoins)
                    if (coin.Age > MaxCoinLife) Fail(h, $"a coin has been on show for {coin.Age} s in state {coin.State}");
            int picked = h.Game.CoinsGameplay;
            if (picked > _coinsThisMatch) CoinsPickedUp += picked - _coinsThisMatch;
            _coinsThisMatch = picked;

            foreach (var bot in _aliveBots)
            {
                if (!bot.IsDead && !bot.gameObject.IsDestroyed) continue;
                BotDeaths++;
                _deadBots.Add((new WeakReference(bot), h.Frames));
                if (!bot.gameObject.IsDestroyed) Fail(h, $"dead bot {bot.OwnerID} still has its object");
                if (h.Registry.Players.Contains(bot)) Fail(h, $"dead bot {bot.OwnerID} is still registered");
                if (bot.PlayerZone is { } z && h.Registry.Zones.Contains(z)) Fail(h, $"dead bot {bot.OwnerID}'s zone is still registered");
                if (bot.TrailEdgeCollider is { } trail && !trail.gameObject.IsDestroyed) Fail(h, $"dead bot {bot.OwnerID}'s trail is still there");
            }
        }

        public void ForgetLastFrame() => _aliveBots.Clear();

        public List<int> DeathFramesOfReachableBots(int diedBefore) =>
            _deadBots.Where(d => d.Frame < diedBefore && d.Bot.IsAlive).Select(d => d.Frame).ToList();

        private void Fail(AppHarness h, string what) => Failures.Add($"frame {h.Frames}: {what}");

        private static float Area(List<Vector2> pts)
        {
            double a = 0;
            for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++) a += (double)pts[j].X * pts[i].Y - (double)pts[i].X * pts[j].Y;
            return (float)Math.Abs(a / 2);
        }
    }
}
