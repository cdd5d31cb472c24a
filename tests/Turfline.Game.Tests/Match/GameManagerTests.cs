/*
 * Checks GameManager: stored progress, feature switches, camera size, speeds, coins, match start
 * and end, and the queue of grid updates. NewManager adds the component and sets the switches
 * before any frame runs, and tests that depend on them step once before reading the results. Saved
 * values go through the world's Store, so what a test writes there before creating the manager is
 * what the manager loads.
 */
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Platform.Pathfinding;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests.Match;

public class GameManagerTests
{
    /// <summary>
    /// The switches are set after the component is added but before the first step, which is when
    /// zoom, speeds and frame rate are worked out from them. Stored progress is already readable
    /// when this returns, without a step.
    /// </summary>
    private static GameManager NewManager(TestWorld f, Action<GameManager>? switches = null)
    {
        var gm = f.Create("gm").AddComponent<GameManager>();
        switches?.Invoke(gm);
        return gm;
    }

    [Fact]
    public void First_launch_starts_empty_with_vibration_on_and_is_started_after_three_frames()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var gm = NewManager(f);
        Assert.Same(gm, GameManager.instance);
        Assert.Equal(0, gm.Coins);
        Assert.Equal(0f, gm.BestScore);
        Assert.True(gm.Vibrations);

