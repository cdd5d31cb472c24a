/*
 * Starts the game from saves left in the campaign mode and checks what the player then gets. Both
 * tests run the application twice on one data folder: a first harness writes the stored values and
 * is disposed, then a second one starts from them. What is checked is the live state, such as the
 * current mode, map and arena, together with what was written to the store and the analytics log.
 */
using System.Numerics;
using System.Text.Json;
using Turfline.Game.Match;
using Turfline.Game.Progression.Maps;
using Turfline.Game.Services;
using Turfline.Game.Territory;
using Turfline.Game.UI;
using Mode = Turfline.Game.Match.GameModeManager.GameMode;

namespace Turfline.Game.Tests.Scenarios;

/// <summary>The campaign as a player meets it: a save in the campaign mode, the mode button, Play.</summary>
public sealed class CampaignScenarioTests
{
    /// <summary>
    /// Only makes up a unique path and creates nothing, which is why the tests check that the
    /// folder exists before they delete it.
    /// </summary>
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "turfline-campaign-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_save_in_the_campaign_mode_with_a_last_map_past_the_catalogue_plays_map_0_on_its_outline_and_keeps_the_rest()
    {
        string dir = NewDir();
        try
        {
            // The inner block disposes the first run before the second opens the same folder, so
            // the values are saved and no longer in use.
            using (var first = AppHarness.AtHome(dataDir: dir))
            {
                first.Store.SetInt(GameModeManager.SELECTED_GAME_MODE, (int)Mode.ImageMaps);
                // No map has this index. The game is expected to fall back to map 0 and log one
                // warning naming the key, while the coins stored next to it stay at 321.
                first.Store.SetInt(MapsManager.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, 500);
                first.Store.SetInt(GameManager.COINS, 321);
            }
            using var h = AppHarness.AtHome(["--autoplay"], dir);
            Assert.Equal(Mode.ImageMaps, GameModeManager.Instance!.CurrentGameMode);
            Assert.True(h.StepUntilSeconds(() => h.Human is { Started: true }, 10f), "autoplay never started a match");

            var maps = MapsManager.Instance!;
            Assert.Equal(0, maps.CurrentLevelIndex);
            Assert.True(h.Game.IsMapsGame);
            var arena = Playground.Instance!;
            Assert.Same(maps.GetCurrentLevel(), arena.CurrentLevel);
            Assert.Equal(maps.GetCurrentLevel()!.m_PointCount, arena.zonePoints.Count);
            var at = h.Human!.transform.position;
            // Z is set to 0 so that only the position in the plane of the outline is tested.
            Assert.True(MeshUtils.IsPointInside(new Vector3(at.X, at.Y, 0f), arena.zonePoints));
            // The field is the map's own: the human and the map's bots, no more.
            h.Seconds(3f);
            // At least 2 means the human and one bot; the upper limit is the player count set on
            // the map.
            Assert.InRange(h.Registry.GetNbPlayers(), 2, maps.GetCurrentLevel()!.m_PlayerCount);

            // The log holds one JSON object per line. Both runs share the folder, so the newest
            // event of each name is the one to read.
            var events = File.ReadAllLines(Path.Combine(h.Dir, AnalyticsLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            var started = events.Last(e => e.GetProperty("event").GetString() == "game_started");
            Assert.Equal("0", started.GetProperty("properties").GetProperty("level").GetString());
            var played = events.Last(e => e.GetProperty("event").GetString() == "Game_Mode_Played");
            Assert.Equal("ImageMaps", played.GetProperty("properties").GetProperty("mode").GetString());
            Assert.Single(h.Log.Warnings, m => m.Contains(MapsManager.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, StringComparison.Ordinal));
            Assert.Equal(321, h.Store.GetInt(GameManager.COINS));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("", Mode.ImageMaps)]   // the shipped cohort has the campaign: the button switches to it
    [InlineData("plain", Mode.Default)] // without the feature a stored campaign mode falls back
    public void The_mode_button_switches_between_the_default_mode_and_the_campaign_where_the_campaign_is_on(string cohort, Mode afterClick)
    {
        string dir = NewDir();
        try
        {
            string[] args = ["--cohort", cohort];
            using (var first = AppHarness.AtHome(args, dir))
            {
                first.Store.SetFloat(GameManager.PLAYER_PREFS_BEST_SCORE, 3f);
                first.Store.SetInt(GameModeManager.SELECTED_GAME_MODE, (int)Mode.ImageMaps);
            }
            using var h = AppHarness.AtHome(args, dir);
            var modes = GameModeManager.Instance!;
            if (afterClick == Mode.Default)
            {
                Assert.Equal(Mode.Default, modes.CurrentGameMode);
                // The fallback must reach the store too: the campaign value saved by the first run
                // is replaced by 0.
                Assert.Equal(0, h.Store.GetInt(GameModeManager.SELECTED_GAME_MODE));
                return;
            }
            Assert.Equal(Mode.ImageMaps, modes.CurrentGameMode);
            // Two clicks make the round trip from ImageMaps to Default and back, so afterClick is
            // the mode after the second one, and it must be stored as well.
            Assert.True(h.UI.ClickByName(GameModeButtonView.ButtonName));
            Assert.Equal(Mode.Default, modes.CurrentGameMode);
            h.Seconds(0.5f);
            Assert.True(h.UI.ClickByName(GameModeButtonView.ButtonName));
            Assert.Equal(afterClick, modes.CurrentGameMode);
            Assert.Equal((int)afterClick, h.Store.GetInt(GameModeManager.SELECTED_GAME_MODE));
        }
        finally
        {
            // The second harness is declared inside the try block, so it is already disposed when
            // the folder is removed.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
