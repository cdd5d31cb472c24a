/*
 * Tests the rules that decide whether an offer is made, together with the play history those rules
 * read. A rule is a JSON object whose checks each add a weight when met, and the offer is made
 * when the sum reaches ScoreNeeded. The tests prepare history through stored counters, played
 * games or service calls, ask ShouldTrigger and then read its report from the analytics output.
 * Decisions change state, because offers count towards the day, session and game caps, so the
 * order of calls within a test matters. The later tests follow the history itself through its
 * windows, a restart and a closed manager.
 */
using System.Text.Json;
using KorvelPackages.Tech;
using Turfline.Game.Progression;
using Turfline.Game.Services;
using Turfline.Platform.Storage;

namespace Turfline.Game.Tests.Progression;

public class TriggerManagerTests
{
    /// <summary>
    /// One decision to test: the rule, the score passed in, and the answer and weight total
    /// expected. History, when given, prepares the world before the question is asked.
    /// </summary>
    private sealed record Case(string Name, string Rule, float Score, bool Expected, int Total, Action<TestWorld>? History = null);

    /// <summary>
    /// These three helpers write the service's stored counters directly, so a case can start at a
    /// late session or game without playing up to it.
    /// </summary>
    private static void Highest(TestWorld f, float score) => f.Store.SetFloat(LocalSdk.HighestScoreKey, score);

    private static void Launches(TestWorld f, int count) => f.Store.SetInt(LocalSdk.AppLaunchCountKey, count);

    private static void Games(TestWorld f, int count) => f.Store.SetInt(LocalSdk.GameCountKey, count);

    /// <summary>
    /// Six games are one more than the history keeps, so the 10 drops out and the average is (20 +
    /// 30 + 40 + 50 + 60) / 5 = 40.
    /// </summary>
    private static void SixGames(TestWorld f)
    {
        foreach (var s in new[] { 10f, 20f, 30f, 40f, 50f, 60f }) f.PlayGame(s);
    }

    /// <summary>
    /// The rules used by more than one case. Where a weight is written out it is 1, so a met check
    /// alone reaches ScoreNeeded.
    /// </summary>
    private const string FirstRV = """{"ScoreNeeded": 1, "FirstRV": 3, "FirstRV_Score": 1}""";
    private const string RVsAtStart = """{"ScoreNeeded": 1, "RVsAtStart": 2, "RVsAtStart_Score": 1}""";
    private const string LastRV = """{"ScoreNeeded": 1, "LastRV": 2, "LastRV_Score": 1}""";
    private const string LastRVRange = """{"ScoreNeeded": 1, "LastRVRange": 1}""";
    private const string Best = """{"ScoreNeeded": 1, "BestScore": 50, "BestScore_Score": 1}""";