        // Two frames are not enough and the third completes the launch, so the pair of checks pins
        // the exact frame.
        f.Step(2);
        Assert.False(gm.IsStarted);
        f.Step();
        Assert.True(gm.IsStarted);
        Assert.True(gm.EnableBanner);
        Assert.Equal(60, f.Engine.Time.targetFrameRate);
    }

    [Fact]
    public void Stored_progress_is_read_back_and_the_vibration_toggle_is_stored()
    {
        using var f = TestWorld.Create().WithMatchServices();
        // The store is filled before the manager exists because the values are read as the
        // component is added. Vibration is kept as 0 or 1.
        f.Store.SetInt(GameManager.COINS, 42);
        f.Store.SetFloat(GameManager.PLAYER_PREFS_BEST_SCORE, 37.5f);
        f.Store.SetInt(GameManager.PLAYER_PREFS_VIBRATION, 0);
        var gm = NewManager(f);

        Assert.Equal(42, gm.Coins);
        Assert.Equal(37.5f, gm.BestScore);
        Assert.False(gm.Vibrations);

        // SetVibration flips the setting, stores it and returns the new state: the stored 0
        // becomes true and 1, then false and 0 again.
        Assert.True(gm.SetVibration());
        Assert.Equal(1, f.Store.GetInt(GameManager.PLAYER_PREFS_VIBRATION));
        Assert.False(gm.SetVibration());
        Assert.Equal(0, f.Store.GetInt(GameManager.PLAYER_PREFS_VIBRATION));

        gm.SetBestScore(55.25f);
        Assert.Equal(55.25f, f.Store.GetFloat(GameManager.PLAYER_PREFS_BEST_SCORE));
    }

    /// <summary>
    /// The share adds 0.3 per point to a base of 20; the sum is held to 30, rounded down and given
    /// 0.01 on top. A share of 10 gives 23.01, and 50 would give 35 but stops at 30.01. In the
    /// level-kill row a share of 2 alone would round down to 20, so the 23.01 there comes from
    /// level 5.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0f, 1, 20.01f)]
    [InlineData(false, false, false, 50f, 1, 30.01f)]
    [InlineData(false, true, false, 2f, 5, 23.01f)]
    [InlineData(false, false, true, 10f, 1, 23.01f)]
    [InlineData(true, false, false, 0f, 1, 20.01f)]
    public void Camera_size_follows_share_or_level(bool newZoom, bool levelKill, bool levelZone, float share, int level, float expected)
    {
        using var f = TestWorld.Create().WithMatchServices();
        var gm = NewManager(f, g => { g.EnableNewZoom = newZoom; g.EnableLevelKill = levelKill; g.EnableLevelZone = levelZone; });
        f.Step();

        Assert.Equal(expected, gm.ComputeCameraSize(share, level), 4);
    }

    [Fact]
    public void Camera_power_up_offset_is_added_before_rounding_down()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var gm = NewManager(f);
        f.Step();
        // The order matters: rounding before adding the offset would give 23 + 5.5 + 0.01 = 28.51.
        gm.CameraSizeOffset = 5.5f;
        // 20 + 0.3 × 10 = 23, plus 5.5 = 28.5, floored.
        Assert.Equal(28.01f, gm.ComputeCameraSize(10f, 1), 4);
    }

    /// <summary>
    /// Players and bots share one speed in each row. Only the bots' turn rate changes with the
    /// switches, while the player's stays at 8. The last row sets both switches and gets the fast
    /// values.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10f, 4f)]
    [InlineData(false, true, 12.5f, 6f)]
    [InlineData(true, false, 15f, 8f)]
    [InlineData(true, true, 15f, 8f)]
    public void Speed_tables_with_fast_winning_over_medium(bool fast, bool medium, float speed, float botTurn)
    {
        using var f = TestWorld.Create().WithMatchServices();
        var gm = NewManager(f, g => { g.EnableSpeed = fast; g.EnableMediumSpeed = medium; });
        f.Step();

        Assert.Equal(speed, gm.PlayerSpeed);
        Assert.Equal(speed, gm.IASpeed);
        Assert.Equal(botTurn, gm.IARotationSpeed);
        Assert.Equal(8f, gm.PlayerRotationSpeed);
    }

    [Fact]
    public void Switches_set_zoom_and_frame_rate_on_the_first_frame()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var gm = NewManager(f, g => { g.EnableNewZoom = true; g.EnableLowFPS = true; });
        f.Step();

        Assert.Equal(30f, gm.CameraMinSize);
        Assert.Equal(20f, gm.CameraMaxSize);
        Assert.Equal(30, gm.Framerate);
        Assert.Equal(30, f.Engine.Time.targetFrameRate);
    }

    [Fact]
    public void Coins_are_kept_only_once_enabled_and_never_overspent()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var gm = NewManager(f);

        // Coins added while the feature is off are dropped, not saved up: the later total is 50,
        // not 100. Even a price of 0 cannot be paid in that state.
        gm.AddCoins(50);
        Assert.Equal(0, gm.Coins);
        Assert.False(f.Store.HasKey(GameManager.COINS));
        Assert.False(gm.CanSpendCoin(0));

        gm.EnableCoins = true;
        gm.AddCoins(50);
        Assert.Equal(50, f.Store.GetInt(GameManager.COINS));
        Assert.False(gm.CanSpendCoin(51));
        // Spending one coin more than the balance changes nothing at all; there is no partial
        // payment. An accepted payment updates the store along with the property.
        gm.SpendCoins(51);
        Assert.Equal(50, gm.Coins);
        gm.SpendCoins(20);
        Assert.Equal(30, gm.Coins);
        Assert.Equal(30, f.Store.GetInt(GameManager.COINS));
    }

    /// <summary>
    /// Ten coins per point of share, rounded, plus ten per kill: 123.4 becomes 123, and three kills
    /// make it 153. The other rows land on halves, which go to the even neighbour: 2.5 to 2, 7.5 to
    /// 8, and 12.5 to 12 plus 10 for the kill. Rounding halves up would break the first and last of
    /// these.
    /// </summary>
    [Theory]
    [InlineData(12.34f, 3, 153)]
    [InlineData(0.25f, 0, 2)]
    [InlineData(0.75f, 0, 8)]
    [InlineData(1.25f, 1, 22)]
    public void End_of_match_reward_rounds_halves_to_even(float share, int kills, int expected)
    {
        using var world = TestWorld.Create().WithMatchServices();
        var gm = NewManager(world);
        Assert.Equal(expected, gm.GetCoinsRewardFromScore(share) + gm.GetCoinsRewardFromKill(kills));
    }

    [Fact]
    public void Campaign_game_over_counts_the_match_under_the_maps_key()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var gm = NewManager(f);
        gm.PlayInMap();
        Assert.True(gm.IsMapsGame);

        // Both game overs add to one counter, whose key is the prefix followed by the map's
        // number, here 0.
        gm.OnGameOver(50, 2);
        gm.OnGameOver(70, 0);
        Assert.Equal(2, f.Store.GetInt(GameManager.PLAYER_PREFS_LEVEL_GAME_COUNT_ + "0"));

        // The next plain match leaves the campaign.
        gm.Play(false);
        Assert.False(gm.IsMapsGame);
    }

    [Fact]
    public void Match_start_clears_the_match_counters_and_puts_the_camera_at_its_minimum()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var cam = f.Create("cam");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        var follow = cam.AddComponent<FollowTarget>();
        // The follow starts disabled, and size, coins and offset get odd values below, so each
        // check proves that the match start changed something.
        follow.enabled = false;
        var gm = NewManager(f);
        f.Step();
        camera.orthographicSize = 33f;
        gm.CoinsGameplay = 9;
        gm.CameraSizeOffset = 4f;

        gm.PlayButtonClick();

        Assert.Equal(20f, camera.orthographicSize);
        Assert.True(follow.enabled);
        Assert.Equal(0, gm.CoinsGameplay);
        Assert.Equal(0f, gm.CameraSizeOffset);
        Assert.Equal(1, gm.ReviveCount);
    }

    [Fact]
    public void Ending_the_eagle_view_resets_camera_and_background_at_once()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var cam = f.Create("cam");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        var background = f.Create("bg");
        var gm = f.Create("gm").AddComponent(new GameManager { Background = background.transform });
        f.Step();
        camera.orthographicSize = 45f;

        // No frame is stepped between this call and the checks, so the reset must be immediate and
        // not eased. The background scale of 4.5 goes with the camera size of 20, the same pair
        // the built scene starts with.
        gm.EndEagleEye();

        Assert.Equal(20f, camera.orthographicSize);
        Assert.Equal(new Vector3(4.5f), background.transform.localScale);
        Assert.False(gm.IsEagleView);
    }

    [Fact]
    public void Grid_regions_wait_one_frame_in_the_queue_before_they_are_applied()
    {
        using var f = TestWorld.Create().WithMatchServices();
        f.Engine.AddService(new Physics2D());
        var astar = new AstarPath();
        f.Engine.AddService(astar);
        astar.SetGrid(20, 20, 2f, Vector2.Zero);
        var trail = f.Create("trail");
        trail.layer = 9;
        trail.transform.position = new Vector3(5, 5, 0);
        trail.AddComponent<CircleCollider2D>().radius = 1.5f;
        var gm = NewManager(f);
        f.Step();
        // The scan runs while the trail's collider is still present, which blocks the node at (5,
        // 5). Destroying the trail later does not free that node by itself; its region has to be
        // recalculated.
        astar.Scan();
        var node = new Vector2(5, 5);
        Assert.False(astar.graph.IsWalkable(node));

        // The trail goes away and its box is queued outside any frame.
        f.Engine.Destroy(trail);
        // The box is 3 wide, the diameter of the trail's circle of radius 1.5, so it covers the
        // area the trail blocked.
        var box = new Bounds(new Vector3(5, 5, 0), new Vector3(3, 3, 1));
        gm.AddAstarRecalculation(box);
        Assert.Equal(new[] { box }, gm.AstarRecalculationDelayedFrame);

        // The first frame only moves the box from the delayed list to the active one, and the node
        // stays blocked. The second frame applies it, empties the list and frees the node.
        f.Step();
        Assert.Equal(new[] { box }, gm.AstarRecalculation);
        Assert.Empty(gm.AstarRecalculationDelayedFrame);
        Assert.False(astar.graph.IsWalkable(node));

        f.Step();
        Assert.Empty(gm.AstarRecalculation);
        Assert.True(astar.graph.IsWalkable(node));
    }
}
