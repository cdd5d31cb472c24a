/*
 * Follows field coins from a bot's death or a pickup to the player's purse and the game end
 * report. One test kills a bot and looks at the coins shown by CoinBurst; the other takes coins
 * from the pools, puts them on the human and compares the match counter, the purse and the logged
 * event.
 */
using System.Text.Json;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Powerups;

namespace Turfline.Game.Tests.Scenarios;

public sealed class CoinScenarioTests
{
    /// <summary>
    /// Field coins are on by default; the plain cohort or an inactive CoinsConfig is each enough to
    /// turn them off.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("plain", null, false)]
    [InlineData(null, """{"SDK": {"InitDelay": 0}, "CoinsConfig": {"active": false}}""", false)]
    public void A_killed_bot_bursts_into_coins_unless_the_cohort_or_a_configuration_turns_field_coins_off(string? cohort, string? config, bool on)
    {
        using var h = new AppHarness(seed: 5, cohort: cohort, configJson: config);
        h.Play();
        Assert.True(h.StepUntil(() => h.Bots.Any(b => b.Started), 120));
        var bot = h.Bots.First(b => b.Started);

        bot.Die(true, true, Player.HitTrailReason);
        h.Step();

        Assert.Equal(on, CoinBurst.Instance!.ShownCoins.Count > 0);
    }

    [Fact]
    public void Coins_picked_up_in_a_match_reach_the_purse_and_the_game_end_report()
    {
        // A single player leaves no bot to take a coin first, and without a rewarded video there
        // is no revive offer to delay the game end.
        using var h = new AppHarness(seed: 9, configJson: """{"SDK": {"InitDelay": 0, "RewardedVideoAvailable": false}}""",
            tune: gm => gm.NbPlayers = 1);
        var human = h.Play();
        int purse = h.Game.Coins;
        var pools = PoolManager.instance!;
        foreach (var go in new[] { pools.GetSmallCoin()!, pools.GetBigCoin()! })
        {
            var coin = go.GetComponent<ItemCoin>()!;
            // Kept 30 units away until it becomes collectible, so that the human cannot touch it
            // early.
            coin.transform.position = human.transform.position with { X = human.transform.position.X + 30f };
            coin.Spawn(-0.1f);
            Assert.True(h.StepUntil(() => coin._IsCollectible(), 30));
            // Then held over the human: it is taken once.
            Assert.True(h.StepUntil(() =>
            {
                // The human keeps moving, so the coin is put back over it at each check until it
                // is taken.
                if (coin.State != ItemCoin.CoinStateEnum.Collected)
                    coin.transform.position = human.transform.position with { Z = ItemCoin.MAX_Z };
                return coin.State == ItemCoin.CoinStateEnum.Collected;
            }, 60), "the human never took the coin");
        }
        h.Step(30);
        // The small and the big coin are worth 6 together. The extra steps before this would let a
        // second payment for the same coin show up in either total.
        Assert.Equal((6, purse + 6), (h.Game.CoinsGameplay, h.Game.Coins));

        human.Die(true, true, Player.HitTrailReason);
        Assert.True(h.StepUntil(() => human.IsKilled, 120));
        var line = File.ReadLines(Path.Combine(h.App.DataFolder.Path, Turfline.Game.Services.AnalyticsLog.FileName))
            .Single(l => l.Contains("\"game_finished\"", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(line);
        var text = doc.RootElement.GetRawText();
        Assert.Contains("\"coins_gameplay\":6", text, StringComparison.Ordinal);
        // The reported balance includes the end bonus: a purse of 10 and a bonus of 2 would be
        // logged as 18.
        Assert.Contains($"\"coins_balance\":{purse + 6 + h.Game.CoinsEndGameBonus}", text, StringComparison.Ordinal);
        Assert.Empty(h.Log.Errors);
    }
}
