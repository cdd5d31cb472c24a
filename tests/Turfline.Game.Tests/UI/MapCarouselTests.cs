/*
 * Covers the map carousel from opening it to the celebrations that follow an unlocked or completed
 * map. Each carousel test builds a world with a chosen last unlocked map, opens MAPS, drives it by
 * pointer, keys, stick or direct calls, and steps frames until movement has settled. The progress
 * kept by the maps manager and the state shown by the slots are checked separately, because
 * progress changes at once while the slots catch up through animations. Two further tests check
 * the best bar's marker position and number format without a world.
 */
using System.Globalization;
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.UI;
using Turfline.Game.UI.Maps;
using Turfline.Platform.Input;
using Turfline.Platform.Rendering;
using Turfline.Platform.UI;
using M = Turfline.Game.Progression.Maps.MapsManager;

namespace Turfline.Game.Tests.UI;

// The small campaign: map 0 covers 60 %, map 1 takes 3 kills, map 2 covers 30 %.
public class MapCarouselTests
{
    /// <summary>
    /// The canvas is laid out for a height of 1080 and the window is 720 high, so 3 layout units
    /// are 2 pixels. Pointer positions need this conversion.
    /// </summary>
    private const float PixelsPerReference = 720f / 1080f;

    /// <summary>
    /// Play and Unlock are the same control; its PlayText and UnlockText children tell which of the
    /// two it offers.
    /// </summary>
    private static UIElement Play(TestWorld f) => f.Find<UIElement>("MapPlayButton");

    [Fact]
    public void MAPS_opens_the_carousel_on_the_last_unlocked_map_and_Backspace_or_back_closes_it()
    {
        using var f = TestWorld.Create().WithMapScreen(lastUnlocked: 1);
        f.OpenMaps();

        Assert.True(f.Refs.MapList!.activeInHierarchy);
        var c = f.MapCarousel;
        Assert.Equal(3, c.Items.Count);
        Assert.Equal(1, c.CurrentMap!.Index);
        // The strip moves opposite to the map's own position on it, so the two cancel out when
        // that map is centred.
        Assert.Equal(-c.CurrentMap.Root.anchoredPosition.X, c.StripX, 3);
        Assert.Equal(MapsLayout.CentreScale, c.CurrentMap.Root.localScale.X, 3);
        Assert.Equal(MapsLayout.SideScale, c.Items[0].Root.localScale.X, 3);
        Assert.Equal("map_l1", f.Refs.MapsButtonIcon!.sprite);

        f.Press(Key.Backspace);
        Assert.False(f.Refs.MapList.activeInHierarchy);
        Assert.True(f.Refs.BottomElements!.activeInHierarchy);
        f.OpenMaps();
        Assert.True(f.UI.ClickByName("MapListBack"));
        f.Step();
        Assert.False(f.Refs.MapList.activeInHierarchy);
    }

    [Theory]
    // last unlocked, map centred: Play or Unlock, the goal line, the video's description
    [InlineData(0, 0, "play", "Cover 60% of the map", false)]
    [InlineData(0, 1, "unlock", null, true)]     // the next map to open
    [InlineData(0, 2, "none", null, false)]      // further on: nothing to press
    [InlineData(1, 1, "play", "Make 3 kills", false)]
    public void The_centred_map_offers_play_with_its_goal_or_unlock_or_nothing(int lastUnlocked, int map, string button, string? condition, bool description)
    {
        using var f = TestWorld.Create().WithMapScreen(lastUnlocked);
        f.OpenMaps();
        f.MapCarousel.SnapToMap(map);
        // Gives the strip time to settle, so the button and texts belong to the map that was asked
        // for.
        f.Step(30);

        var play = Play(f);
        Assert.Equal(button != "none", play.activeSelf);
        if (button != "none")
        {
            Assert.Equal(button == "play", play.FindDeep("PlayText")!.activeSelf);
            Assert.Equal(button == "unlock", play.FindDeep("UnlockText")!.activeSelf);
        }
        var conditionText = f.Find<UIText>("MapCondition");
        Assert.Equal(condition != null, conditionText.activeSelf);
        if (condition != null) Assert.Equal(condition, conditionText.text);
        Assert.Equal(description, f.Find<UIElement>("MapDescription").activeSelf);
    }

