/*
 * Pins down what each analytics call reports: event name, property order and types, event type,
 * providers and the counts behind them. Most tests start a TestWorld with the local services, call
 * AnalyticsController and read the event back from the JSON log. The table-driven test also
 * captures events in memory, because JSON does not tell an int from a float. Counts live in the
 * key-value store, so the order of calls within a test decides the numbers it expects. Two tests
 * go further, playing a real match to its final death and running the launch migration.
 */
using Turfline.Game.Match;
using Turfline.Game.Services;

namespace Turfline.Game.Tests.Services;

public class AnalyticsControllerTests
{
    /// <summary>
    /// Compared element by element, so order counts: these are the same numbers as the offline
    /// event's 1, 0, 2, yet the two lists are not equal.
    /// </summary>
    private static readonly int[] Own = { 1, 2, 0 };

    /// <summary>Each event as the game sends it: its name, its properties in order with their JSON types, its type
    /// and its providers (none: the services' defaults).</summary>
    public static TheoryData<string, Action, string, string[], string?, int[]?> Events() => new()
    {
        { "level success", () => AnalyticsController.TrackLevelSuccess(3), "Level_Success", ["Level:int", "game_count:int"], "custom", Own },
        { "mode played", AnalyticsController.TrackGameModePlayed, "Game_Mode_Played", ["mode:string", "game_count:int"], "custom", Own },
        { "skin menu", () => AnalyticsController.ShowSkinsMenu("Main_Menu", "BUS"), "Skin_Menu_Show", ["game_count:int", "current_skin:string", "Location:string"], "custom", Own },
        { "skin unlocked", () => AnalyticsController.SkinUnlocked("BUS", "Purchase_1", true, 300), "Skin_Unlocked",
            ["Skin:string", "coins_spent:int", "Location:string", "coins_balance:int", "game_count:int"], "custom", Own },
        { "skin worn", () => AnalyticsController.UseSkin("BUS", "CUBE"), "Use_Skin", ["game_count:int", "current_skin:string", "new_skin:string"], "custom", Own },
        { "offer rule", () => AnalyticsController.TriggerManagerStatus(true, new() { ["DayCap"] = "Check: 1 Value: 0 Result: 1" }), "Trigger_Result",
            ["DayCap:string", "Triggered:bool", "game_count:int"], "custom", Own },
        { "notice", () => AnalyticsController.InGameFSShown("Progression_Gate_Reached_ingame_time", "Fever"), "In_Game_Fs",
            ["Popup_type:string", "PowerUp_Name:string", "GameCount:int"], "custom", Own },
        { "death match", AnalyticsController.DeathMatchUnlocked, "DeathMatch_Unlocked", [], null, null },
        { "offline", () => AnalyticsController.OfflineModePopup(new[] { 1, 0, 2 }), "offline_mode_popup", ["Game_count:int"], "custom", new[] { 1, 0, 2 } },
        { "game end", () => AnalyticsController.OnGameFinished(12.5f), "game_finished",
            ["kills:int", "skin_used:string", "end_cause:string", "created_zone:int", "lost_score:float", "power_ups_used:string",
             "coins_gameplay:int", "coins_gameend_bonus:int", "coins_balance:int", "level_complete:bool", "score:float", "game_count:int"], null, null },
        { "campaign game end", () => AnalyticsController.OnLevelGameFinished(40f, 3, 2), "game_finished",
            ["Kill:int", "level_complete:bool", "score:float", "level:string", "game_count:int"], null, null },
    };

    /// <summary>
    /// Each row is checked twice: the captured call gives names with their runtime types, and the
    /// log gives what was actually written. A new event needs its properties listed in sending
    /// order, as "name:type".
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void EveryEventCarriesItsPropertiesInOrderWithTheirTypes(string label, Action send, string name, string[] properties, string? type, int[]? providers)
    {
        using var f = TestWorld.Create().WithSdk();
        var sent = f.CaptureEvents();
        send();
        Assert.True(sent.Count == 1, $"{label}: sends one event, not {sent.Count}");
        var (sentName, values) = sent[0];
        Assert.Equal(name, sentName);
        // An event sent without any properties counts as an empty list, which is what the death
        // match row expects.
        Assert.Equal(properties, (values ?? new Dictionary<string, object?>()).Select(p => p.Key + ":" + Kind(p.Value)));

        var e = Assert.Single(f.Events());
        Assert.Equal(name, e.GetProperty("event").GetString());
        // Drops the type from each expected entry, so "Level:int" is compared as "Level".
        Assert.Equal(properties.Select(p => p.Split(':')[0]), e.GetProperty("properties").EnumerateObject().Select(p => p.Name));
        // A field missing from the log reads as null, matching the rows that give null for type
        // and providers.
        Assert.Equal(type, e.TryGetProperty("type", out var t) ? t.GetString() : null);
        Assert.Equal(providers, e.TryGetProperty("providers", out var ps) ? ps.EnumerateArray().Select(p => p.GetInt32()).ToArray() : null);
    }

    /// <summary>
    /// Works on the boxed runtime type, so nothing is converted: a long would come out as "Int64"
    /// and fail a row that expects "int".
    /// </summary>
    private static string Kind(object? v) => v switch
    {
        string => "string",
        bool => "bool",
        int => "int",
        float => "float",
        _ => v?.GetType().Name ?? "null",
    };

