/*
 * Tests the interface widgets: countdown text, coin counter, settings bar, fading views, level
 * bar, popups and the screenshot gallery. Most tests build a world with its interface, call a
 * screen or widget method or click a button, step past the widget's own duration constant, and
 * check the end state. Checks made before any step show what must change at once; checks after
 * stepping show what is animated. The countdown and damaged-list tests call plain functions and
 * need no world.
 */
using KorvelPackages.Tech;
using Turfline.Game.Match;
using Turfline.Game.UI;
using Turfline.Platform.Rendering;
using Turfline.Platform.Storage;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Fractions are cut off, not rounded: 59.999 stays "59". Under one second the text is empty,
    /// under a minute it is two digits, and from 60 on whole minutes come first, so 125.5 splits
    /// into 2 and 5 and reads "2 : 05".
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(0.9f, "")]
    [InlineData(5f, "05")]
    [InlineData(9.99f, "09")]
    [InlineData(10f, "10")]
    [InlineData(59.999f, "59")]
    [InlineData(60f, "1 : 00")]
    [InlineData(65f, "1 : 05")]
    [InlineData(125.5f, "2 : 05")]
    [InlineData(600f, "10 : 00")]
    public void Count_down_text(float seconds, string expected) => Assert.Equal(expected, UIUtils.GetCountDownText(seconds));

    [Fact]
    public void Two_pickups_in_quick_succession_count_up_to_the_latest_value_then_fade()
    {
        using var f = TestWorld.Create().WithInterface();
        var counter = f.Refs.GameCoinsCounter!;
        counter.SetCounterNoHit(10);
        Assert.Equal(0f, counter.group.alpha);

        counter.UpdateCounterWithHit(15);
        f.Step(3);
        // The second hit comes three frames after the first and moves the target from 15 to 20;
        // the display must end on 20 and not on the earlier target.
        counter.UpdateCounterWithHit(20);
        f.StepSeconds(counter.HitInDuration + counter.HitTweenValueChangeDuration);
        Assert.Equal(20, counter.DisplayedValue);
        Assert.Equal("20", counter.text.text);
        Assert.Equal(1f, counter.group.alpha, 3);

        // The fade-out clears the group's alpha but leaves the displayed value, so the next hit
        // has 20 to count from.
        f.StepSeconds(counter.HitTweenDuration + counter.CounterFadeOutDuration);
        Assert.Equal(0f, counter.group.alpha, 3);
        Assert.Equal(20, counter.DisplayedValue);
    }

    [Fact]
    public void The_settings_bar_opens_toggles_the_stored_vibration_and_snaps_shut_for_a_match()
    {
        using var f = TestWorld.Create().WithInterface();
        var bar = f.Refs.SettingsBar!;
        var vibration = bar.references.VibrationButton;
        Assert.True(bar.references.VibrationOnImage.activeSelf);
        // The bar is still closed, so a click on a button inside it must be refused.
        Assert.False(f.UI.Click(vibration));

        // Hiding a closed bar must leave it in place and not move it a further MoveDistance.
        bar.HideSettings();
        Assert.Equal(SettingsBar.ClosedBarY, bar.references.Bar.anchoredPosition.Y);

        Assert.True(f.UI.ClickByName("SettingsButton"));
        // The gear button is locked while the bar slides and released at the end, so a second
        // click cannot interrupt the movement.
        Assert.False(bar.references.SettingsButton.interactable);
        f.StepSeconds(SettingsBar.MoveDuration);
        Assert.True(bar.IsOpen);
        Assert.True(bar.references.SettingsButton.interactable);
        Assert.Equal(SettingsBar.ClosedBarY - SettingsBar.MoveDistance, bar.references.Bar.anchoredPosition.Y, 3);
        Assert.Equal(SettingsBar.OpenGearAngle, bar.references.SettingImage.localRotation, 3);

        // One click has to change three things together: the game's flag, the stored number and
        // the pair of on/off images.
        Assert.True(f.UI.Click(vibration));
        Assert.False(f.Game.Vibrations);
        Assert.Equal(0, f.Store.GetInt(GameManager.PLAYER_PREFS_VIBRATION));
        Assert.True(bar.references.VibrationOffImage.activeSelf);
        Assert.False(bar.references.VibrationOnImage.activeSelf);

        // No frame is stepped after this call, so the bar and gear must jump to their closed state
        // without animating.
        f.Screens.ShowGame();
        Assert.False(bar.IsOpen);
        Assert.Equal(SettingsBar.ClosedBarY, bar.references.Bar.anchoredPosition.Y);
        Assert.Equal(0f, bar.references.SettingImage.localRotation);
    }

    [Fact]
    public void The_policy_button_exists_only_where_privacy_rules_apply()
    {
        using var f = TestWorld.Create().WithInterface();
        // No SDK answers "no rules here".
        Assert.False(f.Screens.GdprApplies);
        Assert.False(f.Refs.SettingsBar!.references.PolicyButton.activeSelf);
        // The button follows the argument at once, with no frame in between.
        f.Screens.ShowGDPRButton(true);
        Assert.True(f.Refs.SettingsBar.references.PolicyButton.activeSelf);
    }

    /// <summary>
    /// Adds nothing of its own, so the test exercises the fade, events and pointer blocking of View
    /// itself.
    /// </summary>
    private sealed class FadingPanel : View<FadingPanel> { }

    [Fact]
    public void A_view_fades_in_ignoring_the_pointer_until_shown_and_hiding_it_twice_only_raises_the_event()
    {
        using var f = TestWorld.Create().WithInterface();
        var group = new UIElement("Group");
        // The group is set before AddComponent because Awake runs inside that call, and the checks
        // below expect a hidden group without a frame.
        var view = f.Engine.CreateObject("view").AddComponent(new FadingPanel { m_Group = group });
        int hidden = 0, finished = 0;
        view.OnHide += () => hidden++;
        view.OnTransitionFinished += () => finished++;
        Assert.Equal(0f, group.alpha);
        Assert.False(group.blocksRaycasts);

        // The view is hidden already, so Hide raises its event but starts no transition; the
        // single finish counted at the end is therefore the one from Show.
        view.Hide();
        Assert.Equal(1, hidden);
        Assert.False(view.InTransition);

        view.Show();
        f.StepSeconds(view.m_FadeInDuration / 2);
        // StepSeconds can overshoot by up to two frames, so the halfway alpha is checked as a
        // range and not as 0.5.
        Assert.InRange(group.alpha, 0.2f, 0.8f);
        Assert.False(group.interactable);
        f.StepSeconds(view.m_FadeInDuration);
        Assert.Equal(1f, group.alpha);
        Assert.True(group.interactable && group.blocksRaycasts);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_level_bar_fills_through_a_passed_level_and_goes_with_its_player()
    {
        using var f = TestWorld.Create().WithInterface();
        var player = f.Engine.CreateObject("player");
        var bar = ProgressCanvas.Create(f.Engine, player.transform, Color.red);
        // The fill goes in as a percentage and is read back as a fraction: 40 becomes 0.4.
        bar.SetFillInstant(40f);
        Assert.Equal(0.4f, bar.FillAmount, 4);

        bar.SetFill(20f, passedLevel: true);
        // Up towards full first, not straight down to the new level's amount.
        f.StepSeconds(ProgressCanvas.LevelPassDuration * 0.6f);
        // The bar started at 0.4 and its new amount is 0.2, so a value of 0.6 or more proves it is
        // climbing through the passed level.
        Assert.InRange(bar.FillAmount, 0.6f, 1f);
        f.StepSeconds(ProgressCanvas.LevelPassDuration * 2);
        Assert.Equal(0.2f, bar.FillAmount, 3);

        // Nothing is called on the bar; losing the player must be enough to remove the bar's
        // object within two frames.
        f.Engine.Destroy(player);
        f.Step(2);
        Assert.True(bar.gameObject.IsDestroyed);
    }

    [Fact]
    public void The_revive_popup_keeps_its_buttons_locked_while_it_animates()
    {
        using var f = TestWorld.Create().WithInterface();
        var accept = new UIButton("Accept");
        f.Refs.RVPopup!.Add(accept);
        // The button has to be in Refs before ShowRVPanel, the call that is expected to lock it.
        f.Refs.RVAcceptButton = accept;
        f.Screens.ShowRVPanel();
        Assert.True(f.Refs.RVPanel!.activeSelf);
        Assert.False(accept.interactable);
        f.StepSeconds(UIManager.PopupDuration);
        Assert.True(accept.interactable);
        Assert.Equal(1f, f.Refs.RVPopup.localScale.X, 3);

        f.Screens.HideRvPanel();
        // Closing locks the button at once, while the panel is expected to be inactive when the
        // closing animation is over.
        Assert.False(accept.interactable);
        f.StepSeconds(UIManager.PopupDuration);
        Assert.False(f.Refs.RVPanel.activeSelf);
    }

    [Fact]
    public void The_map_unlock_popup_slides_in_and_out()
    {
        using var f = TestWorld.Create().WithInterface();
        f.Screens.ShowMapUnlock("map_2");
        Assert.Equal(-UIManager.MapUnlockOffscreenY, f.Refs.MapUnlockPopup!.anchoredPosition.Y);
        Assert.Equal("map_2", f.Refs.MapUnlockIcon!.sprite);
        // A click during the slide is refused; the same button accepts one after PopupDuration,
        // when the popup has reached 0.
        Assert.False(f.UI.Click(f.Refs.MapUnlockButton));
        f.StepSeconds(UIManager.PopupDuration);
        Assert.Equal(0f, f.Refs.MapUnlockPopup.anchoredPosition.Y, 3);

        Assert.True(f.UI.ClickByName("MapUnlockButton"));
        f.StepSeconds(UIManager.PopupDuration);
        Assert.False(f.Refs.MapUnlockPanel!.activeSelf);
    }

    [Fact]
    public void The_gallery_shows_saved_pictures_newest_first_and_a_lost_file_as_an_empty_frame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "turfline-ui-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "screenshots"));
            File.WriteAllBytes(Path.Combine(dir, "screenshots", "a.png"), new byte[] { 1 });
            File.WriteAllBytes(Path.Combine(dir, "screenshots", "c.png"), new byte[] { 1 });
            var store = new KeyValueStore();
            // Paths are listed oldest first. The middle one, b.png, has no file on disk and stands
            // for a lost picture.
            var items = new ScreenshotItems { ScreenshotPaths = { "/screenshots/a.png", "/screenshots/b.png", "/screenshots/c.png" } };
            store.SetString(UIManager.SCREENSHOT_PATHS_KEY, items.ToJson());
            // The store is filled and the switch is passed in here so that both are ready when the
            // interface is built.
            using var f = TestWorld.Create().WithInterface(store: store, data: new DataFolder(dir), switches: gm => gm.EnablePokedex = true);

            Assert.True(f.UI.ClickByName("PokedexButton"));
            var entries = f.Refs.PokedexContent!.children.Cast<UIImage>().Select(e => e.sprite).ToArray();
            // The lost picture keeps its slot: the list a, b, c is shown as c, a null sprite, then
            // a.
            Assert.Equal(3, entries.Length);
            Assert.EndsWith("c.png", entries[0]);
            Assert.Null(entries[1]);
            Assert.EndsWith("a.png", entries[2]);
            Assert.StartsWith(UIManager.FileSpritePrefix, entries[0]);

            Assert.True(f.UI.ClickByName("PokedexCloseButton"));
            Assert.False(f.Refs.PokedexPanel!.activeSelf);
            Assert.Empty(f.Refs.PokedexContent.children);
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before its folder is
            // deleted, even when an assertion fails.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The three cases are broken syntax, a null list and an array in place of an object. Each must
    /// give an empty list, not null, and a warning that mentions the gallery.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"ScreenshotPaths\":null}")]
    [InlineData("[1,2]")]
    public void A_damaged_gallery_list_starts_the_gallery_empty_with_a_warning(string stored)
    {
        var log = new Turfline.Platform.Logging.MemoryLog();
        var items = ScreenshotItems.FromJson(stored, log);
        Assert.Empty(items.ScreenshotPaths);
        Assert.Contains(log.Messages(Turfline.Platform.Logging.LogLevel.Warning), m => m.Contains("gallery", StringComparison.Ordinal));
    }
}
