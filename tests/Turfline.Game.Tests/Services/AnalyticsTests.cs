/*
 * Drives the static KorvelSauce calls in a TestWorld and checks what they leave behind: JSON lines
 * in the analytics file and counters in the key-value store. Events are read back from disk
 * through Lines, so names, order, times and property types are checked as written. The counters
 * are read through AnalyticsStorageHelper, which follows the store given to the current world; a
 * restart is played by disposing one world and building another over the same folder.
 */
using System.Text.Json;
using Turfline.Game.Services;
using Turfline.Platform.Logging;
using Turfline.Platform.Storage;

namespace Turfline.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Each line is parsed on its own, so a blank or broken line in the file fails the test here.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void EveryEventIsOneJsonLineWithTheClockTime()
    {
        using var f = TestWorld.Create().WithSdk();
        // One property of each kind checks that numbers, text and booleans keep their JSON type.
        // 0.5f is exact in binary, so it can be compared with the double 0.5 without a tolerance.
        KorvelSauce.TrackCustomEvent("Use_Skin", new() { ["game_count"] = 3, ["new_skin"] = "BUS", ["rate"] = 0.5f, ["ok"] = true }, "custom", new List<int> { 1, 2, 0 });
        KorvelSauce.OnGameStarted("4");
        // The clock stands still unless advanced: 07:08:09 plus 90 seconds gives the 07:09:39
        // expected on the first finished game.
        f.Clock.Advance(TimeSpan.FromSeconds(90));
        KorvelSauce.OnGameFinished(false, 12.5f, new Dictionary<string, object> { ["kills"] = 2, ["end_cause"] = "" });
        // This overload takes the level as a string before the properties, and the level must end
        // up among them as "7".
        KorvelSauce.OnGameFinished(true, 40f, "7", new Dictionary<string, object> { ["Kill"] = 1 });

        var lines = Lines(f.AnalyticsPath);
        Assert.Equal(new[] { "Use_Skin", "game_started", "game_finished", "game_finished" }, lines.Select(l => l.GetProperty("event").GetString()));

        var skin = lines[0];
        Assert.Equal("2024-05-06T07:08:09.000", skin.GetProperty("time").GetString());
        Assert.Equal("custom", skin.GetProperty("type").GetString());
        Assert.Equal(new[] { 1, 2, 0 }, skin.GetProperty("providers").EnumerateArray().Select(e => e.GetInt32()));
        var p = skin.GetProperty("properties");
        Assert.Equal(3, p.GetProperty("game_count").GetInt32());
        Assert.Equal("BUS", p.GetProperty("new_skin").GetString());
        Assert.Equal(0.5, p.GetProperty("rate").GetDouble());
        Assert.True(p.GetProperty("ok").GetBoolean());

        Assert.Equal("4", lines[1].GetProperty("properties").GetProperty("level").GetString());
        var end = lines[2];
        Assert.Equal("2024-05-06T07:09:39.000", end.GetProperty("time").GetString());
        Assert.Equal(12.5, end.GetProperty("properties").GetProperty("score").GetDouble());
        Assert.Equal("", end.GetProperty("properties").GetProperty("end_cause").GetString());
        Assert.Equal("7", lines[3].GetProperty("properties").GetProperty("level").GetString());
    }

    [Fact]
    public void AdsAreReportedShownAndClosed()
    {
        // The ad closes itself as skipped after 2 frames, so the 3 frames stepped below are enough
        // for the closed event to be written with watched false.
        using var f = TestWorld.Create().WithSdk("""{"SDK": {"AutoAds": "skipped", "AutoAdFrames": 2}}""");
        KorvelSauce.OnRewardedVideoButtonShown("RV_StartBigger");
        KorvelSauce.ShowRewardedVideo(_ => { }, "RV_StartBigger");
        f.Frames(3);
        var lines = Lines(f.AnalyticsPath);
        Assert.Equal(new[] { "rewarded_video_button_shown", "rewarded_video_shown", "rewarded_video_closed" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.False(lines[2].GetProperty("properties").GetProperty("watched").GetBoolean());
        Assert.Equal("RV_StartBigger", lines[2].GetProperty("properties").GetProperty("placement").GetString());
    }

    [Fact]
    public void AnUnwritableFileCostsOneWarningAndNeverThrows()
    {
        using var f = TestWorld.Create().WithSdk();
        // A folder at that path makes opening the file fail for both events, whatever the user's
        // rights are.
        Directory.CreateDirectory(f.AnalyticsPath); // a folder where the file should be
        KorvelSauce.TrackCustomEvent("a");
        KorvelSauce.TrackCustomEvent("b");
        // Two events fail but one warning is allowed, so a lasting fault does not fill the log.
        Assert.Single(f.Log.Messages(LogLevel.Warning), m => m.StartsWith("analytics: cannot write", StringComparison.Ordinal));
    }

    [Fact]
    public void CountersFollowGamesAndLaunchesAndSurviveARestart()
    {
        // The folder is made here rather than by the world because it has to outlive the first
        // world.
        var dir = Path.Combine(Path.GetTempPath(), "turfline-counters-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new MemoryLog();
            var store = new KeyValueStore(new DataFolder(dir, log), log);
            var gameEnds = new List<float>();
            using (var f = TestWorld.Create().WithSdk(store: store))
            {
                KorvelSauce.ListenForGameEnd(gameEnds.Add);
                Assert.Equal(1, AnalyticsStorageHelper.GetAppLaunchCount());
                KorvelSauce.OnGameStarted("0");
                KorvelSauce.OnGameFinished(false, 30f);
                KorvelSauce.OnGameStarted("0");
                KorvelSauce.OnGameFinished(true, 20f);
                Assert.Equal(2, AnalyticsStorageHelper.GetGameCount());
                // The best score stays at 30 although the later game scored 20, and one win in two
                // games gives a rate of 0.5.
                Assert.Equal(30f, AnalyticsStorageHelper.GetGameHighestScore());
                Assert.Equal(0.5, AnalyticsStorageHelper.GetWinRate());
                Assert.Equal(new[] { 30f, 20f }, gameEnds);
                // The second store shares nothing with the first but the folder, so the counters
                // must be on disk before it is opened.
                Assert.True(store.Save());
            }

            var reopened = new KeyValueStore(new DataFolder(dir, log), log);
            using (TestWorld.Create().WithSdk(store: reopened))
            {
                // Starting the services counts a launch, so this goes from 1 to 2, while the game
                // counters must come back unchanged.
                Assert.Equal(2, AnalyticsStorageHelper.GetAppLaunchCount());
                Assert.Equal(2, AnalyticsStorageHelper.GetGameCount());
                Assert.Equal(30f, AnalyticsStorageHelper.GetGameHighestScore());
                Assert.Equal(0.5, AnalyticsStorageHelper.GetWinRate());
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