    /// <summary>
    /// A check without a written weight uses its default: MoreThanScore alone totals 1, while
    /// BestScore takes 1 away, which brings a met LessThanScore back to 0. For LastRV the video
    /// falls in game 5 after the counter was set to 4, so at game 7 it is 2 games old and counts,
    /// and at game 8 it is 3 games old and does not.
    /// </summary>
    private static readonly Case[] Cases =
    {
        new("below the lower bound", """{"ScoreNeeded": 1, "LessThanScore": 10}""", 0f, true, 1),
        new("10.9 truncates to 10, not below 10", """{"ScoreNeeded": 1, "LessThanScore": 10}""", 10.9f, false, 0),
        new("0 is not above 10", """{"ScoreNeeded": 1, "MoreThanScore": 10}""", 0f, false, 0),
        new("11.5 is above 10", """{"ScoreNeeded": 1, "MoreThanScore": 10}""", 11.5f, true, 1),
        new("weights add up to what is needed", """{"ScoreNeeded": 5, "MoreThanScore": 5, "LessThanScore": 20, "MoreThanScore_Score": 2, "LessThanScore_Score": 3}""", 12f, true, 5),
        new("one weight short", """{"ScoreNeeded": 5, "MoreThanScore": 5, "LessThanScore": 20, "MoreThanScore_Score": 2, "LessThanScore_Score": 3}""", 30f, false, 2),
        new("a met check of negative weight takes away", """{"ScoreNeeded": 1, "LessThanScore": 20, "BestScore": 50}""", 0f, false, 0, f => Highest(f, 60f)),
        new("best score reached", Best, 0f, true, 1, f => Highest(f, 50f)),
        new("best score missed", Best, 0f, false, 0, f => Highest(f, 49.5f)),
        new("best score is the first record's snapshot", Best, 0f, false, 0, f =>
        {
            // The first decision creates the rule's record while the best is 40. Raising the best
            // to 60 afterwards changes nothing for this rule, which still compares 40 with 50.
            Highest(f, 40f);
            f.Triggers.ShouldTrigger(f.Rule(Best), 0f);
            Highest(f, 60f);
        }),
        new("no game yet: no average", """{"ScoreNeeded": 1, "AverageScore": 1, "AverageScore_Score": 1}""", 0f, false, 0),
        new("average of the last five is 40", """{"ScoreNeeded": 1, "AverageScore": 40, "AverageScore_Score": 1}""", 0f, true, 1, SixGames),
        new("average of 40 is short of 41", """{"ScoreNeeded": 1, "AverageScore": 41, "AverageScore_Score": 1}""", 0f, false, 0, SixGames),
        new("never a video: first one still to come by session 3", FirstRV, 0f, true, 1),
        new("first video in session 3", FirstRV, 0f, true, 1, f => { Launches(f, 3); f.PlayGame(1f, video: true); }),
        new("first video in session 4", FirstRV, 0f, false, 0, f => { Launches(f, 4); f.PlayGame(1f, video: true); }),
        new("two videos in the first sessions", RVsAtStart, 0f, true, 1, f => { f.PlayGame(1f, true); f.PlayGame(1f, false); }),
        new("videos after the first five sessions do not count", RVsAtStart, 0f, false, 0, f => { Launches(f, 6); f.PlayGame(1f, true); f.PlayGame(1f, true); }),
        new("last video two games ago", LastRV, 0f, true, 1, f => { Games(f, 4); f.PlayGame(1f, true); Games(f, 7); }),
        new("last video three games ago", LastRV, 0f, false, 0, f => { Games(f, 4); f.PlayGame(1f, true); Games(f, 8); }),
        new("two watched of the recent videos is more than one", LastRVRange, 0f, false, 0, f => { f.PlayGame(1f, true); f.PlayGame(1f, true); }),
        new("one watched, one skipped", LastRVRange, 0f, true, 1, f => { f.PlayGame(1f, true); f.PlayGame(1f, false); }),
    };

