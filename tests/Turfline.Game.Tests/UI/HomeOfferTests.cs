/*
 * Checks that the start-bigger offer on the home screen stays hidden until the player has a best
 * score, and that its appearance is logged once.
 */
using Turfline.Game.Match;
using Turfline.Game.UI;

namespace Turfline.Game.Tests.UI;

public class HomeOfferTests
{
    /// <summary>
    /// Counts the logged appearances of this one offer. The log may not exist before a first event,
    /// which counts as zero.
    /// </summary>
    private static int ShownLines(TestWorld f) =>
        File.Exists(f.AnalyticsPath)
            ? File.ReadAllLines(f.AnalyticsPath).Count(l => l.Contains("rewarded_video_button_shown") && l.Contains(StartRVButton.StartBiggerPlacement))
            : 0;

    [Fact]
    public void A_player_without_a_best_score_never_sees_the_start_bigger_offer_and_one_with_a_best_does()
    {
        using var f = TestWorld.Create().WithEndScreen();
        var bottom = f.Canvas.Add(new Turfline.Platform.UI.UIElement("Bottom"));
        var button = StartRVButton.Build(f.Engine, bottom, 0f);
        f.Seconds(0.5f);
        Assert.False(button.ButtonPanel!.activeSelf);
        Assert.Equal(0, ShownLines(f));

        f.Game.SetBestScore(8f);
        // The new best score is picked up through this refresh, and the short wait lets the panel
        // appear and its event be written.
        button.Refresh();
        f.Seconds(0.1f);
        Assert.True(button.ButtonPanel.activeSelf);
        Assert.Equal(1, ShownLines(f));
    }
}
