/*
 * Tests how campaign progress is unlocked, completed, stored and read back, and how choosing a map
 * changes the arena. Most tests build a test world with three small maps, choose one through the
 * maps manager, start play and then report a result through the game manager or a player's death.
 * What follows is read from the manager, the key-value store, the warnings and the analytics file.
 * Tests of damaged saves write to the store before the maps are set up, so that the manager meets
 * the bad values from its start.
 */
using System.Numerics;
using System.Text.Json;
using Turfline.Game.Match;
using Turfline.Game.Progression.Maps;
using Turfline.Game.Services;
using Turfline.Game.Territory;
using Turfline.Platform.Rendering;
using Turfline.Platform.Storage;
using M = Turfline.Game.Progression.Maps.MapsManager;

namespace Turfline.Game.Tests.Progression;

public sealed class MapsManagerTests
{
    /// <summary>
    /// Writes a save as it stands after progress up to the given map: one flag per unlocked map
    /// plus the last index. The flags start at 1, so a value of 0 stores only the index.
    /// </summary>
    private static void Keep(TestWorld w, int lastUnlocked)
    {
        for (int i = 1; i <= lastUnlocked; i++) w.Store.SetInt(M.PLAYER_PREFS_UNLOCKED_LEVEL_ + i, 1);
        w.Store.SetInt(M.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, lastUnlocked);
    }

    /// <summary>A campaign game on <paramref name="map"/> that ends with a new best (share, or kills on a kill map).</summary>
    private static void EndGame(TestWorld w, int map, float result, bool kills)
    {
        // The map is chosen and play started before the result is set, because the result is
        // stored under the map that is current at that moment.
        w.Maps.SetCurrentLevel(map);
        w.Game.PlayInMap();
        if (kills) w.Game.SetBestKills(result);
        else w.Game.SetBestScore(result);
    }

    /// <summary>
    /// Share goals unlock the next map at the goal but complete the map only above it, while kill
    /// goals do both at the goal. So 60 on map 0 opens map 1 and leaves map 0 incomplete, 60.1 does
    /// both, and 3 kills on map 1 are enough for both.
    /// </summary>
    [Theory]
    // image maps: map 0 covers 60 %, map 1 takes 3 kills, map 2 (the last) covers 30 %
    [InlineData(true, 0, 0, false, 59.9f, 0, false, 0)]
    [InlineData(true, 0, 0, false, 60f, 1, false, 1)]   // the goal unlocks; only beating it completes
    [InlineData(true, 0, 0, false, 60.1f, 1, true, 1)]
    [InlineData(true, 0, 2, false, 70f, 2, true, 0)]    // an earlier map again: its successor is open already
    [InlineData(true, 1, 1, true, 2f, 1, false, 0)]
    [InlineData(true, 1, 1, true, 3f, 2, true, 1)]      // kills count from the goal on, for both
    [InlineData(true, 2, 2, false, 45f, 2, true, 1)]    // the last map succeeds with nothing after it
    // levels: level k's goal is 49 + k, and levels are never marked completed
    [InlineData(false, 0, 0, false, 48.9f, 0, false, 0)]
    [InlineData(false, 0, 0, false, 49f, 1, false, 1)]
    [InlineData(false, 1, 1, false, 49.5f, 1, false, 0)]
    [InlineData(false, 2, 2, false, 80f, 2, false, 1)]
    public void A_new_best_unlocks_and_completes_by_the_maps_goal(bool imageMaps, int map, int lastUnlocked, bool kills, float result,
        int expectedLast, bool expectedCompleted, int expectedSuccesses)
    {
        using var w = TestWorld.Create().WithMaps(imageMaps);
        Keep(w, lastUnlocked);
        EndGame(w, map, result, kills);

        Assert.Equal(expectedLast, w.Maps.LastUnlockLevel());
        Assert.Equal(expectedCompleted, w.Maps.CheckMapCompleted(map));
        // MapCompleting holds the index of the map this result completed, and -1 when it completed
        // none.
        Assert.Equal(expectedCompleted ? map : -1, w.Maps.MapCompleting);
        // The test catalogue ends at index 2, so even a success on the last map must not write a
        // flag for index 3.
        Assert.False(w.Store.HasKey(M.PLAYER_PREFS_UNLOCKED_LEVEL_ + 3), "unlocked a map past the catalogue");
        Assert.Equal(result, kills ? w.Maps.GetBestKillsForLevel(map) : w.Maps.GetBestForLevel(map));
        // NextLevel is compared only for the level list, and only when this result opened
        // something.
        if (!imageMaps && expectedLast > lastUnlocked) Assert.Same(w.Maps.GetLevelList()[expectedLast], w.Maps.NextLevel);
        // Reaching the goal while the next map is still locked is a level success.
        var successes = File.Exists(w.AnalyticsPath)
            ? File.ReadAllLines(w.AnalyticsPath).Count(l => l.Contains(M.LevelSuccessEvent, StringComparison.Ordinal)) : 0;
        // The count depends on the next map still being locked: 70 % on map 0 with map 2 already
        // open beats the goal and still reports nothing.
        Assert.Equal(expectedSuccesses, successes);
    }

