/*
 * Runs the revive offer's countdown frame by frame and checks both ways it can end: by running
 * out, or by the player accepting the video. NewPanel builds the offer on the test world's canvas,
 * and StartTimer must be called before anything counts.
 */
using Turfline.Game.Match;
using Turfline.Game.UI;

namespace Turfline.Game.Tests.UI;

public class ReviveOfferTests
{
    private static RVPanel NewPanel(TestWorld f)
    {
        var popup = f.Canvas.Add(new Turfline.Platform.UI.UIElement("RVPopup"));
        var panel = ReviveOfferView.Build(f.Engine, popup);
        f.Seconds(1f / 60f);
        return panel;
    }

    [Fact]
    public void The_countdown_reads_4_at_once_then_one_less_each_second_and_gives_up_after_five_seconds()
    {
        using var f = TestWorld.Create().WithEndScreen();
        var panel = NewPanel(f);
        var text = panel.references.TimeText!;

        panel.StartTimer();
        Assert.Equal("4", text.text);
        // The count-down is a heart draining from the top.
        var heart = panel.references.FillHeart!;
        Assert.Equal(Turfline.Game.UI.Icons.IconBook.Sprite(Turfline.Game.UI.Icons.IconKeys.Heart), heart.sprite);
        Assert.Equal(Turfline.Platform.UI.UIFillMethod.Vertical, heart.fillMethod);
        Assert.Equal(1f, heart.fillAmount);
        var seen = new List<string> { text.text };
        // Runs 294 frames, or 4.9 seconds at 60 a second, to stop just short of the end. The 0.2
        // seconds added later carry it past five.
        for (int frame = 0; frame < 60 * 5 - 6; frame++)
        {
            f.Frames(1);
            // Stores a number only when the label changes, so a skipped, repeated or out-of-order
            // number breaks the comparison below.
            if (seen[^1] != text.text) seen.Add(text.text);
        }
        Assert.Equal(new[] { "4", "3", "2", "1", "0" }, seen);
        Assert.True(panel.IsCounting);
        Assert.InRange(heart.fillAmount, 0f, 0.05f);
        f.Seconds(0.2f);
        Assert.False(panel.IsCounting);
        // Both words must be on the same line of the log, which ties the placement to that event.
        Assert.Contains(File.ReadAllLines(f.AnalyticsPath), l => l.Contains("rewarded_video_button_shown") && l.Contains("Revive_1"));
    }

    [Fact]
    public void Accepting_stops_the_countdown_and_plays_the_revive_video_with_the_game_frozen()
    {
        using var f = TestWorld.Create().WithEndScreen();
        var panel = NewPanel(f);
        panel.StartTimer();
        f.Seconds(1.5f);
        Assert.True(f.UI.ClickByName(ReviveOfferView.AcceptButtonName));
        Assert.False(panel.IsCounting);
        Assert.Equal(0f, f.Engine.Time.timeScale);
        Assert.Equal("Revive_1", f.Sdk.ShowingAd?.Placement);
        // The label is remembered after the click and compared after three more seconds, so a
        // countdown still running behind the video would show.
        string shown = panel.references.TimeText!.text;
        f.Seconds(3f);
        Assert.Equal(shown, panel.references.TimeText.text);
    }
}
