/*
 * Exercises the achievement counters from the write of a value to the skin it unlocks. The tests
 * raise counters through a spawned player's kills, through the achievement manager or through the
 * daily check. They then look at the achievement found by its skin id, the inventory, the
 * key-value store and the recorded unlock events. Persistent counters live in the store under the
 * name of their enum member, while temporary ones sit over them until the match ends. Each test
 * builds its own world and disposes it, so the order of tests does not matter, but the steps
 * inside a test build on one another.
 */
using System.Numerics;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Progression.Achievements;
using Turfline.Game.Services;
using Turfline.Platform.Localization;
using Turfline.Platform.Rendering;
using K = Turfline.Game.Progression.Achievements.AchievementKeys;

namespace Turfline.Game.Tests.Progression;

public class AchievementTests
{
    /// <summary>
    /// Asks the world for its events at the moment of the call, so call it after the action under
    /// test. GetProperty throws when an event has no Skin field, so a malformed event fails the
    /// test instead of being skipped.
    /// </summary>
    private static IEnumerable<System.Text.Json.JsonElement> UnlocksOf(TestWorld w, string skin) =>
        w.Events("Skin_Unlocked").Where(e => e.GetProperty("Skin").GetString() == skin);

    [Fact]
    public void Reaching_the_objective_validates_once_and_gives_the_skin_without_charging_its_price()
    {
        using var w = TestWorld.Create().WithAchievements();
        var canard = w.AchievementFor("CANARD"); // three kills in one match; the skin also sells for 100 coins
        // Pins a price above zero. Without it, the zero coins_spent checked at the end would not
        // show that the price was waived.
        Assert.Equal(100, new CoinsConfig().getPriceForSkin("CANARD"));
        var human = w.Spawn(ZoneManager.HumanID, Vector2.Zero, bot: false);

        human.KillCount = 2;
        Assert.False(canard.IsValidated());
        Assert.False(w.Inventory.HasSkin("CANARD"));

        human.KillCount = 3;
        Assert.True(canard.IsValidated());
        Assert.True(w.Inventory.HasSkin("CANARD"));
        // The stored validation mark and the Location sent with the event are two different
        // strings, and both are checked literally. Changing the first would orphan marks already
        // saved by players.
        Assert.True(w.Store.HasKey("KillXPlayer3_v"));

        // The counter keeps rising after validation: nothing is unlocked again.
        human.KillCount = 4;
        // With true as last argument the counter keeps its best value, so 9 replaces the lower one
        // and gives validation another chance to fire.
        w.Achievements.SetPersistentData(K.Kill, 9, true);
        var unlock = Assert.Single(UnlocksOf(w, "CANARD"));
        Assert.Equal(0, unlock.GetProperty("coins_spent").GetInt32());
        Assert.Equal("KillXPlayers_3", unlock.GetProperty("Location").GetString());
        // Nine kills against an objective of three would be 3.0, so the fraction has to be capped
        // at 1.
        Assert.Equal(1f, canard.GetPercent());
    }

    [Fact]
    public void In_the_full_game_the_match_reports_reach_the_achievements_and_unlock_their_skin()
    {
        // Runs the whole game instead of a world with chosen parts, so it fails if the match stops
        // passing kills on to the achievements even when the manager works by itself.
        using var h = new AppHarness(seed: 3);
        var human = h.Play();
        var inventory = Turfline.Game.Progression.Inventory.InventoryManager.For(h.Engine)!;
        Assert.False(inventory.HasSkin("CANARD"));

        // Three kills in a row without coming home: the most kills in a match and the streak both reach 3.
        for (int kills = 1; kills <= 3; kills++) human.KillCount = kills;
        h.Step();

        Assert.True(inventory.HasSkin("CANARD"));
        Assert.True(inventory.HasSkin("ELEPHANT"));
        Assert.True(h.Store.HasKey("KillXPlayer3_v"));
        // The store key is the bare enum member name, so renaming a member of AchievementKeys
        // would lose the saved counter.
        Assert.Equal(3, h.Store.GetInt(nameof(K.Multikill)));
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("switch off", false)]
    [InlineData("campaign map", false)]
    public void Achievements_count_only_with_their_switch_on_and_never_on_a_campaign_map(string situation, bool counts)
    {
        // The switch is fixed while the world is built, and the map is entered before any counter
        // is touched. "on" matches neither comparison and so takes the normal path.
        using var w = TestWorld.Create().WithAchievements(enabled: situation != "switch off");
        if (situation == "campaign map") w.Game.PlayInMap();
        // Entering the map may already have produced the human player, so one is spawned only when
        // the lookup gives null.
        var human = ZoneManager.instance!.GetPlayerByID(ZoneManager.HumanID) ?? w.Spawn(ZoneManager.HumanID, Vector2.Zero, bot: false);
        int events = 0;
        w.Achievements.StartListening(nameof(K.Kill), () => events++);

        human.KillCount = 3;
        w.Achievements.IncrementPersistentData(K.Revive, 1);
        w.Achievements.SetTemporaryData(K.Kingslayer, 1);
        // The stored time must be a day old before the check, or the streak would stay at 0 even
        // with achievements on.
        w.Clock.Advance(TimeSpan.FromDays(1));
        w.DailyCheck.CheckDailyReward();

        // When nothing counts, the key must be absent altogether, not merely stored as 0.
        Assert.Equal(counts, w.Store.HasKey(nameof(K.Kill)));
        Assert.Equal(counts ? 1 : 0, events);
        Assert.Equal(counts ? 1 : 0, w.Achievements.GetData(K.Revive));
        Assert.Equal(counts ? 1 : 0, w.Achievements.GetData(K.Kingslayer));
        Assert.Equal(counts ? 1 : 0, w.Achievements.GetData(K.ConsecutiveDays));
        Assert.Equal(counts, w.AchievementFor("CANARD").IsValidated());
        Assert.Equal(counts, w.AchievementFor("POLICE").IsValidated());
        Assert.Equal(counts, w.Inventory.HasSkin("CANARD"));
    }