    [Fact]
    public void The_image_map_unlocked_is_the_one_after_the_last_unlocked_whichever_was_played()
    {
        using var w = TestWorld.Create().WithMaps();
        // Progress stands at map 1 while map 0 is the current one. Unlocking must therefore go to
        // 2, not to 1.
        w.Store.SetInt(M.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, 1);
        w.Maps.SetCurrentLevel(0);
        w.Maps.UnlockNextImageMap();
        Assert.Equal(2, w.Maps.LastUnlockLevel());
        Assert.True(w.Maps.GetMapsList()[2].m_MapData.m_Unlocked);
        // Map 2 is the last, so a second unlock has nowhere to go and leaves the index as it is.
        w.Maps.UnlockNextImageMap();
        Assert.Equal(2, w.Maps.LastUnlockLevel());
    }

    [Fact]
    public void Results_and_the_best_bars_colours_survive_a_restart_and_a_damaged_colour_comes_back_white()
    {
        using var first = TestWorld.Create();
        var folder = new DataFolder(Path.Combine(first.Dir, "data"), first.Log);
        // The store is put on a real data folder, so that a second world can open the same files
        // later.
        first.WithMaps(store: new KeyValueStore(folder, first.Log));
        first.Maps.SetCurrentLevel(0);
        first.Game.PlayInMap();
        // The colours are set before the result, since the new best is saved together with the
        // colours its bar has at that moment.
        first.Refs.GameBestBar!.color = Color.FromHex(0x3366CC);
        first.Refs.GameBestBarshadow!.color = Color.FromHex(0x112233);
        first.Game.SetBestScore(61f);
        // Results sit in memory until the store is saved. Without this call the second world would
        // find nothing on disk.
        Assert.True(first.Store.Save());

        using var second = TestWorld.Create().WithDataFolder(new DataFolder(folder.Path, first.Log));
        second.WithMaps(store: new KeyValueStore(second.Data, first.Log));
        var maps = second.Maps;
        Assert.Equal(61f, maps.GetBestForLevel(0));
        Assert.Equal(0x3366CCu, maps.GetBestColorForLevel(0).ToHex());
        Assert.Equal(0x112233u, maps.GetBestColorShadowForLevel(0).ToHex());
        // 61 lies above map 0's goal of 60, so after the restart the map is complete and map 1 is
        // open, while map 2 stays locked.
        Assert.True(maps.CheckMapCompleted(0));
        Assert.Equal(1, maps.LastUnlockLevel());
        Assert.True(maps.IsUnlocked(1));
        Assert.False(maps.IsUnlocked(2));
        // The carousel's progress counts map 0 and map 1, opened by map 0's best.
        Assert.Equal(2, maps.CountUnlockedImageMaps());

        // The lists show the map's icon until a picture of its best result is saved.
        Assert.Equal("map_l0", maps.GetMapSprite(0));
        var picture = Path.Combine(first.Dir, "data", "MapsScreenshot_0.png");
        // One byte is no real picture: the sprite lookup goes by the file's presence and hands
        // back its path.
        File.WriteAllBytes(picture, [1]);
        Assert.Equal("file:" + picture, maps.GetMapSprite(0));
        Assert.Null(maps.GetMapSprite(9));

        // This text is not a hex colour. Map 2, asked for below, has no stored colour at all, and
        // both cases fall back to white.
        second.Store.SetString(M.PLAYER_PREFS_COLOR_FOR_LEVEL + 0, "zz12");
        Assert.Equal(Color.white, maps.GetBestColorForLevel(0));
        Assert.Equal(Color.white, maps.GetBestColorForLevel(2));
    }

