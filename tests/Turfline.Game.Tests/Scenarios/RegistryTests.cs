/*
 * Checks the player registry: ranking and crowns, the search for a spawn place, spawn retries,
 * ids, the count of living players and the battle royale levels. The tests start from a field
 * without automatic bots, except the one on ids, and spawn what they need through SpawnBot.
 * Ranking tests write shares straight into the players and rank them before another frame runs.
 * Placement tests first find a free place, then repeat the same random draw with one thing changed
 * around it.
 */
using System.Numerics;
using System.Reflection;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Physics;
using Turfline.Platform.Randomness;

namespace Turfline.Game.Tests.Scenarios;

public sealed class RegistryTests
{
    /// <summary>No bot top-up: the test spawns whom it needs.</summary>
    private static AppHarness Empty(string? configJson = null) =>
        new(seed: 17, configJson: configJson, tune: gm => gm.NbPlayers = 1);

    /// <summary>
    /// Reflection reaches the private share, so a test can set exact values without any ground
    /// being captured. The name must match the field in Player, or the lookup gives null and the
    /// first SetShare throws.
    /// </summary>
    private static readonly FieldInfo ShareField =
        typeof(Player).GetField("_zonePercent", BindingFlags.NonPublic | BindingFlags.Instance)!;

    private static void SetShare(Player p, float share) => ShareField.SetValue(p, share);