    [Fact]
    public void Dragging_snaps_the_nearest_map_and_keys_and_the_stick_step_within_the_ends()
    {
        using var f = TestWorld.Create().WithMapScreen(lastUnlocked: 0);
        f.OpenMaps();
        var c = f.MapCarousel;
        // The strip's layout height is converted to pixels and subtracted from the middle of the
        // 1280 x 720 window, since screen y grows downwards.
        var centre = new Vector2(640f, 360f - MapsLayout.StripY * PixelsPerReference);
        // 1.3 slots from map 0 lies nearer to map 1 than to map 2, so the release has to pull the
        // strip back to 1.
        float drag = 1.3f * MapsLayout.SlotSpacing * PixelsPerReference;
        f.Input.SetPointerPosition(centre);
        f.Input.SetPointerButton(PointerButton.Primary, true);
        // The press needs a frame of its own at the starting point, so that the moves after it
        // count as a drag from there.
        f.Step();
        for (int i = 1; i <= 4; i++)
        {
            f.Input.SetPointerPosition(centre - new Vector2(drag * i / 4f, 0f));
            f.Step();
        }
        f.Input.SetPointerButton(PointerButton.Primary, false);
        f.Step(30);
        Assert.Equal(1, c.CurrentMap!.Index);
        Assert.Equal(-c.Items[1].Root.anchoredPosition.X, c.StripX, 3);

        // From map 1 the first press reaches the last map and the second must have no effect,
        // neither wrapping round nor running off the end.
        f.Press(Key.Right);
        f.Press(Key.Right);
        Assert.Equal(2, c.CurrentMap.Index);
        // Held for ten frames, the stick moves one map, from 2 to 1; it does not race to the end.
        f.Input.SetAxis(InputState.Horizontal, -1f);
        f.Step(10);
        f.Input.SetAxis(InputState.Horizontal, 0f);
        f.Step(20);
        Assert.Equal(1, c.CurrentMap.Index);
        // The same check at the other end: the second press stays on map 0.
        f.Press(Key.Left);
        f.Press(Key.Left);
        Assert.Equal(0, c.CurrentMap.Index);
    }