    /// <summary>
    /// The rows cover an index past the end, a negative one and a value of the wrong type. In the
    /// string row the number is not used.
    /// </summary>
    [Theory]
    [InlineData("int", 99)]
    [InlineData("int", -4)]
    [InlineData("string", 0)]
    public void A_stored_last_map_the_campaign_does_not_have_means_the_first_map_with_one_warning(string kind, int value)
    {
        using var w = TestWorld.Create().WithStore();
        if (kind == "int") w.Store.SetInt(M.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, value);
        else w.Store.SetString(M.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, "two");
        w.Store.SetInt(GameManager.COINS, 42);
        w.WithMaps();

        Assert.Equal(0, w.Maps.LastUnlockLevel());
        // Asked a second time on purpose: the single warning expected next shows that repeated
        // reads do not repeat it.
        Assert.Equal(0, w.Maps.LastUnlockLevel());
        Assert.Single(w.Warnings, m => m.Contains(M.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, StringComparison.Ordinal));
        // The rest of the save has to survive a bad map index, which the untouched coins stand
        // for.
        Assert.Equal(42, w.Store.GetInt(GameManager.COINS));
        Assert.True(w.Maps.IsUnlocked(0));
        Assert.False(w.Maps.IsUnlocked(1));
    }

    [Fact]
    public void Image_map_progress_past_the_older_levels_is_kept_without_a_warning_while_the_levels_are_played()
    {
        using var w = TestWorld.Create().WithMaps(imageMaps: false);
        // Adds a fourth image map, so index 3 is valid for the image campaign but past the end of
        // the three older levels.
        w.Maps.references.ImageLevels.Add(new ImageMapsDatas { m_MapData = TestWorld.LMap(3), m_Type = ImageMapsDatas.MapType.FILL, m_FillRequired = 10f });
        Keep(w, 3);

        Assert.Equal(0, w.Maps.LastUnlockLevel());
        Assert.DoesNotContain(w.Warnings, m => m.Contains(M.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, StringComparison.Ordinal));
        // Only the campaign flag changes between the two reads. The answer goes from 0 to 3, which
        // shows that the stored index was not overwritten while it was out of range for the
        // levels.
        w.Game.ImageMaps = true;
        Assert.Equal(3, w.Maps.LastUnlockLevel());
    }

