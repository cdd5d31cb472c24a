/*
 * Plays whole matches in AppHarness to check the gates that interrupt a game with an ad: by time,
 * by kills and by the share captured. A gate raises a notice and logs In_Game_Fs, the notice
 * counts down, the ad is shown with the game paused, and a panel then holds the pause until it is
 * touched. Harness builds the config that turns on the gate under test, Circle steers the human,
 * and Events reads the log file. A fixed seed makes runs repeat.
 */
using System.Numerics;
using System.Text.Json;
using Turfline.Game.Services;
using Turfline.Game.UI;

namespace Turfline.Game.Tests.Services;

public class GateTests
{
    private const string TimeTag = "Progression_Gate_Reached_ingame_time";
    private const string KillTag = "Progression_Gate_Reached_ingame_kill";

    /// <summary>The gates on, interstitials unpaced; <paramref name="gates"/> adds to the gate record.</summary>
    private static AppHarness Harness(string gates, bool autoplay = false, string more = "") => new(seed: 3, autoplay: autoplay, configJson:
        """{"SDK": {"InitDelay": 0, "InterstitialMinSeconds": 0, "AdSeconds": 1}, """ + more + """ "IngameFSConfig": {"UseIngameFS": true, """ + gates + "}}");

    /// <summary>Circles back through its own ground every lap, so the human lives through a long notice.</summary>
    private static void Circle(AppHarness h) =>
        h.Joystick(frame => new Vector2(MathF.Cos(frame * 0.05f), MathF.Sin(frame * 0.05f)));