    [Fact]
    public void The_day_streak_grows_on_each_next_calendar_day_and_starts_again_after_a_gap()
    {
        using var w = TestWorld.Create().WithAchievements();
        // The first frame's check (at 2024-05-06 07:08) only stored the time.
        Assert.True(w.Store.HasKey(PassiveDailyCheck.PLAYER_PREFS_LAST_CONNECTION));
        Assert.Equal(0, w.Achievements.GetData(K.ConsecutiveDays));
        var vache = w.AchievementFor("VACHE"); // three days in a row

        (string at, int streak)[] visits =
        [
            ("2024-05-06 22:00", 0), // same day
            ("2024-05-07 08:00", 1), // the next morning, only ten hours after the last check
            ("2024-05-07 23:30", 1),
            ("2024-05-08 09:00", 2),
            ("2024-05-09 20:00", 3),
            ("2024-05-12 10:00", 0), // two days missed
            ("2024-05-13 10:00", 1),
        ];
        foreach (var (at, streak) in visits)
        {
            // Sets an absolute time, and each visit is judged against the one before it, so the
            // rows cannot be reordered. The streak follows calendar dates: 22:00 to 08:00 the next
            // day adds one, while 08:00 to 23:30 on one day adds none.
            w.Clock.Now = DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture);
            w.DailyCheck.CheckDailyReward();
            // Assert.True is used for its message, which names the visit that failed.
            Assert.True(streak == w.Achievements.GetData(K.ConsecutiveDays), $"streak at {at}");
        }