    [Fact]
    public void Play_on_an_unlocked_map_sets_it_and_starts_the_match_there_while_a_locked_one_plays_nothing()
    {
        using var f = TestWorld.Create().WithMapScreen(lastUnlocked: 1);
        f.OpenMaps();
        f.MapCarousel.SnapToMap(2);
        f.Step(30);
        // Calls the button's handler directly. Map 2 is one past the last unlocked, so the press
        // must neither choose a level nor start a map game.
        f.MapCarousel.OnButtonClick();
        Assert.Equal(-1, f.Maps.CurrentLevelIndex);
        Assert.False(f.Game.IsMapsGame);

        // Left centres map 1, which is open, and Enter then acts as its Play button.
        f.Press(Key.Left);
        f.Press(Key.Enter);
        Assert.Equal(1, f.Maps.CurrentLevelIndex);
        Assert.True(f.Game.IsMapsGame);
        Assert.False(f.Refs.MapList!.activeInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unlock_opens_the_next_map_with_its_celebration_only_after_a_watched_video(bool watched)
    {
        using var f = TestWorld.Create().WithMapScreen(lastUnlocked: 0);
        f.OpenMaps();
        f.Press(Key.Right);
        var c = f.MapCarousel;
        var next = c.CurrentMap!;
        Assert.Equal(1, next.Index);
        Assert.True(f.UI.ClickByName("MapPlayButton"));
        f.Step();
        var ad = f.Sdk.ShowingAd;
        Assert.NotNull(ad);
        // Closing before the reward is earned is what makes the video count as not watched; both
        // cases close the same ad.
        if (watched) f.StepUntil(() => ad.RewardEarned, 1200);
        ad.Close();
        f.Step();

        Assert.Equal(watched ? 1 : 0, f.Maps.LastUnlockLevel());
        if (!watched)
        {
            // Without the reward nothing has changed: the lock stays and Unlock can be pressed
            // again.
            Assert.False(c.Celebrating);
            Assert.True(next.references.Lock!.activeSelf);
            Assert.True(Play(f).FindDeep("UnlockText")!.activeSelf);
            return;
        }
        // The lock shakes loose under the light while the button waits.
        Assert.True(c.Celebrating);
        Assert.False(Play(f).activeSelf);
        Assert.Equal(Celebrations.Unlock, next.LockAnimator!.State);
        Assert.True(next.LightsAnimatorA!.Root!.activeSelf);
        f.StepUntil(() => !c.Celebrating, 600);
        Assert.True(next.Unlocked);
        Assert.False(next.references.Lock!.activeSelf);
        // Unlocking also makes the map the current level, so Play can follow without another
        // choice.
        Assert.Equal(1, f.Maps.CurrentLevelIndex);
        Assert.True(Play(f).FindDeep("PlayText")!.activeSelf);
        Assert.Equal("Make 3 kills", f.Find<UIText>("MapCondition").text);
    }

    [Fact]
    public void A_slot_shows_its_best_in_the_results_colours_with_the_goal_marker_on_the_last_unlocked_map()
    {
        var main = Color.FromHex(0x33AA55);
        var shadow = Color.FromHex(0x116633);
        using var f = TestWorld.Create().WithMapScreen(lastUnlocked: 1, save: s =>
        {
            // Save keys are a prefix followed by the map's index. Map 0 gets a share and its two
            // colours, map 1 a number of kills.
            s.SetFloat(M.PLAYER_PREFS_BEST_FOR_LEVEL_ + 0, 75f);
            s.SetString(M.PLAYER_PREFS_COLOR_FOR_LEVEL + 0, main.ToHtml());
            s.SetString(M.PLAYER_PREFS_COLORSHADOW_FOR_LEVEL + 0, shadow.ToHtml());
            s.SetFloat(M.PLAYER_PREFS_BEST_KILLS_FOR_LEVEL_ + 1, 2f);
        });
        f.OpenMaps();
        var slots = f.MapCarousel.Items;
        var fill = slots[0].references.Best;
        Assert.Equal("75.00%", fill.Text!.text);
        // 75 is past the goal of 60, so the bar is full while the text still gives the real 75.
        Assert.Equal(1f, fill.Fill!.fillAmount);
        Assert.Equal(1f, fill.Shadow!.fillAmount);
        Assert.Equal(main, fill.Fill.color);
        Assert.Equal(shadow, fill.Shadow.color);
        Assert.Equal(shadow, fill.Text.color);
        // Map 0 is open but not the last unlocked one, so it has no goal marker; map 1 below has.
        Assert.False(fill.Limit!.activeSelf);

        var kills = slots[1].references.Best;
        Assert.Equal("2/3", kills.Text!.text);
        Assert.Equal(2f / 3f, kills.Fill!.fillAmount, 4);
        Assert.True(kills.Limit!.activeSelf);
        Assert.Equal(BestBar.LimitX(TestWorld.KillGoal), kills.Limit.anchoredPosition.X, 3);

        var locked = slots[2].references;
        Assert.True(locked.Lock!.activeSelf);
        Assert.False(locked.Best.Container!.activeSelf);
        Assert.Equal(MapsLayout.LockedIconAlpha, locked.Icon!.alpha, 3);

        // The device's notation: a comma where it writes decimals with one.
        slots[0].Culture = CultureInfo.GetCultureInfo("fr-FR");
        // The text is written by this call, so a change of culture shows after it.
        slots[0].UpdateData();
        Assert.Equal("75,00%", fill.Text.text);
    }

    /// <summary>
    /// The three cases lie on one line: x = -153.5 + 3.07 * (goal + 1). A goal of 60 gives -153.5 +
    /// 187.27 = 33.77, and 99 reaches the right end at 153.5.
    /// </summary>
    [Theory]
    [InlineData(60f, 33.77f)]
    [InlineData(0f, -150.43f)]
    [InlineData(99f, 153.5f)]
    public void The_goal_marker_sits_one_point_past_the_goal_along_the_bar(float goal, float x) =>
        Assert.Equal(x, BestBar.LimitX(goal), 2);

    /// <summary>
    /// The culture changes the decimal separator, but the percent sign follows the number directly,
    /// without the space that German percent formatting would add.
    /// </summary>
    [Theory]
    [InlineData(12.345f, "en-US", "12.35%")]
    [InlineData(75f, "de-DE", "75,00%")]
    [InlineData(0f, "en-US", "0.00%")]
    public void A_share_reads_with_two_decimals_in_the_devices_notation(float best, string culture, string text) =>
        Assert.Equal(text, BestBar.ShareText(best, CultureInfo.GetCultureInfo(culture)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_completed_map_colours_in_then_the_map_it_opened_unlocks(bool successorOpenedBefore)
    {
        // In the true case map 1 is already open, so completing map 0 has nothing left to unlock.
        using var f = TestWorld.Create().WithMapScreen(lastUnlocked: successorOpenedBefore ? 1 : 0);
        f.OpenMaps();
        f.Refs.MapList!.SetActive(false);
        f.Step();
        // A game on map 0 beats its goal.
        f.Maps.SetCurrentLevel(0);
        // The level is chosen before the match starts, and the score then counts for it: 61 beats
        // map 0's goal of 60.
        f.Game.PlayInMap();
        f.Game.SetBestScore(61f);
        // Progress is recorded at once: map 1 is open before any animation. The completed map's
        // index waits here until the map list has taken it up, and then returns to -1.
        Assert.Equal(0, f.Maps.MapCompleting);
        Assert.Equal(1, f.Maps.LastUnlockLevel());

        // The end screen goes home in the campaign's mode (through an interstitial, closed at once).
        var modes = f.Engine.CreateObject("modes").AddComponent<GameModeManager>();
        // The mode must be set before going home, because it decides that the player lands in the
        // map list.
        modes.ChangeGameMode(GameModeManager.GameMode.ImageMaps);
        GameOverScreen.Instance!.ReturnHome();
        f.Sdk.ShowingAd?.Close();
        f.Step();
        Assert.True(f.Refs.MapList.activeInHierarchy);
        Assert.Equal(-1, f.Maps.MapCompleting);
        var c = f.MapCarousel;
        var done = c.Items[0];
        var next = c.Items[1];
        Assert.Equal(done, c.CurrentMap);
        Assert.False(Play(f).activeSelf);
        Assert.Equal(Celebrations.MapColor, done.MapImageAnimator!.State);
        Assert.True(done.LightsAnimatorB!.Root!.activeSelf);
        Assert.False(done.references.Icon!.activeSelf);
        // A newly opened map still shows its lock although it already counts as unlocked; the lock
        // goes in its own celebration, after the colouring.
        Assert.Equal(!successorOpenedBefore, next.references.Lock!.activeSelf);

        // Waits for this one map, not the whole carousel, whose celebration goes on when the next
        // map's unlocking follows.
        f.StepUntil(() => !done.Celebrating, 600);
        Assert.True(done.MapImageAnimator.IsIdle);
        Assert.True(done.Level.m_Completed);
        Assert.Equal(done.CompletedColor(), done.references.MapImage!.color);
        Assert.True(done.references.MapImage!.activeSelf);
        if (successorOpenedBefore)
        {
            // Only the colour: the map stays centred with its Play.
            Assert.False(c.Celebrating);
            Assert.Equal(done, c.CurrentMap);
            Assert.True(Play(f).activeSelf);
            Assert.Equal(0, f.Maps.CurrentLevelIndex);
            return;
        }
        // The second act: the carousel has moved on to the opened map, and Play stays hidden until
        // its lock is gone.
        Assert.Equal(next, c.CurrentMap);
        Assert.Equal(Celebrations.Unlock, next.LockAnimator!.State);
        Assert.False(Play(f).activeSelf);
        f.StepUntil(() => !c.Celebrating, 600);
        Assert.False(next.references.Lock.activeSelf);
        Assert.Equal(1, f.Maps.CurrentLevelIndex);
        Assert.True(Play(f).FindDeep("PlayText")!.activeSelf);
    }
}