    [Fact]
    public void Damaged_results_count_as_not_played_with_one_warning_and_stay_in_the_save()
    {
        using var w = TestWorld.Create().WithStore();
        // Three damaged values of different kinds, a share above 100 %, a text and negative kills,
        // followed by one good value that has to come through unchanged.
        w.Store.SetFloat(M.PLAYER_PREFS_BEST_FOR_LEVEL_ + 0, 250f);
        w.Store.SetString(M.PLAYER_PREFS_BEST_FOR_LEVEL_ + 1, "lots");
        w.Store.SetFloat(M.PLAYER_PREFS_BEST_KILLS_FOR_LEVEL_ + 1, -2f);
        w.Store.SetFloat(M.PLAYER_PREFS_BEST_FOR_LEVEL_ + 2, 12.5f);
        w.WithMaps();

        Assert.Equal(0f, w.Maps.GetBestForLevel(0));
        Assert.Equal(0f, w.Maps.GetBestForLevel(1));
        Assert.Equal(0f, w.Maps.GetBestKillsForLevel(1));
        Assert.Equal(12.5f, w.Maps.GetBestForLevel(2));
        // 250 % would have opened map 1.
        Assert.False(w.Maps.IsUnlocked(1));
        // The three damaged entries share one warning, and the stored 250 is left as it was: the
        // value is ignored on reading, not repaired in the save.
        var warning = Assert.Single(w.Warnings, m => m.Contains("campaign", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(M.PLAYER_PREFS_BEST_FOR_LEVEL_ + 0, warning, StringComparison.Ordinal);
        Assert.Equal(250f, w.Store.GetFloat(M.PLAYER_PREFS_BEST_FOR_LEVEL_ + 0));
    }

    [Fact]
    public void Choosing_a_map_rebuilds_the_arena_and_empties_the_field_and_choosing_it_again_or_a_missing_one_changes_nothing()
    {
        using var w = TestWorld.Create().WithMaps();
        w.Store.SetFloat(M.PLAYER_PREFS_BEST_FOR_LEVEL_ + 1, 7f);
        // The bot is alive in the round arena before the map is chosen, so its death shows that
        // the change of arena clears the field.
        var bot = w.Spawn(2, new Vector2(-40f, -40f), bot: true);

        w.Maps.SetCurrentLevel(1);
        Assert.True(bot.IsDead);
        Assert.True(w.Arena.IsMap);
        Assert.Equal(w.Maps.GetCurrentLevel()!.m_PointCount, w.Arena.zonePoints.Count);
        Assert.Equal(7f, w.Game.BestScore);

        var other = w.Spawn(3, new Vector2(-40f, -40f), bot: true);
        var mesh = w.Arena.ArenaMesh;
        // Index 1 is already current and index 5 does not exist. Neither may rebuild the arena,
        // which the living bot and the identical mesh object prove.
        w.Maps.SetCurrentLevel(1);
        w.Maps.SetCurrentLevel(5);
        Assert.False(other.IsDead);
        Assert.Same(mesh, w.Arena.ArenaMesh);
        Assert.Equal(1, w.Maps.CurrentLevelIndex);

        // A negative index leaves the campaign maps and brings the round arena back, with as many
        // outline points as the circle has.
        w.Maps.SetCurrentLevel(-1);
        Assert.False(w.Arena.IsMap);
        Assert.Equal(Playground.CircleOutline(w.Arena.Radius).Count, w.Arena.zonePoints.Count);
    }

    [Fact]
    public void A_non_convex_map_gives_shares_of_its_own_area_spawns_inside_it_and_holds_players_and_waypoints_inside()
    {
        using var w = TestWorld.Create().WithMaps();
        w.Maps.SetCurrentLevel(0);
        w.Game.PlayInMap();
        var arena = w.Arena;
        // 140 x 140 less the 80 x 80 notch.
        Assert.Equal(13200f, arena.aera, 1f);
        Assert.Equal(100f, arena.GetPercent(arena.aera));
        // In the campaign a share gets 0.005 added and is multiplied by 101, so half the map reads
        // 51.005. The whole map would come to 101.505 by the same sum but reads 100.
        Assert.Equal((0.5f + 0.005f) * 101f, arena.GetPercent(arena.aera / 2f), 3);

        var notch = new Vector2(30f, 30f);
        // Many draws are needed because one place on the map proves little. A zero position is
        // passed over and not tested against the outline.
        for (int i = 0; i < 200; i++)
        {
            var p = arena.GetAvailablePosition(3f);
            if (p == Vector2.Zero) continue;
            Assert.True(MeshUtils.IsPointInside(new Vector3(p, 0f), arena.zonePoints), $"spawn place {p} is off the map");
        }
        foreach (var wanted in new[] { notch, new Vector2(200f, -5f), new Vector2(-90f, 90f), new Vector2(-9.5f, 30f) })
        {
            var kept = arena.KeepInside(wanted, Turfline.Game.Bots.IA.RimClearance);
            Assert.True(MeshUtils.IsPointInside(new Vector3(kept, 0f), arena.zonePoints), $"{wanted} was kept at {kept}, off the map");
            // Being on the map is not enough: the limit of 150 keeps a wanted point from being
            // sent to an unrelated place.
            Assert.True(Vector2.Distance(kept, wanted) < 150f);
        }
        // A point already clear of the rim must come back exactly as given.
        Assert.Equal(new Vector2(-40f, -40f), arena.KeepInside(new Vector2(-40f, -40f), Turfline.Game.Bots.IA.RimClearance));

        // The shrinking circle has no hold on a map's outline, so it does not start there.
        var shrink = w.Engine.CreateObject(nameof(BRModeMapReduceManager)).AddComponent<BRModeMapReduceManager>();
        Assert.Null(shrink.ReduceMap());

        var bot = w.Spawn(2, new Vector2(-40f, -40f), bot: true);
        // Puts the bot straight into the notch, past any steering, so that a single step has to
        // bring it back onto the map.
        bot.transform.position = new Vector3(notch, 0f);
        w.Step();
        var at = bot.transform.position;
        Assert.True(MeshUtils.IsPointInside(new Vector3(at.X, at.Y, 0f), arena.zonePoints), $"the bot stands at {at}, in the notch");
    }

    [Fact]
    public void A_level_success_reports_the_maps_order_and_its_game_count()
    {
        using var w = TestWorld.Create().WithMaps();
        w.Maps.SetCurrentLevel(0);
        w.Game.PlayInMap();
        // Two finished games before the success are what makes the reported game count 2.
        w.Game.OnGameOver(10, 1);
        w.Game.OnGameOver(20, 2);
        w.Game.SetBestScore(65f);
        // Each line of the analytics file is a JSON object of its own. Single also fails if the
        // success was reported more than once.
        var success = File.ReadAllLines(w.AnalyticsPath).Select(l => JsonDocument.Parse(l).RootElement)
            .Single(e => e.GetProperty("event").GetString() == M.LevelSuccessEvent).GetProperty("properties");
        Assert.Equal(0, success.GetProperty("Level").GetInt32());
        Assert.Equal(2, success.GetProperty("game_count").GetInt32());
    }

    /// <summary>
    /// A circle of radius 48 has an area of about 7238, which is 54.8 % of 13200 and reads (0.548 +
    /// 0.005) x 101 = 55.9, below the goal. Radius 52 gives 64.4 % and reads about 65.5, above it.
    /// On map 1 the same small zone is used twice, and only the kills decide.
    /// </summary>
    [Theory]
    // map 0 covers 60 %: a zone of radius 48 counts 56 % of the L (x1.01 in the campaign), radius 52 counts 65 %
    [InlineData(0, 48f, 0, false)]
    [InlineData(0, 52f, 0, true)]
    // map 1 takes 3 kills
    [InlineData(1, 3f, 2, false)]
    [InlineData(1, 3f, 3, true)]
    public void The_humans_death_on_a_campaign_map_keeps_its_result_and_a_death_that_completes_the_map_offers_no_revive(
        int map, float radius, int kills, bool completes)
    {
        using var w = TestWorld.Create().WithMaps();
        var modes = w.Engine.CreateObject(nameof(GameModeManager)).AddComponent<GameModeManager>();
        modes.ChangeGameMode(GameModeManager.GameMode.ImageMaps);
        // Progress is set to the map being played, so that completing it has a next map to open.
        w.Store.SetInt(M.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, map);
        w.Maps.SetCurrentLevel(map);
        w.Game.PlayInMap();
        var human = w.SpawnHuman(new Vector2(-40f, -40f), radius);
        human.KillCount = kills;

        human.Die(true, true, "Hit_trail");

        Assert.Equal(completes, w.Maps.CheckMapCompleted(map));
        Assert.Equal(completes ? map + 1 : map, w.Maps.LastUnlockLevel());
        // Map 1 is judged by kills and map 0 by share, so each is compared with the kind of result
        // its goal uses.
        if (map == 1) Assert.Equal(kills, w.Maps.GetBestKillsForLevel(1));
        else Assert.Equal(human.ZonePercent, w.Maps.GetBestForLevel(0));
        // The revive offer is made (and used up) only when the death did not complete the map.
        Assert.Equal(!completes, human.ExtralifeUsed);
    }
}