    private static Player SpawnBot(AppHarness h)
    {
        // Read before spawning, because this is the id the new bot will take; afterwards it would
        // no longer point to that bot.
        int id = h.Registry.NextBotID;
        Assert.True(h.Registry.SpawnPlayer(true));
        return h.Registry.GetPlayerByID(id)!;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void RankingIsByShareWithTheLaterRegisteredFirstOnTiesAndPlacesTheCrown(bool force, bool disabled)
    {
        using var h = Empty();
        var human = h.Play();
        var first = SpawnBot(h);
        var second = SpawnBot(h);
        h.Step(2); // crowns are made on each player's first frame
        SetShare(human, 5f);
        SetShare(first, 10f);
        // The tie is deliberate: second registered after first, so it leads, and the human with 5
        // comes last.
        SetShare(second, 10f);
        // King flags the forced crown must leave as they are.
        human.IsKing = true;
        first.IsKing = second.IsKing = false;
        h.Game.ForceCrownOnPlayer = force;
        h.Game.CrownDisabled = disabled;

        var ranking = h.Registry.GetSortedPlayerList();

        Assert.Equal(new[] { second, first, human }, ranking);
        var shown = ranking.Select(p => p.Crown!.activeSelf).ToArray();
        var kings = ranking.Select(p => p.IsKing).ToArray();
        if (disabled)
        {
            Assert.Equal(new[] { false, false, false }, shown);
            Assert.Equal(new[] { false, false, false }, kings);
        }
        else if (force)
        {
            // The forced crown stays with the human although it ranks last, so crown and rank are
            // independent here.
            Assert.Equal(new[] { false, false, true }, shown);
            Assert.Equal(new[] { false, false, true }, kings);
        }
        else
        {
            Assert.Equal(new[] { true, false, false }, shown);
            Assert.Equal(new[] { true, false, false }, kings);
        }
    }

    [Fact]
    public void A_crowded_ranking_orders_by_share_and_equal_shares_latest_registered_first()
    {
        using var h = Empty();
        var players = new List<Player> { h.Play() };
        for (int i = 0; i < 7; i++) players.Add(SpawnBot(h));
        h.Step(2);
        // Ties, a zero beside a negative zero, and shares of every size.
        float[] shares = [3f, 0f, 12.5f, 3f, -0f, 99.9f, 12.5f, 3f];
        for (int i = 0; i < players.Count; i++) SetShare(players[i], shares[i]);
        // Copied before the ranking call, so the expected order can't be affected by anything that
        // call does to the registry.
        var registered = h.Registry.Players.ToList();

        var ranking = h.Registry.GetSortedPlayerList();

        // A stable sort by share over the registration order, read from the end.
        var expected = registered.OrderBy(p => p.ZonePercent).Reverse().ToList();
        // By position in the shares array, counted from 0, the order is 5, then 6 and 2 (12.5),
        // then 7, 3 and 0 (3), then 4 and 1. Negative zero compares equal to zero, so those two
        // are a tie as well.
        Assert.Equal(expected, ranking);
        Assert.Equal(99.9f, ranking[0].ZonePercent);
    }

    /// <summary>Draws the same arena place again and again, so a test can change one thing around it.</summary>
    private static (Func<Vector2> draw, Vector2 place) FreePlace(AppHarness h)
    {
        var random = h.Engine.Require<GameRandom>();
        for (int seed = 1; seed < 100; seed++)
        {
            random.Seed(seed);
            var p = h.Registry.GetAvailablePosition(3f);
            // A zero vector means the search found nothing, so this seed is of no use and the next
            // one is tried.
            if (p == Vector2.Zero) continue;
            int s = seed;
            // Reseeding before the draw repeats the same random sequence, so a different answer
            // can only come from what the test has changed since.
            return (() => { random.Seed(s); return h.Registry.GetAvailablePosition(3f); }, p);
        }
        throw new InvalidOperationException("no free place");
    }

    [Theory]
    [InlineData(19.9f, false)]
    [InlineData(20.1f, true)]
    public void APlaceWithin20OfTheHumanIsRefused(float distance, bool accepted)
    {
        using var h = Empty();
        var human = h.Play();
        var (draw, place) = FreePlace(h);
        // The shift is along X alone, so the distance between the human and the place is exactly
        // the tested value.
        human.transform.position = new Vector3(place.X + distance, place.Y, 0f);

        Assert.Equal(accepted ? place : Vector2.Zero, draw());
    }

    [Theory]
    [InlineData("TrailCollider", false)]
    [InlineData("Zone", false)]
    [InlineData("DeathCollider", false)]
    [InlineData("Untagged", true)]
    public void APlaceWhoseCircleTouchesATrailAZoneOrTheWallIsRefusedEvenWithItsCentreFree(string tag, bool accepted)
    {
        using var h = Empty();
        var (draw, place) = FreePlace(h);
        var thing = h.Engine.CreateObject("obstacle");
        thing.tag = tag;
        // The obstacle's near edge lies 3.2 - 0.5 = 2.7 from the place, inside the 3 given to the
        // search but clear of the centre. The untagged case has the same geometry, so the tag
        // alone decides.
        thing.transform.position = new Vector3(place.X + 3.2f, place.Y, 0f);
        var circle = thing.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;
        circle.isTrigger = true;

        Assert.Equal(accepted ? place : Vector2.Zero, draw());
    }

    /// <summary>Covers the whole arena with something the spawn search refuses.</summary>
    private static Turfline.Platform.Scene.GameObject BlockArena(AppHarness h)
    {
        var blocker = h.Engine.CreateObject("blocker");
        blocker.tag = "Zone";
        var c = blocker.AddComponent<CircleCollider2D>();
        c.radius = 200f;
        c.isTrigger = true;
        return blocker;
    }

    [Fact]
    public void WithTheHomeVideoOnAFullArenaMakesTheEarliestLivingBotRoomForTheHuman()
    {
        using var h = Empty();
        var dead = SpawnBot(h);
        var earliest = SpawnBot(h);
        var later = SpawnBot(h);
        h.Step();
        // With the first registered bot dead, the test can tell the earliest living bot from the
        // earliest registered one.
        dead.Die(true, true, null);
        h.Step();
        var blocker = BlockArena(h);

        Assert.True(h.Game.StartRV);
        // The call still reports failure although it kills a bot to make room; the human only
        // enters on the later retry.
        Assert.False(h.Registry.SpawnPlayer(false));
        Assert.True(earliest.IsDead);
        Assert.False(later.IsDead);

        // The blocker must go before the retry, which would otherwise fail again and might cost
        // the later bot its life.
        h.Engine.DestroyImmediate(blocker);
        // Seven frames are about 0.117 s, just past the delay.
        h.Step(7); // the retry comes 0.1 s later
        Assert.NotNull(h.Human);
        Assert.False(later.IsDead);
    }

    [Fact]
    public void WithoutTheHomeVideoTheHumansSpawnIsRetriedUntilAPlaceIsFree()
    {
        // With the home video switched off, a failed spawn must spare the bots and only try again.
        using var h = Empty("""{"SDK": {"InitDelay": 0}, "GeneralConfig": {"RVOnHomeScreen": false}}""");
        var bot = SpawnBot(h);
        var blocker = BlockArena(h);

        Assert.False(h.Game.StartRV);
        Assert.False(h.Registry.SpawnPlayer(false));
        // Twelve frames with a retry in every second one give about 6 log lines, the lower bound
        // checked below.
        h.Step(12);
        Assert.Null(h.Human);
        Assert.False(bot.IsDead);
        // One retry every 0.025 s: every second frame at 60 frames a second.
        Assert.InRange(h.Log.InfoLines("RetrySpawn"), 6, 8);

        // Each retry is one draw, which a bot's zone may still refuse: a few more may be needed.
        h.Engine.DestroyImmediate(blocker);
        Assert.True(h.StepUntil(() => h.Human is not null, 30));
        Assert.Equal(ZoneManager.HumanID, h.Human!.OwnerID);
    }

    [Fact]
    public void BotIdsKeepGrowingAcrossMatchesWhileTheHumanIsAlwaysOne()
    {
        using var h = new AppHarness(seed: 4);
        h.Step(20);
        var firstIds = h.Registry.Players.Select(p => p.OwnerID).ToList();
        // Id 1 is kept for the human, so five bots, for example, must hold exactly 2 to 6.
        Assert.Equal(Enumerable.Range(2, firstIds.Count), firstIds.Order());

        h.Registry.KillEverybody();
        h.Step(30);
        var human = h.Play();
        Assert.Equal(ZoneManager.HumanID, human.OwnerID);
        var secondIds = h.Registry.Players.Where(p => p.IsIA).Select(p => p.OwnerID).ToList();
        Assert.NotEmpty(secondIds);
        // Comparing with the highest earlier id proves more than a lack of overlap: numbering must
        // carry on from the last match.
        Assert.All(secondIds, id => Assert.True(id > firstIds.Max(), $"id {id} reused"));
        Assert.Equal(secondIds.Count, secondIds.Distinct().Count());
    }

    [Fact]
    public void PlayersLeftSkipsTheDeadAndKillEverybodyCreditsNoKill()
    {
        using var h = Empty();
        var human = h.Play();
        var bots = new[] { SpawnBot(h), SpawnBot(h), SpawnBot(h) };
        h.Step(2);
        Assert.Equal(4, h.Registry.PlayersLeft());

        // The human's counted death offers the revive: it stays registered but is no longer counted.
        human.Die(true, true, null);
        // The human and three bots make 4 registered, of whom 3 are still alive.
        Assert.Equal(4, h.Registry.GetNbPlayers());
        Assert.Equal(3, h.Registry.PlayersLeft());

        h.Registry.KillEverybody();
        h.Step();
        Assert.All(bots, b => Assert.True(b.gameObject.IsDestroyed));
        Assert.Equal(0, h.Registry.PlayersLeft());
        Assert.Equal(0, human.KillCount);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void TheBattleRoyaleTimerRaisesTheFieldOneLevelEveryTenSecondsUpToTen()
    {
        using var h = Empty();
        var bots = new[] { SpawnBot(h), SpawnBot(h) };
        h.Step();
        var registry = h.Registry;
        registry.ResetBattleRoyale();
        Assert.Equal(10f, registry.NextLevelUp);

        // The frame time is a sixtieth: 590 ticks are just short of ten seconds.
        for (int i = 0; i < 590; i++) registry.ComputeLevelUpTimer();
        Assert.Equal(0, registry.CurrentLevel);
        // This makes 610 ticks, about 10.17 s. Stopping ten ticks short of the threshold and then
        // going ten past it keeps rounding in the summed frame times from deciding the result.
        for (int i = 0; i < 20; i++) registry.ComputeLevelUpTimer();
        Assert.Equal(1, registry.CurrentLevel);
        Assert.All(bots, b => Assert.Equal(1, b.Level));

        // Twelve raises from level 1 would reach 13, so ending at 10 shows the cap, for the field
        // and for each bot.
        for (int i = 0; i < 12; i++) registry.LevelUpPlayers();
        Assert.Equal(10, registry.CurrentLevel);
        Assert.All(bots, b => Assert.Equal(10, b.Level));

        registry.ResetBattleRoyale();
        Assert.Equal(0, registry.CurrentLevel);
    }
}