    /// <summary>
    /// Only the names go to the test runner, because a case can hold a delegate. Each test looks
    /// its case up again by name.
    /// </summary>
    public static TheoryData<string> Decisions => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Decisions))]
    public void EachCheckAddsItsWeightWhenMet(string name)
    {
        // Single also guards the table: two cases with the same name would throw here.
        var c = Cases.Single(x => x.Name == name);
        using var f = TestWorld.Create().WithTriggerManager();
        c.History?.Invoke(f);
        Assert.Equal(c.Expected, f.Triggers.ShouldTrigger(f.Rule(c.Rule), c.Score));
        var report = f.LastTriggerResult().GetProperty("properties");
        // The total is checked besides the answer, so a case cannot pass with the right decision
        // and the wrong weights.
        Assert.Equal(c.Total, report.GetProperty("Final_Score").GetInt32());
        Assert.Equal(c.Expected, report.GetProperty("Triggered").GetBoolean());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void ScoreNeededOfZeroOrLessAlwaysOffersWithoutTouchingTheStore(int needed)
    {
        using var f = TestWorld.Create().WithTriggerManager();
        // The day cap of 1 with a weight of -9 would block a second offer if the checks ran.
        // Asking twice shows that they are skipped.
        var rule = f.Rule($$"""{"ScoreNeeded": {{needed}}, "MoreThanScore": 10, "DayCap": 1, "DayCap_Score": -9}""");
        Assert.True(f.Triggers.ShouldTrigger(rule, 0f));
        Assert.True(f.Triggers.ShouldTrigger(rule, 0f));
        f.Step();

        var line = f.LastTriggerResult();
        // The exact list proves that the short path reports no check lines, no total and no
        // counters.
        Assert.Equal(new[] { "TriggerName", "Defaulted", "Triggered", "game_count" },
            line.GetProperty("properties").EnumerateObject().Select(p => p.Name));
        Assert.Equal("StartingBonusTriggerConfig", line.GetProperty("properties").GetProperty("TriggerName").GetString());
        Assert.True(line.GetProperty("properties").GetProperty("Defaulted").GetBoolean());
        // The rule's name is also the key of its record, so neither the key nor its file may exist
        // after the two offers.
        Assert.False(BinaryPrefs.For(f.Engine).HasKey("StartingBonusTriggerConfig"));
        Assert.False(File.Exists(f.Data.Combine("StartingBonusTriggerConfig" + BinaryPrefs.Extension)));
    }

    [Fact]
    public void TheReportListsEachCheckInOrderWithItsLine()
    {
        using var f = TestWorld.Create().WithTriggerManager();
        // The one played game supplies the average of 30, the video and a game count of 1. The
        // highest score is written afterwards, so that it is 12.5 and not the game's 30.
        f.PlayGame(30f, video: true);
        Highest(f, 12.5f);
        var rule = f.Rule("""
            {"ScoreNeeded": 3, "DayCap": 2, "SessionCap": 2, "GameCap": 2, "MoreThanScore": 5, "LessThanScore": 50,
             "BestScore": 10, "BestScore_Score": 1, "AverageScore": 1, "AverageScore_Score": 2,
             "RVsAtStart": 1, "RVsAtStart_Score": 1, "FirstRV": 3, "FirstRV_Score": 1}
            """);
        Assert.True(f.Triggers.ShouldTrigger(rule, 20.7f));

        var line = f.LastTriggerResult();
        Assert.Equal("custom", line.GetProperty("type").GetString());
        // The array is compared in order, so the provider numbers must be written exactly in this
        // sequence.
        Assert.Equal(new[] { 1, 2, 0 }, line.GetProperty("providers").EnumerateArray().Select(e => e.GetInt32()));
        var p = line.GetProperty("properties");
        Assert.Equal(new[]
        {
            "TriggerName", "Trigger_Data", "DayCapResult", "SessionCapResult", "GameCapResult", "MoreThanScoreResult",
            "LessThanScoreResult", "BestScoreResult", "AverageScoreResult", "RVsAtStartResult", "Final_Score", "Triggered", "game_count",
        }, p.EnumerateObject().Select(x => x.Name));
        // The caps are not reached yet, so their lines show a result of 0 and they leave the total
        // alone.
        Assert.Equal("Check: 2 Value: 0 Result: 0", p.GetProperty("DayCapResult").GetString());
        // The score of 20.7 is cut to 20 before it is compared and reported, while the best score
        // below keeps its fraction.
        Assert.Equal("Check: 5 Value: 20 Result: 1", p.GetProperty("MoreThanScoreResult").GetString());
        Assert.Equal("Check: 50 Value: 20 Result: 1", p.GetProperty("LessThanScoreResult").GetString());
        Assert.Equal("Check: 10 Value: 12.5 Result: 1", p.GetProperty("BestScoreResult").GetString());
        Assert.Equal("Check: 1 Value: 30 Result: 2", p.GetProperty("AverageScoreResult").GetString());
        // Two video checks are on; the shared name keeps the first one's line, while both count.
        Assert.Equal("Check: 1 Value: 1 Result: 1", p.GetProperty("RVsAtStartResult").GetString());
        // The total is 1 for MoreThanScore, 1 for LessThanScore, 1 for BestScore, 2 for
        // AverageScore and 1 for each of the two video checks.
        Assert.Equal(7, p.GetProperty("Final_Score").GetInt32());
        Assert.Equal(JsonValueKind.True, p.GetProperty("Triggered").ValueKind);
        Assert.Equal(1, p.GetProperty("game_count").GetInt32());

        // The counters as this decision found them, after their windows were refreshed.
        using var data = JsonDocument.Parse(p.GetProperty("Trigger_Data").GetString()!);
        // Trigger_Data is JSON stored as text and so is parsed a second time. The day's count is
        // still 0 because this offer is added only after the snapshot.
        Assert.Equal(0, data.RootElement.GetProperty("triggersPerDay").GetInt32());
        Assert.Equal(1, data.RootElement.GetProperty("previousGame").GetInt32());
        Assert.Equal(12.5, data.RootElement.GetProperty("BestScore").GetDouble());
    }

    [Fact]
    public void TheDayWindowLastsTwentyFourHoursFromItsStart()
    {
        using var f = TestWorld.Create().WithTriggerManager();
        // An unused cap leaves the sum at 1 and the offer is made. Once one offer is spent the cap
        // adds -5, and -4 falls short.
        var rule = f.Rule("""{"ScoreNeeded": 1, "LessThanScore": 10, "DayCap": 1, "DayCap_Score": -5}""");
        var start = f.Clock.Now; // 07:08 on the first day
        // Hours after the first decision -> whether the one offer of the day is still to come.
        (double Hours, bool Offered)[] steps =
        {
            (0, true), (1, false), (23, false), // past midnight, still the first window
            (24, true), (47, false),           // the window restarted at hour 24, not at midnight
            (48, true), (-72, true),           // a clock set back before the window starts a new one
            (-71, false),
        };
        // The steps share one record and cannot be reordered: each answer depends on the window
        // the earlier steps left open. Hour 47 is refused because the window opened at 24 has
        // lasted only 23 hours.
        foreach (var (hours, offered) in steps)
        {
            f.Clock.Now = start.AddHours(hours);
            Assert.True(offered == f.Triggers.ShouldTrigger(rule, 0f), $"at hour {hours}");
        }
    }

    [Theory]
    [InlineData("SessionCap")]
    [InlineData("GameCap")]
    public void SessionAndGameCapsLastUntilTheNextLaunchOrGame(string cap)
    {
        using var f = TestWorld.Create().WithTriggerManager();
        // The same rule serves both caps through the inserted name. Two offers are allowed, and on
        // the third the sum is 1 - 5 = -4.
        var rule = f.Rule($$"""{"ScoreNeeded": 1, "LessThanScore": 10, "{{cap}}": 2, "{{cap}}_Score": -5}""");
        Assert.True(f.Triggers.ShouldTrigger(rule, 0f));
        Assert.True(f.Triggers.ShouldTrigger(rule, 0f));
        Assert.False(f.Triggers.ShouldTrigger(rule, 0f));
        Assert.Equal("Check: 2 Value: 2 Result: -5", f.LastTriggerResult().GetProperty("properties").GetProperty(cap + "Result").GetString());

        // A higher launch count stands in for a new session. For the game cap the start callback
        // is enough, without the game being finished.
        if (cap == "SessionCap") Launches(f, AnalyticsStorageHelper.GetAppLaunchCount() + 1);
        else KorvelSauce.OnGameStarted("0");
        Assert.True(f.Triggers.ShouldTrigger(rule, 0f));
    }

    /// <summary>
    /// Plays through the service callbacks instead of writing the history, so it also shows that
    /// the manager listens to them.
    /// </summary>
    [Fact]
    public void ScoresKeepTheLastFiveGamesFromTheGameEndCallback()
    {
        using var f = TestWorld.Create().WithTriggerManager();
        SixGames(f);
        Assert.Equal(new[] { 20f, 30f, 40f, 50f, 60f }, f.Triggers.TriggerMData.ScoreInLastGames);
        Assert.Equal(40f, f.Triggers.TriggerMData.AverageScoreInLastGames);
    }

    [Fact]
    public void VideosFromTheServicesCountOncePerGame()
    {
        // The ads play by themselves and end after one frame. The video window is cut to two
        // games, so that the third game pushes the first one out.
        using var f = TestWorld.Create().WithTriggerManager("""{"SDK": {"AutoAds": "watched", "AutoAdFrames": 1}, "TriggerManagerConfig": {"RVsInLastGames": 2}}""");
        // Requests a video and steps the world far enough for the automatic ad to end and be
        // reported before the next call.
        void Video()
        {
            KorvelSauce.ShowRewardedVideo(null);
            f.Step(3);
        }
        KorvelSauce.OnGameStarted("0");
        Video();
        // A second video in the same game must not add another entry, so the list still holds a
        // single 1.
        Video();
        var history = f.Triggers.TriggerMData;
        Assert.Equal(new[] { 1 }, history.RVsTriggeredInLastGames);

        KorvelSauce.OnGameFinished(false, 5f);
        KorvelSauce.OnGameStarted("0");
        // From here a video ends as skipped. It is recorded as 0, and it still counts among the
        // videos of the first sessions.
        f.Sdk.Settings.AutoAds = "skipped";
        Video();
        KorvelSauce.OnGameFinished(false, 5f);
        Launches(f, 6);
        KorvelSauce.OnGameStarted("0");
        f.Sdk.Settings.AutoAds = "watched";
        Video();

        // The three games give 1, 0 and 1, and the window of two keeps the last pair.
        Assert.Equal(new[] { 0, 1 }, history.RVsTriggeredInLastGames);
        Assert.Equal(2, history.RVsInFirstGamesCount); // the sixth session's video is past the first five
        // FirstRVUsed is the session of the first video, and LastRvUsed is the number of the game
        // with the latest one, here the third.
        Assert.Equal(1, history.FirstRVUsed);
        Assert.Equal(3, history.LastRvUsed);
    }

    [Fact]
    public void TheHistorySurvivesARestartAndAClosedManagerStopsListening()
    {
        // The test owns this folder and gives it to both worlds in turn. The random part of the
        // name keeps parallel runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "turfline-triggers-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first world is disposed before the second opens the folder, so what the second
            // reads has come from disk.
            using (var first = TestWorld.Create().WithDataFolder(new DataFolder(dir)).WithTriggerManager())
                first.PlayGame(12f, video: false);

            using var second = TestWorld.Create().WithDataFolder(new DataFolder(dir)).WithTriggerManager();
            second.PlayGame(7f);
            Assert.Equal(new[] { 12f, 7f }, second.Triggers.TriggerMData.ScoreInLastGames);
            // The skipped video from the first run is the only entry: the game played since then
            // had no video and adds nothing.
            Assert.Equal(new[] { 0 }, second.Triggers.TriggerMData.RVsTriggeredInLastGames);

            // Both managers would share the one history record: a closed one still listening would count twice.
            second.Engine.Destroy(second.Triggers.gameObject);
            second.WithTriggerManager();
            second.PlayGame(9f);
            // The 9 must appear once, after the two earlier scores.
            Assert.Equal(new[] { 12f, 7f, 9f }, second.Triggers.TriggerMData.ScoreInLastGames);
        }
        finally
        {
            // The second world is declared inside the try block, so it is disposed before the
            // folder is deleted, also when an assertion fails.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void HistoryWindowsBelowOneAreRaisedToOneWithAWarning()
    {
        // A window of 0 could hold no score at all. Raised to 1, it keeps only the latest game, so
        // the 3 is replaced by the 4.
        using var f = TestWorld.Create().WithTriggerManager("""{"TriggerManagerConfig": {"AverageScoreInLastGames": 0}}""");
        f.PlayGame(3f);
        f.PlayGame(4f);
        Assert.Equal(new[] { 4f }, f.Triggers.TriggerMData.ScoreInLastGames);
        // Two games were played under the corrected setting, and the warning still appears only
        // once.
        Assert.Single(f.Warnings, w => w.Contains("TriggerManagerConfig", StringComparison.Ordinal));
    }
}