    /// <summary>
    /// Both rows carry the price 500, so only the purchase flag can account for the difference
    /// between 500 and 0 coins spent.
    /// </summary>
    [Theory]
    [InlineData(true, 500, 500)]
    [InlineData(false, 500, 0)] // an achievement's skin costs nothing, whatever its price
    public void OnlyAPurchaseSpendsCoins(bool isPurchase, int price, int spent)
    {
        using var f = TestWorld.Create().WithSdk();
        AnalyticsController.SkinUnlocked("BUS", isPurchase ? "Purchase_3" : "Achievement_2", isPurchase, price);
        var p = f.LastEvent("Skin_Unlocked").GetProperty("properties");
        Assert.Equal(spent, p.GetProperty("coins_spent").GetInt32());
        Assert.Equal(isPurchase ? "Purchase_3" : "Achievement_2", p.GetProperty("Location").GetString());
    }

    [Theory]
    [InlineData(null, "None")]
    [InlineData("", "None")]
    [InlineData("Eagle Eye", "Eagle Eye")]
    public void ANoticeWithoutARewardNamesNoPowerUp(string? powerUp, string reported)
    {
        using var f = TestWorld.Create().WithSdk();
        // Starts one game first, which is where the GameCount of 1 checked below comes from.
        KorvelSauce.OnGameStarted("-1");
        AnalyticsController.InGameFSShown("Progression_Gate_Reached_ingame_kill", powerUp);
        var p = f.LastEvent("In_Game_Fs").GetProperty("properties");
        Assert.Equal(reported, p.GetProperty("PowerUp_Name").GetString());
        Assert.Equal("Progression_Gate_Reached_ingame_kill", p.GetProperty("Popup_type").GetString());
        Assert.Equal(1, p.GetProperty("GameCount").GetInt32());
    }

    [Fact]
    public void ACampaignGameIsCountedForItsLevelAndTheLevelsSuccessReportsThatCount()
    {
        using var f = TestWorld.Create().WithSdk();
        // Sent before any game of level 4 has ended, so it reports 0; the same call after two
        // finished games reports 2.
        AnalyticsController.TrackLevelSuccess(4);
        AnalyticsController.OnLevelGameFinished(10f, 4, 1);
        AnalyticsController.OnLevelGameFinished(20f, 4, 3);
        AnalyticsController.TrackLevelSuccess(4);

        // The count is kept per level, under a key that ends in the level number.
        Assert.Equal(2, f.Store.GetInt(GameManager.PLAYER_PREFS_LEVEL_GAME_COUNT_ + "4"));
        var successes = f.Events().Where(e => e.GetProperty("event").GetString() == "Level_Success")
            .Select(e => e.GetProperty("properties").GetProperty("game_count").GetInt32());
        Assert.Equal(new[] { 0, 2 }, successes);
        // Takes the later of the two game ends, the one sent with 3 kills, not the one with 1.
        var end = f.Events().Last(e => e.GetProperty("event").GetString() == "game_finished").GetProperty("properties");
        Assert.Equal("4", end.GetProperty("level").GetString());
        Assert.Equal(3, end.GetProperty("Kill").GetInt32());
        Assert.True(end.GetProperty("level_complete").GetBoolean());
    }

    [Fact]
    public void AFinalDeathWithoutACauseAndWithoutPowerUpsReportsEmptyTexts()
    {
        using var h = new AppHarness(seed: 5, configJson: """{"SDK": {"InitDelay": 0, "RewardedVideoAvailable": false}}""");
        var human = h.Play();
        // The null is the cause of death. It has to reach the log as an empty string: a JSON null
        // would read back as null and fail the comparison below.
        human.KillPlayer(true, false, null);
        h.Step(2);

        // Reads the log the harness wrote to its own directory; Single then also proves that the
        // match sent each of the two events exactly once.
        var events = TestWorld.ReadEvents(Path.Combine(h.Dir, AnalyticsLog.FileName));
        var played = events.Single(e => e.GetProperty("event").GetString() == "Game_Mode_Played").GetProperty("properties");
        Assert.Equal("Default", played.GetProperty("mode").GetString());
        Assert.Equal(1, played.GetProperty("game_count").GetInt32());
        var end = events.Single(e => e.GetProperty("event").GetString() == "game_finished").GetProperty("properties");
        Assert.Equal("", end.GetProperty("end_cause").GetString());
        Assert.Equal("", end.GetProperty("power_ups_used").GetString());
        // The balance already counts the end bonus that the purse receives after the report.
        Assert.Equal(h.Game.Coins, end.GetProperty("coins_balance").GetInt32());
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void MigrationCountsAnEarlierVersionsPlayerAsLaunchedBefore(bool earlierVersion, int launches)
    {
        using var f = TestWorld.Create().WithStore();
        // The old key has to be in the store before the component is added: no frame is stepped
        // afterwards, so the migration must finish within AddComponent.
        if (earlierVersion) f.Store.SetInt(Migration.FirstLaunchKey, 1);
        f.WithSdk();
        f.Create("Migration").AddComponent<Migration>();
        Assert.Equal(launches, AnalyticsStorageHelper.GetAppLaunchCount());
        // The old key is removed once it has been counted, so a later launch cannot add the
        // earlier one again.
        Assert.False(f.Store.HasKey(Migration.FirstLaunchKey));
    }
}