    /// <summary>
    /// Reads the file anew on each call, so it sees events up to that moment. The result is empty
    /// when no event has the name, but a missing file throws.
    /// </summary>
    private static List<JsonElement> Events(AppHarness h, string name) =>
        File.ReadAllLines(Path.Combine(h.Dir, AnalyticsLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Where(e => e.GetProperty("event").GetString() == name).ToList();

    [Fact]
    public void The_timed_gate_counts_down_five_seconds_then_pauses_for_the_ad_and_the_panel_until_touched()
    {
        using var h = Harness("\"UseGates\": true, \"SecondBetweenGates\": 8");
        Circle(h);
        // The clock starts with the game, when Play is pressed.
        int start = h.Frames;
        h.Play();
        Assert.True(h.StepUntilSeconds(() => h.Screens.FsTimerStarted, 4f), "no notice");
        // Five seconds before the eight-second period ends.
        Assert.InRange((h.Frames - start) * AppHarness.Frame, 2.9f, 3.1f);

        var text = h.Refs.TimerNotificationText!;
        // The first entry is taken by hand, because the loop below records only changes of the
        // text and "5s" is already showing.
        var seen = new List<(string Text, float Hand)> { (text.text, h.Refs.ClockImage!.localRotation) };
        int raised = h.Frames;
        h.StepUntil(() =>
        {
            // The hand is stored at the same moment as the new text. It turns a full circle over
            // five seconds, so each second is 360 / 5 = 72 degrees, with a negative sign.
            if (seen[^1].Text != text.text) seen.Add((text.text, h.Refs.ClockImage.localRotation));
            return KorvelSauce.Current!.ShowingAd != null;
        }, 7 * 60);
        Assert.Equal(new[] { "5s", "4s", "3s", "2s", "1s", "0s" }, seen.Select(s => s.Text));
        Assert.Equal(new[] { 0f, -72f, -144f, -216f, -288f, -360f }, seen.Select(s => s.Hand));
        // "0s" is shown for a full second as well, so six labels take about 6 seconds from notice
        // to ad, not 5.
        Assert.InRange((h.Frames - raised) * AppHarness.Frame, 5.95f, 6.1f);
        Assert.Equal(TimeTag, KorvelSauce.Current!.ShowingAd!.Placement);
        Assert.False(h.Refs.TimerNotificationObject!.activeSelf);
        Assert.True(h.Game.IsPaused);

        var props = Assert.Single(Events(h, "In_Game_Fs")).GetProperty("properties");
        Assert.Equal(TimeTag, props.GetProperty("Popup_type").GetString());
        Assert.Equal("None", props.GetProperty("PowerUp_Name").GetString());
        Assert.Equal(AnalyticsStorageHelper.GetGameCount(), props.GetProperty("GameCount").GetInt32());

        // AdSeconds is 1 in this config, so the ad has run its time before it is closed.
        h.Seconds(1.1f);
        KorvelSauce.Current.ShowingAd!.Close();
        h.Step();
        var panel = h.Screens.IngamePanel!;
        Assert.True(panel.IsShowing && h.Screens.FSPanelShowing);
        Assert.True(h.Find<Turfline.Platform.UI.UIElement>("TapTextObject").activeSelf);
        Assert.False(h.Find<Turfline.Platform.UI.UIButton>(IngameFSLayout.UseButtonName).activeSelf);
        var human = h.Human!;
        // The position is kept to prove both halves of the pause: it must not change during the
        // next 3 seconds and must change after the panel is closed.
        var at = human.transform.position;
        h.Seconds(3f);
        Assert.True(h.Game.IsPaused);
        Assert.Equal(at, human.transform.position);

        Assert.True(h.UI.ClickByName(IngameFSLayout.PanelName));
        Assert.False(h.Game.IsPaused);
        Assert.False(panel.IsShowing || h.Screens.FSPanelShowing);
        // A new cycle of the clock.
        Assert.True(GateManager.instance!.Started);
        // The clock runs again with its notice not yet given, so another gate can follow in the
        // same game.
        Assert.False(GateManager.instance.Notified);
        h.Seconds(0.5f);
        Assert.NotEqual(at, human.transform.position);
    }

    [Fact]
    public void An_ad_that_cannot_show_leaves_the_game_running_and_the_timed_clock_quiet_for_the_game()
    {
        using var h = Harness("\"UseGates\": true, \"SecondBetweenGates\": 6");
        Circle(h);
        h.Play();
        Assert.True(h.StepUntilSeconds(() => h.Screens.FsTimerStarted, 2f));
        // Ads are switched off after the notice has gone up, so the failure comes only when the
        // count-down ends.
        KorvelSauce.Current!.Settings.InterstitialAvailable = false;
        h.Seconds(6.5f);
        Assert.False(h.Screens.FsTimerStarted);
        Assert.False(h.Game.IsPaused);
        Assert.Null(h.Screens.IngamePanel!.IsShowing ? h.Screens.IngamePanel : null);
        KorvelSauce.Current.Settings.InterstitialAvailable = true;
        // Ads are back and more than another 6 second period passes, yet the log still holds the
        // single notice: after a failed ad the timed gate does not come back in this game.
        h.Seconds(8f);
        Assert.Single(Events(h, "In_Game_Fs"));
        Assert.Empty(Events(h, "interstitial_shown"));
    }

    [Fact]
    public void The_kill_gate_fires_on_multiples_of_its_trigger_and_ignores_a_second_trigger_while_counting()
    {
        using var h = Harness("\"HasTriggerFromKill\": true, \"KillTrigger\": 2");
        var human = h.Play();
        var raised = new List<int>();
        for (int k = 1; k <= 6; k++)
        {
            // Setting the count is enough to trigger the gate at once, with no step between. The
            // notice is stopped after each kill so that the next is judged on its own.
            human.KillCount = k;
            if (h.Screens.FsTimerStarted) raised.Add(k);
            h.Screens.StopFsNotif();
        }
        Assert.Equal(new[] { 2, 4, 6 }, raised);
        Assert.All(Events(h, "In_Game_Fs"), e => Assert.Equal(KillTag, e.GetProperty("properties").GetProperty("Popup_type").GetString()));

        // The fourth notice goes up at 8 and has counted to "4s" after a second. 10 is a multiple
        // of 2 as well, but must neither log a fifth event nor set the text back to "5s".
        human.KillCount = 8;
        h.Seconds(1f);
        human.KillCount = 10;
        Assert.Equal(4, Events(h, "In_Game_Fs").Count);
        Assert.Equal("4s", h.Refs.TimerNotificationText!.text);
    }

    [Fact]
    public void The_human_dying_during_the_count_down_hides_the_notice_and_no_ad_is_asked_for()
    {
        using var h = Harness("\"HasTriggerFromKill\": true, \"KillTrigger\": 1");
        var human = h.Play();
        human.KillCount = 1;
        h.Seconds(2f);
        human.KillPlayer(false, false, "test");
        Assert.False(h.Refs.TimerNotificationObject!.activeSelf);
        // With the 2 seconds before the death this passes the end of the count-down, so an ad
        // still pending would have been shown by now.
        h.Seconds(6f);
        Assert.False(h.Screens.FsTimerStarted);
        Assert.Empty(Events(h, "interstitial_shown"));
    }

    [Fact]
    public void The_percent_gate_fires_on_a_capture_gaining_at_least_its_trigger()
    {
        // The same seed and steering make the same first capture, so its gain is the threshold to probe.
        Assert.False(NoticeOnFirstCapture(100f, out float gain));
        Assert.True(gain > 0.01f, $"first capture gained {gain}");
        // A gain equal to the trigger counts as reached; 0.01 above it does not.
        Assert.True(NoticeOnFirstCapture(gain, out _));
        Assert.False(NoticeOnFirstCapture(gain + 0.01f, out _));
    }

    /// <summary>Whether the human's first capture raised the percent notice; <paramref name="gain"/> as the gate rounds it.</summary>
    private static bool NoticeOnFirstCapture(float trigger, out float gain)
    {
        // No power-ups: one running holds the gate back.
        using var h = Harness(FormattableString.Invariant($"\"HasPercentTrigger\": true, \"PercentTrigger\": {trigger}"),
            more: "\"PowerupsConfig\": {\"PowerUpsActive\": false},");
        Circle(h);
        var human = h.Play();
        // The share at the start is the base: the run stops at the first step with more ground,
        // and a death before that fails the test as "no capture".
        float share = human.ZonePercent;
        Assert.True(h.StepUntilSeconds(() => human.ZonePercent > share || human.IsDead, 30f) && !human.IsDead, "no capture");
        // The gain is rounded by the same method the gate uses, so passing it back as the trigger
        // compares like with like.
        gain = Turfline.Game.Players.Player.RoundedGain(human.ZonePercent - share);
        bool raised = h.Screens.FsTimerStarted;
        if (raised)
            Assert.Equal("Progression_Gate_Reached_ingame_percent",
                Events(h, "In_Game_Fs").Single().GetProperty("properties").GetProperty("Popup_type").GetString());
        return raised;
    }

    [Fact]
    public void With_rewards_the_notice_names_the_power_up_the_panel_then_offers_and_its_use_button_starts_it()
    {
        // The order holds only power-up 1, so the bonus expected in the notice and the panel is
        // known in advance.
        using var h = Harness("\"HasTriggerFromKill\": true, \"KillTrigger\": 1, \"RewardBonus\": true, \"PowerUpOrder\": [1]");
        Circle(h);
        var human = h.Play();
        var bonuses = Turfline.Game.Powerups.BonusManager.Instance!;
        string title = bonuses.GetBonus(1).TitleName;
        human.KillCount = 1;
        Assert.Equal(title, Events(h, "In_Game_Fs").Single().GetProperty("properties").GetProperty("PowerUp_Name").GetString());

        Assert.True(h.StepUntilSeconds(() => KorvelSauce.Current!.ShowingAd != null, 7f));
        h.Seconds(1.1f);
        KorvelSauce.Current!.ShowingAd!.Close();
        h.Step();
        // With a power-up to offer the panel hides its tap text and is left through the use button
        // instead.
        Assert.False(h.Find<Turfline.Platform.UI.UIElement>("TapTextObject").activeSelf);
        Assert.Same(bonuses.GetBonus(1), h.Screens.IngamePanel!.Bonus);
        Assert.True(h.UI.ClickByName(IngameFSLayout.UseButtonName));
        Assert.False(h.Game.IsPaused);
        // The button must do both: end the pause and start the offered power-up for the human.
        Assert.True(bonuses.HasPowerUp(human));
        Assert.Equal(1, GateManager.Record.currentPowerupCounter);
    }
}