        // The streak is back at 1 by now, yet the validation holds and the progress text shows the
        // objective, 3d, instead of the current count.
        Assert.True(vache.IsValidated());
        Assert.Equal("3d", vache.GetStringCurrentState());
        Assert.Single(UnlocksOf(w, "VACHE"));
    }

    [Fact]
    public void A_damaged_last_connection_time_warns_once_keeps_the_streak_and_is_rewritten()
    {
        using var w = TestWorld.Create().WithAchievements();
        // Written straight to the store, past the manager, to begin with a streak of 2 without
        // playing two days.
        w.Store.SetInt(nameof(K.ConsecutiveDays), 2);
        w.Store.SetString(PassiveDailyCheck.PLAYER_PREFS_LAST_CONNECTION, "not a date");
        int before = w.Warnings.Count();

        w.Clock.Advance(TimeSpan.FromDays(1));
        w.DailyCheck.CheckDailyReward();

        Assert.Equal(before + 1, w.Warnings.Count());
        // An unreadable time neither adds a day nor counts as a gap, so 2 becomes neither 3 nor 0.
        Assert.Equal(2, w.Achievements.GetData(K.ConsecutiveDays));
        w.Clock.Advance(TimeSpan.FromDays(1));
        w.DailyCheck.CheckDailyReward();
        // Reaching 3 shows that the previous check replaced the damaged text with a readable time.
        Assert.Equal(3, w.Achievements.GetData(K.ConsecutiveDays));
    }

    [Fact]
    public void The_crowned_kill_lasts_for_its_match_only()
    {
        using var w = TestWorld.Create().WithAchievements();
        w.Store.SetInt(nameof(K.Kingslayer), 5); // a stored value under a temporary counter is hidden while it lasts
        var human = w.Spawn(ZoneManager.HumanID, Vector2.Zero, bot: false);

        human.IncreaseKillCount(Color.white, isKing: false);
        Assert.Equal(5, w.Achievements.GetData(K.Kingslayer));
        human.IncreaseKillCount(Color.white, isKing: true);
        // The temporary value replaces the stored one on reading; the two are not summed to 6.
        Assert.Equal(1, w.Achievements.GetData(K.Kingslayer));
        Assert.True(w.AchievementFor("POLICE").IsValidated());

        // Ending the match empties the temporary store, so the next read falls through to the
        // stored 5.
        KorvelSauce.OnGameFinished(false, 12f);
        Assert.Empty(w.Achievements.TemporaryDataStore);
        Assert.Equal(5, w.Achievements.GetData(K.Kingslayer));
    }

    [Fact]
    public void Persistent_counters_and_validations_survive_a_restart_and_temporary_ones_do_not()
    {
        // This outer world only lends its file store to the two inner ones, so it has to outlive
        // both.
        using var w = TestWorld.Create();
        using (var first = TestWorld.Create().WithAchievements(store: w.FileStore()))
        {
            var m = first.Achievements;
            m.SetPersistentData(K.Kill, 4, true);
            m.SetPersistentData(K.Kill, 2, true); // best of: stays 4
            m.SetPersistentData(K.PlayerRank, 1, false);
            for (int i = 0; i < 3; i++) m.IncrementPersistentData(K.Revive, 1);
            m.SetTemporaryData(K.Kingslayer, 1);
            Assert.True(first.AchievementFor("ANGEL").IsValidated());
            // Saved explicitly before the second world opens the same file.
            Assert.True(first.Store.Save());
        }

        using var second = TestWorld.Create().WithAchievements(store: w.FileStore());
        var again = second.Achievements;
        Assert.Equal(4, again.GetData(K.Kill));
        Assert.Equal(3, again.GetData(K.Revive));
        Assert.Equal(1, again.GetData(K.PlayerRank));
        Assert.Equal(0, again.GetData(K.Kingslayer));
        Assert.True(second.Inventory.HasSkin("ANGEL"));

        var angel = second.AchievementFor("ANGEL");
        Assert.True(angel.IsValidated());
        // Revive goes from 3 to 4 after the restart. The loaded validation prevents a second
        // unlock event, and the text stays at the objective of 3.
        again.IncrementPersistentData(K.Revive, 1);
        Assert.Empty(UnlocksOf(second, "ANGEL"));
        Assert.Equal("3", angel.GetStringCurrentState());
    }

    /// <summary>
    /// Scores are held in hundredths of a percent: 734 reads 7,34% and, against an objective of
    /// 1000, gives 0.734. A value past the objective is shown as the objective, so 1034 reads
    /// 10,00%. For COCHON, 5 / 1500 is about 0.0033.
    /// </summary>
    [Theory]
    // skin, counter, value, progress text, fraction, description
    [InlineData("BURGER", K.GameScore, 734, "7,34%", 0.734f, "Cover 10% of the arena")]
    [InlineData("BURGER", K.GameScore, 1034, "10,00%", 1f, "Cover 10% of the arena")]
    [InlineData("COCHON", K.PacificScore, 5, "0,05%", 0.0033f, "Cover 15% of the arena without killing anyone")]
    [InlineData("AVION", K.SecondsOutsideZone, 12, "12s", 0.4f, "Stay 30 seconds outside your zone in one trip")]
    [InlineData("ELEPHANT", K.Multikill, 2, "2", 0.6667f, "Kill 3 players in a row without going home")]
    [InlineData("SKULL", K.PlayerRank, 1, "1", 1f, "Win a Death Match")]
    public void Progress_reads_as_the_player_sees_it(string skin, K counter, int value, string text, float fraction, string description)
    {
        using var w = TestWorld.Create().WithAchievements();
        w.Achievements.SetPersistentData(counter, value, false);
        var a = w.AchievementFor(skin);

        Assert.Equal(text, a.GetStringCurrentState());
        // Compared to three decimals, since fractions such as 2 / 3 have no exact float.
        Assert.Equal(fraction, a.GetPercent(), 3);
        Assert.Equal(description, a.GetDescription());
    }

    [Fact]
    public void Descriptions_follow_the_language_and_set_thousands_apart()
    {
        using var w = TestWorld.Create().WithAchievements();
        w.Localization.SetLanguage(Localization.Chinese);
        Assert.Equal("在一局中击杀 10 名玩家", w.AchievementFor("RHINO").GetDescription());
        // The plain block has no achievement, and the lookup answers null instead of throwing.
        Assert.Null(w.Achievements.GetAchievementForSkin("CUBE"));

        (int objective, string text)[] cases = [(3, "3"), (1000, "1 000"), (25000, "25 000"), (1234567, "1234 567")];
        // Only the last three digits are set apart, so 1234567 gets one space and not two.
        foreach (var (objective, text) in cases) Assert.Equal(text, Achievement.FormatObjective(objective));
    }

    [Fact]
    public void Winning_a_death_match_is_rank_one_and_rank_two_never_validates_an_objective_of_one()
    {
        using var w = TestWorld.Create().WithAchievements();
        var skull = w.AchievementFor("SKULL");
        // Rank 2 is numerically above the objective of 1, so an "at least" comparison would
        // wrongly validate it. The false argument lets the lower rank 1 overwrite the 2
        // afterwards, which best-of storage would refuse.
        w.Achievements.SetPersistentData(K.PlayerRank, 2, false);
        Assert.False(skull.IsValidated());
        w.Achievements.SetPersistentData(K.PlayerRank, 1, false);
        Assert.True(skull.IsValidated());
    }
}
